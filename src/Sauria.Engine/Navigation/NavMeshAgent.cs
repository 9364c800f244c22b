using System.Numerics;
using Sauria.Engine.Core;
using Sauria.Engine.Mathematics;

namespace Sauria.Engine.Navigation;

/// <summary>Walks its object over the scene's navigation mesh towards a destination: plans a path, accelerates
/// along its corners, brakes on arrival, slides along the mesh border and keeps clear of other agents.</summary>
/// <remarks>
/// The object stands <see cref="baseOffset"/> above the mesh. The scene's <see cref="NavMeshWorld"/> moves every
/// agent once per frame, after the per-frame steps, in game time. Switched off, the agent lets go of its object
/// (tweens may move it) and forgets its path; switched on again it binds to the mesh point nearest to where the
/// object then stands. Moving the object by hand while the agent is on rebinds it the same way.
/// </remarks>
public sealed class NavMeshAgent : Component
{
    private const float ArriveEpsilon = 0.01f;
    private const float CornerReach = 0.05f;

    /// <summary>Top speed along the path, units per second.</summary>
    public float speed = 3.5f;
    /// <summary>Turning speed when <see cref="updateRotation"/> is on, degrees per second.</summary>
    public float angularSpeed = 120f;
    /// <summary>Largest change of velocity per second, for speeding up and braking alike.</summary>
    public float acceleration = 8f;
    /// <summary>The agent counts as arrived this far from the end of its path.</summary>
    public float stoppingDistance;
    /// <summary>Body radius: agents keep this far apart from each other, and from walls, drops and obstacles (the
    /// agent walks the mesh shrunk by it, see <see cref="NavMeshWorld.MeshFor"/>). Set it before switching the agent on.</summary>
    public float radius = 0.5f;
    /// <summary>Body height; agents further apart than this in height do not push each other.</summary>
    public float height = 2f;
    /// <summary>Height of the object above the mesh: its y is the mesh height plus this.</summary>
    public float baseOffset;
    /// <summary>Turns the object to face its velocity at <see cref="angularSpeed"/>.</summary>
    public bool updateRotation = true;
    /// <summary>Slows down on the last stretch so the agent stops at the end rather than at full speed.</summary>
    public bool autoBraking = true;
    /// <summary>Areas the agent may walk: bit i admits area i (1 is the first area alone).</summary>
    public int areaMask = NavAreas.AllAreas;
    /// <summary>0 to 99; between two touching agents the one with the lower value gives way less.</summary>
    public int avoidancePriority = 50;

    private readonly NavPath _path = new();
    private NavMeshWorld? _world;
    private NavMesh? _mesh;
    private int _poly = -1;
    private Vector3 _position;
    private Vector3 _velocity;
    private Vector3 _push;
    private Vector3 _target;
    private Vector3 _lastWritten;
    private bool _hasPath;
    private bool _rebind;
    private bool _isStopped;
    private int _corner;
    private float _remaining;

    /// <summary>Where the agent is going: the end of its path (the reachable point nearest the target for a partial
    /// path). Setting it plans a new path.</summary>
    public Vector3 destination
    {
        get => _hasPath ? _path.EndPoint : _target;
        set => SetDestination(value);
    }

    /// <summary>The agent's present velocity (horizontal). Setting it replaces the velocity for the next step.</summary>
    public Vector3 velocity
    {
        get => _velocity;
        set => _velocity = new Vector3(value.X, 0, value.Z);
    }

    /// <summary>The corner of the path the agent is heading for; its own position when it has no path.</summary>
    public Vector3 steeringTarget => _hasPath ? _path[_corner] : _position;

    /// <summary>Length of the path still ahead; 0 without a path.</summary>
    public float remainingDistance => _hasPath ? _remaining : 0f;

    /// <summary>True while the agent holds a path (also after arriving, until <see cref="ResetPath"/>).</summary>
    public bool hasPath => _hasPath;

    /// <summary>How far the current path gets; Invalid without one.</summary>
    public NavPathStatus pathStatus => _hasPath ? _path.Status : NavPathStatus.Invalid;

    /// <summary>The corners of the current path.</summary>
    public NavPath path => _path;

    /// <summary>While true the agent brakes to a halt and holds its path; setting a destination does not clear it.</summary>
    public bool isStopped
    {
        get => _isStopped;
        set => _isStopped = value;
    }

