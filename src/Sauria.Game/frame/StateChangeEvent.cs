namespace Tamblor;

/// <summary>The game's state-change event: listeners receive the new state, in the order they were added.
/// A listener may add or remove listeners while the event runs; the change applies from the next raise.</summary>
public sealed class StateChangeEvent
{
    private readonly List<Action<States>> _listeners = new();
    private Action<States>[] _snapshot = Array.Empty<Action<States>>();
    private bool _dirty;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<States> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        _dirty = true;
    }

    /// <summary>Removes one registration of <paramref name="listener"/> (a method group compares equal to itself).</summary>
    public void RemoveListener(Action<States> listener)
    {
        if (_listeners.Remove(listener)) _dirty = true;
    }

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _dirty = true;
    }

    public void Invoke(States state)
    {
        if (_dirty)
        {
            _snapshot = _listeners.ToArray();
            _dirty = false;
        }
        var listeners = _snapshot;
        for (int i = 0; i < listeners.Length; i++) listeners[i](state);
    }
}
