namespace Sauria.Engine.Input;

/// <summary>The keyboard keys the menus listen to (the host reports each one's held state every frame).</summary>
public enum NavKey
{
    Up,
    Down,
    Left,
    Right,
    Tab,
    Shift,
    Enter,
    Space,
    Escape,
}
