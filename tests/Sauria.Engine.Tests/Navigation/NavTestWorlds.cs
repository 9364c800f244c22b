using System.Numerics;
using Sauria.Engine.Navigation;

namespace Sauria.Engine.Tests.Navigation;

/// <summary>Small hand-made levels: two chunks joined by a narrow bridge off their centre line, plus an island.</summary>
internal static class NavTestWorlds
{
    /// <summary>Chunk A spans x −10..10, chunk B x 30..50, both z −10..10; the bridge spans x 10..30, z 4..6.</summary>
    public static readonly Vector3 ChunkA = new(0, 0, 0);
    public static readonly Vector3 ChunkB = new(40, 0, 0);
    public static readonly Vector3 Bridge = new(20, 0, 5);
    public static readonly Vector3 Island = new(0, 0, 60);

    public static List<NavSurfaceSource> TwoChunksAndBridge(float bridgeHeight = 0, float bridgeGap = 0, bool withIsland = true)
    {
        var sources = new List<NavSurfaceSource>
        {
            NavSurfaceSource.Rectangle(ChunkA, 20, 20),
            NavSurfaceSource.Rectangle(ChunkB, 20, 20),
            NavSurfaceSource.Rectangle(Bridge with { Y = bridgeHeight }, 20 - 2 * bridgeGap, 2),
        };
        if (withIsland) sources.Add(NavSurfaceSource.Rectangle(Island, 10, 10));
        return sources;
    }

    public static NavMesh Build(List<NavSurfaceSource> sources, params NavBoxObstacle[] obstacles)
        => new NavMeshBuilder().Build(sources, obstacles);

    /// <summary>The polygon under a point, or −1.</summary>
    public static int PolyAt(NavMesh mesh, Vector3 point, int areaMask = NavAreas.AllAreas)
        => mesh.FindNearestPoly(point, 0.01f, areaMask, out int poly, out _) ? poly : -1;

    public static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
        => Xunit.Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
