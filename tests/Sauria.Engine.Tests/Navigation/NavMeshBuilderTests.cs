/*
 * Builds small navigation meshes from rectangles, tilted box tops, a height grid and hand-drawn
 * outlines, and checks how the builder joins, cuts and layers them. A typical test lists its
 * sources, passes them through the shared Build helper and questions the finished mesh by sampling
 * a point, planning a path or comparing polygon ids. Source order matters, since a later surface
 * replaces an earlier one on the same level. The expected numbers follow from the dimensions, with
 * obstacles grown by an agent radius of 0.3.
 */
using System.Numerics;
using Sauria.Engine.Navigation;
using Xunit;
using static Sauria.Engine.Tests.Navigation.NavTestWorlds;

namespace Sauria.Engine.Tests.Navigation;

public class NavMeshBuilderTests
{
    /// <summary>
    /// Walks the edges of one polygon and returns the first that leads to the other, or null when
    /// the two are not neighbours. Edge e runs from vertex e to e + 1, wrapping to vertex 0 after
    /// the last, so A and B come in the winding order of the polygon given as from.
    /// </summary>
    private static (Vector3 A, Vector3 B)? FindPortal(NavMesh mesh, int from, int to)
    {
        var verts = mesh.GetPolyVertices(from);
        for (int e = 0; e < verts.Length; e++)
            if (mesh.GetNeighbor(from, e) == to) return (verts[e], verts[(e + 1) % verts.Length]);
        return null;
    }

    [Fact]
    public void NarrowBridgeTouchingPartOfAWideEdgeGetsAnExactPortalBothWays()
    {
        var mesh = Build(TwoChunksAndBridge(withIsland: false));
        int chunk = PolyAt(mesh, ChunkA), bridge = PolyAt(mesh, Bridge);

        var there = FindPortal(mesh, chunk, bridge);
        var back = FindPortal(mesh, bridge, chunk);

        Assert.NotNull(there);
        Assert.NotNull(back);
        // Walking out of the chunk the portal runs z 4 → 6 along x = 10; the bridge sees the same edge reversed.
        AssertNear(new Vector3(10, 0, 4), there.Value.A);
        AssertNear(new Vector3(10, 0, 6), there.Value.B);
        // Both polygons wind the same way, so they pass their common edge in opposite directions:
        // the end of one is the start of the other.
        AssertNear(there.Value.B, back.Value.A);
        AssertNear(there.Value.A, back.Value.B);
    }

    [Theory]
    [InlineData(0.03f, 0f, true)]   // a hairline gap left by authoring still joins
    [InlineData(0.3f, 0f, false)]   // a real gap does not
    [InlineData(0f, 0.3f, true)]    // a step up onto the bridge
    [InlineData(0f, 1f, false)]     // a ledge too high to step
    public void BridgeJoinsChunksOnlyWithinGapAndStepTolerances(float gap, float height, bool joined)
    {
        var mesh = Build(TwoChunksAndBridge(bridgeHeight: height, bridgeGap: gap, withIsland: false));
        // The lookup point is lifted with the bridge, whose polygon now lies at that height.
        int chunk = PolyAt(mesh, ChunkA), bridge = PolyAt(mesh, Bridge with { Y = height });

        Assert.Equal(joined, FindPortal(mesh, chunk, bridge) is not null);
        var path = new NavPath();
        // Chunk A is a valid start even without a join, so the failure shows as Partial and not as
        // Invalid.
        Assert.Equal(joined ? NavPathStatus.Complete : NavPathStatus.Partial, mesh.CalculatePath(ChunkA, ChunkB, NavAreas.AllAreas, path));
    }

    [Fact]
    public void BridgeOverlappingIntoChunksIsCutToFitAndStillConnects()
    {
        // The bridge reaches 1 unit into each chunk; the chunk polygons give way under it.
        var sources = new List<NavSurfaceSource>
        {
            NavSurfaceSource.Rectangle(ChunkA, 20, 20),
            NavSurfaceSource.Rectangle(ChunkB, 20, 20),
            NavSurfaceSource.Rectangle(Bridge, 22, 2),
        };
        var mesh = Build(sources);
        var path = new NavPath();

        Assert.Equal(NavPathStatus.Complete, mesh.CalculatePath(ChunkA, ChunkB, NavAreas.AllAreas, path));
        // x = 9.5 lies inside chunk A's rectangle, which ends at 10, and also inside the bridge's,
        // which starts at 9. Sharing the bridge's polygon shows that the overlap went to the later
        // source.
        Assert.Equal(PolyAt(mesh, new Vector3(9.5f, 0, 5)), PolyAt(mesh, Bridge));
    }

