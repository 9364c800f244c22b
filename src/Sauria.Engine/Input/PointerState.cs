using System.Numerics;

namespace Sauria.Engine.Input;

/// <summary>The mouse or the finger for the current frame, in window pixels (y down). Edges are derived once
/// per frame from the raw state the host writes; the UI marks what it catches so the joystick keeps off it.</summary>
public sealed class PointerState
{
    public Vector2 Position { get; private set; }
    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; private set; }
    public bool IsDown { get; private set; }
    /// <summary>Pressed this frame.</summary>
    public bool WentDown { get; private set; }
    /// <summary>Released this frame.</summary>
    public bool WentUp { get; private set; }
    /// <summary>Where the current (or last) press began.</summary>
    public Vector2 PressPosition { get; private set; }

    /// <summary>The pointer is over a widget that catches it (set by the UI each frame).</summary>
    public bool OverUi { get; internal set; }
    /// <summary>The current press began on a widget: it belongs to the UI until released (true through the release frame).</summary>
    public bool ConsumedByUi { get; internal set; }

    /// <summary>Neither over a widget nor held by one: the free screen, where the joystick may take the finger.</summary>
    public bool IsFree => !OverUi && !ConsumedByUi;

    internal void Advance(Vector2 position, bool down)
    {
        WentDown = down && !IsDown;
        WentUp = !down && IsDown;
        Delta = position - Position;
        Position = position;
        IsDown = down;
        if (WentDown) PressPosition = position;
    }
}
