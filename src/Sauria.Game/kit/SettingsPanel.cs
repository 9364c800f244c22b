/*
 * Lays out the settings card once and afterwards only repaints it from the snapshot it is handed.
 * Create builds the buttons and leaves the panel hidden; SettingManager then attaches the click
 * listeners, activates the panel and calls Refresh. A click changes the stored setting in
 * SettingManager, which sends a new SettingsShown back through Refresh, so the panel keeps no
 * setting values itself. Refresh also decides which buttons are visible, clickable and how wide.
 */
using System.Globalization;
using System.Numerics;
using Sauria.Engine.Core;
using Sauria.Engine.UI;

namespace Tamblor.Vantix;

/// <summary>The settings card: sound effects and music, each a switch with a quieter and a louder button, then
/// fullscreen, reduced motion, vibration (only while a gamepad that can rumble is connected) and a close button.
/// Without an audio device the two sound rows say so and take no clicks.</summary>
public sealed class SettingsPanel : UiElement
{
    public const string Unavailable = "unavailable";
    /// <summary>
    /// Shared by Create and ShowVolume. ShowVolume sets a sound switch's width and x again on every
    /// refresh, so a size changed only in the row builder would not last.
    /// </summary>
    private const float WideWidth = 760f, StepsToggleWidth = 540f, StepsToggleX = -150f;

    public Button? bSound;
    public Button? bSoundDown;
    public Button? bSoundUp;
    public Button? bMusic;
    public Button? bMusicDown;
    public Button? bMusicUp;
    public Button? bFullscreen;
    public Button? bReducedMotion;
    public Button? bVibration;
    public Button? bClose;

    /// <summary>Shows each setting on its button.</summary>
    public void Refresh(in SettingsShown s)
    {
        ShowVolume(bSound, bSoundDown, bSoundUp, "Sound", s.SoundAvailable, s.Sound, s.SoundVolume);
        ShowVolume(bMusic, bMusicDown, bMusicUp, "Music", s.SoundAvailable, s.Music, s.MusicVolume);
        Show(bFullscreen, "Fullscreen", s.Fullscreen);
        // Hiding a button does not move the others: the rows have fixed positions, so its place on
        // the card stays empty.
        bFullscreen?.GameObject.SetActive(s.CanFullscreen);
        Show(bReducedMotion, "Reduced motion", s.ReducedMotion);
        Show(bVibration, "Vibration", s.Vibration);
        // SettingManager refreshes an open panel when this flag changes, so the row comes and goes
        // with the gamepad.
        bVibration?.GameObject.SetActive(s.CanVibrate);
    }

    private static void ShowVolume(Button? toggle, Button? down, Button? up, string name, bool available, bool on, float volume)
    {
        if (toggle is null) return;
        toggle.Interactable = available;
        // The step buttons need both a device and a switch that is on. With the sound off the
        // switch itself stays clickable, so it can be turned on again.
        bool steps = available && on;
        down?.GameObject.SetActive(steps);
        up?.GameObject.SetActive(steps);
        // Without its volume buttons the switch takes the whole line, as the other switches do.
        toggle.AnchoredPosition = new Vector2(steps ? StepsToggleX : 0f, toggle.AnchoredPosition.Y);
        toggle.SizeDelta = new Vector2(steps ? StepsToggleWidth : WideWidth, toggle.SizeDelta.Y);
        if (!available)
        {
            SetLabel(toggle, name + ": " + Unavailable, UiFactory.Berry);
            return;
        }
        // Rounding comes before the cast because a cast alone would cut 69.99 to 69. A volume of
        // 0.6 reads "60%"; a switch that is on at volume 0 reads "0%", not "OFF".
        string state = on ? ((int)MathF.Round(volume * 100f)).ToString(CultureInfo.InvariantCulture) + "%" : "OFF";
        SetLabel(toggle, name + ": " + state, on ? UiFactory.Grass : UiFactory.Berry);
        // The small margins absorb float error at the ends of the range: at 0 only the louder
        // button works, at 1 only the quieter one, and at 0.6 both do.
        if (down is not null) down.Interactable = volume > 0.001f;
        if (up is not null) up.Interactable = volume < 0.999f;
    }

