/*
 * Checks the overlap test between spheres, boxes and capsules in two ways. Hand-worked pairs,
 * written as short text specs, are turned into colliders by Make, run through a physics step and
 * then compared once more directly with the arguments swapped. Random pairs from RandomCollider
 * are judged against a gap worked out only with ClosestPoint. Both ways call EnsureShape on a
 * collider before reading its Shape.
 */
using System.Globalization;
using System.Numerics;
using Sauria.Engine.Core;
using Sauria.Engine.Physics;
using Xunit;

namespace Sauria.Engine.Tests.Physics;

public class ShapeOverlapTests
{
    /// <summary>A shape spec: kind, position, euler degrees, and kind-specific numbers (sphere r; box sx,sy,sz; capsule r,h,dir).</summary>
    public static TheoryData<string, string, bool> Cases => new()
    {
        { "sphere 0,0,0 r1", "sphere 1.9,0,0 r1", true },
        { "sphere 0,0,0 r1", "sphere 2.1,0,0 r1", false },
        { "sphere 0,0,0 r1", "box 1.9,0,0 s2,2,2", true },
        { "sphere 1.75,1.75,0 r1", "box 0,0,0 s2,2,2", false },   // beyond the edge although the bounds overlap
        { "sphere 1.5,0,1.5 r1", "box 0,0,0 yaw45 s2,2,2", false },  // would touch the unturned box
        { "sphere 2.3,0,0 r1", "box 0,0,0 yaw45 s2,2,2", true },  // the turned corner reaches out to 1.41
        { "sphere 0,2.4,0 r1", "capsule 0,0,0 r0.5,3,1", true },
        { "sphere 1.6,0,0 r1", "capsule 0,0,0 r0.5,3,1", false },
        { "box 0,0,0 s2,2,2", "box 1.9,0,0 s2,2,2", true },
        { "box 0,0,0 s2,2,2", "box 2.5,0,0 yaw45 s2,2,2", false },
        { "box 0,0,0 s2,2,2", "box 2.3,0,0 yaw45 s2,2,2", true },
        { "box 0,0,0 s2,2,2", "box 2,2,0 roll45 s2,2,2", false },   // only the turned box's own face separates them
        { "box 0,0,0 s4,0.2,4", "capsule 0,1.05,0 r1,4,0", true },   // flat capsule lying on a plate
        { "box 0,0,0 s4,0.2,4", "capsule 0,1.2,0 r1,4,0", false },
        { "box 0,0,0 s2,2,2", "capsule 2.2,2.2,0 r0.5,6,2", false },  // runs past the box's edge
        { "box 0,0,0 s2,2,2", "capsule 1.3,1.3,0 r0.5,6,2", true },
        { "capsule 0,0,0 r0.5,4,0", "capsule 0,0.9,0 r0.5,4,2", true },  // crossed
        { "capsule 0,0,0 r0.5,4,0", "capsule 0,1.1,0 r0.5,4,2", false },
        { "capsule 0,0,0 r0.5,4,1", "capsule 0.9,0,0 r0.5,4,1", true },  // parallel
    };

    /// <summary>
    /// Make does not set isTrigger, so the overlapping rows also depend on a new collider being a
    /// trigger by default: the world reports no contact between two solids.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void PairOverlapsAsExpectedWithEitherOrder(string first, string second, bool overlap)
    {
        var f = new PhysicsFixture();
        var a = Make(f.Scene, first);
        var b = Make(f.Scene, second);
        f.Step();

        Assert.Equal(overlap, f.World.AreTouching(a, b));
        // The world was asked about (a, b) and ShapeMath is asked about (b, a), so a pairing that
        // works in one argument order alone fails here. For the sphere at 1.75,1.75 the nearest
        // point of the box is on its edge at 1,1, and 0.75 * sqrt(2) = 1.06 is more than the
        // radius of 1.
        a.EnsureShape();
        b.EnsureShape();
        Assert.Equal(overlap, ShapeMath.Overlap(in b.Shape, in a.Shape));
    }

