using System.Globalization;
using System.Numerics;
using Sauria.Engine.Core;
using Sauria.Engine.Mathematics;
using Sauria.Engine.UI;

namespace Tamblor.Vantix;

/// <summary>The full-screen advertisement: a dark backdrop that swallows clicks, a bright card, a countdown and a
/// close button. What closing means is the <see cref="AdsManager"/>'s business.</summary>
public sealed class AdOverlay : UiElement
{
    public Text? tHeadline;
    public Text? tCountdown;
    public Button? bClose;

    private int _shownSeconds = -1;

    /// <summary>Shows the overlay with its headline; the countdown text is set by <see cref="SetCountdown"/>.</summary>
    public void Open(string headline)
    {
        GameObject.SetActive(true);
        if (tHeadline is not null) tHeadline.Value = headline;
        _shownSeconds = -1;
    }

    public void Close() => GameObject.SetActive(false);

    /// <summary>Shows the whole seconds left (rounded up) and whether the close button takes clicks yet.</summary>
    public void SetCountdown(float secondsLeft, string closeLabel, bool closable)
    {
        int seconds = (int)MathF.Ceiling(MathF.Max(0f, secondsLeft));
        if (seconds != _shownSeconds && tCountdown is not null)
        {
            // Formatting only when the shown number changes keeps the per-frame update free of garbage.
            _shownSeconds = seconds;
            tCountdown.Value = seconds > 0 ? seconds.ToString(CultureInfo.InvariantCulture) : "";
        }
        if (bClose is null) return;
        bClose.Interactable = closable;
        var label = UiFactory.LabelOf(bClose);
        if (label is not null && label.Value != closeLabel) label.Value = closeLabel;
    }

    public static AdOverlay Create(Transform parent)
    {
        var scene = parent.GameObject.Scene!;
        var go = scene.CreateObject("AdOverlay", parent);
        var overlay = go.AddComponent<AdOverlay>();
        overlay.StretchToParent();
        UiFactory.Panel(go.Transform, "Backdrop", new Color(0.04f, 0.03f, 0.10f, 0.92f), stretch: true);
        var card = UiFactory.Panel(go.Transform, "Card", UiFactory.Sky, cornerRadius: 90f);
        card.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(1040f, 1500f), new Vector2(0.5f));
        var tag = UiFactory.Label(card.Transform, "Tag", "AD", 70f, UiFactory.Sun);
        tag.Place(new Vector2(0f, 0f), new Vector2(80f, 70f), new Vector2(200f, 100f), new Vector2(0f, 0f));
        overlay.tHeadline = UiFactory.Label(card.Transform, "Headline", "", 110f);
        overlay.tHeadline.Place(new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(940f, 320f), new Vector2(0.5f));
        overlay.tCountdown = UiFactory.Label(card.Transform, "Countdown", "", 260f, UiFactory.Sun);
        overlay.tCountdown.Place(new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(600f, 340f), new Vector2(0.5f));
        overlay.bClose = UiFactory.RoundButton(go.Transform, "bClose", "Close", UiFactory.Berry,
            new Vector2(1f, 0f), new Vector2(-230f, 220f), new Vector2(340f, 150f));
        overlay.bClose.IsBack = true;
        go.SetActive(false);
        return overlay;
    }
}
