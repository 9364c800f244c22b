namespace Sauria.Engine.Input;

/// <summary>What the player last used; the UI shows its focus mark and button glyphs for it.</summary>
public enum InputDevice
{
    /// <summary>Mouse or touch: no focus mark, no glyphs.</summary>
    Pointer,
    Keyboard,
    Gamepad,
}