    [Theory]
    [InlineData(-1, 600)]
    [InlineData(1, 1500)] // box pairs alone: edge-against-edge separations are rare in a mixed draw
    public void OverlapAgreesWithTheDistanceFoundByAlternatingNearestPoints(int onlyKind, int trials)
    {
        // For convex volumes, bouncing between the two nearest-point maps closes in on the gap between them:
        // an independent check of every shape pairing built only from ClosestPoint.
        var scene = new Scene();
        // The fixed seed repeats the same draws on each run, so a failing trial number leads back
        // to the same pair.
        var rng = new Random(1234);
        int checkedPairs = 0;
        for (int trial = 0; trial < trials; trial++)
        {
            var a = RandomCollider(scene, rng, kind: onlyKind);
            var b = RandomCollider(scene, rng, kind: onlyKind);
            var p = a.ClosestPoint(b.Transform.Position);
            var q = b.ClosestPoint(p);
            // The limit is a squared distance, so the loop stops once the points are within 1e-5
            // of each other. Shapes with a real gap run through all 3000 rounds.
            for (int i = 0; i < 3000 && Vector3.DistanceSquared(p, q) > 1e-10f; i++)
            {
                p = a.ClosestPoint(q);
                q = b.ClosestPoint(p);
            }
            float gap = Vector3.Distance(p, q);
            a.EnsureShape();
            b.EnsureShape();
            bool overlap = ShapeMath.Overlap(in a.Shape, in b.Shape);
            // Removed before the continue below, so skipped trials do not leave their objects
            // behind in the scene.
            scene.DestroyImmediate(a.GameObject);
            scene.DestroyImmediate(b.GameObject);
            if (gap is > 1e-4f and < 2e-2f) continue; // grazing: too close to call either way
            // Reads as overlap == (gap <= 1e-4), because <= binds tighter than ==. The message is
            // built on each checked trial, passing or not, and reads the transforms of objects
            // destroyed just above.
            Assert.True(overlap == gap <= 1e-4f, $"trial {trial}: overlap {overlap}, gap {gap}, {Describe(a)} / {Describe(b)}");
            checkedPairs++;
        }
        // Keeps the test from passing by skipping: of 600 trials at least 481 must be decided, of
        // 1500 at least 1201.
        Assert.True(checkedPairs > trials * 8 / 10);
    }

    /// <summary>
    /// A negative kind draws one of the three shapes. Otherwise kind is used as given, with no draw
    /// taken, and 2 or more gives a capsule. Adding or moving a draw changes all later shapes for a
    /// given seed.
    /// </summary>
    internal static Collider RandomCollider(Scene scene, Random rng, float spread = 3f, int kind = -1)
    {
        var go = scene.CreateObject("r");
        go.Transform.Position = new Vector3(Next(rng, -spread, spread), Next(rng, -spread, spread), Next(rng, -spread, spread));
        go.Transform.EulerAngles = new Vector3(Next(rng, 0, 360), Next(rng, 0, 360), Next(rng, 0, 360));
        go.Transform.LocalScale = rng.Next(3) == 0 ? new Vector3(Next(rng, 0.5f, 2f), Next(rng, 0.5f, 2f), Next(rng, 0.5f, 2f)) : Vector3.One;
        switch (kind >= 0 ? kind : rng.Next(3))
        {
            case 0:
                var s = go.AddComponent<SphereCollider>();
                s.radius = Next(rng, 0.2f, 1.5f);
                s.center = new Vector3(Next(rng, -0.5f, 0.5f), 0, 0);
                return s;
            case 1:
                var b = go.AddComponent<BoxCollider>();
                b.size = new Vector3(Next(rng, 0.2f, 3f), Next(rng, 0.2f, 3f), Next(rng, 0.2f, 3f));
                return b;
            default:
                var k = go.AddComponent<CapsuleCollider>();
                k.radius = Next(rng, 0.2f, 1f);
                // The height can come out below twice the radius, such as 0.5 with a radius of
                // 0.8, so capsules with no room for a straight middle are drawn too.
                k.height = Next(rng, 0.2f, 4f);
                k.direction = rng.Next(3);
                return k;
        }
    }

    private static float Next(Random rng, float min, float max) => min + (float)rng.NextDouble() * (max - min);

    private static string Describe(Collider c) => $"{c.GetType().Name} at {c.Transform.Position} rot {c.Transform.EulerAngles} scale {c.Transform.LocalScale}";

    private static Collider Make(Scene scene, string spec)
    {
        var parts = spec.Split(' ');
        var go = scene.CreateObject(spec);
        go.Transform.Position = Vec(parts[1]);
        // Yaw and roll each replace the whole rotation, so a spec naming both would keep just the
        // later one.
        foreach (var part in parts)
        {
            if (part.StartsWith("yaw")) go.Transform.EulerAngles = new Vector3(0, Num(part[3..]), 0);
            if (part.StartsWith("roll")) go.Transform.EulerAngles = new Vector3(0, 0, Num(part[4..]));
        }
        // The numbers sit in the last part behind a one-letter prefix, which is cut off unchecked:
        // r0.5,3,1 gives 0.5, 3 and 1. A turn must therefore stand before them.
        var numbers = parts[^1][1..].Split(',').Select(Num).ToArray();
        switch (parts[0])
        {
            case "sphere":
                var s = go.AddComponent<SphereCollider>();
                s.radius = numbers[0];
                return s;
            case "box":
                var b = go.AddComponent<BoxCollider>();
                b.size = new Vector3(numbers[0], numbers[1], numbers[2]);
                return b;
            default:
                var k = go.AddComponent<CapsuleCollider>();
                k.radius = numbers[0];
                k.height = numbers[1];
                k.direction = (int)numbers[2];
                return k;
        }
    }

    /// <summary>
    /// The invariant culture keeps 0.5 readable on machines whose decimal sign is a comma.
    /// </summary>
    private static float Num(string text) => float.Parse(text, CultureInfo.InvariantCulture);

    private static Vector3 Vec(string text)
    {
        var v = text.Split(',').Select(Num).ToArray();
        return new Vector3(v[0], v[1], v[2]);
    }
}
