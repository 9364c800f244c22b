using System.Numerics;
using Sauria.Engine.Core;

namespace Sauria.Engine.Input;

/// <summary>The player's raw input for the frame. The host writes the pointer, the key direction, the menu keys,
/// the gamepad and typed text before each frame; at the start of the frame this system turns them into per-frame
/// state (press and release edges, menu actions, the device last used). Runs before the UI, which resolves clicks,
/// focus and the joystick from it.</summary>
public sealed class InputSystem : SceneSystem
{
    private readonly List<char> _pendingChars = new();
    private Vector2 _rawPosition;
    private bool _rawDown;
    private bool _pressedSinceFrame;
    private bool _pendingEnter, _pendingEscape;
    private int _pendingBackspaces;
    private Vector2 _lastKeyDirection;

    /// <summary>Squared window pixels the mouse must move in one frame to count as the player taking it up.</summary>
    private const float PointerMoveSquared = 16f;

    public override int Order => -1000;

    public PointerState Pointer { get; } = new();
    /// <summary>WASD / arrow keys: x right, y UP, each -1..1 (the host writes it).</summary>
    public Vector2 KeyDirection { get; set; }
    /// <summary>Left stick of the gamepad: x right, y UP (the host writes it, dead zone not applied).</summary>
    public Vector2 GamepadStick { get => Gamepad.LeftStick; set => Gamepad.LeftStick = value; }
    /// <summary>The menu keys of the keyboard.</summary>
    public KeyStates Keys { get; } = new();
    /// <summary>The first connected gamepad.</summary>
    public GamepadState Gamepad { get; } = new();
    /// <summary>This frame's menu actions from keys and pad.</summary>
    public NavigationInput Navigation { get; } = new();
    /// <summary>The device the player touched last: a click, a key or a pad button (or stick) switches it.</summary>
    public InputDevice LastDevice { get; private set; } = InputDevice.Pointer;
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
        Keys.Advance();
        Gamepad.Advance();
        Navigation.Advance(Keys, Gamepad, Scene.Time.UnscaledDeltaTime, out bool keyUsed, out bool padUsed);
        keyUsed |= _pendingChars.Count > 0 || _pendingEnter || _pendingEscape || _pendingBackspaces > 0
            || (KeyDirection != Vector2.Zero && _lastKeyDirection == Vector2.Zero);
        padUsed |= Gamepad.LeftStick.LengthSquared() > NavigationInput.StickPush * NavigationInput.StickPush;
        _lastKeyDirection = KeyDirection;
        // A click or a drag switches to the pointer; a mouse that only drifts a pixel does not.
        if (Pointer.WentDown || Pointer.Delta.LengthSquared() > PointerMoveSquared) LastDevice = InputDevice.Pointer;
        if (padUsed) LastDevice = InputDevice.Gamepad;
        if (keyUsed) LastDevice = InputDevice.Keyboard;
        Text.Load(_pendingChars, _pendingEnter, _pendingEscape, _pendingBackspaces);
        _pendingChars.Clear();
        _pendingEnter = _pendingEscape = false;
        _pendingBackspaces = 0;
    }
}