    private static void Show(Button? button, string name, bool on) => SetLabel(button, name + (on ? ": ON" : ": OFF"), on ? UiFactory.Grass : UiFactory.Berry);

    private static void SetLabel(Button? button, string text, Sauria.Engine.Mathematics.Color color)
    {
        if (button is null) return;
        var label = UiFactory.LabelOf(button);
        // Refresh runs after every change, so the text is assigned only when it differs; the
        // colour is simply set each time.
        if (label is not null && label.Value != text) label.Value = text;
        if (button.TargetGraphic is { } image) image.Color = color;
    }

    public static SettingsPanel Create(Transform parent)
    {
        var go = parent.GameObject.Scene!.CreateObject("SettingsPanel", parent);
        var panel = go.AddComponent<SettingsPanel>();
        panel.StretchToParent();
        UiFactory.Blocker(go.Transform, "Backdrop");
        var card = UiFactory.Panel(go.Transform, "Card", UiFactory.Card, cornerRadius: 80f);
        // Short enough to stand whole in a landscape window.
        card.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(1000f, 1320f), new Vector2(0.5f));
        var title = UiFactory.Label(card.Transform, "Title", "Settings", 110f, UiFactory.Sunset);
        title.Place(new Vector2(0.5f, 0f), new Vector2(0f, 115f), new Vector2(900f, 140f), new Vector2(0.5f));

        var top = new Vector2(0.5f, 0f);
        var wide = new Vector2(WideWidth, 150f);
        var toggle = new Vector2(StepsToggleWidth, 150f);
        var step = new Vector2(160f, 150f);
        (panel.bSound, panel.bSoundDown, panel.bSoundUp) = VolumeRow(card.Transform, "Sound", 285f, toggle, step);
        (panel.bMusic, panel.bMusicDown, panel.bMusicUp) = VolumeRow(card.Transform, "Music", 460f, toggle, step);
        // The captions given here last only until the first Refresh, which replaces them with the
        // name and its state, such as "Fullscreen: ON".
        panel.bFullscreen = UiFactory.RoundButton(card.Transform, "bFullscreen", "Fullscreen", UiFactory.Grass, top, new Vector2(0f, 635f), wide);
        panel.bReducedMotion = UiFactory.RoundButton(card.Transform, "bReducedMotion", "Reduced motion", UiFactory.Grass, top, new Vector2(0f, 810f), wide);
        panel.bVibration = UiFactory.RoundButton(card.Transform, "bVibration", "Vibration", UiFactory.Grass, top, new Vector2(0f, 985f), wide);
        panel.bClose = UiFactory.RoundButton(card.Transform, "bClose", "Close", UiFactory.Sky, new Vector2(0.5f, 1f), new Vector2(0f, -115f), new Vector2(480f, 150f));
        panel.bClose.IsBack = true;
        go.SetActive(false);
        return panel;
    }

    /// <summary>A switch on the left, then a quieter and a louder button, all on one line at <paramref name="y"/>.</summary>
    private static (Button Toggle, Button Down, Button Up) VolumeRow(Transform card, string name, float y, Vector2 toggleSize, Vector2 stepSize)
    {
        var top = new Vector2(0.5f, 0f);
        // Reading x as a button's middle, the switch spans -420 to 120, the quieter button 140 to
        // 300 and the louder one 320 to 480, so the gaps are 20.
        var toggle = UiFactory.RoundButton(card, "b" + name, name, UiFactory.Grass, top, new Vector2(StepsToggleX, y), toggleSize);
        var down = UiFactory.RoundButton(card, "b" + name + "Down", "-", UiFactory.Sky, top, new Vector2(220f, y), stepSize);
        var up = UiFactory.RoundButton(card, "b" + name + "Up", "+", UiFactory.Sky, top, new Vector2(400f, y), stepSize);
        return (toggle, down, up);
    }
}
