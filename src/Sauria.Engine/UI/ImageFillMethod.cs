namespace Sauria.Engine.UI;

/// <summary>How an <see cref="Image"/> shows a partial <see cref="Image.FillAmount"/>.</summary>
public enum ImageFillMethod
{
    /// <summary>The whole image, whatever the fill amount.</summary>
    None,
    /// <summary>Cut along x; origin 0 keeps the left part, 1 the right part.</summary>
    Horizontal,
    /// <summary>Cut along y; origin 0 keeps the bottom part, 1 the top part.</summary>
    Vertical,
    /// <summary>A pie around the centre; origin 0 bottom, 1 right, 2 top, 3 left.</summary>
    Radial360,
}
