using BenchmarkDotNet.Attributes;
using Sauria.Content;
using Sauria.Engine.Hosting;
using Sauria.Engine.Navigation;
using Tamblor;
using Tamblor.Vantix;

namespace Sauria.Bench.Navigation;

/// <summary>
/// Rebuilding the navigation of the shipped third level (three chunks placed, their rocks, bushes and trunks, the
/// dinosaur, a predator and roaming animals): the world's whole rebuild, which also shrinks the mesh once per body size
/// in the level, against the shared mesh alone (the reference: the one build a rebuild made before bodies were kept
/// clear of the walls).
/// </summary>
[MemoryDiagnoser]
public class ShippedLevelNavBench
{
    private const int DinoIndex = 2;

    private string _dataDir = "";
    private HeadlessHost? _host;
    private GameSceneContext? _context;
    private NavMeshWorld _world = null!;
    private readonly NavMeshBuilder _builder = new();
    private readonly List<NavSurfaceSource> _sources = [];
    private NavBoxObstacle[] _obstacles = [];
    private float[] _radii = [];

    [GlobalSetup]
    public void Setup()
    {
        _dataDir = Directory.CreateTempSubdirectory("sauria-nav-bench-").FullName;
        using (var store = new Sauria.Engine.Persistence.PreferenceStore(_dataDir))
        {
            store.SetInt(DataManager.DINOINDEX + "1", DinoIndex);
            store.SetInt(DataManager.UNLOCKEDLEVELS + "1", DinoIndex + 1);
            store.Save();
        }
        _host = GameBootstrap.CreateHeadless(_dataDir, out var context, seed: 11, ads: AdsMode.Off);
        _context = context;
        _host.Step(3);
        _world = NavMeshWorld.Of(_host.Scene);
        foreach (var surface in _host.Scene.FindObjectsOfType<NavMeshSurface>())
            foreach (var source in surface.sources)
            {
                var world = new NavSurfaceSource(source.Area);
                source.CopyTransformedTo(world, surface.Transform.LocalToWorld);
                _sources.Add(world);
            }
        var obstacles = new List<NavBoxObstacle>();
        foreach (var obstacle in _host.Scene.FindObjectsOfType<NavMeshObstacle>()) obstacles.Add(obstacle.WorldBox);
        _obstacles = obstacles.ToArray();
        var sizes = new HashSet<float>();
        foreach (var agent in _host.Scene.FindObjectsOfType<NavMeshAgent>()) sizes.Add(agent.radius);
        _radii = [.. sizes];
        Console.WriteLine($"// shipped level: {_sources.Count} surfaces, {_obstacles.Length} obstacles, {_world.AgentCount} agents of {sizes.Count} sizes, "
            + $"{_world.Mesh.PolyCount} polygons shared, {_world.MeshFor(TBBehaviour.PLAYER!.CurrentDino!.Agent!.radius).PolyCount} for the dinosaur");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host?.Quit();
        _context?.Setup.Store.Dispose();
        try
        {
            Directory.Delete(_dataDir, recursive: true);
        }
        catch (IOException)
        {
            // A leftover folder in the temp directory is harmless.
        }
    }

    [Benchmark(Baseline = true)]
    public NavMesh SharedMeshOnly() => _builder.Build(_sources, _obstacles);

    [Benchmark]
    public int WorldRebuildWithEveryBodySize()
    {
        _world.Rebuild();
        int polygons = 0;
        foreach (float radius in _radii) polygons += _world.MeshFor(radius).PolyCount;
        return polygons;
    }
}
