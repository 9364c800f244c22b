using Sauria.Engine.Core;
using Sauria.Engine.Mathematics;

namespace Sauria.Engine.UI;

/// <summary>A picture or a plain coloured block (a panel) filling its rect, optionally partly filled
/// (progress bars, gauges). Catches the pointer unless <see cref="UiElement.RaycastTarget"/> is cleared.</summary>
public class Image : UiElement
{
    [SerializeField] private Sprite? _sprite;
    [SerializeField] private Color _color = Color.White;
    [SerializeField] private bool _preserveAspect;
    [SerializeField] private float _fillAmount = 1f;
    [SerializeField] private ImageFillMethod _fillMethod;
    [SerializeField] private int _fillOrigin;
    [SerializeField] private bool _fillClockwise = true;
    [SerializeField] private float _cornerRadius;

    /// <summary>Tint set by a button for its pressed and disabled looks, on top of <see cref="Color"/>.</summary>
    internal Color StateTint = Color.White;

    public Image() : base(raycastTarget: true) { }

    /// <summary>The picture, or null for a plain block of <see cref="Color"/>.</summary>
    public Sprite? Sprite { get => _sprite; set => _sprite = value; }
    /// <summary>Tint of the picture (or the block's colour), alpha included.</summary>
    public Color Color { get => _color; set => _color = value; }
    /// <summary>Keeps the picture's proportions, centred in the rect.</summary>
    public bool PreserveAspect { get => _preserveAspect; set => _preserveAspect = value; }
    /// <summary>How much of the image shows, 0..1 (clamped), when <see cref="FillMethod"/> is not None.</summary>
    public float FillAmount { get => _fillAmount; set => _fillAmount = Mathf.Clamp01(value); }
    public ImageFillMethod FillMethod { get => _fillMethod; set => _fillMethod = value; }
    /// <summary>Where the fill starts: see <see cref="ImageFillMethod"/> for each method's values.</summary>
    public int FillOrigin { get => _fillOrigin; set => _fillOrigin = value; }
    /// <summary>Direction of a radial fill.</summary>
    public bool FillClockwise { get => _fillClockwise; set => _fillClockwise = value; }
    /// <summary>Rounded corners of a plain block, in reference units.</summary>
    public float CornerRadius { get => _cornerRadius; set => _cornerRadius = value; }

    protected internal override void OnDraw(UiDrawList list, in UiDrawContext context)
    {
        var color = _color * StateTint;
        color = color with { A = color.A * context.Alpha };
        if (color.A <= 0) return;
        if (_fillMethod != ImageFillMethod.None && _fillAmount <= 0) return;

        var rect = context.Rect;
        if (_preserveAspect && _sprite is not null) rect = UiLayout.FitAspect(rect, _sprite.Aspect);

        if (_fillMethod == ImageFillMethod.Radial360 && _fillAmount < 1)
        {
            list.AddSprite(rect, _sprite, color, UiRect.Unit, ImageFillMethod.Radial360, _fillAmount, _fillOrigin, _fillClockwise);
            return;
        }

        var uv = UiRect.Unit;
        UiLayout.CutFill(_fillMethod, _fillAmount, _fillOrigin, ref rect, ref uv);
        if (_sprite is null)
        {
            float pixelScale = MathF.Min(MathF.Abs(context.PixelScale.X), MathF.Abs(context.PixelScale.Y));
            list.AddFillRect(rect, color, _cornerRadius * pixelScale);
        }
        else list.AddSprite(rect, _sprite, color, uv);
    }
}
