using System.Numerics;
using Sauria.Engine.Animation;
using Sauria.Engine.Core;
using Sauria.Engine.Mathematics;
using Sauria.Engine.Navigation;
using Tamblor;

/// <summary>
/// Steers a dinosaur from the joystick: the deflection sets the speed (up to the dinosaur's top speed) and the
/// agent is sent, every frame, towards the point one second of travel ahead in the joystick's direction, as far as
/// it gets over its navigation mesh sliding along the walls on the way. In every physics step it turns the body faster towards the next corner of the path than
/// the agent alone would, and it drives the run animation.
/// </summary>
public sealed class GoToPosition : TBBehaviour
{
    /// <summary>Turning rate of <see cref="ExtraRotation"/>: each physics step closes this × step duration of the
    /// remaining angle.</summary>
    public static float EXTRA_ROTATION = 15f;

    /// <summary>How far from a wanted point the mesh is searched for the nearest walkable point.</summary>
    public const float SAMPLE_DISTANCE = 100f;

    /// <summary>The ground to steer onto for a dinosaur without an agent: the first navigation area. With an agent,
    /// the areas it walks (the land and the water for the player's dinosaurs).</summary>
    public const int SAMPLE_AREA_MASK = 1;

    public const string CURRENT_SPEED_PARAMETER = "currentSpeed";

    private NavMeshAgent? _agent;
    private Animator? _animator;
    private StickManager? _stickManager;
    private bool _canMove;
    private float _moveSpeed;
    private Dino? _dino;

    /// <summary>Steering is allowed (the game must also be Playing).</summary>
    public bool CanMove => _canMove;

    /// <summary>The speed the joystick's deflection asked for this frame.</summary>
    public float MoveSpeed => _moveSpeed;

    protected override void Start()
    {
        _agent = GetComponent<NavMeshAgent>();
        _animator = GetComponent<Animator>();
        _stickManager = StickManager.Instance;
        _dino = GetComponent<Dino>();
    }

    protected override void Update()
    {
        if (GAME is not { state: States.Playing } || !_canMove) return;
        var stick = Stick;

        if (stick is { IsMoving: true })
        {
            var target = getStickDirection();
            if (_agent is { isOnNavMesh: true } agent)
            {
                // Walked out over the dinosaur's own mesh, a push into a wall or a rock at an angle slides along it
                // (the mesh point nearest the target could lie past a railing or down a drop, and send it round), at
                // the share of the push that runs along the wall: a glancing push keeps most of the speed, a push
                // straight into the wall stops.
                var reached = agent.SlideTowards(target);
                agent.speed = _moveSpeed * SlideShare(target, reached);
                agent.destination = reached;
            }
            else if (_agent is not null) _agent.destination = SampleOrSelf(target);
            PLAYER?.dinosaursSounds?.PlaySoundFootStep();
        }
        else
        {
            _moveSpeed = 0f;
            StopAtPosition();
        }

        if (_animator is not null)
        {
            float topSpeed = TopSpeed;
            _animator.SetFloat(CURRENT_SPEED_PARAMETER, topSpeed > 0f ? _moveSpeed / topSpeed : 0f);
        }
    }

    protected override void FixedUpdate()
    {
        // Runs whatever the state and _canMove say: outside play the joystick is hidden, so nothing is held.
        if (Stick is { IsMoving: true }) ExtraRotation();
    }

    /// <summary>The destination for this frame: one second of travel ahead along the joystick's direction. Also
    /// sets the speed the deflection asks for, on this component and on the agent.</summary>
    public Vector3 getStickDirection()
    {
        var input = Stick?.DirectionInput ?? Vector2.Zero;
        var d = new Vector3(input.X, 0f, input.Y);
        _moveSpeed = Mathf.Lerp(0f, TopSpeed, Mathf.Clamp01(d.Length()));
        // Overrides, frame by frame, the top speed the dinosaur wrote into its agent.
        if (_agent is not null) _agent.speed = _moveSpeed;
        return Transform.Position + Mathf.Normalized(d) * _moveSpeed;
    }

    public void SetCanMove(bool canMove)
    {
        if (!canMove && _agent is not null && GameObject.ActiveSelf) StopAtPosition();
        _canMove = canMove;
    }

    /// <summary>Sends the agent to the mesh point nearest the dinosaur, so it stops where it stands instead of
    /// sliding on towards the last destination.</summary>
    public void StopAtPosition()
    {
        if (_agent is null) return;
        _agent.destination = SampleOrSelf(Transform.Position);
    }

    /// <summary>Turns the body towards the next corner of the agent's path, pitching with a corner that lies
    /// higher or lower.</summary>
    public void ExtraRotation()
    {
        // A switched-off agent means something else carries the body (a jump pad's throw): leave it alone.
        if (_agent is null || !_agent.Enabled) return;
        // Measured from the agent's foot on the mesh, like the corner itself; from the body, a dinosaur carried
        // above or below the mesh (swimmers) would pitch towards its own feet.
        var foot = Transform.Position - new Vector3(0f, _agent.baseOffset, 0f);
        var v = _agent.steeringTarget - foot;
        if (v.LengthSquared() < 1e-8f) return;
        var look = Mathf.LookRotation(v, Vector3.UnitY);
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, look, Mathf.Clamp01(EXTRA_ROTATION * Time.DeltaTime));
    }

    /// <summary>How much of the push towards <paramref name="target"/> is left going towards <paramref name="reached"/>
    /// (the cosine between the two directions; 0 when nothing is reached).</summary>
    private float SlideShare(Vector3 target, Vector3 reached)
    {
        var position = Transform.Position;
        var wanted = new Vector2(target.X - position.X, target.Z - position.Z);
        var went = new Vector2(reached.X - position.X, reached.Z - position.Z);
        if (wanted.LengthSquared() < 1e-8f || went.LengthSquared() < 1e-6f) return 0f;
        return MathF.Max(0f, Vector2.Dot(Vector2.Normalize(wanted), Vector2.Normalize(went)));
    }

    private StickManager? Stick => _stickManager.Alive() ? _stickManager : _stickManager = StickManager.Instance;

    private float TopSpeed
    {
        get
        {
            if (!_dino.Alive()) _dino = GetComponent<Dino>();
            return _dino?.CurrentSpeed ?? 0f;
        }
    }

    private Vector3 SampleOrSelf(Vector3 point)
    {
        var scene = Scene;
        if (scene is null) return point;
        // The agent's own areas: a fish stopping in the lagoon must not be sent to the nearest land.
        int areas = _agent?.areaMask ?? SAMPLE_AREA_MASK;
        return NavMeshWorld.Of(scene).SamplePosition(point, SAMPLE_DISTANCE, areas, out var hit) ? hit.Position : point;
    }
}
