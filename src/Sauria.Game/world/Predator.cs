using System.Numerics;
using Sauria.Engine.Animation;
using Sauria.Engine.Core;
using Sauria.Engine.Navigation;
using Sauria.Engine.Physics;
using Sauria.Engine.Rendering;
using Tamblor;

/// <summary>
/// A hazard of a map chunk. It stands still until the predator manager starts it; when the player's hit volume
/// enters its detection sphere it chases it over the navigation mesh, attacks when its catch volume reaches it, and
/// during the attack a short-lived kill volume ends the level, unless the player carries the electric aura, which
/// kills the predator instead. Once stopped (level over, or dead) it ignores the player for good.
/// </summary>
public sealed class Predator : TBBehaviour
{
    public const string PlayerHitTag = "PlayerHit";
    public const string CurrentSpeedParameter = "currentSpeed";
    public const string DeathTrigger = "Death";
    /// <summary>The animation state of the attack, whose bite calls <see cref="EnableKillHitBox"/>.</summary>
    public const string AttackState = "Attack";
    /// <summary>The model part the electric kill's effects are placed on.</summary>
    public const string RootPartName = "root";
    /// <summary>How long the kill volume stays on after the attack's bite.</summary>
    public const float KillHitBoxDuration = 0.25f;
    /// <summary>How long a dead predator lies before it is removed.</summary>
    public const float RemoveDelayAfterDeath = 3f;
    public const float SampleDistance = 100f;
    /// <summary>The ground a predator runs on unless its agent says otherwise: the first navigation area.</summary>
    public const int SampleAreaMask = 1;

    private static readonly ServiceSlot<PredatorEventHandler> s_onCatchTarget = new();

    /// <summary>Seconds between two renewals of the chase destination.</summary>
    public float _targetDestinationUpdate = 0.2f;
    /// <summary>The animation state played when the catch volume reaches the player.</summary>
    public string _attackAnimName = AttackState;
    /// <summary>The rim on the model, shown while the player is in range.</summary>
    public Outline? _outline;
    /// <summary>The kill volume's object, off except for a moment after each bite.</summary>
    public GameObject? _killHitBox;
    /// <summary>Seconds of chasing over which the run animation ramps up from standing to full speed.</summary>
    public float _moveAccelerationDuration = 1f;

    /// <summary>The per-frame action of the current mode.</summary>
    public Action? DoAction;

    private Animator? _animator;
    private NavMeshAgent? _agent;
    private SphereCollider? _detection;
    private float _elapsedTime;
    private bool _hasWin;
    private bool _isWait = true;
    private bool _isChasingPlayer;
    private bool _isDead;
    private float _moveElapsedTime;
    private GameObject? _target;
    private PredatorMode _mode;

    // Made once so switching modes and the bite's delayed switch-off allocate nothing.
    private Action? _doActionVoid;
    private Action? _doActionIdle;
    private Action? _doActionChase;
    private Action? _disableKillHitBox;
    private Action? _removeAfterDeath;

    /// <summary>Shared by every predator: one of them caught the player.</summary>
    public static event PredatorEventHandler? OnCatchTarget
    {
        add => s_onCatchTarget.Value += value;
        remove => s_onCatchTarget.Value -= value;
    }

    /// <summary>How many listeners the shared catch event holds (each game's predator manager should be there once).</summary>
    public static int CatchTargetListenerCount => s_onCatchTarget.Value?.GetInvocationList().Length ?? 0;

    /// <summary>Raised with this predator's object whenever it starts chasing the player.</summary>
    public event PredatorChaseEventHandler? StartChase;

    /// <summary>Raised with this predator's object whenever it goes idle, whether or not it was chasing.</summary>
    public event PredatorChaseEventHandler? EndChase;

    /// <summary>The player is its target (also while it still waits to be started).</summary>
    public bool IsChasingPlayer => _isChasingPlayer;

