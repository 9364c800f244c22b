/*
 * Asks a finished mesh for paths, nearest points, raycasts and moves along the surface, and
 * compares the answers with positions worked out by hand. Most tests share one world: two 20 by 20
 * chunks centred at x = 0 and x = 40, a bridge between them over x 10 to 30 and z 4 to 6, and an
 * island that nothing connects. Tests about areas, costs or obstacles build a mesh of their own.
 * CalculatePath writes into the NavPath it is given, so assertions must read a result before the
 * next query replaces it.
 */
using System.Numerics;
using Sauria.Engine.Navigation;
using Xunit;
using static Sauria.Engine.Tests.Navigation.NavTestWorlds;

namespace Sauria.Engine.Tests.Navigation;

public class NavMeshQueryTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so neither the mesh nor the path
    /// carries state from one test to another.
    /// </summary>
    private readonly NavMesh _mesh = Build(TwoChunksAndBridge());
    private readonly NavPath _path = new();

    [Fact]
    public void PathAcrossTheBridgeTurnsOnlyAtTheBridgeCorners()
    {
        // Both ends lie at z = -5, below the bridge's near side at z = 4, so the shortest route
        // touches that side's two corners and leaves the other side alone.
        var status = _mesh.CalculatePath(new Vector3(-5, 0, -5), new Vector3(45, 0, -5), NavAreas.AllAreas, _path);

        Assert.Equal(NavPathStatus.Complete, status);
        Assert.Equal(4, _path.CornerCount);
        AssertNear(new Vector3(-5, 0, -5), _path[0]);
        AssertNear(new Vector3(10, 0, 4), _path[1]);
        AssertNear(new Vector3(30, 0, 4), _path[2]);
        AssertNear(new Vector3(45, 0, -5), _path[3]);
    }

    [Fact]
    public void PathWithAClearLineOfSightIsTheStraightSegment()
    {
        // z = 5 runs down the middle of the bridge. Polygons crossed on the way must not add
        // corners, and the length is 45 + 5 = 50.
        _mesh.CalculatePath(new Vector3(-5, 0, 5), new Vector3(45, 0, 5), NavAreas.AllAreas, _path);

        Assert.Equal(2, _path.CornerCount);
        Assert.Equal(50f, _path.Length, 3);
    }

    [Fact]
    public void PathToAnUnreachableIslandEndsAtTheNearestReachablePoint()
    {
        // The route starts on chunk B yet must end on chunk A, so the search has to cross the
        // bridge before it settles for the nearest point.
        var status = _mesh.CalculatePath(ChunkB, Island, NavAreas.AllAreas, _path);

        Assert.Equal(NavPathStatus.Partial, status);
        // The island is straight "north" of chunk A; the nearest point we can reach is A's north edge.
        AssertNear(new Vector3(0, 0, 10), _path.EndPoint);
    }

    [Theory]
    [InlineData(-50f, 0f, 0f)]   // far off the mesh
    [InlineData(0f, 0f, 30f)]    // between chunk and island, beyond the endpoint search distance
    public void PathFromOffTheMeshIsInvalid(float x, float y, float z)
    {
        var status = _mesh.CalculatePath(new Vector3(x, y, z), ChunkB, NavAreas.AllAreas, _path);

        Assert.Equal(NavPathStatus.Invalid, status);
        // An invalid query leaves the path with no corners.
        Assert.Equal(0, _path.CornerCount);
    }

    [Fact]
    public void EndpointsJustOffTheMeshSnapOntoIt()
    {
        // The start is 1 unit outside and 2 above the mesh, about 2.24 from its edge, and the goal
        // is 2 outside. The path holds the snapped points, not the ones passed in.
        var status = _mesh.CalculatePath(new Vector3(-11, 2, 0), new Vector3(52, 0, 0), NavAreas.AllAreas, _path);

        Assert.Equal(NavPathStatus.Complete, status);
        AssertNear(new Vector3(-10, 0, 0), _path[0]);
        AssertNear(new Vector3(50, 0, 0), _path.EndPoint);
    }

    [Fact]
    public void ObstacleOnTheBridgeBlocksTheRoute()
    {
        // The box covers z 3 to 7 and the bridge only 4 to 6, so no way is left beside it.
        var blocked = Build(TwoChunksAndBridge(), new NavBoxObstacle(new Vector3(20, 1, 5), new Vector3(1, 2, 4)));

        var status = blocked.CalculatePath(ChunkA, ChunkB, NavAreas.AllAreas, _path);

        Assert.Equal(NavPathStatus.Partial, status);
        Assert.True(_path.EndPoint.X < 20, $"path should stop on chunk A's side, ended at {_path.EndPoint}");
        // The box's near face is at 20 - 0.5, and the agent radius of 0.3 moves the stop to x =
        // 19.2.
        Assert.Equal(20 - 0.5f - 0.3f, _path.EndPoint.X, 2);
    }

    /// <summary>
    /// The rows come in contrasts: (12, 0, 0) is 2 from chunk A, so radius 3 finds it and 1.5 does
    /// not; (20, 0, 8) is 2 from the bridge and fails once the mask excludes its area. Rows that
    /// find nothing pass default, which the test does not read.
    /// </summary>
    public static TheoryData<Vector3, float, int, bool, Vector3> SampleCases => new()
    {
        // point, radius, mask, found, expected position
        { new Vector3(3, 0.5f, 2), 1f, NavAreas.AllAreas, true, new Vector3(3, 0, 2) },            // above the ground
        { new Vector3(12, 0, 0), 3f, NavAreas.AllAreas, true, new Vector3(10, 0, 0) },             // beside chunk A
        { new Vector3(12, 0, 0), 1.5f, NavAreas.AllAreas, false, default },                        // the same, radius too small
        { new Vector3(20, 0, 8), 2.5f, NavAreas.AllAreas, true, new Vector3(20, 0, 6) },           // beside the bridge
        { new Vector3(20, 0, 8), 2.5f, NavAreas.Mask(2), false, default },                         // no area 2 anywhere
        { new Vector3(0, 0, 30), 100f, NavAreas.AllAreas, true, new Vector3(0, 0, 10) },           // nearest of several
    };

    [Theory]
    [MemberData(nameof(SampleCases))]
    public void SamplePositionFindsTheNearestPointWithinRadiusAndMask(Vector3 point, float radius, int mask, bool found, Vector3 expected)
    {
        Assert.Equal(found, _mesh.SamplePosition(point, radius, mask, out var hit));
        if (!found)
        {
            Assert.False(hit.Hit);
            return;
        }
        AssertNear(expected, hit.Position);
        // The distance is taken in 3D from the original query point, so the first row, straight
        // above the ground, expects 0.5 and not 0.
        Assert.Equal(Vector3.Distance(point, expected), hit.Distance, 3);
        Assert.Equal(NavAreas.Walkable, hit.Area);
    }

    [Fact]
    public void AreaMaskDecidesWhetherWaterCanBeCrossed()
    {
        // Ground, a strip of water (area 4), ground again.
        var mesh = Build([
            NavSurfaceSource.Rectangle(new Vector3(-10, 0, 0), 10, 10),
            NavSurfaceSource.Rectangle(new Vector3(0, 0, 0), 10, 10, area: 4),
            NavSurfaceSource.Rectangle(new Vector3(10, 0, 0), 10, 10),
        ]);
        var from = new Vector3(-12, 0, 0);
        var to = new Vector3(12, 0, 0);

        // The water spans x -5 to 5. With it masked out, the path stops on the near bank at -5,
        // the closest it can get to the goal.
        Assert.Equal(NavPathStatus.Partial, mesh.CalculatePath(from, to, NavAreas.Mask(NavAreas.Walkable), _path));
        AssertNear(new Vector3(-5, 0, 0), _path.EndPoint);
        // Masks combine with a bitwise or, here ground and water together.
        Assert.Equal(NavPathStatus.Complete, mesh.CalculatePath(from, to, NavAreas.Mask(0) | NavAreas.Mask(4), _path));
        // Fish stay in the water: their samples ignore the banks.
        Assert.True(mesh.SamplePosition(new Vector3(-8, 0, 0), 10, NavAreas.Mask(4), out var hit));
        AssertNear(new Vector3(-5, 0, 0), hit.Position);
    }

    [Fact]
    public void CostlyAreaIsWalkedRound()
    {
        // A square field split into a middle mud strip (area 1) and two detours of ground.
        var mesh = Build([
            NavSurfaceSource.Rectangle(new Vector3(0, 0, 0), 30, 30),
            NavSurfaceSource.Rectangle(new Vector3(0, 0, 0), 4, 30, area: 1),
            NavSurfaceSource.Rectangle(new Vector3(0, 0, 18), 30, 6),
        ]);
        var from = new Vector3(-10, 0, 0);
        var to = new Vector3(10, 0, 0);

        mesh.CalculatePath(from, to, NavAreas.AllAreas, _path);
        Assert.Equal(2, _path.CornerCount);
        // The cost is changed on the finished mesh and must affect the next query without a
        // rebuild.
        mesh.SetAreaCost(1, 20f);
        mesh.CalculatePath(from, to, NavAreas.AllAreas, _path);
        Assert.True(_path.Length > 30, $"expected a detour, got length {_path.Length}");
    }

    [Fact]
    public void RaycastStopsAtTheMeshBorder()
    {
        // Raycast returns true when something stops the ray. A clear ray returns false and reports
        // the target as its position.
        Assert.False(_mesh.Raycast(new Vector3(-5, 0, 5), new Vector3(45, 0, 5), NavAreas.AllAreas, out var clear));
        AssertNear(new Vector3(45, 0, 5), clear.Position);

        Assert.True(_mesh.Raycast(new Vector3(0, 0, 0), new Vector3(20, 0, 0), NavAreas.AllAreas, out var wall));
        AssertNear(new Vector3(10, 0, 0), wall.Position);
        // The ray at z = 0 misses the bridge and hits chunk A's side at x = 10. The normal points
        // out of the mesh, along the ray here.
        AssertNear(new Vector3(1, 0, 0), wall.Normal);
    }

    [Fact]
    public void MovingPastTheBorderSlidesAlongIt()
    {
        int poly = PolyAt(_mesh, new Vector3(8, 0, 0));

        // The move loses the part that would cross the border and keeps the rest: x stops at 10
        // while z still reaches 1.
        var reached = _mesh.MoveAlongSurface(poly, new Vector3(8, 0, 0), new Vector3(12, 0, 1), NavAreas.AllAreas, out int endPoly);
        // This move meets x = 10 at z = 4.75, inside the bridge's portal, so it passes through and
        // the end polygon changes.
        var onBridge = _mesh.MoveAlongSurface(poly, new Vector3(9, 0, 4.5f), new Vector3(11, 0, 5), NavAreas.AllAreas, out int bridgePoly);

        AssertNear(new Vector3(10, 0, 1), reached);
        Assert.Equal(poly, endPoly);
        AssertNear(new Vector3(11, 0, 5), onBridge);
        Assert.Equal(PolyAt(_mesh, Bridge), bridgePoly);
    }

    [Fact]
    public void WarmQueriesAllocateNothing()
    {
        var from = new Vector3(-5, 0, -5);
        var to = new Vector3(45, 0, -5);
        // The set includes an unreachable goal and a wide sample, so the longer searches are
        // measured as well as the short ones.
        void Queries()
        {
            _mesh.CalculatePath(from, to, NavAreas.AllAreas, _path);
            _mesh.CalculatePath(ChunkB, Island, NavAreas.AllAreas, _path);
            _mesh.SamplePosition(to, 100, 1, out _);
            _mesh.Raycast(from, to, 1, out _);
            _mesh.MoveAlongSurface(0, ChunkA, ChunkA + Vector3.One, 1, out _);
        }
        // Every query once first: their scratch buffers are made on first use.
        Queries();

        Assert.Equal(0, AllocationMeter.Least(3, () =>
        {
            // Repeating the set makes even one small allocation per query add up to a visible
            // total.
            for (int i = 0; i < 100; i++) Queries();
        }));
    }
}
