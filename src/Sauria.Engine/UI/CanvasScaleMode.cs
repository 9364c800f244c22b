namespace Sauria.Engine.UI;

/// <summary>How a canvas maps its reference resolution onto the window.</summary>
public enum CanvasScaleMode
{
    /// <summary>Blend (logarithmically) between matching the width (0) and the height (1) by <see cref="Canvas.Match"/>.</summary>
    MatchWidthOrHeight,
    /// <summary>The whole reference area fits inside the window (the smaller of the two ratios).</summary>
    Fit,
    /// <summary>The reference area covers the window (the larger of the two ratios).</summary>
    Fill,
}
