using Sauria.Engine.Core;

namespace Sauria.Engine.Hosting;

/// <summary>The window the scene is shown in: the host writes whether it has the focus and whether it is minimised
/// (every frame), the game writes whether it wants it fullscreen and the host follows. Headless runs keep a focused,
/// windowed default.</summary>
public sealed class WindowState : SceneSystem
{
    /// <summary>The window takes the keyboard (false while another window is in front).</summary>
    public bool HasFocus { get; set; } = true;
    /// <summary>The window is minimised (hidden in the task bar).</summary>
    public bool IsMinimised { get; set; }
    /// <summary>Whether the window should cover the whole screen; the host applies a change on its next frame.</summary>
    public bool Fullscreen { get; set; }
    /// <summary>The window can be made fullscreen at all (false headless, where the switch is kept but shows nothing).</summary>
    public bool CanFullscreen { get; set; }
    /// <summary>The run plays itself (an autopilot, a benchmark): the host then reports an attended window whatever the
    /// desktop does with the focus.</summary>
    public bool IsScripted { get; set; }
    /// <summary>The player can see and use the window: focused and not minimised.</summary>
    public bool IsAttended => HasFocus && !IsMinimised;
}
