namespace Sauria.Engine.UI;

/// <summary>Inner margins of a layout group, in reference units.</summary>
public record struct UiPadding(float Left, float Right, float Top, float Bottom)
{
    public static UiPadding All(float value) => new(value, value, value, value);
}
