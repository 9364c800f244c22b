/*
 * Checks the mesh builder against a simple model of the same scene, a list of turned rectangles
 * that can be asked directly whether they hold a point. Each seed yields a list of patches, which
 * Build hands to the builder in the same order, so the last patch containing a point names the
 * area expected there. Rocks are modelled as patches too, already grown by the agent radius.
 * Points close to an outline are skipped, because rounding may put them on either side. One Random
 * feeds the scene first and the probe points after it, so the order of draws is part of each case.
 */
using System.Numerics;
using Sauria.Engine.Navigation;
using Xunit;

namespace Sauria.Engine.Tests.Navigation;

/// <summary>Random patchworks of overlapping, turned rectangles painted on a chunk: the mesh must cover exactly the
/// painted ground, give each point the area painted last, join every neighbour, and plan paths that stay on it.</summary>
public class NavMeshPatchworkTests
{
    /// <summary>
    /// Yaw is in degrees, as the surface factory takes it, while obstacles and quaternions need
    /// radians.
    /// </summary>
    private sealed record Patch(Vector3 Center, float SizeX, float SizeZ, float Yaw, int Area)
    {
        /// <summary>
        /// Turns the point back by the patch's yaw and compares it with the half sizes; height
        /// plays no part. A positive margin shrinks the rectangle and a negative one grows it.
        /// </summary>
        public bool Contains(Vector3 p, float margin)
        {
            var local = Vector3.Transform(p - Center, Quaternion.CreateFromAxisAngle(Vector3.UnitY, -Yaw * MathF.PI / 180f));
            return MathF.Abs(local.X) < SizeX / 2 - margin && MathF.Abs(local.Z) < SizeZ / 2 - margin;
        }

        /// <summary>
        /// True in a band around the outline: inside the grown rectangle but not inside the shrunk
        /// one. For a patch 10 wide and a margin of 0.1, that is from 4.9 up to 5.1 off the centre
        /// line.
        /// </summary>
        public bool NearBorder(Vector3 p, float margin) => Contains(p, -margin) && !Contains(p, margin);
    }

    private static List<Patch> RandomPatches(Random random)
    {
        // The first patch spans the whole chunk, 40 by 60, so each probe point has at least one
        // patch under it. The others are painted over it.
        var patches = new List<Patch> { new(new Vector3(0, 0, 0), 40, 60, 0, NavAreas.Walkable) };
        for (int i = 0; i < 14; i++)
        {
            // Heights stay below 0.2, so that overlapping patches count as one level. Sizes run
            // from 2 to 14, and a patch may hang over the chunk's border. About one in four is
            // left unturned, which produces parallel edges, and about one in three gets area 3.
            patches.Add(new Patch(
                new Vector3(random.NextSingle() * 36 - 18, random.NextSingle() * 0.2f, random.NextSingle() * 56 - 28),
                2 + random.NextSingle() * 12, 2 + random.NextSingle() * 12,
                random.Next(4) == 0 ? 0 : random.NextSingle() * 90, random.Next(3) == 0 ? 3 : NavAreas.Walkable));
        }
        return patches;
    }

    private static NavMesh Build(List<Patch> patches, params NavBoxObstacle[] obstacles)
    {
        var sources = new List<NavSurfaceSource>();
        foreach (var p in patches) sources.Add(NavSurfaceSource.Rectangle(p.Center, p.SizeX, p.SizeZ, p.Area, p.Yaw));
        return new NavMeshBuilder().Build(sources, obstacles);
    }

