/*
 * Checks the world's sphere query, which clears the caller's list, fills it with the touching
 * colliders and returns their number. Scenes come from PhysicsFixture, and the queries run without
 * a step after the last change, so they must see current positions and active states.
 */
using System.Numerics;
using Sauria.Engine.Physics;
using Xunit;

namespace Sauria.Engine.Tests.Physics;

public class OverlapSphereTests
{
    [Fact]
    public void FindsTouchingCollidersInJoinOrderAndFiltersTriggers()
    {
        var f = new PhysicsFixture();
        var solid = f.Sphere("solid", new Vector3(2, 0, 0), 0.5f, trigger: false);
        var trigger = f.Box("trigger", new Vector3(0, 0, 2.2f), new Vector3(1, 1, 1));
        f.Sphere("far", new Vector3(6, 0, 0), 0.5f);
        // The box's nearest edge is at 1.4 on both X and Z, about 1.98 from the origin, so it only
        // just touches the query radius of 2.
        var corner = f.Box("corner", new Vector3(1.9f, 0, 1.9f), new Vector3(1, 1, 1), trigger: false);
        var results = new List<Collider> { trigger }; // stale content is cleared

        Assert.Equal(3, f.World.OverlapSphere(Vector3.Zero, 2f, results));
        Assert.Equal(new Collider[] { solid, trigger, corner }, results);

        f.World.OverlapSphere(Vector3.Zero, 2f, results, triggers: false);
        Assert.Equal(new Collider[] { solid, corner }, results);
    }

    [Fact]
    public void SeesObjectsMovedSinceTheLastStepAndSkipsSwitchedOffOnes()
    {
        var f = new PhysicsFixture();
        var mover = f.Sphere("mover", new Vector3(50, 0, 0));
        var off = f.Sphere("off", Vector3.Zero);
        // The step lets the world take in the mover at X 50, so the query below would miss it if
        // it relied on that old place.
        f.Step();
        var results = new List<Collider>();

        mover.Transform.Position = new Vector3(0.5f, 0, 0);
        off.GameObject.SetActive(false);

        f.World.OverlapSphere(Vector3.Zero, 1f, results);
        Assert.Equal(new Collider[] { mover }, results);
    }

    [Fact]
    public void WideQueryBeyondTheGridStillFindsEverything()
    {
        var f = new PhysicsFixture();
        // The spheres run diagonally out to (760, 0, -760), and the farthest from the query centre
        // is about 566 away, within the radius of 1000.
        for (int i = 0; i < 20; i++) f.Sphere("s" + i, new Vector3(i * 40, 0, -i * 40));
        var results = new List<Collider>();

        Assert.Equal(20, f.World.OverlapSphere(new Vector3(400, 0, -400), 1000f, results));
        // A NaN radius must give an empty result, not an exception.
        Assert.Equal(0, f.World.OverlapSphere(Vector3.Zero, float.NaN, results));
    }
}
