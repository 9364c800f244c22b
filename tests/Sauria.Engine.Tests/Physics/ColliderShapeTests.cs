/*
 * Checks the world-space geometry of sphere, box and capsule colliders under position, rotation,
 * scale and parenting, mostly through ClosestPoint and Bounds. Objects are placed in a scene, Add
 * attaches and tunes a collider, and AssertNear compares points within a small tolerance. No test
 * runs a physics step, so each query has to work from the current transform and fields by itself.
 * Two further tests cover the lookup of the attached rigidbody and colliders copied from a
 * template.
 */
using System.Numerics;
using Sauria.Engine.Core;
using Sauria.Engine.Physics;
using Xunit;

namespace Sauria.Engine.Tests.Physics;

public class ColliderShapeTests
{
    /// <summary>
    /// Largest accepted distance between expected and actual points, which leaves room for rounding
    /// in rotations and square roots.
    /// </summary>
    private const float Tol = 1e-4f;

    /// <summary>shape, object position, yaw (degrees about Y), object scale, query point, expected nearest point.</summary>
    public static TheoryData<string, Vector3, float, Vector3, Vector3, Vector3> ClosestPointCases => new()
    {
        // sphere radius 1
        { "sphere", Vector3.Zero, 0, Vector3.One, new(3, 0, 0), new(1, 0, 0) },
        { "sphere", Vector3.Zero, 0, Vector3.One, new(0.2f, 0.1f, 0), new(0.2f, 0.1f, 0) },
        { "sphere", new(5, 0, 0), 0, Vector3.One, new(5, -4, 0), new(5, -1, 0) },
        { "sphere", Vector3.Zero, 0, new(1, 3, 1), new(5, 0, 0), new(3, 0, 0) },     // largest axis scales the radius
        { "sphere", Vector3.Zero, 0, new(-2, 1, 1), new(0, 0, 7), new(0, 0, 2) },    // a mirrored axis still scales
        // box 2 x 2 x 2
        { "box", Vector3.Zero, 0, Vector3.One, new(3, 0.5f, -0.5f), new(1, 0.5f, -0.5f) },
        { "box", Vector3.Zero, 0, Vector3.One, new(3, 3, 3), new(1, 1, 1) },
        { "box", Vector3.Zero, 0, Vector3.One, new(0.5f, -0.9f, 0), new(0.5f, -0.9f, 0) },
        { "box", Vector3.Zero, 45, Vector3.One, new(3, 0, 0), new(MathF.Sqrt(2), 0, 0) },  // corner points along X
        { "box", Vector3.Zero, 0, new(2, 1, 1), new(5, 0.5f, 0), new(2, 0.5f, 0) },
        { "box", Vector3.Zero, 90, new(2, 1, 1), new(5, 0, 0), new(1, 0, 0) },    // the stretched axis now runs along Z
        // capsule radius 0.5, height 3, along Y
        { "capsule", Vector3.Zero, 0, Vector3.One, new(0, 5, 0), new(0, 1.5f, 0) },
        { "capsule", Vector3.Zero, 0, Vector3.One, new(2, 0.7f, 0), new(0.5f, 0.7f, 0) },
        { "capsule", Vector3.Zero, 0, Vector3.One, new(0.1f, -1.2f, 0), new(0.1f, -1.2f, 0) },
        { "capsule", Vector3.Zero, 0, new(1, 2, 1), new(0, 5, 0), new(0, 3, 0) },         // height doubles, radius not
        { "capsule", Vector3.Zero, 0, new(4, 1, 1), new(0, 5, 0), new(0, 2, 0) },         // radius 2 swallows the height: a ball
        { "capsule", Vector3.Zero, 90, Vector3.One, new(3, 0, 0), new(0.5f, 0, 0) },      // yaw keeps a Y capsule upright
    };

