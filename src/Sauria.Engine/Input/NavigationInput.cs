using System.Numerics;

namespace Sauria.Engine.Input;

/// <summary>
/// The menu actions of the current frame, from the keyboard (arrows, Tab, Enter, Space, Escape) and the first
/// gamepad (d-pad, left stick, A/B, Start, shoulders and triggers). A held direction repeats after a short pause,
/// in real time, so menus scroll on while the game's clock is stopped. Derived once per frame by the
/// <see cref="InputSystem"/>; a widget that acts on one of them may <see cref="Consume"/> it so no later reader
/// acts on the same press.
/// </summary>
public sealed class NavigationInput
{
    /// <summary>Real seconds a held direction waits before repeating, then between repeats.</summary>
    public const float RepeatDelay = 0.4f, RepeatInterval = 0.12f;
    /// <summary>Stick deflection that counts as a push, and the smaller one that counts as letting go.</summary>
    public const float StickPush = 0.5f, StickRelease = 0.3f;
    /// <summary>Trigger pull that counts as a press.</summary>
    public const float TriggerPress = 0.5f;

    private Vector2 _heldDirection;
    private float _heldFor;
    private float _nextRepeat;
    private bool _stickPushed;
    private bool _leftTriggerDown, _rightTriggerDown;

    /// <summary>A step of focus this frame: one of the four unit directions (x right, y UP), or zero.</summary>
    public Vector2 Move { get; private set; }
    /// <summary>Enter, Space or gamepad A (South).</summary>
    public bool Submit { get; private set; }
    /// <summary>Escape or gamepad B (East).</summary>
    public bool Cancel { get; private set; }
    /// <summary>Escape or gamepad Start.</summary>
    public bool Pause { get; private set; }
    /// <summary>Tab, a right shoulder or the right trigger: the next widget in reading order.</summary>
    public bool Next { get; private set; }
    /// <summary>Shift+Tab, a left shoulder or the left trigger: the previous widget.</summary>
    public bool Previous { get; private set; }
    public bool Any => Move != Vector2.Zero || Submit || Cancel || Pause || Next || Previous;

    /// <summary>Marks an action as handled for the rest of the frame.</summary>
    public void ConsumeSubmit() => Submit = false;
    public void ConsumeCancel() => Cancel = false;
    public void ConsumePause() => Pause = false;
    public void ConsumeMove() => Move = Vector2.Zero;

    /// <summary>Derives this frame's actions; says whether the keyboard or the pad was used for them.</summary>
    internal void Advance(KeyStates keys, GamepadState pad, float realDelta, out bool keyUsed, out bool padUsed)
    {
        keyUsed = keys.AnyPressed;
        padUsed = pad.AnyPressed;

        Submit = keys.WasPressed(NavKey.Enter) || keys.WasPressed(NavKey.Space) || pad.WasPressed(GamepadButton.South);
        Cancel = keys.WasPressed(NavKey.Escape) || pad.WasPressed(GamepadButton.East);
        Pause = keys.WasPressed(NavKey.Escape) || pad.WasPressed(GamepadButton.Start);
        bool tab = keys.WasPressed(NavKey.Tab);
        bool shift = keys.IsDown(NavKey.Shift);
        bool ltPressed = TriggerPressed(pad.LeftTrigger, ref _leftTriggerDown);
        bool rtPressed = TriggerPressed(pad.RightTrigger, ref _rightTriggerDown);
        Next = (tab && !shift) || pad.WasPressed(GamepadButton.RightShoulder) || rtPressed;
        Previous = (tab && shift) || pad.WasPressed(GamepadButton.LeftShoulder) || ltPressed;
        padUsed |= ltPressed || rtPressed;

        var keyDir = Dir(keys.IsDown(NavKey.Right), keys.IsDown(NavKey.Left), keys.IsDown(NavKey.Up), keys.IsDown(NavKey.Down));
        var padDir = Dir(pad.IsDown(GamepadButton.DPadRight), pad.IsDown(GamepadButton.DPadLeft),
            pad.IsDown(GamepadButton.DPadUp), pad.IsDown(GamepadButton.DPadDown));
        if (padDir == Vector2.Zero) padDir = StickDirection(pad.LeftStick);
        var held = keyDir != Vector2.Zero ? keyDir : padDir;
        Move = Repeat(held, realDelta, out bool fresh);
        if (fresh && keyDir != Vector2.Zero) keyUsed = true;
        else if (fresh) padUsed = true;
    }

    /// <summary>A step on the first frame of a direction, then again after the delay at every interval.</summary>
    private Vector2 Repeat(Vector2 held, float realDelta, out bool fresh)
    {
        fresh = false;
        if (held == Vector2.Zero)
        {
            _heldDirection = Vector2.Zero;
            return Vector2.Zero;
        }
        if (held != _heldDirection)
        {
            _heldDirection = held;
            _heldFor = 0f;
            _nextRepeat = RepeatDelay;
            fresh = true;
            return held;
        }
        _heldFor += realDelta;
        if (_heldFor < _nextRepeat) return Vector2.Zero;
        _nextRepeat += RepeatInterval;
        return held;
    }

    /// <summary>The stick's main axis once pushed past <see cref="StickPush"/>, held until it falls under <see cref="StickRelease"/>.</summary>
    private Vector2 StickDirection(Vector2 stick)
    {
        float length = stick.Length();
        if (_stickPushed ? length < StickRelease : length < StickPush)
        {
            _stickPushed = false;
            return Vector2.Zero;
        }
        _stickPushed = true;
        return MathF.Abs(stick.X) >= MathF.Abs(stick.Y) ? new Vector2(MathF.Sign(stick.X), 0f) : new Vector2(0f, MathF.Sign(stick.Y));
    }

    /// <summary>True on the frame a trigger is pulled past the press point; it must fall well back before it presses again.</summary>
    private static bool TriggerPressed(float value, ref bool down)
    {
        bool was = down;
        down = was ? value >= TriggerPress * 0.6f : value >= TriggerPress;
        return down && !was;
    }

    /// <summary>One unit direction; vertical wins over horizontal, opposite keys cancel.</summary>
    private static Vector2 Dir(bool right, bool left, bool up, bool down)
    {
        int y = (up ? 1 : 0) - (down ? 1 : 0);
        if (y != 0) return new Vector2(0f, y);
        int x = (right ? 1 : 0) - (left ? 1 : 0);
        return new Vector2(x, 0f);
    }
}
