namespace Sauria.Engine.Core;

/// <summary>A node of the scene tree: a name, a tag, an active flag, a transform and components.
/// An object made with <c>new</c> is a template (outside any scene); <see cref="Scene.Instantiate"/> makes live copies.</summary>
public sealed class GameObject : EngineObject
{
    internal readonly List<Component> ComponentList = new();
    private bool _activeSelf = true;
    private bool _activeInHierarchy;

    /// <summary>Creates a template object outside any scene.</summary>
    public GameObject(string name = "GameObject")
    {
        Name = name;
        Transform = new Transform(this);
    }

    internal GameObject(string name, Scene scene) : this(name)
    {
        Scene = scene;
        _activeInHierarchy = true;
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public Transform Transform { get; }
    /// <summary>The scene this object lives in, or null for a template.</summary>
    public Scene? Scene { get; internal set; }
    public bool IsTemplate => Scene is null;
    public bool ActiveSelf => _activeSelf;
    /// <summary>True when this object and all its parents are switched on (always false for templates).</summary>
    public bool ActiveInHierarchy => _activeInHierarchy && Scene is not null;
    public IReadOnlyList<Component> Components => ComponentList;
    public GameObject? Parent => Transform.Parent?.GameObject;

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Switches the object on or off; components below run their activation or deactivation steps.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        RefreshActive();
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    /// <summary>The component of type <typeparamref name="T"/> already on this object, else a new one: builders that
    /// dress an object made elsewhere reuse what it has.</summary>
    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    /// <summary>A new child named <paramref name="name"/>: live in this object's scene, or part of the template when
    /// this object is one.</summary>
    public GameObject CreateChild(string name)
    {
        if (Scene is { } scene) return scene.CreateObject(name, Transform);
        var child = new GameObject(name);
        child.Transform.SetParent(Transform, false);
        return child;
    }

    /// <summary>The direct child named <paramref name="name"/>, or a new one (see <see cref="CreateChild"/>).</summary>
    public GameObject FindOrCreateChild(string name) => Transform.Find(name)?.GameObject ?? CreateChild(name);

    public Component AddComponent(Type type)
    {
        var c = (Component)(Activator.CreateInstance(type, nonPublic: true) ?? throw new InvalidOperationException($"Cannot create {type.Name}"));
        Attach(c);
        return c;
    }

    internal void Attach(Component c)
    {
        c.GameObject = this;
        ComponentList.Add(c);
        if (ActiveInHierarchy) Scene!.Lifecycle.OnComponentAdded(c);
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < ComponentList.Count; i++)
            if (ComponentList[i] is T t && ComponentList[i].IsAlive) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < ComponentList.Count; i++)
            if (ComponentList[i] is T t && ComponentList[i].IsAlive) results.Add(t);
    }

    /// <summary>First component of type T on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (!includeInactive && !child.ActiveSelf) continue;
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false, List<T>? results = null) where T : class
    {
        results ??= new List<T>();
        CollectInChildren(includeInactive, results);
        return results;
    }

    private void CollectInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        if (!includeInactive && !ActiveSelf) return;
        GetComponents(results);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.CollectInChildren(includeInactive, results);
    }

    /// <summary>First component of type T on this object or its parents.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    internal void OnParentChanged()
    {
        if (Scene is not null)
        {
            if (Transform.Parent is null) Scene.AddRoot(this);
            else Scene.RemoveRoot(this);
        }
        RefreshActive();
    }

    internal void RefreshActive()
    {
        bool parentActive = Transform.Parent is null || Transform.Parent.GameObject._activeInHierarchy;
        bool now = _activeSelf && parentActive && IsAlive;
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        if (Scene is not null)
        {
            if (now) Scene.Lifecycle.OnObjectActivated(this);
            else Scene.Lifecycle.OnObjectDeactivated(this);
        }
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.RefreshActive();
    }

    internal void SetActiveInHierarchyRaw(bool value) => _activeInHierarchy = value;

    public override string ToString() => Name;
}