    /// <summary>
    /// A query point outside the shape maps to its surface, while one inside comes back unchanged.
    /// The capsule's height includes its round ends: height 3 puts the tip at 1.5. With X scaled by
    /// 4 the radius becomes 2, and the diameter of 4 exceeds the height of 3, so the tip moves to
    /// 2.
    /// </summary>
    [Theory]
    [MemberData(nameof(ClosestPointCases))]
    public void ClosestPointOfEachShape(string shape, Vector3 position, float yaw, Vector3 scale, Vector3 query, Vector3 expected)
    {
        var scene = new Scene();
        var go = scene.CreateObject(shape);
        go.Transform.Position = position;
        go.Transform.EulerAngles = new Vector3(0, yaw, 0);
        go.Transform.LocalScale = scale;
        // The last arm takes any name other than the first two, so a misspelled shape in the table
        // would silently be tested as a capsule.
        Collider c = shape switch
        {
            "sphere" => Add<SphereCollider>(go, s => s.radius = 1f),
            "box" => Add<BoxCollider>(go, b => b.size = new Vector3(2, 2, 2)),
            _ => Add<CapsuleCollider>(go, k => { k.radius = 0.5f; k.height = 3f; }),
        };

        AssertNear(expected, c.ClosestPoint(query));
    }

    /// <summary>
    /// Directions 0, 1 and 2 stand for X, Y and Z. The query lies 5 out on the chosen axis and must
    /// reach the tip at 1.5; a capsule along another axis would answer with its side at 0.5.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 0, 0, 1.5f, 0, 0)]
    [InlineData(1, 0, 5, 0, 0, 1.5f, 0)]
    [InlineData(2, 0, 0, 5, 0, 0, 1.5f)]
    public void CapsuleRunsAlongItsDirectionAxis(int direction, float qx, float qy, float qz, float ex, float ey, float ez)
    {
        var go = new Scene().CreateObject("c");
        var c = Add<CapsuleCollider>(go, k => { k.radius = 0.5f; k.height = 3f; k.direction = direction; });

        AssertNear(new Vector3(ex, ey, ez), c.ClosestPoint(new Vector3(qx, qy, qz)));
    }

