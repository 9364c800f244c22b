using System.Numerics;
using Raylib_cs;
using Sauria.Engine.UI;

namespace Sauria.Desktop.Ui;

/// <summary>Measures text with the same font, spacing and line height the UI renderer draws with.</summary>
internal sealed unsafe class RaylibTextMeasurer : ITextMeasurer
{
    /// <summary>Letter spacing as a share of the font size.</summary>
    public const float SpacingFactor = 0.02f;
    /// <summary>Line advance as a share of the font size.</summary>
    public const float LineHeightFactor = 1.05f;

    private readonly Font _font;
    private readonly Utf8Lines _lines = new();

    public RaylibTextMeasurer(Font font) => _font = font;

    public Font Font => _font;

    public Vector2 Measure(string text, float fontSize)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0) return Vector2.Zero;
        _lines.Load(text);
        float width = 0;
        fixed (byte* p = _lines.Buffer)
        {
            for (int i = 0; i < _lines.LineCount; i++)
                width = MathF.Max(width, LineWidth((sbyte*)(p + _lines.LineStart(i)), fontSize));
        }
        return new Vector2(width, fontSize * (1 + (_lines.LineCount - 1) * LineHeightFactor));
    }

    public float LineWidth(sbyte* line, float fontSize) =>
        *line == 0 ? 0 : Raylib.MeasureTextEx(_font, line, fontSize, fontSize * SpacingFactor).X;
}
