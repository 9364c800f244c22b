using Sauria.Engine.Core;

namespace Sauria.Engine.UI;

/// <summary>A click-style event with listeners added in code. Never copied with its widget: each live copy wires its own.</summary>
public sealed class UiEvent : ListenerList<Action>
{
    /// <summary>Calls every listener in the order added.</summary>
    public void Invoke()
    {
        var listeners = Snapshot();
        for (int i = 0; i < listeners.Length; i++) listeners[i]();
    }
}
