using System.Numerics;

namespace Sauria.Engine.Input;

/// <summary>
/// The first connected gamepad for the current frame: its buttons (held, pressed this frame), both sticks, both
/// triggers, its name and glyph family, and whether it can rumble. The host writes the raw state before each frame
/// (and reports plugging in and out as it happens); edges are derived once per frame. Rumble asked for by the game
/// waits in <see cref="TakeRumble"/> until the host plays it.
/// </summary>
public sealed class GamepadState
{
    private const int ButtonCount = (int)GamepadButton.RightStickPress + 1;

    private readonly bool[] _raw = new bool[ButtonCount];
    private readonly bool[] _down = new bool[ButtonCount];
    private readonly bool[] _pressed = new bool[ButtonCount];
    private readonly bool[] _pressedSinceFrame = new bool[ButtonCount];
    private float _rumbleStrength;
    private float _rumbleSeconds;

    /// <summary>A gamepad is plugged in (the host writes it every frame, so plugging in and out is followed).</summary>
    public bool Connected { get; private set; }
    /// <summary>The connected pad's name as the system reports it; empty when none.</summary>
    public string Name { get; private set; } = string.Empty;
    public GamepadFamily Family { get; private set; }
    /// <summary>The connected pad has motors the host can drive.</summary>
    public bool CanRumble { get; private set; }
    /// <summary>x right, y UP, each -1..1, dead zone not applied.</summary>
    public Vector2 LeftStick { get; set; }
    public Vector2 RightStick { get; set; }
    /// <summary>0 released .. 1 fully pulled.</summary>
    public float LeftTrigger { get; set; }
    public float RightTrigger { get; set; }

    /// <summary>Plugged in or changed: the host reports the pad it reads from now on.</summary>
    public void Connect(string name, bool canRumble)
    {
        name ??= string.Empty;
        Connected = true;
        CanRumble = canRumble;
        if (name == Name) return;
        Name = name;
        Family = FamilyOf(name);
    }

    /// <summary>Unplugged: every button reads released and the sticks rest.</summary>
    public void Disconnect()
    {
        Connected = false;
        CanRumble = false;
        Name = string.Empty;
        Array.Clear(_raw);
        LeftStick = RightStick = Vector2.Zero;
        LeftTrigger = RightTrigger = 0f;
    }

    /// <summary>Raw held state of one button from the host. A press and release between two frames still
    /// counts as one press.</summary>
    public void SetButton(GamepadButton button, bool down)
    {
        int i = (int)button;
        if ((uint)i >= ButtonCount) return;
        if (down && !_raw[i]) _pressedSinceFrame[i] = true;
        _raw[i] = down;
    }

    public bool IsDown(GamepadButton button) => (uint)button < ButtonCount && _down[(int)button];

    /// <summary>Pressed this frame.</summary>
    public bool WasPressed(GamepadButton button) => (uint)button < ButtonCount && _pressed[(int)button];

    /// <summary>Asks the pad to rumble at <paramref name="strength"/> (0..1) for <paramref name="seconds"/>; a stronger or
    /// longer request in the same frame wins. Nothing happens when no pad can rumble.</summary>
    public bool Rumble(float strength, float seconds)
    {
        if (!Connected || !CanRumble || !(strength > 0f) || !(seconds > 0f)) return false;
        _rumbleStrength = MathF.Max(_rumbleStrength, MathF.Min(strength, 1f));
        _rumbleSeconds = MathF.Max(_rumbleSeconds, seconds);
        return true;
    }

    /// <summary>The host takes the rumble asked for since it last looked; false when there is none.</summary>
    public bool TakeRumble(out float strength, out float seconds)
    {
        strength = _rumbleStrength;
        seconds = _rumbleSeconds;
        _rumbleStrength = _rumbleSeconds = 0f;
        return seconds > 0f;
    }

    /// <summary>Any button pressed this frame.</summary>
    public bool AnyPressed { get; private set; }

    internal void Advance()
    {
        bool any = false;
        for (int i = 0; i < ButtonCount; i++)
        {
            bool down = _raw[i] || _pressedSinceFrame[i];
            _pressed[i] = down && !_down[i];
            _down[i] = down;
            _pressedSinceFrame[i] = false;
            any |= _pressed[i];
        }
        AnyPressed = any;
    }

    /// <summary>PlayStation pads say so in their name; everything else wears the Xbox letters.</summary>
    public static GamepadFamily FamilyOf(string name)
    {
        if (string.IsNullOrEmpty(name)) return GamepadFamily.Xbox;
        string[] sony = ["PS3", "PS4", "PS5", "PlayStation", "DualShock", "DualSense", "Sony"];
        foreach (var word in sony)
            if (name.Contains(word, StringComparison.OrdinalIgnoreCase)) return GamepadFamily.PlayStation;
        return GamepadFamily.Xbox;
    }
}