    /// <summary>Turned rocks of 1 to 4 units; as patches, grown by the default agent radius of 0.3.</summary>
    private static List<Patch> RandomRocks(Random random, NavBoxObstacle[] boxes)
    {
        var grown = new List<Patch>();
        for (int i = 0; i < boxes.Length; i++)
        {
            float yaw = random.NextSingle() * 90;
            var size = new Vector3(1 + random.NextSingle() * 3, 2, 1 + random.NextSingle() * 3);
            var center = new Vector3(random.NextSingle() * 36 - 18, 1, random.NextSingle() * 56 - 28);
            boxes[i] = new NavBoxObstacle(center, size, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f));
            // Adding 0.6 to a full size puts 0.3 on each side. The area of -1 is a filler: rocks
            // are asked for containment, not for their area.
            grown.Add(new Patch(center, size.X + 0.6f, size.Z + 0.6f, yaw, -1));
        }
        return grown;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void PatchworkCoversPaintedGroundWithTheLastAreaPainted(int seed)
    {
        var random = new Random(seed);
        var patches = RandomPatches(random);
        var mesh = Build(patches);

        for (int i = 0; i < 400; i++)
        {
            var p = new Vector3(random.NextSingle() * 40 - 20, 0, random.NextSingle() * 60 - 30);
            if (patches.Exists(patch => patch.NearBorder(p, 0.1f))) continue;
            // FindLast mirrors the painting order. The base patch holds each point that gets this
            // far, so the result is not null.
            var top = patches.FindLast(patch => patch.Contains(p, 0))!;
            int expected = top.Area;
            // The probe moves to the height of the patch on top, so the sample's 0.5 radius is not
            // spent on a height difference.
            p.Y = top.Center.Y;
            Assert.True(mesh.SamplePosition(p, 0.5f, NavAreas.AllAreas, out var hit), $"seed {seed}: no ground at {p}");
            // A hit elsewhere in XZ would mean a hole at the point, with the sample snapped to
            // nearby ground.
            Assert.True(NavGeometry.DistanceXZ(hit.Position, p) < 1e-3f, $"seed {seed}: {p} snapped to {hit.Position}");
            Assert.Equal(expected, hit.Area);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void PatchworkPolygonsAreConvexAndPortalsPairUp(int seed)
    {
        var mesh = Build(RandomPatches(new Random(seed)));

        for (int p = 0; p < mesh.PolyCount; p++)
        {
            var verts = mesh.GetPolyVertices(p);
            Assert.True(BulgesOutwardOnly(verts), $"seed {seed}: polygon {p} is not convex");
            Assert.True(NavGeometry.SignedArea2(verts) > 0, $"seed {seed}: polygon {p} winds backwards");
            for (int e = 0; e < verts.Length; e++)
            {
                // A negative neighbour marks a border edge, which has no twin to look for.
                int q = mesh.GetNeighbor(p, e);
                if (q < 0) continue;
                var a = verts[e];
                var b = verts[(e + 1) % verts.Length];
                var back = mesh.GetPolyVertices(q);
                bool paired = false;
                // The twin must lead back to p and run the other way, from b to a. Ends may differ
                // by 0.01, since each polygon keeps its own vertices.
                for (int k = 0; k < back.Length && !paired; k++)
                    paired = mesh.GetNeighbor(q, k) == p
                        && NavGeometry.DistanceXZ(back[k], b) <= 0.01f && NavGeometry.DistanceXZ(back[(k + 1) % back.Length], a) <= 0.01f;
                Assert.True(paired, $"seed {seed}: portal {p}:{e} has no twin in {q}");
            }
        }
    }

    /// <summary>Convex up to rounding: no corner lies more than 0.1 mm inside the chord of its two neighbours.</summary>
    private static bool BulgesOutwardOnly(ReadOnlySpan<Vector3> verts)
    {
        for (int i = 0; i < verts.Length; i++)
        {
            var a = verts[(i + verts.Length - 1) % verts.Length];
            var b = verts[i];
            var c = verts[(i + 1) % verts.Length];
            float chord = NavGeometry.DistanceXZ(a, c);
            // Side divided by the chord gives b's signed distance from the line a to c, positive
            // towards the inside. Chords of almost no length are passed over, as the division
            // would mean nothing there.
            if (chord > 1e-6f && NavGeometry.Side(a, c, b) / chord > 1e-4f) return false;
        }
        return true;
    }

    /// <summary>On a polygon, up to a centimetre of rounding where paths graze corners.</summary>
    private static bool OnAnyPolygon(NavMesh mesh, Vector3 point)
    {
        // Tests the outline in XZ and ignores height, so callers need not know which patch the
        // point lies on.
        for (int p = 0; p < mesh.PolyCount; p++)
            if (NavGeometry.ContainsXZ(mesh.GetPolyVertices(p), point, 0.01f)) return true;
        return false;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void PathsAcrossThePatchworkAreCompleteAndStayOnTheMesh(int seed)
    {
        var random = new Random(seed);
        var mesh = Build(RandomPatches(random));
        var path = new NavPath();

        for (int i = 0; i < 40; i++)
        {
            // Both ends stay at least 1 unit inside the chunk's border, and with no rocks all the
            // ground is joined, so Complete is expected for each pair.
            var from = new Vector3(random.NextSingle() * 38 - 19, 0, random.NextSingle() * 58 - 29);
            var to = new Vector3(random.NextSingle() * 38 - 19, 0, random.NextSingle() * 58 - 29);
            Assert.Equal(NavPathStatus.Complete, mesh.CalculatePath(from, to, NavAreas.AllAreas, path));
            var corners = path.Corners;
            for (int c = 1; c < corners.Length; c++)
            {
                // Steps are at most 0.1 long: a leg of 1.05 gives 11 steps of about 0.095. The + 1
                // also keeps the divisor above zero when two corners coincide.
                int steps = (int)(Vector3.Distance(corners[c - 1], corners[c]) / 0.1f) + 1;
                for (int s = 0; s <= steps; s++)
                {
                    var point = Vector3.Lerp(corners[c - 1], corners[c], s / (float)steps);
                    Assert.True(OnAnyPolygon(mesh, point), $"seed {seed}: path {from} → {to} leaves the mesh at {point}");
                }
            }
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void RocksCutTheirFootprintAndPathsKeepOutOfThem(int seed)
    {
        var random = new Random(seed);
        var patches = RandomPatches(random);
        var boxes = new NavBoxObstacle[8];
        // This must come before Build, because it is what fills boxes.
        var rocks = RandomRocks(random, boxes);
        var mesh = Build(patches, boxes);
        var path = new NavPath();

        for (int i = 0; i < 400; i++)
        {
            var p = new Vector3(random.NextSingle() * 40 - 20, 0.1f, random.NextSingle() * 60 - 30);
            if (patches.Exists(patch => patch.NearBorder(p, 0.1f)) || rocks.Exists(rock => rock.NearBorder(p, 0.1f))) continue;
            bool underRock = rocks.Exists(rock => rock.Contains(p, 0));
            // The patches leave no bare spot in the chunk, so a missing polygon can come from a
            // rock alone.
            Assert.Equal(!underRock, OnAnyPolygon(mesh, p));
        }
        for (int i = 0; i < 40; i++)
        {
            var from = new Vector3(random.NextSingle() * 38 - 19, 0, random.NextSingle() * 58 - 29);
            var to = new Vector3(random.NextSingle() * 38 - 19, 0, random.NextSingle() * 58 - 29);
            // An end may fall inside a rock, too far from ground to snap, and then there is no
            // path to check. Partial paths are still followed, as rocks can fence off a goal.
            if (mesh.CalculatePath(from, to, NavAreas.AllAreas, path) == NavPathStatus.Invalid) continue;
            var corners = path.Corners;
            for (int c = 1; c < corners.Length; c++)
            {
                int steps = (int)(Vector3.Distance(corners[c - 1], corners[c]) / 0.1f) + 1;
                for (int s = 0; s <= steps; s++)
                {
                    var point = Vector3.Lerp(corners[c - 1], corners[c], s / (float)steps);
                    Assert.True(OnAnyPolygon(mesh, point), $"seed {seed}: path {from} → {to} leaves the mesh at {point}");
                    // Contains uses the grown outline, so a margin of 0.06 lets a path graze it
                    // while still keeping 0.24 from the rock itself.
                    Assert.False(rocks.Exists(rock => rock.Contains(point, 0.06f)), $"seed {seed}: path {from} → {to} runs through a rock at {point}");
                }
            }
        }
    }
}
