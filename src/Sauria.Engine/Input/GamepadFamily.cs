namespace Sauria.Engine.Input;

/// <summary>Which set of face-button glyphs a gamepad wears.</summary>
public enum GamepadFamily
{
    /// <summary>A, B, X, Y (also the default for pads that do not say what they are).</summary>
    Xbox,
    /// <summary>Cross, Circle, Square, Triangle.</summary>
    PlayStation,
}
