using System.Numerics;
using Sauria.Engine.Core;
using Sauria.Engine.Navigation;

/// <summary>
/// The roaming of a background animal: while the component is enabled the animal walks its navigation agent to
/// random points on the mesh around the place where it was first switched on, pausing a moment at each. Switched
/// off, it stops where it stands. Chunk templates carry it switched off, so the animals wait for play to start.
/// </summary>
public sealed class WanderObject : Component
{
    /// <summary>How far from its home the animal roams.</summary>
    public float _wanderRadius = 8f;

    /// <summary>Shortest and longest pause at a reached point, in seconds.</summary>
    public float _minPause = 0.5f;
    public float _maxPause = 2f;

    /// <summary>Walking speed given to the agent; 0 keeps the agent's own.</summary>
    public float _speed;

    /// <summary>Mesh areas the animal may pick points on (bit i admits area i).</summary>
    public int _areaMask = NavAreas.AllAreas;

    private NavMeshAgent? _agent;
    private Vector3 _home;
    private bool _hasHome;
    private float _pause;
    private bool _walking;

    /// <summary>The centre of the roaming area.</summary>
    public Vector3 Home => _home;

    protected override void OnEnable()
    {
        _agent = GetComponent<NavMeshAgent>();
        if (!_hasHome)
        {
            _home = Transform.Position;
            _hasHome = true;
        }
        if (_agent is not null && _speed > 0f) _agent.speed = _speed;
        _walking = false;
        _pause = 0f;
    }

    protected override void OnDisable()
    {
        _walking = false;
        if (_agent is not null && _agent.IsActiveAndEnabled) _agent.ResetPath();
    }

    protected override void Update()
    {
        var agent = _agent;
        if (agent is null || !agent.isOnNavMesh) return;
        if (_walking)
        {
            if (agent.hasPath && agent.remainingDistance > agent.stoppingDistance + 0.1f) return;
            _walking = false;
            _pause = Random.Range(_minPause, MathF.Max(_minPause, _maxPause));
        }
        _pause -= Time.DeltaTime;
        if (_pause > 0f) return;
        PickDestination(agent);
    }

    private void PickDestination(NavMeshAgent agent)
    {
        var offset = Random.InsideUnitCircle() * _wanderRadius;
        var wanted = _home + new Vector3(offset.X, 0f, offset.Y);
        if (!NavMeshWorld.Of(Scene!).SamplePosition(wanted, _wanderRadius, _areaMask, out var hit)) return;
        _walking = agent.SetDestination(hit.Position);
    }
}
