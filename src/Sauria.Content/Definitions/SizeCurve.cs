namespace Sauria.Content;

/// <summary>How particles change size over their life.</summary>
public enum SizeCurve
{
    None,
    Shrink,
    Grow,
    Pop,
}
