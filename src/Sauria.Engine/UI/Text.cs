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

    /// <summary>Size of the current string in reference units, as the host's font measures it.</summary>
    public Vector2 MeasureValue()
    {
        var measurer = Canvas?.System?.TextMeasurer ?? ApproximateTextMeasurer.Instance;
        return measurer.Measure(_value, _fontSize);
    }

    protected internal override void OnDraw(UiDrawList list, in UiDrawContext context)
    {
        if (_value.Length == 0) return;
        var color = _color with { A = _color.A * context.Alpha };
        if (color.A <= 0) return;
        float scale = MathF.Abs(context.PixelScale.Y);
        float fontPixels = _fontSize * scale;
        if (fontPixels <= 0) return;

        var rect = context.Rect;
        var size = context.System.TextMeasurer.Measure(_value, fontPixels);
        if (_shrinkToFit && size.X > rect.Width && size.X > 0 && rect.Width > 0)
        {
            float k = rect.Width / size.X;
            fontPixels *= k;
            size *= k;
        }
        var box = UiLayout.Align(rect, size, _alignment);
        var outline = _outlineColor with { A = _outlineColor.A * context.Alpha };
        list.AddText(box, _value, fontPixels, color, _alignment, _outline, outline, _outlineWidth * scale);
    }
}