    /// <summary>True when the agent is switched on and bound to a polygon of the mesh.</summary>
    public bool isOnNavMesh
    {
        get
        {
            Sync();
            return _poly >= 0 && IsActiveAndEnabled;
        }
    }

    /// <summary>Where the agent puts its object: the point on the mesh raised by <see cref="baseOffset"/>. Setting it
    /// moves the agent there over the mesh, stopping at its border.</summary>
    public Vector3 nextPosition
    {
        get => _position + new Vector3(0, baseOffset, 0);
        set
        {
            if (!isOnNavMesh) return;
            _position = _mesh!.MoveAlongSurface(_poly, _position, value - new Vector3(0, baseOffset, 0), areaMask, out _poly);
            WriteTransform();
        }
    }

    internal Vector3 SimulatedPosition => _position;

    /// <summary>Plans a path to <paramref name="target"/>; false when the agent is off the mesh or no path starts.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!IsActiveAndEnabled || _world is null) return false;
        _target = target;
        Sync();
        return Plan();
    }

    /// <summary>Plans a path from the agent to <paramref name="target"/> into <paramref name="result"/> without following it.</summary>
    public bool CalculatePath(Vector3 target, NavPath result)
    {
        if (!isOnNavMesh) return false;
        return _mesh!.CalculatePath(_position, target, areaMask, result) != NavPathStatus.Invalid;
    }

    /// <summary>Where the agent would get walking straight at <paramref name="target"/> over its own mesh, sliding
    /// along the walls it meets instead of stopping at them (the agent itself does not move); the target itself when
    /// the agent is off the mesh.</summary>
    public Vector3 SlideTowards(Vector3 target)
    {
        if (!isOnNavMesh) return target;
        return _mesh!.MoveAlongSurface(_poly, _position, BodyToFoot(target), areaMask, out _);
    }

    /// <summary>Same as setting <see cref="isStopped"/>: the agent brakes and keeps its path.</summary>
    public void Stop() => _isStopped = true;

    /// <summary>Lets a stopped agent follow its path again.</summary>
    public void Resume() => _isStopped = false;

    /// <summary>Drops the path; the agent brakes to a halt where it is.</summary>
    public void ResetPath()
    {
        _hasPath = false;
        _path.Clear();
        _remaining = 0;
    }

    /// <summary>Moves the agent and its object at once to the mesh point nearest <paramref name="position"/> and
    /// re-plans any path from there; false when no mesh lies within reach.</summary>
    public bool Warp(Vector3 position)
    {
        if (!IsActiveAndEnabled || _world is null) return false;
        _velocity = Vector3.Zero;
        bool bound = TryBind(_world.MeshFor(radius), position);
        _rebind = false;
        if (!bound) return false;
        if (_hasPath) Plan();
        return true;
    }

    protected internal override void OnEnable()
    {
        _world = NavMeshWorld.Of(Scene!);
        _world.Register(this);
        _velocity = Vector3.Zero;
        // Bound on first use: enabling a chunk's worth of agents in one frame must not rebuild once per agent.
        _poly = -1;
        _rebind = true;
    }

    protected internal override void OnDisable()
    {
        _world?.Unregister(this);
        _poly = -1;
        _mesh = null;
        _velocity = Vector3.Zero;
        ResetPath();
    }

    /// <summary>A new mesh: the agent stands on it where it was, and re-plans, when it is next used.</summary>
    internal void OnMeshRebuilt() => _rebind = true;

    /// <summary>Brings the mesh up to date and, after a rebuild, binds to the new mesh of this agent's size where the
    /// agent stood. Deferred to first use, so several rebuilds in one frame shrink the mesh once per size.</summary>
    private void Sync()
    {
        if (_world is null || !IsActiveAndEnabled) return;
        _world.EnsureBuilt();
        if (!_rebind) return;
        _rebind = false;
        var foot = _poly >= 0 ? _position : BodyToFoot(Transform.Position);
        TryBind(_world.MeshFor(radius), foot);
        if (_hasPath) Plan();
    }

    internal void AddPush(Vector3 push) => _push += push;

    /// <summary>First half of a step: notices hand-made moves and works out the new velocity.</summary>
    internal void PrepareStep(float deltaTime)
    {
        Sync();
        _push = Vector3.Zero;
        var body = Transform.Position;
        if (Vector3.DistanceSquared(body, _lastWritten) > 1e-8f)
        {
            // Moved by a script or a tween while switched on: take it up from where it now stands.
            _velocity = Vector3.Zero;
            TryBind(_mesh ?? _world!.MeshFor(radius), BodyToFoot(body));
            if (_hasPath) Plan();
        }
        if (_poly < 0) return;

        var desired = Vector3.Zero;
        if (_hasPath && !_isStopped)
        {
            AdvanceCorners(deltaTime);
            UpdateRemaining();
            float toGo = _remaining - stoppingDistance;
            if (toGo > ArriveEpsilon)
            {
                var target = _path[_corner];
                var dir = Mathf.Normalized(new Vector3(target.X - _position.X, 0, target.Z - _position.Z));
                float want = speed;
                if (autoBraking) want = MathF.Min(want, MathF.Sqrt(2f * MathF.Max(acceleration, 1e-3f) * toGo));
                desired = dir * want;
            }
        }
        _velocity = Mathf.MoveTowards(_velocity, desired, MathF.Max(acceleration, 0f) * deltaTime);
    }

    /// <summary>Second half of a step, after avoidance: moves over the mesh, turns, and places the object.</summary>
    internal void FinishStep(float deltaTime)
    {
        if (_poly < 0) return;
        var travel = _velocity * deltaTime;
        if (_hasPath && !_isStopped && _corner == _path.CornerCount - 1)
        {
            // Never run past the end of the path, whatever the speed left.
            var end = _path[_corner];
            var toEnd = new Vector3(end.X - _position.X, 0, end.Z - _position.Z);
            float toEndLength = toEnd.Length();
            if (travel.Length() >= toEndLength)
            {
                travel = toEnd;
                _velocity = toEndLength > 1e-5f ? toEnd / deltaTime : Vector3.Zero;
            }
        }
        var step = travel + _push;
        if (step.LengthSquared() > 1e-12f)
        {
            var from = _position;
            var wanted = from + step;
            _position = _mesh!.MoveAlongSurface(_poly, from, wanted, areaMask, out _poly);
            var moved = new Vector3(_position.X - from.X, 0, _position.Z - from.Z);
            // A wall takes away the part of the velocity that runs into it.
            if (moved.LengthSquared() + 1e-8f < step.LengthSquared()) _velocity = moved / deltaTime;
        }

        if (updateRotation)
        {
            var flat = new Vector3(_velocity.X, 0, _velocity.Z);
            if (flat.LengthSquared() > 1e-4f)
                Transform.Rotation = Mathf.RotateTowards(Transform.Rotation, Mathf.LookRotation(flat), angularSpeed * deltaTime);
        }
        WriteTransform();
        if (_hasPath) UpdateRemaining();
    }

    private bool Plan()
    {
        if (_poly < 0 || _mesh is null)
        {
            ResetPath();
            return false;
        }
        if (_mesh.CalculatePath(_position, _target, areaMask, _path) == NavPathStatus.Invalid)
        {
            ResetPath();
            return false;
        }
        _hasPath = true;
        _corner = Math.Min(1, _path.CornerCount - 1);
        UpdateRemaining();
        return true;
    }

    private bool TryBind(NavMesh mesh, Vector3 foot)
    {
        _mesh = mesh;
        if (mesh.FindNearestPoly(foot, _world!.AgentBindDistance, areaMask, out int poly, out var nearest))
        {
            _poly = poly;
            _position = nearest;
            WriteTransform();
            return true;
        }
        _poly = -1;
        _position = foot;
        _lastWritten = Transform.Position;
        return false;
    }

    private void AdvanceCorners(float deltaTime)
    {
        float reach = MathF.Max(CornerReach, _velocity.Length() * deltaTime);
        float reachSq = reach * reach;
        while (_corner < _path.CornerCount - 1 && NavGeometry.DistanceSquaredXZ(_position, _path[_corner]) <= reachSq) _corner++;
    }

    private void UpdateRemaining()
    {
        var corners = _path.Corners;
        float sum = Vector3.Distance(_position, corners[_corner]);
        for (int k = _corner; k + 1 < corners.Length; k++) sum += Vector3.Distance(corners[k], corners[k + 1]);
        _remaining = sum;
    }

    private Vector3 BodyToFoot(Vector3 body) => body - new Vector3(0, baseOffset, 0);

    private void WriteTransform()
    {
        var body = _position + new Vector3(0, baseOffset, 0);
        if (Vector3.DistanceSquared(body, _lastWritten) > 1e-12f || Vector3.DistanceSquared(Transform.Position, body) > 1e-12f)
            Transform.Position = body;
        _lastWritten = Transform.Position;
    }
}