    [Fact]
    public void LaterSurfacePaintsOverEarlierOnTheSameLevel()
    {
        var ground = NavSurfaceSource.Rectangle(Vector3.Zero, 20, 20);
        var lake = NavSurfaceSource.Rectangle(new Vector3(0, 0.1f, 0), 6, 6, area: 3);
        var mesh = Build([ground, lake]);

        Assert.True(mesh.SamplePosition(Vector3.Zero, 0.5f, NavAreas.AllAreas, out var hit));
        Assert.Equal(3, hit.Area);
        // Walkers see a hole where the lake is; its nearest walkable point is the shore.
        Assert.True(mesh.SamplePosition(new Vector3(2, 0, 0), 5, NavAreas.Mask(NavAreas.Walkable), out hit));
        // The lake is 6 wide, so its shores lie 3 from the centre. From x = 2 the east shore is 1
        // away, the north and south shores 3.
        AssertNear(new Vector3(3, 0, 0), hit.Position);
        // Ground and lake still join along the shore.
        var path = new NavPath();
        Assert.Equal(NavPathStatus.Complete, mesh.CalculatePath(new Vector3(-8, 0, 0), Vector3.Zero, NavAreas.AllAreas, path));
    }

    [Fact]
    public void BridgePassingHighOverWaterKeepsBothLevels()
    {
        var water = NavSurfaceSource.Rectangle(new Vector3(0, -1, 0), 10, 10, area: 3);
        var bridge = NavSurfaceSource.Rectangle(new Vector3(0, 1, 0), 2, 12);
        var mesh = Build([water, bridge]);

        // A radius of 0.5 keeps each sample on one level: from -0.8 it reaches up to -0.3, well
        // short of the deck at 1.
        Assert.True(mesh.SamplePosition(new Vector3(0, -0.8f, 0), 0.5f, NavAreas.Mask(3), out var under));
        Assert.Equal(-1f, under.Position.Y, 3);
        Assert.True(mesh.SamplePosition(new Vector3(0, 1.2f, 0), 0.5f, NavAreas.AllAreas, out var over));
        Assert.Equal(1f, over.Position.Y, 3);
        Assert.Equal(NavAreas.Walkable, over.Area);
    }

    [Fact]
    public void ObstacleCutsAHoleAndPathsGoRoundIt()
    {
        var ground = NavSurfaceSource.Rectangle(Vector3.Zero, 20, 20);
        var rock = new NavBoxObstacle(new Vector3(0, 1, 0), new Vector3(4, 2, 4));
        var mesh = Build([ground], rock);
        var path = new NavPath();

        Assert.False(mesh.SamplePosition(new Vector3(0, 0, 0), 1.5f, NavAreas.AllAreas, out _));
        // z = 0.5 puts both ends off the rock's centre line, so the way round the +Z side is the
        // shorter one and the two routes cannot tie.
        Assert.Equal(NavPathStatus.Complete, mesh.CalculatePath(new Vector3(-6, 0, 0.5f), new Vector3(6, 0, 0.5f), NavAreas.AllAreas, path));
        Assert.Equal(4, path.CornerCount); // start, the two corners of one side of the grown box, end
        foreach (var corner in path.Corners) Assert.True(MathF.Abs(corner.X) >= 2.3f - 1e-3f || MathF.Abs(corner.Z) >= 2.3f - 1e-3f, $"corner {corner} inside the rock");
    }

    [Theory]
    [InlineData(1f, true)]    // standing on the ground
    [InlineData(1.5f, true)]  // hanging at head height
    [InlineData(2.5f, false)] // just above an agent's head
    public void ObstacleCutsOnlySurfacesWhoseHeadroomItReaches(float boxBottom, bool cuts)
    {
        var ground = NavSurfaceSource.Rectangle(Vector3.Zero, 20, 20);
        // The box is 1 tall and centred half a unit above boxBottom, so the cases fill heights 1
        // to 2, 1.5 to 2.5 and 2.5 to 3.5 over ground at 0.
        var box = new NavBoxObstacle(new Vector3(0, boxBottom + 0.5f, 0), new Vector3(4, 1, 4));
        var mesh = Build([ground], box);

        Assert.Equal(!cuts, mesh.SamplePosition(Vector3.Zero, 0.5f, NavAreas.AllAreas, out _));
    }