    public PredatorMode Mode => _mode;

    /// <summary>Not started yet: it may see the player but does not move.</summary>
    public bool IsWaiting => _isWait;

    /// <summary>Stopped for good (the level is over or it is dead).</summary>
    public bool IsStopped => _hasWin;

    public bool IsDead => _isDead;

    /// <summary>The player's hit volume it is after, or null.</summary>
    public GameObject? Target => _target;

    /// <summary>The navigation agent on its own object.</summary>
    public NavMeshAgent? Agent => _agent.Alive() ? _agent : _agent = GetComponent<NavMeshAgent>();

    /// <summary>The sphere trigger on its own object that notices the player.</summary>
    public SphereCollider? DetectionVolume => _detection.Alive() ? _detection : _detection = GetComponent<SphereCollider>();

    /// <summary>Radius of the detection sphere in world units (0 without one).</summary>
    public float DetectionRadius => DetectionVolume?.WorldRadius ?? 0f;

    protected override void Awake()
    {
        base.Awake();
        _doActionVoid = DoActionVoid;
        _doActionIdle = DoActionIdle;
        _doActionChase = DoActionChase;
        _disableKillHitBox = DisableKillHitBox;
        _removeAfterDeath = RemoveAfterDeath;
        SetModeVoid();
        _animator = GetComponent<Animator>();
        _agent = GetComponent<NavMeshAgent>();
        _detection = GetComponent<SphereCollider>();
    }

    protected override void Start() => SetOutline(false);

