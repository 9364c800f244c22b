using System.Numerics;
using Raylib_cs;
using Sauria.Engine.Input;

namespace Sauria.Desktop.Input;

/// <summary>Feeds raylib's mouse, touch, keyboard and gamepad into the scene's <see cref="InputSystem"/> once per
/// frame, before the scene steps: the mouse acts as a finger, WASD and the arrows as a direction, the left stick
/// as a second direction, and typed characters go to the text channel.</summary>
internal sealed class RaylibInput
{
    private const int Gamepad = 0;

    public void Read(InputSystem input)
    {
        ReadPointer(input);
        input.KeyDirection = ReadKeys();
        input.GamepadStick = ReadStick();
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

    private static Vector2 ReadStick()
    {
        if (!Raylib.IsGamepadAvailable(Gamepad)) return Vector2.Zero;
        // Raylib's stick y grows downwards; the input system wants up positive.
        return new Vector2(Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftY));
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
