/*
 * Checks how rigidbodies turn forces, gravity, drag and spin into motion, using the fixture's step
 * of 0.02 seconds. Body creates a bare object at the origin, a test sets fields or adds a force,
 * and stepping the scene then updates velocity before position. Expected values are worked out by
 * hand from that order. The last test adds a collider to show that contacts are found after bodies
 * have moved.
 */
using System.Numerics;
using Sauria.Engine.Physics;
using Xunit;

namespace Sauria.Engine.Tests.Physics;

public class RigidbodyTests
{
    private const float Dt = PhysicsFixture.Dt;

    /// <summary>
    /// Gravity is off unless asked for, so a test sees only the effects it sets up itself.
    /// </summary>
    private static Rigidbody Body(PhysicsFixture f, float mass = 2f, bool gravity = false)
    {
        var body = f.Scene.CreateObject("body").AddComponent<Rigidbody>();
        body.mass = mass;
        body.useGravity = gravity;
        return body;
    }

    [Theory]
    [InlineData(ForceMode.Impulse, 5f, 5f)]          // at once: 10 / mass 2
    [InlineData(ForceMode.VelocityChange, 10f, 10f)] // at once, mass ignored
    [InlineData(ForceMode.Force, 0f, 0.1f)]          // over the next step: 10 / 2 * 0.02
    [InlineData(ForceMode.Acceleration, 0f, 0.2f)]   // over the next step: 10 * 0.02
    public void AddForceChangesVelocityByMode(ForceMode mode, float velocityAtOnce, float velocityAfterStep)
    {
        var f = new PhysicsFixture();
        var body = Body(f);

        body.AddForce(new Vector3(10, 0, 0), mode);
        Assert.Equal(velocityAtOnce, body.velocity.X, 5);

        f.Step();
        Assert.Equal(velocityAfterStep, body.velocity.X, 5);
        Assert.Equal(velocityAfterStep * Dt, body.Transform.Position.X, 5); // position moves with the new velocity

        // The pushes are used up by the step that applies them, so five more steps must leave the
        // velocity as it was.
        f.Step(5);
        Assert.Equal(velocityAfterStep, body.velocity.X, 5); // one call pushes once
    }

    [Fact]
    public void MissileShotWithAForceOnceFliesAtForceTimesStep()
    {
        var f = new PhysicsFixture();
        var body = Body(f, mass: 1f);
        body.AddForce(new Vector3(0, 0, 500), ForceMode.Force);
        f.Step(10);

        Assert.Equal(new Vector3(0, 0, 10), body.velocity);
        // The force gives 500 / 1 * 0.02 = 10 units per second in the first step, which already
        // moves at that speed, so ten steps cover 2 units.
        Assert.Equal(10f * Dt * 10, body.Transform.Position.Z, 4);
    }

    [Fact]
    public void GravityPullsOnlyBodiesThatUseIt()
    {
        var f = new PhysicsFixture();
        var falling = Body(f, gravity: true);
        var floating = Body(f, gravity: false);

        f.Step();
        Assert.Equal(-9.81f * Dt, falling.velocity.Y, 5);
        Assert.Equal(-9.81f * Dt * Dt, falling.Transform.Position.Y, 6); // semi-implicit: moved by the new velocity
        Assert.Equal(Vector3.Zero, floating.Transform.Position);

        // The new gravity counts from the next step on and adds to the speed already gained:
        // -0.1962 - 0.02 = -0.2162.
        f.World.Gravity = new Vector3(0, -1, 0);
        f.Step();
        Assert.Equal(-9.81f * Dt - Dt, falling.velocity.Y, 5);
    }

    [Fact]
    public void KinematicBodiesIgnoreForcesAndGravity()
    {
        var f = new PhysicsFixture();
        var body = Body(f, gravity: true);
        body.isKinematic = true;

        // One force acts at once and the next waits for a step, so both ways of changing velocity
        // are shown to be ignored.
        body.AddForce(Vector3.One, ForceMode.Impulse);
        body.AddForce(Vector3.One);
        f.Step(3);

        Assert.Equal(Vector3.Zero, body.velocity);
        Assert.Equal(Vector3.Zero, body.Transform.Position);
    }

    [Fact]
    public void DragSlowsAndSpinTurns()
    {
        var f = new PhysicsFixture();
        var body = Body(f);
        body.drag = 5f;
        body.angularDrag = 0f;
        body.velocity = new Vector3(1, 0, 0);
        body.angularVelocity = new Vector3(0, MathF.PI, 0); // half a turn per second

        f.Step(50);

        // Drag takes 5 * 0.02 = 0.1 of the speed in each step, leaving 0.9 of it, so 50 steps
        // leave 0.9 to the power of 50.
        Assert.Equal(MathF.Pow(0.9f, 50), body.velocity.X, 5);
        // Fifty steps make one second, hence half a turn. The absolute value is taken because 180
        // and -180 degrees are the same heading.
        Assert.Equal(180f, MathF.Abs(body.Transform.EulerAngles.Y), 1);
    }

    [Fact]
    public void BodyMovesInsideItsParent()
    {
        var f = new PhysicsFixture();
        var parent = f.Scene.CreateObject("parent");
        parent.Transform.Position = new Vector3(100, 0, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var body = f.Scene.CreateObject("child", parent.Transform).AddComponent<Rigidbody>();
        body.useGravity = false;
        // Velocity is in world units: one second must move the child 1 along Z, not the 2 that the
        // parent's scale would give if it were applied as a local offset.
        body.velocity = new Vector3(0, 0, 1);

        f.Step(50);

        ColliderShapeTests.AssertNear(new Vector3(100, 0, 1), body.Transform.Position);
    }

    [Fact]
    public void BodyCarriesItsTriggerIntoAZoneWithinTheSameStep()
    {
        var f = new PhysicsFixture();
        var zone = f.Sphere("zone", new Vector3(0, 0, 1), 0.5f);
        var body = Body(f);
        body.GameObject.AddComponent<SphereCollider>().radius = 0.1f;
        body.velocity = new Vector3(0, 0, 20); // 0.4 per step
        var log = PhysicsFixture.Log(zone);

        f.Step(); // z = 0.4: 0.6 from the zone centre, too far
        Assert.Empty(log.Heard);
        f.Step(); // z = 0.8: inside
        // The two radii add up to 0.6 and the centres are now 0.2 apart. The notice arrives in the
        // very step that moved the body there, so contacts must be searched after movement.
        Assert.Equal(new[] { "enter body" }, log.Lines);
    }
}
