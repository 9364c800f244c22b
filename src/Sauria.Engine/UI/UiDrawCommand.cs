using Sauria.Engine.Mathematics;

namespace Sauria.Engine.UI;

/// <summary>One drawing step for the host, in window pixels (y down). Fields that a kind does not use keep defaults.
/// Colours carry the final alpha (widget colour x button tint x group alpha).</summary>
public struct UiDrawCommand
{
    public UiDrawCommandKind Kind;
    public UiRect Rect;
    public Color Color;
    /// <summary>FillRect: corner radius in pixels.</summary>
    public float CornerRadius;
    /// <summary>Sprite: the picture, or null for a plain white texture tinted by <see cref="Color"/>.</summary>
    public Sprite? Sprite;
    /// <summary>Sprite: the part of the texture to show, 0..1, v = 0 at the top row.</summary>
    public UiRect Uv;
    /// <summary>Sprite: <see cref="ImageFillMethod.Radial360"/> asks for a pie; straight fills arrive already cut.</summary>
    public ImageFillMethod FillMethod;
    public float FillAmount;
    public int FillOrigin;
    public bool FillClockwise;
    /// <summary>Text: the string (not copied; valid until the widget changes it).</summary>
    public string? Text;
    /// <summary>Text: font size in pixels.</summary>
    public float FontSize;
    /// <summary>Text: how lines of several lengths line up inside <see cref="Rect"/>.</summary>
    public UiAlignment Alignment;
    public bool Outline;
    public Color OutlineColor;
    /// <summary>Text: outline thickness in pixels.</summary>
    public float OutlineWidth;
    /// <summary>PopScissor: whether an outer clip remains (then <see cref="Rect"/> is it).</summary>
    public bool HasClip;
}
