/*
 * Compares meshes built for a body radius with hand-worked distances and with the same scene built
 * at radius zero. The fixed scenes probe points close to an expected edge through PolyAt, which
 * gives -1 off the mesh. The random test collects the bare mesh's borders and measures each spot's
 * distance to them, so its expected answer does not depend on the shrinking code. The last test
 * carries the same margin through a scene, a surface component and a moving agent.
 */
using System.Numerics;
using Sauria.Engine.Core;
using Sauria.Engine.Navigation;
using Xunit;
using static Sauria.Engine.Tests.Navigation.NavTestWorlds;

namespace Sauria.Engine.Tests.Navigation;

/// <summary>The mesh shrunk by a body radius: walls give way by exactly the radius, seams between surfaces stay open,
/// passages too narrow for the body close, a deck's edges leave the water below alone, and a brute-force distance
/// check on random spots agrees with the shrunk mesh everywhere.</summary>
public class NavMeshErosionTests
{
    /// <summary>
    /// Radius zero leaves walls and rock faces where the sources put them, which makes this mesh
    /// the reference that clearance is measured from.
    /// </summary>
    private static NavMesh Bare(List<NavSurfaceSource> sources, params NavBoxObstacle[] obstacles)
        => new NavMeshBuilder().Build(sources, obstacles, 0f);

    private static NavMesh Eroded(float radius, List<NavSurfaceSource> sources, params NavBoxObstacle[] obstacles)
        => new NavMeshBuilder().BuildFor(sources, obstacles, radius);

    [Theory]
    [InlineData(0.3f)]
    [InlineData(1f)]
    public void StraightWallsGiveWayByTheRadiusAndSeamsBetweenSurfacesStayOpen(float radius)
    {
        // Two touching rectangles: their shared edge is a seam, not a wall.
        var mesh = Eroded(radius, [NavSurfaceSource.Rectangle(new Vector3(0, 0, 0), 10, 10), NavSurfaceSource.Rectangle(new Vector3(10, 0, 0), 10, 10)]);

        // The outer wall stands at x = -5. With radius 0.3 the mesh should begin at -4.7, so -4.67
        // is on it and -4.73 is off.
        Assert.True(PolyAt(mesh, new Vector3(-5 + radius + 0.03f, 0, 0)) >= 0);
        Assert.Equal(-1, PolyAt(mesh, new Vector3(-5 + radius - 0.03f, 0, 0)));
        Assert.Equal(-1, PolyAt(mesh, new Vector3(0, 0, 5 - radius + 0.03f)));
        // x = 5 is the seam. Were it treated as a wall, a strip as wide as the radius would be
        // missing on both sides and the path below would break.
        Assert.True(PolyAt(mesh, new Vector3(5, 0, 0)) >= 0);
        var path = new NavPath();
        Assert.Equal(NavPathStatus.Complete, mesh.CalculatePath(new Vector3(-3, 0, 0), new Vector3(13, 0, 0), NavAreas.AllAreas, path));
        Assert.Equal(2, path.CornerCount);
    }

    /// <summary>
    /// Shrinking takes the radius off both long sides: 2 - 2 × 0.9 leaves a strip 0.2 wide, while
    /// 1.1 leaves nothing. The start in chunk A survives either way, so a closed bridge gives
    /// Partial.
    /// </summary>
    [Theory]
    [InlineData(0.9f, NavPathStatus.Complete)]
    [InlineData(1.1f, NavPathStatus.Partial)]
    public void ABridgeNarrowerThanTheBodyCloses(float radius, NavPathStatus status)
    {
        // The bridge is 2 wide: a body of radius 1 or more does not fit.
        var mesh = Eroded(radius, TwoChunksAndBridge(withIsland: false));
        var path = new NavPath();
        Assert.Equal(status, mesh.CalculatePath(ChunkA, ChunkB, NavAreas.AllAreas, path));
    }

    [Fact]
    public void ADecksEdgesLeaveTheWaterBelowItAlone()
    {
        var water = NavSurfaceSource.Rectangle(new Vector3(0, -1, 0), 20, 20);
        var deck = NavSurfaceSource.Rectangle(new Vector3(0, 0, 0), 4, 20);
        var mesh = Eroded(0.5f, [water, deck]);

        // The deck's edge runs at x = 2, one unit above the water. If it counted as a wall down
        // there too, the water from 1.5 to 2.5 would be cut, and 2.1 with it.
        Assert.True(PolyAt(mesh, new Vector3(2.1f, -1, 0)) >= 0, "water just outside the deck's edge stays");
        Assert.True(PolyAt(mesh, new Vector3(0, -1, 0)) >= 0, "water under the deck stays");
        // On its own level the deck does lose 0.5 per side and ends at x = 1.5.
        Assert.Equal(-1, PolyAt(mesh, new Vector3(1.8f, 0, 0)));
    }

