using Sauria.Engine.UI;

namespace Sauria.Desktop.Ui;

/// <summary>Text measurement with the window's UI font for code that runs without a window, such as layout checks.</summary>
public static class FontMetrics
{
    private static ITextMeasurer? s_measurer;

    /// <summary>A measurer that gives the sizes the window draws text at; null when the system has no UI font (the
    /// window would then fall back to raylib's built-in font, which needs a graphics context to load).</summary>
    public static ITextMeasurer? WindowFontMeasurer()
    {
        if (s_measurer is not null) return s_measurer;
        if (FontLibrary.LoadMetrics() is not { } font) return null;
        return s_measurer = new RaylibTextMeasurer(font);
    }
}
