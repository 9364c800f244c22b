using System.Numerics;
using Sauria.Engine.Core;
using Sauria.Engine.Input;

namespace Sauria.Tests.Shared;

/// <summary>A player's hands on the keyboard and a gamepad: each press goes down and up again before one frame
/// runs, as a quick tap between two frames would, and one more frame sees it released.</summary>
internal sealed class PlayerHands
{
    private readonly Action<int> _step;

    public PlayerHands(Scene scene, Action<int> step, bool plugPad = true)
    {
        Input = scene.System<InputSystem>();
        _step = step;
        if (plugPad) Input.Gamepad.Connect("Xbox Wireless Controller", canRumble: false);
    }

    public InputSystem Input { get; }

    /// <summary>Taps a pad button and runs a frame.</summary>
    public void Pad(GamepadButton button, int frames = 1)
    {
        Input.Gamepad.SetButton(button, true);
        Input.Gamepad.SetButton(button, false);
        _step(frames + 1);
    }

    /// <summary>Taps a key and runs a frame.</summary>
    public void Key(NavKey key, int frames = 1, bool shift = false)
    {
        if (shift) Input.Keys.Set(NavKey.Shift, true);
        Input.Keys.Set(key, true);
        Input.Keys.Set(key, false);
        if (key == NavKey.Enter) Input.PressEnter();
        if (key == NavKey.Escape) Input.PressEscape();
        _step(frames + 1);
        if (shift) Input.Keys.Set(NavKey.Shift, false);
    }

    /// <summary>Pushes the left stick and lets it go again, a frame each.</summary>
    public void Flick(Vector2 direction)
    {
        Input.GamepadStick = direction;
        _step(1);
        Input.GamepadStick = Vector2.Zero;
        _step(1);
    }
}
