using System.Numerics;
using BenchmarkDotNet.Attributes;
using Sauria.Engine.Core;
using Sauria.Engine.Navigation;

namespace Sauria.Bench.Navigation;

/// <summary>Rebuild, query and agent costs for a level of three 40 x 60 chunks joined by bridges: about a hundred
/// input polygons (ground tiles, lakes painted over them, concave banks), a dozen obstacles, thirty agents.</summary>
[MemoryDiagnoser]
public class NavMeshBenchmarks
{
    private readonly List<NavSurfaceSource> _sources = [];
    private readonly List<NavBoxObstacle> _obstacles = [];
    private readonly NavMeshBuilder _builder = new();
    private readonly NavPath _path = new();
    private readonly List<NavMeshAgent> _agents = [];
    private NavMesh _mesh = NavMesh.Empty;
    private NavMeshWorld _world = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        BuildLevel(_sources, _obstacles);
        _mesh = _builder.Build(_sources, _obstacles.ToArray());

        var scene = new Scene();
        var level = scene.CreateObject("Level");
        var surface = level.AddComponent<NavMeshSurface>();
        foreach (var source in _sources) surface.AddSource(source);
        for (int i = 0; i < 30; i++)
        {
            var dino = scene.CreateObject("Agent" + i);
            dino.Transform.Position = new Vector3(-15 + (i % 6) * 6, 0, 5 + (i / 6) * 40);
            _agents.Add(dino.AddComponent<NavMeshAgent>());
        }
        _world = NavMeshWorld.Of(scene);
        _world.Rebuild();
    }

    /// <summary>Fills a three-chunk level like the ones the game places.</summary>
    public static void BuildLevel(List<NavSurfaceSource> sources, List<NavBoxObstacle> obstacles)
    {
        for (int chunk = 0; chunk < 3; chunk++)
        {
            float z0 = chunk * 70f;
            var ground = new NavSurfaceSource();
            // The ground is authored as a 5 x 6 patchwork of tiles.
            for (int x = 0; x < 5; x++)
                for (int z = 0; z < 6; z++)
                    ground.AddRectangle(new Vector3(-20 + 4 + x * 8, 0, z0 + 5 + z * 10), 8, 10);
            var bank = new NavSurfaceSource();
            // A concave sandy bank along the far edge, drawn over the last row of tiles.
            bank.AddPolygon([new Vector2(-20, z0 + 58), new Vector2(-20, z0 + 62), new Vector2(20, z0 + 62), new Vector2(20, z0 + 58), new Vector2(10, z0 + 59.5f), new Vector2(0, z0 + 57), new Vector2(-10, z0 + 59.5f)], 0);
            var lake = new NavSurfaceSource(area: 3);
            lake.AddPolygon([new Vector2(-12, z0 + 20), new Vector2(-4, z0 + 18), new Vector2(0, z0 + 24), new Vector2(-3, z0 + 32), new Vector2(-10, z0 + 34), new Vector2(-15, z0 + 27)], 0);
            sources.Add(ground);
            sources.Add(bank);
            sources.Add(lake);
            for (int k = 0; k < 4; k++)
                obstacles.Add(new NavBoxObstacle(new Vector3(6 + k * 3, 1, z0 + 10 + k * 12), new Vector3(2, 2, 2), Quaternion.CreateFromAxisAngle(Vector3.UnitY, k * 0.4f)));
            if (chunk < 2) sources.Add(NavSurfaceSource.Rectangle(new Vector3(5, 0, z0 + 66), 3, 8));
        }
    }

    [Benchmark]
    public NavMesh Rebuild() => _builder.Build(_sources, _obstacles.ToArray());

    /// <summary>The mesh one body size walks, kept its radius from walls and obstacles (a level needs one per size).</summary>
    [Benchmark]
    public NavMesh RebuildForOneBodySize() => _builder.BuildFor(_sources, _obstacles.ToArray(), 0.5f);

    [Benchmark]
    public NavPathStatus PathAcrossThreeChunks() => _mesh.CalculatePath(new Vector3(-15, 0, 2), new Vector3(15, 0, 198), NavAreas.Mask(NavAreas.Walkable), _path);

    /// <summary>One frame of thirty agents that each pick a new destination, as the player and chasing predators do.</summary>
    [Benchmark]
    public void ThirtyAgentsRetargetAndStep()
    {
        _frame++;
        var heading = new Vector3(MathF.Cos(_frame * 0.02f), 0, MathF.Sin(_frame * 0.02f));
        foreach (var agent in _agents)
        {
            var ahead = agent.Transform.Position + heading * agent.speed;
            agent.SetDestination(_world.SamplePosition(ahead, 100, NavAreas.Mask(NavAreas.Walkable), out var hit) ? hit.Position : ahead);
        }
        _world.Simulate(1f / 60f);
    }

    [Benchmark]
    public bool SampleWithinHundred() => _mesh.SamplePosition(new Vector3(-8, 0, 96), 100, NavAreas.Mask(NavAreas.Walkable), out _);
}
