using System.Numerics;
using Sauria.Engine.Core;
using Sauria.Engine.Input;

namespace Tamblor;

/// <summary>
/// The autopilot's hand on the keys: at the start of every frame, after the host has written the real keys and
/// before the UI feeds the joystick, it puts the autopilot's direction into the key direction, so the joystick
/// takes it exactly as it takes the keyboard.
/// </summary>
public sealed class AutopilotInput : SceneSystem
{
    /// <summary>Between the raw input (-1000) and the UI that reads it into the joystick (-900).</summary>
    public override int Order => -950;

    /// <summary>While true the direction replaces the keys; when it turns false the keys are let go once.</summary>
    public bool Active { get; set; }

    /// <summary>x right, y up, length at most 1.</summary>
    public Vector2 Direction { get; set; }

    private bool _wasActive;

    protected override void OnFrameStart()
    {
        var input = Scene.System<InputSystem>();
        if (Active)
        {
            input.KeyDirection = Direction;
            _wasActive = true;
        }
        else if (_wasActive)
        {
            input.KeyDirection = Vector2.Zero;
            _wasActive = false;
        }
    }
}
