using System.Numerics;
using Raylib_cs;
using Sauria.Engine.Diagnostics;
using Sauria.Engine.Input;
using PadButton = Raylib_cs.GamepadButton;

namespace Sauria.Desktop.Input;

/// <summary>Feeds raylib's mouse, touch, keyboard and gamepad into the scene's <see cref="InputSystem"/> once per
/// frame, before the scene steps: the mouse acts as a finger, WASD and the arrows as a direction, the menu keys as
/// themselves, the first connected gamepad's buttons, sticks and triggers as the pad (plugging in and out is followed
/// every frame), and typed characters go to the text channel. Rumble the game asks for is played on the pad.</summary>
internal sealed class RaylibInput
{
    /// <summary>How many pad slots are looked at for the first connected one.</summary>
    private const int PadSlots = 4;

    /// <summary>The GLFW build of raylib shipped with Raylib-cs has no motor output ("not available on target
    /// platform"), so no pad can rumble here; a host on a platform that drives the motors would report true.</summary>
    private const bool PlatformRumbles = false;

    private static readonly (PadButton Raylib, Engine.Input.GamepadButton Engine)[] s_buttons =
    [
        (PadButton.LeftFaceUp, Engine.Input.GamepadButton.DPadUp),
        (PadButton.LeftFaceDown, Engine.Input.GamepadButton.DPadDown),
        (PadButton.LeftFaceLeft, Engine.Input.GamepadButton.DPadLeft),
        (PadButton.LeftFaceRight, Engine.Input.GamepadButton.DPadRight),
        (PadButton.RightFaceDown, Engine.Input.GamepadButton.South),
        (PadButton.RightFaceRight, Engine.Input.GamepadButton.East),
        (PadButton.RightFaceLeft, Engine.Input.GamepadButton.West),
        (PadButton.RightFaceUp, Engine.Input.GamepadButton.North),
        (PadButton.LeftTrigger1, Engine.Input.GamepadButton.LeftShoulder),
        (PadButton.RightTrigger1, Engine.Input.GamepadButton.RightShoulder),
        (PadButton.MiddleLeft, Engine.Input.GamepadButton.Select),
        (PadButton.MiddleRight, Engine.Input.GamepadButton.Start),
        (PadButton.LeftThumb, Engine.Input.GamepadButton.LeftStickPress),
        (PadButton.RightThumb, Engine.Input.GamepadButton.RightStickPress),
    ];

    private static readonly (KeyboardKey A, KeyboardKey B, NavKey Key)[] s_keys =
    [
        (KeyboardKey.Up, KeyboardKey.Up, NavKey.Up),
        (KeyboardKey.Down, KeyboardKey.Down, NavKey.Down),
        (KeyboardKey.Left, KeyboardKey.Left, NavKey.Left),
        (KeyboardKey.Right, KeyboardKey.Right, NavKey.Right),
        (KeyboardKey.Tab, KeyboardKey.Tab, NavKey.Tab),
        (KeyboardKey.LeftShift, KeyboardKey.RightShift, NavKey.Shift),
        (KeyboardKey.Enter, KeyboardKey.KpEnter, NavKey.Enter),
        (KeyboardKey.Space, KeyboardKey.Space, NavKey.Space),
        (KeyboardKey.Escape, KeyboardKey.Escape, NavKey.Escape),
    ];

    private int _pad = -1;

    public void Read(InputSystem input)
    {
        ReadPointer(input);
        input.KeyDirection = ReadKeys();
        for (int i = 0; i < s_keys.Length; i++)
        {
            var (a, b, key) = s_keys[i];
            input.Keys.Set(key, Raylib.IsKeyDown(a) || Raylib.IsKeyDown(b));
        }
        ReadPad(input.Gamepad);
        ReadText(input);
    }

    private static void ReadPointer(InputSystem input)
    {
        if (Raylib.GetTouchPointCount() > 0)
        {
            input.SetPointer(Raylib.GetTouchPosition(0), true);
            return;
        }
        input.SetPointer(Raylib.GetMousePosition(), Raylib.IsMouseButtonDown(MouseButton.Left));
    }

    private static Vector2 ReadKeys()
    {
        float x = Axis(KeyboardKey.D, KeyboardKey.Right) - Axis(KeyboardKey.A, KeyboardKey.Left);
        float y = Axis(KeyboardKey.W, KeyboardKey.Up) - Axis(KeyboardKey.S, KeyboardKey.Down);
        var v = new Vector2(x, y);
        return v.LengthSquared() > 1f ? Vector2.Normalize(v) : v;
    }

    private static float Axis(KeyboardKey a, KeyboardKey b) => Raylib.IsKeyDown(a) || Raylib.IsKeyDown(b) ? 1f : 0f;

    private void ReadPad(GamepadState pad)
    {
        int slot = FirstPad();
        if (slot != _pad)
        {
            if (slot < 0)
            {
                Log.Info("Gamepad disconnected");
                pad.Disconnect();
            }
            else
            {
                string name = Raylib.GetGamepadName_(slot) ?? string.Empty;
                pad.Connect(name, PlatformRumbles);
                Log.Info($"Gamepad connected: {name}");
            }
            _pad = slot;
        }
        if (slot < 0) return;

        for (int i = 0; i < s_buttons.Length; i++)
            pad.SetButton(s_buttons[i].Engine, Raylib.IsGamepadButtonDown(slot, s_buttons[i].Raylib));
        // Raylib's stick y grows downwards; the input system wants up positive.
        pad.LeftStick = new Vector2(Raylib.GetGamepadAxisMovement(slot, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(slot, GamepadAxis.LeftY));
        pad.RightStick = new Vector2(Raylib.GetGamepadAxisMovement(slot, GamepadAxis.RightX), -Raylib.GetGamepadAxisMovement(slot, GamepadAxis.RightY));
        pad.LeftTrigger = Trigger(slot, GamepadAxis.LeftTrigger, PadButton.LeftTrigger2);
        pad.RightTrigger = Trigger(slot, GamepadAxis.RightTrigger, PadButton.RightTrigger2);

        if (pad.TakeRumble(out float strength, out float seconds) && pad.CanRumble)
            Raylib.SetGamepadVibration(slot, strength, strength, seconds);
    }

    private static int FirstPad()
    {
        for (int i = 0; i < PadSlots; i++)
            if (Raylib.IsGamepadAvailable(i)) return i;
        return -1;
    }

    /// <summary>Trigger axes rest at -1 and some pads report 0 before their first pull, so the pull only counts while
    /// raylib also sees the trigger as a pressed button.</summary>
    private static float Trigger(int slot, GamepadAxis axis, PadButton asButton)
    {
        if (!Raylib.IsGamepadButtonDown(slot, asButton)) return 0f;
        return Math.Clamp((Raylib.GetGamepadAxisMovement(slot, axis) + 1f) * 0.5f, NavigationInput.TriggerPress, 1f);
    }

    private static void ReadText(InputSystem input)
    {
        for (int cp = Raylib.GetCharPressed(); cp != 0; cp = Raylib.GetCharPressed())
        {
            if (cp <= char.MaxValue) input.TypeChar((char)cp);
        }
        if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter)) input.PressEnter();
        if (Raylib.IsKeyPressed(KeyboardKey.Escape)) input.PressEscape();
        if (Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) input.PressBackspace();
    }
}
