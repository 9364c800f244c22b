using System.Numerics;
using Sauria.Engine.Core;
using Sauria.Engine.UI;

namespace Tamblor.Vantix;

/// <summary>The settings card: three switches (sound effects, music, vibration) and a close button.</summary>
public sealed class SettingsPanel : UiElement
{
    public Button? bSound;
    public Button? bMusic;
    public Button? bVibration;
    public Button? bClose;

    /// <summary>Shows each switch's state on its button.</summary>
    public void Refresh(bool sound, bool music, bool vibration)
    {
        Show(bSound, "Sound", sound);
        Show(bMusic, "Music", music);
        Show(bVibration, "Vibration", vibration);
    }

    private static void Show(Button? button, string name, bool on)
    {
        if (button is null) return;
        var label = UiFactory.LabelOf(button);
        if (label is not null) label.Value = name + (on ? ": ON" : ": OFF");
        if (button.TargetGraphic is { } image) image.Color = on ? UiFactory.Grass : UiFactory.Berry;
    }

    public static SettingsPanel Create(Transform parent)
    {
        var go = parent.GameObject.Scene!.CreateObject("SettingsPanel", parent);
        var panel = go.AddComponent<SettingsPanel>();
        panel.StretchToParent();
        UiFactory.Blocker(go.Transform, "Backdrop");
        var card = UiFactory.Panel(go.Transform, "Card", UiFactory.Card, cornerRadius: 80f);
        card.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(1000f, 1400f), new Vector2(0.5f));
        var title = UiFactory.Label(card.Transform, "Title", "Settings", 130f, UiFactory.Sunset);
        title.Place(new Vector2(0.5f, 0f), new Vector2(0f, 160f), new Vector2(900f, 180f), new Vector2(0.5f));
        var size = new Vector2(760f, 200f);
        panel.bSound = UiFactory.RoundButton(card.Transform, "bSound", "Sound", UiFactory.Grass, new Vector2(0.5f, 0f), new Vector2(0f, 430f), size);
        panel.bMusic = UiFactory.RoundButton(card.Transform, "bMusic", "Music", UiFactory.Grass, new Vector2(0.5f, 0f), new Vector2(0f, 680f), size);
        panel.bVibration = UiFactory.RoundButton(card.Transform, "bVibration", "Vibration", UiFactory.Grass, new Vector2(0.5f, 0f), new Vector2(0f, 930f), size);
        panel.bClose = UiFactory.RoundButton(card.Transform, "bClose", "Close", UiFactory.Sky, new Vector2(0.5f, 1f), new Vector2(0f, -170f), new Vector2(520f, 170f));
        panel.bClose.IsBack = true;
        go.SetActive(false);
        return panel;
    }
}
