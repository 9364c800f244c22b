namespace Sauria.Engine.Core;

/// <summary>
/// Listeners added in code, called in the order added. A listener may add or remove listeners while the list runs; the
/// change applies from the next call, because each call walks a snapshot taken when the list last changed (so a steady
/// event allocates nothing). Derived events say how a listener is called.
/// </summary>
public abstract class ListenerList<T> where T : Delegate
{
    private readonly List<T> _listeners = new();
    private T[] _snapshot = [];
    private bool _dirty;

    public int ListenerCount => _listeners.Count;

    public void AddListener(T listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        _dirty = true;
    }

    /// <summary>Removes one registration of <paramref name="listener"/> (delegates compare by target and method).</summary>
    public void RemoveListener(T listener)
    {
        if (listener is not null && _listeners.Remove(listener)) _dirty = true;
    }

    public void RemoveAllListeners()
    {
        if (_listeners.Count == 0) return;
        _listeners.Clear();
        _dirty = true;
    }

    /// <summary>The listeners to call now, in the order added.</summary>
    protected T[] Snapshot()
    {
        if (_dirty)
        {
            _snapshot = _listeners.ToArray();
            _dirty = false;
        }
        return _snapshot;
    }
}
