namespace Sauria.Engine.Core;

/// <summary>
/// A template object kept as data until something needs it. The root stays for good, so everything that refers to
/// it (catalogues, other templates) keeps working; what the fill adds under it (components after the ones the root
/// already had, and children) is made on the first <see cref="Hold"/> and let go again when the last holder lets go.
/// Holding, filling and letting go are safe from a loading thread: the fill runs under the template's own lock, so a
/// copy made while holding always sees a whole template.
/// </summary>
public sealed class TemplateContent
{
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<GameObject, TemplateContent> s_byRoot = new();

    private static readonly object s_forGood = new();

    private readonly Action<GameObject> _fill;
    private readonly Action<GameObject>? _empty;
    private readonly Component[] _kept;
    private readonly bool _keptLast;
    private readonly HashSet<object> _holders = new(ReferenceEqualityComparer.Instance);
    private readonly Lock _gate = new();
    private bool _filled;

    private TemplateContent(GameObject root, Action<GameObject> fill, Action<GameObject>? empty, bool keptLast)
    {
        Root = root;
        _fill = fill;
        _empty = empty;
        _kept = root.ComponentList.ToArray();
        _keptLast = keptLast;
    }

    /// <summary>The template's root object, present whether or not its content is.</summary>
    public GameObject Root { get; }

    /// <summary>True while the content is made.</summary>
    public bool IsFilled
    {
        get { lock (_gate) return _filled; }
    }

    /// <summary>Number of holders that keep the content.</summary>
    public int HolderCount
    {
        get { lock (_gate) return _holders.Count; }
    }

    /// <summary>Defers <paramref name="root"/>'s content to <paramref name="fill"/>; <paramref name="empty"/> clears
    /// what the root's own components kept of the content when it is let go. With <paramref name="keptLast"/> the root's
    /// own components follow the filled ones, as they did when such a template was built whole with them added last
    /// (components wake and step in the order they were added).</summary>
    public static TemplateContent Defer(GameObject root, Action<GameObject> fill, Action<GameObject>? empty = null, bool keptLast = false)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(fill);
        if (!root.IsTemplate) throw new InvalidOperationException($"'{root.Name}' lives in a scene; only templates keep their content as data.");
        var content = new TemplateContent(root, fill, empty, keptLast);
        s_byRoot.AddOrUpdate(root, content);
        return content;
    }

    /// <summary>The deferred content of <paramref name="root"/>, or null for a template built whole.</summary>
    public static TemplateContent? Of(GameObject? root) => root is not null && s_byRoot.TryGetValue(root, out var c) ? c : null;

    /// <summary>Makes sure <paramref name="root"/>'s content is there and keeps it for <paramref name="holder"/>;
    /// a template built whole is left as it is.</summary>
    public static GameObject Hold(GameObject root, object holder)
    {
        Of(root)?.Hold(holder);
        return root;
    }

    /// <summary>Makes <paramref name="root"/>'s content, if deferred and not made, and keeps it for good: for copies made
    /// of a template nothing holds (tools, showcases), which must come out whole.</summary>
    public static void MakeForGood(GameObject root)
    {
        if (Of(root) is { } content && !content.IsFilled) content.Hold(s_forGood);
    }

    /// <summary>Fills the content if it is not there and counts <paramref name="holder"/> among those that keep it.</summary>
    public void Hold(object holder)
    {
        ArgumentNullException.ThrowIfNull(holder);
        lock (_gate)
        {
            _holders.Add(holder);
            if (_filled) return;
            try
            {
                _fill(Root);
                if (_keptLast) MoveKeptLast();
            }
            catch
            {
                _holders.Remove(holder);
                Empty();
                throw;
            }
            _filled = true;
        }
    }

    /// <summary>Drops <paramref name="holder"/>; the content goes with the last holder.</summary>
    public void Release(object holder)
    {
        lock (_gate)
        {
            if (!_holders.Remove(holder) || _holders.Count > 0 || !_filled) return;
            Empty();
            _filled = false;
        }
    }

    private void MoveKeptLast()
    {
        var components = Root.ComponentList;
        foreach (var c in _kept)
        {
            components.Remove(c);
            components.Add(c);
        }
    }

    private void Empty()
    {
        var components = Root.ComponentList;
        components.RemoveAll(c => Array.IndexOf(_kept, c) < 0);
        var transform = Root.Transform;
        while (transform.ChildCount > 0) transform.DetachChildForDestroy(transform.GetChild(transform.ChildCount - 1));
        _empty?.Invoke(Root);
    }
}
