using Sauria.Engine.Core;

namespace Tamblor;

/// <summary>The game's state-change event: listeners receive the new state, in the order they were added.</summary>
public sealed class StateChangeEvent : ListenerList<Action<States>>
{
    public void Invoke(States state)
    {
        var listeners = Snapshot();
        for (int i = 0; i < listeners.Length; i++) listeners[i](state);
    }
}
