using System.Numerics;
using Sauria.Engine.Core;

namespace Sauria.Engine.Navigation;

/// <summary>
/// The scene's navigation: owns the mesh built from the enabled <see cref="NavMeshSurface"/>s cut by the enabled
/// <see cref="NavMeshObstacle"/>s, one shrunk copy of it per agent size (<see cref="MeshFor"/>), and moves every
/// enabled <see cref="NavMeshAgent"/> once per frame over the copy of its size.
/// Get it with <c>NavMeshWorld.Of(scene)</c>; surfaces, obstacles and agents join it on their own when enabled.
/// </summary>
/// <remarks>
/// A surface or obstacle joining, leaving or moving marks the mesh dirty; it is rebuilt on the next query or
/// before the agents move, whichever comes first, so placing three chunks in one frame costs one build.
/// Agents move after the per-frame steps and routines (where destinations are set) and before the tweens and
/// late steps (where the camera follows).
/// </remarks>
public sealed class NavMeshWorld : SceneSystem
{
    private readonly NavMeshBuilder _builder = new();
    private readonly List<NavMeshSurface> _surfaces = [];
    private readonly List<NavMeshObstacle> _obstacles = [];
    private readonly List<NavMeshAgent> _agents = [];
    private readonly List<NavSurfaceSource> _worldSources = [];
    private readonly List<NavBoxObstacle> _worldObstacles = [];
    private List<(float Radius, NavMesh Mesh)> _eroded = [];
    private readonly List<float> _pendingRadii = [];
    private readonly List<NavMeshBuilder> _workers = [];
    private NavMesh? _walls;
    private NavMesh _mesh = NavMesh.Empty;
    // Builds kept by their inputs, newest first: the last ones built here and those prepared on loading threads.
    private readonly List<KeptBuild> _kept = [];
    private readonly Lock _keptGate = new();
    private bool _dirty;
    private bool _building;

    /// <summary>The navigation world of <paramref name="scene"/>, created on first use.</summary>
    public static NavMeshWorld Of(Scene scene) => scene.System<NavMeshWorld>();

    /// <summary>Runs before the tweens in the post-update hook.</summary>
    public override int Order => -50;

    /// <summary>Tolerances and agent sizes used when building; change them, then <see cref="Rebuild"/>.</summary>
    public NavMeshBuildSettings Settings => _builder.Settings;

    /// <summary>The current mesh, rebuilt first if anything changed.</summary>
    public NavMesh Mesh
    {
        get
        {
            EnsureBuilt();
            return _mesh;
        }
    }

    /// <summary>The mesh an agent of <paramref name="agentRadius"/> walks on: the surfaces cut by the bare obstacle
    /// footprints, then shrunk by the radius (rounded up to <see cref="AgentRadiusStep"/>) away from every wall, drop
    /// and obstacle, so the agent's whole body stays on walkable ground. Built on first use after each rebuild.</summary>
    public NavMesh MeshFor(float agentRadius)
    {
        EnsureBuilt();
        float radius = Rounded(agentRadius);
        if (Eroded(radius) is { } mesh) return mesh;
        BuildSizes(radius);
        return Eroded(radius)!;
    }

    private float Rounded(float agentRadius)
    {
        float step = MathF.Max(AgentRadiusStep, 1e-3f);
        return MathF.Ceiling(MathF.Max(agentRadius, 0f) / step - 1e-3f) * step;
    }

    private NavMesh Walls()
    {
        if (_walls is not null) return _walls;
        _walls = _builder.Walls(_worldSources);
        lock (_keptGate)
            foreach (var kept in _kept)
                if (ReferenceEquals(kept.Mesh, _mesh)) kept.Walls = _walls;
        return _walls;
    }

    /// <summary>A build and the inputs it was made from. Its size meshes grow as sizes are asked for, on the main
    /// thread; a prepared build is whole before it is kept.</summary>
    private sealed class KeptBuild(NavSurfaceSource[] sources, NavBoxObstacle[] obstacles, NavMesh mesh, NavMesh? walls, List<(float Radius, NavMesh Mesh)> eroded)
    {
        public NavSurfaceSource[] Sources { get; } = sources;
        public NavBoxObstacle[] Obstacles { get; } = obstacles;
        public NavMesh Mesh { get; } = mesh;
        public NavMesh? Walls { get; set; } = walls;
        public List<(float Radius, NavMesh Mesh)> Eroded { get; } = eroded;
    }

