namespace Sauria.Engine.Core;

/// <summary>
/// One scene: the object tree, its clock, routines, random source and systems, stepped one frame at a time.
/// A frame runs, in order: frame-start systems (input); starts of components created since the last frame; fixed
/// steps (components, then systems such as physics); starts of components the fixed steps created; per-frame steps by
/// execution order; routines; post-update systems (tweens); late per-frame steps; late systems; then destroys
/// requested during the frame take effect and frame-end systems run. Components created in a phase take their start
/// before the next phase.
/// </summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();
    private readonly List<EngineObject> _destroyQueue = new();
    private readonly List<Component> _destroyingComponents = new();
    private readonly List<Transform> _destroyingChildren = new();
    // Replaced, never mutated, so a system added inside another's hook cannot disturb a running loop.
    private SceneSystem[] _systems = Array.Empty<SceneSystem>();
    private readonly Dictionary<Type, SceneSystem> _systemsByType = new();
    private float _fixedAccumulator;
    private bool _closed;

    public Scene(int seed = 12345)
    {
        Time = new SceneTime();
        Random = new GameRandom(seed);
        Routines = new RoutineRunner(Time);
        Lifecycle = new Lifecycle(this);
        CopiesAhead = new CopiesAhead(this);
    }

    public SceneTime Time { get; }
    public GameRandom Random { get; }
    public RoutineRunner Routines { get; }
    internal Lifecycle Lifecycle { get; }
    /// <summary>Spare copies of templates made on a loading thread, taken by <see cref="Instantiate(GameObject, Transform?)"/>.</summary>
    public CopiesAhead CopiesAhead { get; }
    public IReadOnlyList<GameObject> Roots => _roots;
    public bool IsQuitting { get; private set; }

    /// <summary>The scene's tween runner, advanced after routines each frame.</summary>
    public Tweens.TweenRunner Tweens => System<Tweens.TweenSystem>().Runner;

    /// <summary>Creates a live, active object at the root (or under <paramref name="parent"/>).</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var go = new GameObject(name, this);
        if (parent is not null) go.Transform.SetParent(parent, false);
        else _roots.Add(go);
        return go;
    }

    // ---- systems ----

    public T AddSystem<T>(T system) where T : SceneSystem
    {
        system.Scene = this;
        var grown = new SceneSystem[_systems.Length + 1];
        _systems.CopyTo(grown, 0);
        grown[^1] = system;
        Array.Sort(grown, static (a, b) => a.Order.CompareTo(b.Order));
        _systems = grown;
        _systemsByType[typeof(T)] = system;
        if (typeof(T) != system.GetType()) _systemsByType[system.GetType()] = system;
        system.OnAttached();
        return system;
    }

    public T? GetSystem<T>() where T : SceneSystem => _systemsByType.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>The scene's system of type T, created on first use.</summary>
    public T System<T>() where T : SceneSystem, new() => GetSystem<T>() ?? AddSystem(new T());

    // ---- copies and destruction ----

    /// <summary>Live copy of a template or object tree. References inside the copied tree point at the copies;
    /// references to assets and outside objects are kept. An active copy runs creation and activation at once.</summary>
    public GameObject Instantiate(GameObject original, Transform? parent = null)
    {
        var copy = TakeOrCopy(original);
        if (parent is not null) copy.Transform.SetParent(parent, false);
        else _roots.Add(copy);
        copy.RefreshActive();
        return copy;
    }

    public GameObject Instantiate(GameObject original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
    {
        var copy = TakeOrCopy(original);
        if (parent is not null) copy.Transform.SetParent(parent, false);
        else _roots.Add(copy);
        copy.Transform.SetPositionAndRotation(position, rotation);
        copy.RefreshActive();
        return copy;
    }

    // A template's spare copy made ahead is the same as one made now; without one, a template still kept as data is
    // made first, so a copy is always whole.
    private GameObject TakeOrCopy(GameObject original)
    {
        if (!original.IsTemplate) return ObjectCopier.Copy(original, this);
        TemplateContent.MakeForGood(original);
        return CopiesAhead.Take(original) ?? ObjectCopier.Copy(original, this);
    }

    /// <summary>A copy of <paramref name="original"/> outside any scene, a template of its own that never wakes: for
    /// working out ahead what a copy will be once placed. Safe from a loading thread while the original is held.</summary>
    public static GameObject CopyOutside(GameObject original) => ObjectCopier.Copy(original, null);

    /// <summary>A copy made for this scene and never placed in it goes without waking.</summary>
    internal static void ForgetUnplaced(GameObject copy) => MarkTreeDestroyed(copy);

    public T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        var go = Instantiate(original.GameObject, parent);
        int index = original.GameObject.ComponentList.IndexOf(original);
        return (T)go.ComponentList[index];
    }

    /// <summary>Destroys an object (with its children) or a single component at the end of the frame.</summary>
    public void Destroy(EngineObject? obj)
    {
        if (obj is null || !obj.IsAlive) return;
        if (obj is Component c) { if (c.DestroyQueued) return; c.DestroyQueued = true; }
        _destroyQueue.Add(obj);
    }

    /// <summary>Destroy for code that may hold a template: templates go at once, live objects at frame end.</summary>
    public static void DestroyAnywhere(EngineObject? obj)
    {
        if (obj is null || !obj.IsAlive) return;
        var scene = obj switch { GameObject g => g.Scene, Component c => c.Scene, _ => null };
        if (scene is null) DestroyTemplate(obj);
        else scene.Destroy(obj);
    }

    private static void DestroyTemplate(EngineObject obj)
    {
        if (obj is GameObject g)
        {
            g.Transform.Parent?.DetachChildForDestroy(g.Transform);
            MarkTreeDestroyed(g);
        }
        else if (obj is Component c)
        {
            c.GameObject.ComponentList.Remove(c);
            c.MarkDestroyed();
        }
    }

    /// <summary>Destroys at once, outside the frame loop (scene teardown and tests).</summary>
    public void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || !obj.IsAlive) return;
        if (obj is GameObject g) DestroyObjectNow(g);
        else if (obj is Component c) DestroyComponentNow(c);
    }

    private void FlushDestroys()
    {
        // Destroys requested by OnDestroy steps run in the same pass.
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            var obj = _destroyQueue[i];
            if (!obj.IsAlive) continue;
            if (obj is GameObject g) DestroyObjectNow(g);
            else if (obj is Component c) DestroyComponentNow(c);
        }
        _destroyQueue.Clear();
    }

    private void DestroyObjectNow(GameObject go)
    {
        if (go.ActiveInHierarchy) DisableTree(go);
        DestroyComponentsInTree(go);
        if (go.Transform.Parent is { } p) p.DetachChildForDestroy(go.Transform);
        else _roots.Remove(go);
        MarkTreeDestroyed(go);
    }

    private void DisableTree(GameObject go)
    {
        foreach (var c in go.ComponentList)
            if (c.StepsOn) Lifecycle.Disable(c);
        go.SetActiveInHierarchyRaw(false);
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) if (children[i].GameObject.ActiveInHierarchy) DisableTree(children[i].GameObject);
    }

    private void DestroyComponentsInTree(GameObject go)
    {
        // Each level of the tree works on its own stretch of the shared lists (OnDestroy steps may add or remove
        // components and children meanwhile), so a destroy in play allocates nothing.
        int first = _destroyingComponents.Count;
        _destroyingComponents.AddRange(go.ComponentList);
        int end = _destroyingComponents.Count;
        for (int i = first; i < end; i++)
        {
            var c = _destroyingComponents[i];
            if (!c.IsAlive) continue;
            Routines.StopAll(c);
            if (c.Awoken) c.OnDestroy();
            c.MarkDestroyed();
        }
        _destroyingComponents.RemoveRange(first, end - first);
        first = _destroyingChildren.Count;
        _destroyingChildren.AddRange(go.Transform.Children);
        end = _destroyingChildren.Count;
        for (int i = first; i < end; i++) DestroyComponentsInTree(_destroyingChildren[i].GameObject);
        _destroyingChildren.RemoveRange(first, end - first);
    }

    private static void MarkTreeDestroyed(GameObject go)
    {
        foreach (var c in go.ComponentList) c.MarkDestroyed();
        go.MarkDestroyed();
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) MarkTreeDestroyed(children[i].GameObject);
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.StepsOn) Lifecycle.Disable(c);
        Routines.StopAll(c);
        if (c.Awoken) c.OnDestroy();
        c.MarkDestroyed();
        c.GameObject.ComponentList.Remove(c);
    }

    // ---- queries ----

    /// <summary>First component of type T in the scene (active objects only unless asked).</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in _roots)
        {
            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false, List<T>? results = null) where T : class
    {
        results ??= new List<T>();
        foreach (var root in _roots) root.GetComponentsInChildren(includeInactive, results);
        return results;
    }

    public GameObject? Find(string name)
    {
        foreach (var root in _roots)
        {
            if (root.Name == name) return root;
            var t = root.Transform.FindDeep(name);
            if (t is not null) return t.GameObject;
        }
        return null;
    }

    internal void AddRoot(GameObject go) { if (!_roots.Contains(go)) _roots.Add(go); }
    internal void RemoveRoot(GameObject go) => _roots.Remove(go);

    // ---- the frame ----

    /// <summary>Runs one frame of <paramref name="realDelta"/> seconds of real time.</summary>
    public void Step(float realDelta)
    {
        if (_closed) return;
        var t = Time;
        t.FrameCount++;
        t.UnscaledDeltaTime = realDelta;
        t.UnscaledTime += realDelta;
        float delta = MathF.Min(realDelta, t.MaximumDeltaTime) * t.TimeScale;
        t.FrameDeltaTime = delta;

        var systems = _systems;
        for (int i = 0; i < systems.Length; i++) systems[i].OnFrameStart();

        // Components created last frame take their Start before any step of this frame.
        Lifecycle.RunStarts();

        _fixedAccumulator += delta;
        t.InFixedStep = true;
        while (_fixedAccumulator >= t.FixedDeltaTime - 1e-7f && t.FixedDeltaTime > 0)
        {
            _fixedAccumulator -= t.FixedDeltaTime;
            t.FixedTime += t.FixedDeltaTime;
            Lifecycle.RunPhase(Lifecycle.FixedPhase);
            systems = _systems;
            for (int i = 0; i < systems.Length; i++) systems[i].OnFixedStep(t.FixedDeltaTime);
        }
        t.InFixedStep = false;

        t.Time += delta;
        Lifecycle.RunStarts();
        Lifecycle.RunPhase(Lifecycle.UpdatePhase);
        Routines.Step();
        systems = _systems;
        for (int i = 0; i < systems.Length; i++) systems[i].OnPostUpdate();
        Lifecycle.RunStarts();
        Lifecycle.RunPhase(Lifecycle.LatePhase);
        systems = _systems;
        for (int i = 0; i < systems.Length; i++) systems[i].OnLateUpdate();
        FlushDestroys();
        systems = _systems;
        for (int i = 0; i < systems.Length; i++) systems[i].OnFrameEnd();
    }

    /// <summary>The application quits: every live component hears it, then the whole tree is destroyed.</summary>
    public void Quit()
    {
        if (_closed) return;
        IsQuitting = true;
        CopiesAhead.DropAll();
        var all = new List<Component>();
        foreach (var root in _roots.ToArray()) root.GetComponentsInChildren(true, all);
        foreach (var c in all) if (c.IsAlive && c.Awoken) c.OnApplicationQuit();
        foreach (var s in _systems) s.OnSceneClosing();
        foreach (var root in _roots.ToArray()) DestroyObjectNow(root);
        _destroyQueue.Clear();
        _closed = true;
    }
}
