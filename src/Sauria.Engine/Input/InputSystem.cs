using System.Numerics;
using Sauria.Engine.Core;

namespace Sauria.Engine.Input;

/// <summary>The player's raw input for the frame. The host writes the pointer, the key direction, the gamepad
/// stick and typed text before each frame; at the start of the frame this system turns them into per-frame
/// state (press and release edges). Runs before the UI, which resolves clicks and the joystick from it.</summary>
public sealed class InputSystem : SceneSystem
{
    private readonly List<char> _pendingChars = new();
    private Vector2 _rawPosition;
    private bool _rawDown;
    private bool _pressedSinceFrame;
    private bool _pendingEnter, _pendingEscape;
    private int _pendingBackspaces;

    public override int Order => -1000;

    public PointerState Pointer { get; } = new();
    /// <summary>WASD / arrow keys: x right, y UP, each -1..1 (the host writes it).</summary>
    public Vector2 KeyDirection { get; set; }
    /// <summary>Left stick of a gamepad: x right, y UP (the host writes it, dead zone not applied).</summary>
    public Vector2 GamepadStick { get; set; }
    /// <summary>Text typed since the last frame.</summary>
    public TextInputState Text { get; } = new();

    /// <summary>Raw pointer from the host, in window pixels. A press and release between two frames still yields
    /// one frame down, so a quick tap is not lost.</summary>
    public void SetPointer(Vector2 position, bool down)
    {
        _rawPosition = position;
        if (down && !_rawDown) _pressedSinceFrame = true;
        _rawDown = down;
    }

    /// <summary>A printable character typed (control characters are ignored).</summary>
    public void TypeChar(char c)
    {
        if (!char.IsControl(c)) _pendingChars.Add(c);
    }

    public void TypeText(string text)
    {
        foreach (char c in text ?? string.Empty) TypeChar(c);
    }

    public void PressEnter() => _pendingEnter = true;
    public void PressEscape() => _pendingEscape = true;
    public void PressBackspace() => _pendingBackspaces++;

    protected internal override void OnFrameStart()
    {
        Pointer.Advance(_rawPosition, _rawDown || _pressedSinceFrame);
        _pressedSinceFrame = false;
        Text.Load(_pendingChars, _pendingEnter, _pendingEscape, _pendingBackspaces);
        _pendingChars.Clear();
        _pendingEnter = _pendingEscape = false;
        _pendingBackspaces = 0;
    }
}