    /// <summary>How many builds are kept by their inputs: the level in play (a retry builds it again) and the one
    /// prepared for the next level.</summary>
    public const int KeptBuilds = 2;

    private void Keep(KeptBuild build)
    {
        lock (_keptGate)
        {
            _kept.Insert(0, build);
            if (_kept.Count > KeptBuilds) _kept.RemoveAt(_kept.Count - 1);
        }
    }

    // The kept build made from exactly the inputs just gathered, moved to the front; null when there is none. Every
    // mesh is made from its inputs alone, so a kept one is the mesh a build would make now.
    private KeptBuild? TakeKept()
    {
        lock (_keptGate)
        {
            for (int k = 0; k < _kept.Count; k++)
            {
                var kept = _kept[k];
                if (!SameInputs(kept)) continue;
                _kept.RemoveAt(k);
                _kept.Insert(0, kept);
                return kept;
            }
        }
        return null;
    }

    private bool SameInputs(KeptBuild kept) => SameInputs(kept, _worldSources, _worldObstacles);

    private static bool SameInputs(KeptBuild kept, IReadOnlyList<NavSurfaceSource> sources, IReadOnlyList<NavBoxObstacle> obstacles)
    {
        if (kept.Sources.Length != sources.Count || kept.Obstacles.Length != obstacles.Count) return false;
        for (int i = 0; i < kept.Obstacles.Length; i++)
            if (!kept.Obstacles[i].Equals(obstacles[i])) return false;
        for (int i = 0; i < kept.Sources.Length; i++)
            if (!kept.Sources[i].SameAs(sources[i])) return false;
        return true;
    }

    // True when a build of these inputs is kept already (a retry prepares the level after it again): it is moved to
    // the front instead of being built twice. Its inputs never change once kept; sizes it lacks are built when asked.
    private bool KeepsAlready(NavSurfaceSource[] sources, NavBoxObstacle[] obstacles)
    {
        lock (_keptGate)
        {
            for (int k = 0; k < _kept.Count; k++)
            {
                var kept = _kept[k];
                if (!SameInputs(kept, sources, obstacles)) continue;
                _kept.RemoveAt(k);
                _kept.Insert(0, kept);
                return true;
            }
        }
        return false;
    }

    /// <summary>Builds, on loading threads, the mesh and the size meshes for <paramref name="inputs"/> (a level about
    /// to be placed) and keeps them: when the surfaces and obstacles then placed give exactly these inputs, the world
    /// takes the prepared meshes instead of building. Safe to call from any thread; the settings must not change
    /// meanwhile.</summary>
    public Task Prepare(NavInputs inputs)
    {
        ArgumentNullException.ThrowIfNull(inputs);
        var sources = inputs.Sources.ToArray();
        var obstacles = inputs.Obstacles.ToArray();
        var radii = new List<float>();
        foreach (float r in inputs.AgentRadii)
        {
            float rounded = Rounded(r);
            if (!radii.Contains(rounded)) radii.Add(rounded);
        }
        var settings = Settings;
        return Task.Run(() =>
        {
            if (KeepsAlready(sources, obstacles)) return;
            var meshes = new NavMesh[radii.Count];
            NavMesh? mesh = null, walls = null;
            Parallel.Invoke(
                () => mesh = new NavMeshBuilder(settings).Build(sources, obstacles),
                () =>
                {
                    walls = new NavMeshBuilder(settings).Walls(sources);
                    Parallel.For(0, radii.Count, i => meshes[i] = new NavMeshBuilder(settings).BuildFor(sources, obstacles, radii[i], walls));
                });
            var eroded = new List<(float Radius, NavMesh Mesh)>(radii.Count);
            for (int i = 0; i < radii.Count; i++) eroded.Add((radii[i], meshes[i]));
            Keep(new KeptBuild(sources, obstacles, mesh!, walls, eroded));
        });
    }

    private NavMesh? Eroded(float radius)
    {
        foreach (var (r, mesh) in _eroded)
            if (r == radius) return mesh;
        return null;
    }

