using System.Numerics;

namespace Sauria.Engine.UI;

/// <summary>Measures a string as the host's font would draw it. The host sets its own on <see cref="UiSystem.TextMeasurer"/>.</summary>
public interface ITextMeasurer
{
    /// <summary>Width and height of <paramref name="text"/> (lines split on '\n') at <paramref name="fontSize"/>, in the same units as the size.</summary>
    Vector2 Measure(string text, float fontSize);
}
