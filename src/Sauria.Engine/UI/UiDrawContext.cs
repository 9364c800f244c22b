using System.Numerics;

namespace Sauria.Engine.UI;

/// <summary>What a widget needs to emit its drawing: its window rect, pixels per reference unit, the alpha of its
/// groups and the system (for text measurement).</summary>
public readonly struct UiDrawContext(UiRect rect, Vector2 pixelScale, float alpha, UiSystem system)
{
    /// <summary>The widget's rect in window pixels.</summary>
    public UiRect Rect { get; } = rect;
    /// <summary>Window pixels per reference unit along x and y (includes every scale above the widget).</summary>
    public Vector2 PixelScale { get; } = pixelScale;
    /// <summary>Product of the <see cref="UiElement.Alpha"/> of the widget and its ancestors.</summary>
    public float Alpha { get; } = alpha;
    public UiSystem System { get; } = system;
}