    [Fact]
    public void RotatedObstacleCutsItsTurnedFootprint()
    {
        var ground = NavSurfaceSource.Rectangle(Vector3.Zero, 20, 20);
        // A long wall turned 45°: the point (3, 3) lies on its axis, (3, -3) well beside it.
        var wall = new NavBoxObstacle(new Vector3(0, 1, 0), new Vector3(12, 2, 1), Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 4));
        var mesh = Build([ground], wall);

        // (3, 3) is about 4.24 along the axis, within the half length of 6. The cut reaches 0.5 +
        // 0.3 = 0.8 to either side, so a search of 0.5 finds no ground.
        Assert.False(mesh.SamplePosition(new Vector3(3, 0, 3), 0.5f, NavAreas.AllAreas, out _));
        Assert.True(mesh.SamplePosition(new Vector3(3, 0, -3), 0.01f, NavAreas.AllAreas, out _));
    }

    [Fact]
    public void ConcaveOutlineBecomesConvexPiecesWithTheNotchLeftOut()
    {
        var source = new NavSurfaceSource();
        // An L: a 10 x 10 square missing its upper-right quarter.
        Assert.True(source.AddPolygon([new Vector2(0, 0), new Vector2(10, 0), new Vector2(10, 5), new Vector2(5, 5), new Vector2(5, 10), new Vector2(0, 10)], 0f));
        var mesh = Build([source]);
        var path = new NavPath();

        Assert.Equal(2, mesh.PolyCount);
        Assert.False(mesh.SamplePosition(new Vector3(8, 0, 8), 1f, NavAreas.AllAreas, out _));
        Assert.Equal(NavPathStatus.Complete, mesh.CalculatePath(new Vector3(9, 0, 4), new Vector3(4, 0, 9), NavAreas.AllAreas, path));
        // The straight line between the ends crosses the notch, so the path bends once at its
        // inner corner. Outer borders are not drawn in by the agent radius here, which is why the
        // bend sits exactly on (5, 5).
        Assert.Equal(3, path.CornerCount);
        AssertNear(new Vector3(5, 0, 5), path[1]);
    }

    [Fact]
    public void SelfIntersectingOutlineIsRefused()
    {
        var source = new NavSurfaceSource();
        // The first and third edges cross at (5, 5). A refused outline must leave nothing behind
        // in the source, hence the check on Polygons.
        Assert.False(source.AddPolygon([new Vector2(0, 0), new Vector2(10, 10), new Vector2(10, 0), new Vector2(0, 10)], 0f));
        Assert.Empty(source.Polygons);
    }

    [Fact]
    public void SurfacesTakeTheirPlaneHeight()
    {
        // A ramp rising 2 over 10 along +X, as the top of a tilted box and as a height grid.
        var ramp = NavSurfaceSource.BoxTop(new Vector3(5, 0.5f, 0), new Vector3(10.198f, 0.2f, 4), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(2, 10)));
        var grid = NavSurfaceSource.HeightGrid(new Vector3(0, 0, 10), 5, 3, 2, [0f, 1f, 2f, 0f, 1f, 2f]);
        var steep = NavSurfaceSource.BoxTop(new Vector3(0, 0, -20), new Vector3(4, 0.2f, 4), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1.2f));
        var mesh = Build([ramp, grid, steep]);

        Assert.True(mesh.SamplePosition(new Vector3(5, 3, 0), 5, NavAreas.AllAreas, out var onRamp));
        // Half the thickness, 0.1 along the tilted normal, is about 0.102 straight up, giving
        // 0.602. That is the height directly below the query; the closest point in 3D would lie
        // further up the slope, at about 0.69.
        Assert.Equal(0.5f + 0.1f * MathF.Sqrt(1 + 0.04f), onRamp.Position.Y, 2);
        Assert.True(mesh.SamplePosition(new Vector3(7.5f, 3, 12), 5, NavAreas.AllAreas, out var onGrid));
        Assert.Equal(1.5f, onGrid.Position.Y, 3);
        Assert.False(mesh.SamplePosition(new Vector3(0, 0, -20), 1f, NavAreas.AllAreas, out _)); // too steep to walk
    }

    [Fact]
    public void NoSourcesGiveAnEmptyMeshThatMissesEverything()
    {
        var mesh = Build([]);
        var path = new NavPath();

        Assert.Equal(0, mesh.PolyCount);
        Assert.False(mesh.SamplePosition(Vector3.Zero, 100, NavAreas.AllAreas, out _));
        Assert.Equal(NavPathStatus.Invalid, mesh.CalculatePath(Vector3.Zero, Vector3.One, NavAreas.AllAreas, path));
        Assert.Equal(0, path.CornerCount);
    }
}
