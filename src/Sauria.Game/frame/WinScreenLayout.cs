using System.Numerics;
using Sauria.Engine.Core;
using Sauria.Engine.UI;

namespace Tamblor;

/// <summary>
/// On the win screen: keeps its widgets where <see cref="WinScreenArrangement"/> puts them for the window's shape and
/// tells the camera which part of the window is left to the dinosaur (<see cref="DinoStage"/>), larger once the dragon
/// badge has gone. Follows the window live, so a resize re-places everything on the next frame.
/// </summary>
public sealed class WinScreenLayout : Component
{
    private static readonly Vector2 TopMiddle = new(0.5f, 0f);

    private readonly List<(UiElement Element, WinWidget Role, float Across)> _widgets = [];
    private UiElement? _element;

    /// <summary>Places <paramref name="element"/> as <paramref name="role"/> from now on. A widget keeps the offset
    /// across the middle it was built with (the offer's two buttons stand side by side); a badge is placed whole.</summary>
    public void Add(UiElement element, WinWidget role)
    {
        ArgumentNullException.ThrowIfNull(element);
        float across = role == WinWidget.Badge ? 0f : element.AnchoredPosition.X;
        element.AnchorMin = TopMiddle;
        element.AnchorMax = TopMiddle;
        element.Pivot = new Vector2(0.5f);
        _widgets.Add((element, role, across));
        Arrange();
    }

    /// <summary>The arrangement for the window and the badges as they are now.</summary>
    public WinScreenArrangement Arrangement => WinScreenArrangement.For(CanvasSize(), BadgeShown());

    /// <summary>The window rect (pixels) the dinosaur is framed in while the screen is up.</summary>
    public UiRect DinoStage
    {
        get
        {
            var stage = Arrangement.Stage;
            float scale = Canvas()?.Scale ?? 1f;
            return new UiRect(stage.X * scale, stage.Y * scale, stage.Width * scale, stage.Height * scale);
        }
    }

    protected override void OnEnable() => Arrange();

    protected override void Update() => Arrange();

    private void Arrange()
    {
        var a = Arrangement;
        float middle = CanvasSize().X * 0.5f;
        for (int i = 0; i < _widgets.Count; i++)
        {
            var (element, role, across) = _widgets[i];
            var position = role switch
            {
                WinWidget.Offer => new Vector2(across, a.OfferY),
                WinWidget.Title => new Vector2(across, a.TitleY),
                WinWidget.Subtitle => new Vector2(across, a.SubtitleY),
                WinWidget.Next => new Vector2(across, a.NextY),
                _ => new Vector2(a.BadgeCentre.X - middle, a.BadgeCentre.Y),
            };
            if (element.AnchoredPosition != position) element.AnchoredPosition = position;
        }
    }

    private bool BadgeShown()
    {
        for (int i = 0; i < _widgets.Count; i++)
            if (_widgets[i].Role == WinWidget.Badge && _widgets[i].Element.GameObject.ActiveSelf) return true;
        return false;
    }

    private Canvas? Canvas()
    {
        _element ??= GameObject.GetComponent<UiElement>();
        return _element?.Canvas;
    }

    private Vector2 CanvasSize() => Canvas()?.Size ?? UiFactory.ReferenceResolution;
}
