namespace Sauria.Content;

/// <summary>Tree shapes of the themes.</summary>
public enum TreeStyle
{
    Round,
    Pine,
    Palm,
    Cactus,
    Dead,
}
