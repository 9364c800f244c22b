namespace Sauria.Engine.Input;

/// <summary>Held and pressed-this-frame state of the <see cref="NavKey"/> keys, derived once per frame from what the host wrote.</summary>
public sealed class KeyStates
{
    private const int Count = (int)NavKey.Escape + 1;

    private readonly bool[] _raw = new bool[Count];
    private readonly bool[] _down = new bool[Count];
    private readonly bool[] _pressed = new bool[Count];
    private readonly bool[] _pressedSinceFrame = new bool[Count];

    /// <summary>Raw held state from the host; a tap between two frames still counts as one press.</summary>
    public void Set(NavKey key, bool down)
    {
        int i = (int)key;
        if ((uint)i >= Count) return;
        if (down && !_raw[i]) _pressedSinceFrame[i] = true;
        _raw[i] = down;
    }

    public bool IsDown(NavKey key) => (uint)key < Count && _down[(int)key];

    public bool WasPressed(NavKey key) => (uint)key < Count && _pressed[(int)key];

    /// <summary>A key other than Shift went down this frame.</summary>
    internal bool AnyPressed { get; private set; }

    internal void Advance()
    {
        bool any = false;
        for (int i = 0; i < Count; i++)
        {
            bool down = _raw[i] || _pressedSinceFrame[i];
            _pressed[i] = down && !_down[i];
            _down[i] = down;
            _pressedSinceFrame[i] = false;
            if (_pressed[i] && i != (int)NavKey.Shift) any = true;
        }
        AnyPressed = any;
    }
}