    /// <summary>Builds the mesh of <paramref name="wanted"/> and, while at it, of every other size an agent of the
    /// world has and still lacks: they share the walls, and each builds on its own core (every mesh comes from the
    /// same sources alone, so it is the same whichever core builds it). A level change thus costs the slowest size,
    /// not all of them one after another.</summary>
    private void BuildSizes(float wanted)
    {
        var radii = _pendingRadii;
        radii.Clear();
        radii.Add(wanted);
        foreach (var agent in _agents)
        {
            float r = Rounded(agent.radius);
            if (!radii.Contains(r) && Eroded(r) is null) radii.Add(r);
        }
        if (radii.Count == 1)
        {
            var obstacles = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_worldObstacles);
            _eroded.Add((wanted, wanted > 0f ? _builder.BuildFor(_worldSources, obstacles, wanted, Walls()) : _builder.BuildFor(_worldSources, obstacles, 0f)));
            return;
        }
        var walls = Walls();
        var sharedObstacles = _worldObstacles.ToArray();
        while (_workers.Count < radii.Count) _workers.Add(new NavMeshBuilder(Settings));
        var meshes = new NavMesh[radii.Count];
        Parallel.For(0, radii.Count, i => meshes[i] = _workers[i].BuildFor(_worldSources, sharedObstacles, radii[i], walls));
        for (int i = 0; i < radii.Count; i++) _eroded.Add((radii[i], meshes[i]));
    }

    /// <summary>Agent radii are rounded up to a multiple of this, so agents of nearly one size share one mesh.</summary>
    public float AgentRadiusStep { get; set; } = 0.05f;

    /// <summary>How many times the mesh has been built.</summary>
    public int BuildCount { get; private set; }

    /// <summary>How many of those builds took a kept or prepared build of the same inputs instead of building.</summary>
    public int KeptUseCount { get; private set; }

    /// <summary>True when a change waits for the next build.</summary>
    public bool IsDirty => _dirty;

    /// <summary>How far from the mesh an agent may stand when it is switched on or warped and still be bound to it.</summary>
    public float AgentBindDistance { get; set; } = 5f;

    /// <summary>Enabled surfaces feeding the mesh.</summary>
    public int SurfaceCount => _surfaces.Count;
    /// <summary>Enabled obstacles cutting the mesh.</summary>
    public int ObstacleCount => _obstacles.Count;
    /// <summary>Enabled agents moved each frame.</summary>
    public int AgentCount => _agents.Count;

    /// <summary>Asks for a rebuild before the next query or agent step.</summary>
    public void MarkDirty() => _dirty = true;

    /// <summary>Rebuilds the mesh now from the enabled surfaces and obstacles; agents bind to the new mesh of their size
    /// where they stand, when next used.</summary>
    public void Rebuild()
    {
        if (_building) return;
        _building = true;
        try
        {
            _worldSources.Clear();
            foreach (var surface in _surfaces) surface.CollectWorldSources(_worldSources);
            _worldObstacles.Clear();
            foreach (var obstacle in _obstacles) _worldObstacles.Add(obstacle.CaptureWorldBox());
            if (TakeKept() is { } kept)
            {
                KeptUseCount++;
                _mesh = kept.Mesh;
                _walls = kept.Walls;
                _eroded = kept.Eroded;
            }
            else
            {
                _mesh = _builder.Build(_worldSources, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_worldObstacles));
                _walls = null;
                _eroded = [];
                Keep(new KeptBuild(_worldSources.ToArray(), _worldObstacles.ToArray(), _mesh, null, _eroded));
            }
            _dirty = false;
            BuildCount++;
            foreach (var agent in _agents) agent.OnMeshRebuilt();
        }
        finally
        {
            _building = false;
        }
    }

    /// <summary>Rebuilds if a surface or obstacle changed since the last build.</summary>
    public void EnsureBuilt()
    {
        if (_dirty) Rebuild();
    }

    /// <summary>Nearest point of the mesh within <paramref name="maxDistance"/>, looking only at areas in
    /// <paramref name="areaMask"/> (bit i admits area i; 1 is the first area).</summary>
    public bool SamplePosition(Vector3 point, float maxDistance, int areaMask, out NavHit hit)
        => Mesh.SamplePosition(point, maxDistance, areaMask, out hit);

    /// <summary>Plans a path over the current mesh; see <see cref="NavMesh.CalculatePath"/>.</summary>
    public NavPathStatus CalculatePath(Vector3 from, Vector3 to, int areaMask, NavPath path)
        => Mesh.CalculatePath(from, to, areaMask, path);

    /// <summary>Walks the mesh from one point towards another; true when an edge blocks the way.</summary>
    public bool Raycast(Vector3 from, Vector3 to, int areaMask, out NavHit hit)
        => Mesh.Raycast(from, to, areaMask, out hit);

    internal void Register(NavMeshSurface surface)
    {
        if (!_surfaces.Contains(surface)) _surfaces.Add(surface);
        _dirty = true;
    }

    internal void Unregister(NavMeshSurface surface)
    {
        if (_surfaces.Remove(surface)) _dirty = true;
    }

    internal void Register(NavMeshObstacle obstacle)
    {
        if (!_obstacles.Contains(obstacle)) _obstacles.Add(obstacle);
        _dirty = true;
    }

    internal void Unregister(NavMeshObstacle obstacle)
    {
        if (_obstacles.Remove(obstacle)) _dirty = true;
    }

    internal void Register(NavMeshAgent agent)
    {
        if (!_agents.Contains(agent)) _agents.Add(agent);
    }

    internal void Unregister(NavMeshAgent agent) => _agents.Remove(agent);

    protected internal override void OnFrameStart() => CheckMoved();

    protected internal override void OnPostUpdate() => Simulate(Scene.Time.FrameDeltaTime);

    /// <summary>Moves every agent by one step of <paramref name="deltaTime"/> seconds (the scene does this every frame).</summary>
    public void Simulate(float deltaTime)
    {
        CheckMoved();
        EnsureBuilt();
        if (deltaTime <= 0) return;
        for (int i = 0; i < _agents.Count; i++) _agents[i].PrepareStep(deltaTime);
        Separate(deltaTime);
        for (int i = 0; i < _agents.Count; i++) _agents[i].FinishStep(deltaTime);
    }

    /// <summary>Moved chunks and obstacles invalidate the mesh just as new ones do.</summary>
    private void CheckMoved()
    {
        if (_dirty) return;
        foreach (var surface in _surfaces)
        {
            if (!surface.MovedSinceBuild()) continue;
            _dirty = true;
            return;
        }
        foreach (var obstacle in _obstacles)
        {
            if (!obstacle.MovedSinceBuild()) continue;
            _dirty = true;
            return;
        }
    }

    /// <summary>Pushes apart agents whose bodies overlap, the more important (lower priority value) one less.</summary>
    private void Separate(float deltaTime)
    {
        // Resolve a share of the overlap each frame so crowds ease apart instead of jittering.
        float share = MathF.Min(1f, deltaTime * 10f);
        for (int i = 0; i < _agents.Count; i++)
        {
            var a = _agents[i];
            if (!a.isOnNavMesh) continue;
            for (int j = i + 1; j < _agents.Count; j++)
            {
                var b = _agents[j];
                if (!b.isOnNavMesh) continue;
                var pa = a.SimulatedPosition;
                var pb = b.SimulatedPosition;
                if (MathF.Abs(pa.Y - pb.Y) > (a.height + b.height) * 0.5f) continue;
                float reach = a.radius + b.radius;
                float dx = pa.X - pb.X, dz = pa.Z - pb.Z;
                float distSq = dx * dx + dz * dz;
                if (distSq >= reach * reach) continue;
                float dist = MathF.Sqrt(distSq);
                var away = dist > 1e-4f ? new Vector3(dx / dist, 0, dz / dist) : new Vector3(i < j ? 1 : -1, 0, 0);
                float overlap = (reach - dist) * share;
                float weightA = a.avoidancePriority == b.avoidancePriority ? 0.5f : a.avoidancePriority > b.avoidancePriority ? 0.85f : 0.15f;
                a.AddPush(away * (overlap * weightA));
                b.AddPush(-away * (overlap * (1f - weightA)));
            }
        }
    }

    protected internal override void OnSceneClosing()
    {
        _surfaces.Clear();
        _obstacles.Clear();
        _agents.Clear();
        _mesh = NavMesh.Empty;
        _eroded = [];
        lock (_keptGate) _kept.Clear();
    }
}