    [Fact]
    public void ShrunkMeshHoldsExactlyTheSpotsARadiusFromEveryBorderOnRandomScenes()
    {
        // Scenes and spots draw from one seeded sequence, so adding, removing or reordering a draw
        // changes all that come after it.
        var rng = new Random(5);
        for (int scene = 0; scene < 6; scene++)
        {
            // The second rectangle's left side falls between x = 7 and 9 while the first ends at
            // 8, so the two may overlap or stand up to 1 apart.
            var sources = new List<NavSurfaceSource>
            {
                NavSurfaceSource.Rectangle(new Vector3(0, 0, 0), 16, 12),
                NavSurfaceSource.Rectangle(new Vector3(9 + (float)rng.NextDouble() * 2, 0, (float)rng.NextDouble() * 6 - 3), 4, 3 + (float)rng.NextDouble() * 4),
            };
            var obstacles = new NavBoxObstacle[3];
            for (int i = 0; i < obstacles.Length; i++)
                obstacles[i] = new NavBoxObstacle(new Vector3((float)rng.NextDouble() * 12 - 6, 0.5f, (float)rng.NextDouble() * 8 - 4),
                    new Vector3(0.5f + (float)rng.NextDouble(), 1, 0.5f + (float)rng.NextDouble()), Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)rng.NextDouble() * 3));
            float radius = 0.3f + (float)rng.NextDouble() * 0.5f;
            var bare = Bare(sources, obstacles);
            var shrunk = new NavMeshBuilder().BuildFor(sources, obstacles, radius);
            var borders = Borders(bare);

            for (int k = 0; k < 400; k++)
            {
                var spot = new Vector3((float)rng.NextDouble() * 24 - 9, 0, (float)rng.NextDouble() * 14 - 7);
                // Shrinking may take ground away but must not add any.
                if (PolyAt(bare, spot) < 0)
                {
                    Assert.Equal(-1, PolyAt(shrunk, spot));
                    continue;
                }
                // An octagon drawn round a circle has its corners at 1 / cos 22.5° ≈ 1.082 radii,
                // hence the factor 1.09 below. Spots between the two limits are left unchecked.
                float clearance = float.MaxValue;
                foreach (var (a, b) in borders) clearance = MathF.Min(clearance, DistanceXZ(a, b, spot));
                // The caps' octagons reach a little beyond the round ends: spots in that sliver may go either way.
                if (clearance > radius * 1.09f + 0.01f) Assert.True(PolyAt(shrunk, spot) >= 0, $"scene {scene}: {spot} is {clearance:0.000} clear but was cut (radius {radius:0.000})");
                if (clearance < radius - 0.01f) Assert.True(PolyAt(shrunk, spot) < 0, $"scene {scene}: {spot} is only {clearance:0.000} clear (radius {radius:0.000})");
            }
        }
    }

    [Fact]
    public void AnAgentPushedIntoAWallAtAnAngleSlidesAlongItWithItsBodyClear()
    {
        var scene = new Scene();
        var ground = scene.CreateObject("Ground").AddComponent<NavMeshSurface>();
        ground.AddRectangle(Vector3.Zero, 20, 20);
        var walker = scene.CreateObject("Walker");
        walker.Transform.Position = new Vector3(8, 0, -6);
        var agent = walker.AddComponent<NavMeshAgent>();
        agent.radius = 0.6f;
        var world = NavMeshWorld.Of(scene);

        // (1, 0, 1) × 0.7071 has length 1, so the aim lies one second of travel away. It is
        // renewed from the current position each frame, which keeps the agent pressing on the
        // wall.
        for (int frame = 0; frame < 60; frame++)
        {
            // One second ahead at 45 degrees into the wall at x = 10.
            agent.destination = agent.SlideTowards(walker.Transform.Position + new Vector3(1, 0, 1) * agent.speed * 0.7071f);
            world.Simulate(1f / 60f);
            Assert.True(walker.Transform.Position.X <= 10 - agent.radius + 1e-3f, $"body over the wall at {walker.Transform.Position}");
        }
        // The 60 steps add up to one second. Full speed at 45 degrees would cover about 0.71 ×
        // speed along Z, and the test asks for half.
        Assert.True(walker.Transform.Position.Z > -6 + agent.speed * 0.5f, $"slid only to {walker.Transform.Position}");
    }

    /// <summary>
    /// Collects the edges without a neighbour, which are the walls; seams between joined polygons
    /// have one and are left out.
    /// </summary>
    private static List<(Vector3 A, Vector3 B)> Borders(NavMesh mesh)
    {
        var borders = new List<(Vector3, Vector3)>();
        for (int p = 0; p < mesh.PolyCount; p++)
        {
            var v = mesh.GetPolyVertices(p);
            for (int i = 0; i < v.Length; i++)
                if (mesh.GetNeighbor(p, i) < 0) borders.Add((v[i], v[(i + 1) % v.Length]));
        }
        return borders;
    }

    /// <summary>
    /// Distance to a segment, not to its endless line: t is clamped to the ends. From (0, 0) to
    /// (10, 0), the point (12, 1) gives t = 1.2, clamped to 1, and a distance of 2.24. The small
    /// floor avoids dividing by zero on an edge of no length, which then counts as the point a.
    /// </summary>
    private static float DistanceXZ(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = new Vector2(b.X - a.X, b.Z - a.Z);
        var ap = new Vector2(p.X - a.X, p.Z - a.Z);
        float t = Math.Clamp(Vector2.Dot(ap, ab) / MathF.Max(ab.LengthSquared(), 1e-12f), 0f, 1f);
        return Vector2.Distance(ap, ab * t);
    }
}
