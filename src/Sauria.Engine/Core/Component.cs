using System.Collections;
using Sauria.Engine.Physics;

namespace Sauria.Engine.Core;

/// <summary>
/// Base of every behaviour on a scene object. The engine calls the steps in this order:
/// <list type="number">
/// <item><see cref="Awake"/>: once, when the object is first active in the scene (creation).</item>
/// <item><see cref="OnEnable"/>: each time the component becomes enabled on an active object (activation).</item>
/// <item><see cref="Start"/>: once, before the component's first frame.</item>
/// <item><see cref="FixedUpdate"/>: 0..n times per frame, every fixed physics step; then trigger notices.</item>
/// <item><see cref="Update"/>: once per frame, by execution order (-2, -1, 0...).</item>
/// <item><see cref="LateUpdate"/>: once per frame after tweens have advanced.</item>
/// <item><see cref="OnDisable"/>: when switched off or its object deactivated (deactivation).</item>
/// <item><see cref="OnDestroy"/>: at the end of the frame that destroyed it (destruction).</item>
/// </list>
/// <see cref="OnApplicationQuit"/> runs on every live component before the scene shuts down.
/// </summary>
public abstract class Component : EngineObject
{
    private bool _enabled = true;
    internal bool Awoken;
    internal bool Started;
    internal bool StepsOn;          // OnEnable ran and OnDisable has not
    internal bool StartQueued;
    internal bool DestroyQueued;
    internal int[] PhaseSlots = { -1, -1, -1 };
    private ComponentTypeInfo? _typeInfo;

    /// <summary>The steps this component's type has and its execution order, looked up once per component.</summary>
    internal ComponentTypeInfo TypeInfo => _typeInfo ??= ComponentTypeInfo.Of(GetType());

    /// <summary>The object this component sits on. Set before any step runs.</summary>
    public GameObject GameObject { get; internal set; } = null!;
    public Transform Transform => GameObject.Transform;
    /// <summary>The owning scene, or null while on a template.</summary>
    public Scene? Scene => GameObject.Scene;
    /// <summary>The scene's clock. Only valid on live components.</summary>
    public SceneTime Time => GameObject.Scene!.Time;
    public GameRandom Random => GameObject.Scene!.Random;
    public string Name => GameObject.Name;
    public string Tag => GameObject.Tag;

    /// <summary>Switches the component's steps on or off without touching its object.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (GameObject?.Scene is { } scene && GameObject.ActiveInHierarchy && IsAlive) scene.Lifecycle.OnEnabledChanged(this);
        }
    }

    internal void SetEnabledRaw(bool value) => _enabled = value;

    public bool IsActiveAndEnabled => _enabled && IsAlive && GameObject.ActiveInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationQuit() { }
    /// <summary>Another collider started overlapping one of this object's trigger colliders (or this one entered a trigger).</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }
    /// <summary>An overlap that began with <see cref="OnTriggerEnter"/> ended (not sent when either side is switched off or destroyed).</summary>
    protected internal virtual void OnTriggerExit(Collider other) { }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false, List<T>? results = null) where T : class
        => GameObject.GetComponentsInChildren(includeInactive, results);

    /// <summary>Starts a routine owned by this component; it runs at once up to its first yield.</summary>
    public Routine StartRoutine(IEnumerator routine) => Scene!.Routines.Start(this, routine);
    public void StopRoutine(Routine? routine) => routine?.Stop();
    public void StopAllRoutines() => Scene?.Routines.StopAll(this);

    /// <summary>Destroys an object or component at the end of this frame.</summary>
    public void Destroy(EngineObject? obj) => Scene.DestroyAnywhere(obj);

    /// <summary>Live copy of a template or object, placed under <paramref name="parent"/> (keeping its local placement).</summary>
    public GameObject Instantiate(GameObject original, Transform? parent = null) => Scene!.Instantiate(original, parent);
    public T Instantiate<T>(T original, Transform? parent = null) where T : Component => Scene!.Instantiate(original, parent);

    public override string ToString() => $"{GameObject?.Name} ({GetType().Name})";
}
