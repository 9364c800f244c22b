using System.Numerics;
using Sauria.Engine.Core;
using Sauria.Engine.UI;
using Tamblor;

namespace Sauria.Desktop.Capture;

/// <summary>A short line near the bottom of the window that tells the player where a screenshot went, shown for a
/// few real seconds (a paused game still gets it) above every other canvas.</summary>
public sealed class ScreenshotNotice : Component
{
    public const string ObjectName = "ScreenshotNotice";
    public const int SortOrder = 2000;

    /// <summary>Real seconds the notice stays up.</summary>
    public float showSeconds = 2.5f;

    private Text? _text;
    private GameObject? _card;
    private float _left;

    /// <summary>The message now shown, or null when the notice is down.</summary>
    public string? Message => _card is { ActiveSelf: true } ? _text?.Value : null;

    /// <summary>The scene's notice, made on first use.</summary>
    public static ScreenshotNotice For(Scene scene)
    {
        var existing = scene.Find(ObjectName)?.GetComponent<ScreenshotNotice>();
        if (existing is not null) return existing;
        var canvas = UiFactory.Canvas(scene, ObjectName, SortOrder);
        var notice = canvas.GameObject.AddComponent<ScreenshotNotice>();
        var card = UiFactory.Panel(canvas.Transform, "Card", UiFactory.Backdrop with { A = 0.8f }, cornerRadius: 40f);
        card.Place(new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(1150f, 130f), new Vector2(0.5f, 1f));
        var text = UiFactory.Label(card.Transform, "Message", string.Empty, 60f);
        text.StretchToParent(20f);
        notice._text = text;
        notice._card = card.GameObject;
        card.GameObject.SetActive(false);
        return notice;
    }

    public void Show(string message)
    {
        if (_text is null || _card is null) return;
        _text.Value = message;
        _card.SetActive(true);
        _left = showSeconds;
    }

    protected override void Update()
    {
        if (_card is null || !_card.ActiveSelf) return;
        _left -= Time.UnscaledDeltaTime;
        if (_left <= 0f) _card.SetActive(false);
    }
}
