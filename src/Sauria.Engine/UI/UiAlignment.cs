namespace Sauria.Engine.UI;

/// <summary>Where content sits inside a box: horizontal left/center/right, vertical top/middle/bottom.</summary>
public enum UiAlignment
{
    TopLeft, TopCenter, TopRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    BottomLeft, BottomCenter, BottomRight,
}
