using System.Numerics;
using Sauria.Engine.Core;
using Sauria.Engine.Mathematics;

namespace Sauria.Engine.UI;

/// <summary>A label: a string drawn inside its rect by <see cref="Alignment"/>, sized in reference units.
/// Does not catch the pointer by default.</summary>
public class Text : UiElement
{
    [SerializeField] private string _value = string.Empty;
    [SerializeField] private float _fontSize = 60f;
    [SerializeField] private Color _color = Color.White;
    [SerializeField] private UiAlignment _alignment = UiAlignment.MiddleCenter;
    [SerializeField] private bool _outline;
    [SerializeField] private Color _outlineColor = Color.Black;
    [SerializeField] private float _outlineWidth = 4f;
    [SerializeField] private bool _shrinkToFit;
    [SerializeField] private bool _wordWrap;

    // The wrapped string is rebuilt only when the text, the width or the size changes, so drawing stays allocation-free.
    private string? _wrapSource;
    private float _wrapWidth, _wrapFont;
    private string _wrapped = string.Empty;

    public Text() : base(raycastTarget: false) { }

    public string Value { get => _value; set => _value = value ?? string.Empty; }
    /// <summary>Line height in reference units.</summary>
    public float FontSize { get => _fontSize; set => _fontSize = value; }
    public Color Color { get => _color; set => _color = value; }
    public UiAlignment Alignment { get => _alignment; set => _alignment = value; }
    public bool Outline { get => _outline; set => _outline = value; }
    public Color OutlineColor { get => _outlineColor; set => _outlineColor = value; }
    /// <summary>Outline thickness in reference units.</summary>
    public float OutlineWidth { get => _outlineWidth; set => _outlineWidth = value; }
    /// <summary>Draws smaller when the string is wider than the rect, so long names stay inside their button.</summary>
    public bool ShrinkToFit { get => _shrinkToFit; set => _shrinkToFit = value; }
    /// <summary>Breaks the string at spaces into lines that fit the rect's width (explicit line breaks are kept).</summary>
    public bool WordWrap { get => _wordWrap; set => _wordWrap = value; }

    /// <summary>Size of the current string in reference units, as the host's font measures it.</summary>
    public Vector2 MeasureValue()
    {
        var measurer = Canvas?.System?.TextMeasurer ?? ApproximateTextMeasurer.Instance;
        return measurer.Measure(_value, _fontSize);
    }

    protected internal override void OnDraw(UiDrawList list, in UiDrawContext context)
    {
        var color = _color with { A = _color.A * context.Alpha };
        if (color.A <= 0) return;
        float scale = MathF.Abs(context.PixelScale.Y);
        if (!LayOut(context.Rect, scale, context.System.TextMeasurer, out var value, out var box, out float fontPixels)) return;
        var outline = _outlineColor with { A = _outlineColor.A * context.Alpha };
        list.AddText(box, value, fontPixels, color, _alignment, _outline, outline, _outlineWidth * scale);
    }

    /// <summary>Where the string is drawn inside <paramref name="rect"/> (window pixels) at <paramref name="pixelScale"/>
    /// pixels per reference unit: the wrapped string, its box and its font size after shrinking to fit. False when
    /// nothing would be drawn.</summary>
    public bool LayOut(in UiRect rect, float pixelScale, ITextMeasurer measurer, out string value, out UiRect box, out float fontPixels)
    {
        value = _value;
        box = UiRect.Empty;
        fontPixels = _fontSize * pixelScale;
        if (_value.Length == 0 || fontPixels <= 0) return false;
        if (_wordWrap) value = Wrapped(measurer, rect.Width, fontPixels);
        var size = measurer.Measure(value, fontPixels);
        if (_shrinkToFit && size.X > rect.Width && size.X > 0 && rect.Width > 0)
        {
            float k = rect.Width / size.X;
            fontPixels *= k;
            size *= k;
        }
        box = UiLayout.Align(rect, size, _alignment);
        return true;
    }

    private string Wrapped(ITextMeasurer measurer, float width, float fontPixels)
    {
        if (ReferenceEquals(_wrapSource, _value) && _wrapWidth == width && _wrapFont == fontPixels) return _wrapped;
        _wrapSource = _value; _wrapWidth = width; _wrapFont = fontPixels;
        _wrapped = WrapText(_value, width, fontPixels, measurer);
        return _wrapped;
    }

    /// <summary>Greedy word wrap: as many words per line as fit <paramref name="width"/> pixels.</summary>
    public static string WrapText(string text, float width, float fontPixels, ITextMeasurer measurer)
    {
        if (width <= 0 || text.Length == 0) return text;
        var result = new System.Text.StringBuilder(text.Length + 8);
        var paragraphs = text.Split('\n');
        for (int p = 0; p < paragraphs.Length; p++)
        {
            if (p > 0) result.Append('\n');
            var line = new System.Text.StringBuilder();
            foreach (var word in paragraphs[p].Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && measurer.Measure(candidate, fontPixels).X > width)
                {
                    result.Append(line).Append('\n');
                    line.Clear().Append(word);
                }
                else
                {
                    line.Clear().Append(candidate);
                }
            }
            result.Append(line);
        }
        return result.ToString();
    }
}