    [Fact]
    public void ChildOfATurnedScaledParentFollowsTheWholeChain()
    {
        var scene = new Scene();
        var parent = scene.CreateObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = scene.CreateObject("child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(1, 0, 0); // parent's +X is world -Z after the turn
        // The parent's scale of 2 applies to the child's offset, the sphere's centre and its
        // radius. The offset becomes 2 along -Z and the centre 2 up, giving (10, 2, -2), and the
        // radius 0.5 becomes 1, so the top is at Y 3.
        var sphere = Add<SphereCollider>(child, s => { s.radius = 0.5f; s.center = new Vector3(0, 1, 0); });

        Assert.Equal(1f, sphere.WorldRadius, Tol);
        AssertNear(new Vector3(10, 2, -2), sphere.WorldCenter);
        AssertNear(new Vector3(10, 3, -2), sphere.ClosestPoint(new Vector3(10, 9, -2)));
    }

    [Fact]
    public void BoundsCoverTheTurnedVolume()
    {
        var scene = new Scene();
        var boxObject = scene.CreateObject("box");
        boxObject.Transform.EulerAngles = new Vector3(0, 45, 0);
        var box = Add<BoxCollider>(boxObject, b => b.size = new Vector3(2, 2, 2));
        var capObject = scene.CreateObject("capsule");
        capObject.Transform.Position = new Vector3(0, 0, 5);
        var capsule = Add<CapsuleCollider>(capObject, k => { k.radius = 0.5f; k.height = 4f; k.direction = 0; });

        // Half sides of 1 turned by 45 degrees put the corners at the square root of 2 on X and Z,
        // while Y stays at 1.
        float r2 = MathF.Sqrt(2);
        AssertNear(new Vector3(-r2, -1, -r2), box.Bounds.Min);
        AssertNear(new Vector3(r2, 1, r2), box.Bounds.Max);
        // Direction 0 lays the capsule along X: half the height gives 2 on that axis, and the
        // radius gives 0.5 on Y and around Z 5.
        AssertNear(new Vector3(-2, -0.5f, 4.5f), capsule.Bounds.Min);
        AssertNear(new Vector3(2, 0.5f, 5.5f), capsule.Bounds.Max);
    }

    [Fact]
    public void QueriesReadMovesAndFieldChangesAtOnce()
    {
        var go = new Scene().CreateObject("s");
        var sphere = Add<SphereCollider>(go, s => s.radius = 1f);
        // This first query lets the collider work out its shape, so the later ones would reveal a
        // result kept from before the change.
        AssertNear(new Vector3(1, 0, 0), sphere.ClosestPoint(new Vector3(4, 0, 0)));

        go.Transform.Position = new Vector3(1, 0, 0);
        AssertNear(new Vector3(2, 0, 0), sphere.ClosestPoint(new Vector3(4, 0, 0)));

        sphere.radius = 2f;
        AssertNear(new Vector3(3, 0, 0), sphere.ClosestPoint(new Vector3(4, 0, 0)));
        // The centre at X 1 with radius 2 starts at -1. These small whole numbers are exact in
        // floats, so no tolerance is needed.
        Assert.Equal(new Vector3(-1, -2, -2), sphere.Bounds.Min);
    }

    [Fact]
    public void AttachedRigidbodyIsTheNearestOneUpTheTree()
    {
        var scene = new Scene();
        var root = scene.CreateObject("root");
        var body = root.AddComponent<Rigidbody>();
        var mid = scene.CreateObject("mid", root.Transform);
        var leaf = scene.CreateObject("leaf", mid.Transform);
        var leafCollider = leaf.AddComponent<SphereCollider>();
        var loose = scene.CreateObject("loose").AddComponent<BoxCollider>();

        // Neither the leaf nor its parent has a body yet, so the search has to climb two levels to
        // the root.
        Assert.Same(body, leafCollider.attachedRigidbody);
        Assert.Null(loose.attachedRigidbody);

        // A nearer body added later must take over at once, so the answer found above may not be
        // held on to.
        var midBody = mid.AddComponent<Rigidbody>();
        Assert.Same(midBody, leafCollider.attachedRigidbody);
    }

    [Fact]
    public void CopiesKeepTunedFieldsAndBuildTheirOwnShape()
    {
        var scene = new Scene();
        // Created directly and not through the scene, so the template belongs to no scene and its
        // collider is never registered.
        var template = new GameObject("food");
        var sphere = template.AddComponent<SphereCollider>();
        sphere.radius = 2f;
        sphere.isTrigger = false;

        var copy = scene.Instantiate(template, new Vector3(5, 0, 0), Quaternion.Identity).GetComponent<SphereCollider>()!;

        Assert.Equal(2f, copy.radius);
        Assert.False(copy.isTrigger);
        Assert.True(copy.IsRegistered);
        Assert.False(sphere.IsRegistered); // templates stay out of the world
        // The copy stands at X 5 with radius 2, so 7 shows that it uses its own position together
        // with the copied radius.
        AssertNear(new Vector3(7, 0, 0), copy.ClosestPoint(new Vector3(9, 0, 0)));
    }

    /// <summary>
    /// Tuning runs after the component is attached, so a collider must honour field changes made
    /// once it already belongs to its object.
    /// </summary>
    private static T Add<T>(GameObject go, Action<T> tune) where T : Collider, new()
    {
        var c = go.AddComponent<T>();
        tune(c);
        return c;
    }

    /// <summary>
    /// Measures the straight distance between the points, not each axis alone. A NaN in either
    /// point makes the comparison false and so fails the test.
    /// </summary>
    internal static void AssertNear(Vector3 expected, Vector3 actual, float tol = Tol)
        => Assert.True(Vector3.Distance(expected, actual) <= tol, $"expected {expected}, got {actual}");
}