    protected override void Update()
    {
        if (!_isDead) DoAction?.Invoke();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (_hasWin || other is null || !other.GameObject.CompareTag(PlayerHitTag)) return;
        _target = other.GameObject;
        if (_isWait) _isChasingPlayer = true;
        else SetModeChase();
        SetOutline(true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (_hasWin || other is null || !other.GameObject.CompareTag(PlayerHitTag)) return;
        _target = null;
        SetModeIdle();
        SetOutline(false);
    }

    /// <summary>Starts the predator when play begins; a player already in range is chased at once.</summary>
    public void enablePredator()
    {
        _isWait = false;
        if (_isChasingPlayer && _target.Alive()) SetModeChase();
    }

    public void SetModeVoid()
    {
        _mode = PredatorMode.Void;
        DoAction = _doActionVoid;
    }

    public void SetModeIdle()
    {
        _isChasingPlayer = false;
        EndChase?.Invoke(GameObject);
        _mode = PredatorMode.Idle;
        DoAction = _doActionIdle;
        StopAtPosition();
        SetSpeedParameter(0f);
    }

    public void SetModeChase()
    {
        _isChasingPlayer = true;
        StartChase?.Invoke(GameObject);
        _mode = PredatorMode.Chase;
        DoAction = _doActionChase;
    }

    public void DoActionVoid() { }

    public void DoActionIdle() { }

    /// <summary>Follows the target, renewing the destination at the tuned interval, and ramps the run animation up
    /// over the predator's first chases.</summary>
    public void DoActionChase()
    {
        if (!_target.Alive()) return;
        if (_elapsedTime >= _targetDestinationUpdate)
        {
            if (Agent is { } agent) agent.destination = OnMesh(_target!.Transform.Position);
            _elapsedTime = 0f;
        }
        float dt = Time.DeltaTime;
        _elapsedTime += dt;
        SetSpeedParameter(_moveAccelerationDuration > 0f ? _moveElapsedTime / _moveAccelerationDuration : 1f);
        _moveElapsedTime = MathF.Min(_moveElapsedTime + dt, _moveAccelerationDuration);
    }

    /// <summary>Sends the agent to the mesh point under the predator, so it halts where it stands.</summary>
    public void StopAtPosition()
    {
        if (Agent is { } agent) agent.destination = OnMesh(Transform.Position);
    }

    /// <summary>The catch volume reached the player: a started, chasing predator plays its attack.</summary>
    public void PlayerCatch()
    {
        if (!_isChasingPlayer || _isWait) return;
        _animator?.Play(_attackAnimName);
    }

    /// <summary>Called by the attack animation at the bite: the kill volume is on for a moment.</summary>
    public void EnableKillHitBox()
    {
        if (_isDead) return;
        _killHitBox?.SetActive(true);
        InvokeCallback(KillHitBoxDuration, _disableKillHitBox!, false);
    }

    public void DisableKillHitBox()
    {
        if (!_isDead) _killHitBox?.SetActive(false);
    }

    /// <summary>The kill volume reached the player: an electric player kills the predator; otherwise, unless the
    /// predator was stopped, the shared catch event is raised.</summary>
    public void PlayerKill()
    {
        // A second contact in the same step as the fatal one must not kill it twice.
        if (_isDead) return;
        if (PLAYER is { IsElectric: true })
        {
            SpawnElectricKillEffects();
            Die();
            return;
        }
        if (_hasWin) return;
        s_onCatchTarget.Value?.Invoke();
    }

    /// <summary>Dies on the spot: the death animation, no more contacts, stopped, removed a few seconds later.</summary>
    public void Die()
    {
        _isDead = true;
        _hasWin = true;
        _animator?.SetTrigger(DeathTrigger);
        var kill = GameObject.GetComponentInChildren<KillHitBox>();
        if (kill is not null) Destroy(kill);
        var catchVolume = GameObject.GetComponentInChildren<PredatorCatch>();
        if (catchVolume is not null) Destroy(catchVolume);
        Stop();
        InvokeCallback(RemoveDelayAfterDeath, _removeAfterDeath!, false);
    }

    /// <summary>Stops the predator for good: no target, halted, idle, rim off.</summary>
    public void Stop()
    {
        _hasWin = true;
        _target = null;
        StopAtPosition();
        SetSpeedParameter(0f);
        SetOutline(false);
        SetModeIdle();
    }

    private void SpawnElectricKillEffects()
    {
        var resources = RESOURCESMANAGER;
        var scene = Scene;
        if (resources is null || scene is null) return;
        // A model without a "root" part gets its effects at the predator's own pivot.
        var part = FindActivePart(Transform, RootPartName) ?? Transform;
        if (resources.electricHit is { } hit)
            EffectAutoDestroy.PlayOnce(scene.Instantiate(hit, part.Position, part.Rotation, part));
        if (resources.genericDeath is { } death)
            EffectAutoDestroy.PlayOnce(scene.Instantiate(death, part.Position, part.Rotation));
    }

    /// <summary>The first part called <paramref name="name"/> among <paramref name="start"/> and its active descendants, depth first.</summary>
    private static Transform? FindActivePart(Transform start, string name)
    {
        if (start.GameObject.Name == name) return start;
        var children = start.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.GameObject.ActiveSelf) continue;
            var found = FindActivePart(child, name);
            if (found is not null) return found;
        }
        return null;
    }

    private void RemoveAfterDeath() => Destroy(GameObject);

    private void SetSpeedParameter(float value) => _animator?.SetFloat(CurrentSpeedParameter, value);

    private void SetOutline(bool on)
    {
        if (_outline.Alive()) _outline!.Enabled = on;
    }

    /// <summary>The navigation areas of its kind: a shark's water, a raptor's land.</summary>
    public int AreaMask => Agent?.areaMask ?? SampleAreaMask;

    /// <summary>The point of its own ground nearest to <paramref name="point"/>, or the point itself when none is near:
    /// a shark chasing a player on the beach heads for the water's edge, not for the sand.</summary>
    public Vector3 OnMesh(Vector3 point)
    {
        var scene = Scene;
        if (scene is null) return point;
        return NavMeshWorld.Of(scene).SamplePosition(point, SampleDistance, AreaMask, out var hit) ? hit.Position : point;
    }
}
