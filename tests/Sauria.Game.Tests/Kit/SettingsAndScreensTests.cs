/*
 * Covers the screens that lie over the home menu: settings, the connection notice, consent and
 * advertisements. Each test opens one of them, presses its buttons, and checks both that it goes
 * away at the right moment and what is left in the store. Consent is tested over two builds
 * sharing a directory, and the advertisement test sends real pointer input to see which layer
 * receives it.
 */
using Sauria.Game.Tests.Frame;
using Sauria.Engine.UI;
using Tamblor;
using Xunit;

namespace Sauria.Game.Tests.Kit;

public sealed class SettingsAndScreensTests
{
    [Fact]
    public void TheSettingsButtonOpensThePanelWhoseSwitchesAreKeptInTheKitsKeys()
    {
        using var game = GameFixture.Build();
        // The vibration switch is only offered with a pad that can rumble.
        game.Scene.System<Sauria.Engine.Input.InputSystem>().Gamepad.Connect("Xbox Wireless Controller", canRumble: true);
        // The sound and music switches can only be clicked with a working audio backend; with the
        // silent one they read unavailable.
        game.Scene.System<Sauria.Engine.Audio.AudioSystem>().Backend = new Sauria.Engine.Audio.RecordingAudioBackend();
        game.Step();
        var settings = game.Kit.settingManager;
        game.Context.MenuHome.bSetting!.Click();
        Assert.True(settings.IsVisible);

        var panel = settings.Panel!;
        panel.bSound!.Click();
        panel.bVibration!.Click();
        panel.bVibration.Click();
        panel.bMusic!.Click();

        Assert.Equal(0, game.Store.GetInt("TB_SFX1", -1));
        // Two clicks bring vibration back to on. The -1 default makes the test fail if the key was
        // never written, which a plain default would hide.
        Assert.Equal(1, game.Store.GetInt("TB_VIBRATION1", -1));
        Assert.Equal(0, game.Store.GetInt("TB_MUSIC1", -1));
        Assert.False(settings.IsSoundEffectOn);
        Assert.Equal("Sound: OFF", UiFactory.LabelOf(panel.bSound)!.Value);
        Assert.Equal("Vibration: ON", UiFactory.LabelOf(panel.bVibration)!.Value);

        panel.bClose!.Click();
        Assert.False(settings.IsVisible);
    }

    [Fact]
    public void TheNoConnectionScreenShowsOnHomeOnlyWhileOffline()
    {
        using var game = GameFixture.Build(offline: true);
        var internet = game.Kit.noInternetManager;
        game.Step();
        Assert.True(internet.IsScreenVisible);

        internet.Screen!.bPrimary!.Click();
        // Pressing the button while still offline changes nothing. Once the connection is back the
        // same button closes the screen, and the frames after it must not bring it back.
        Assert.True(internet.IsScreenVisible);

        internet.Offline = false;
        internet.Screen.bPrimary.Click();
        Assert.False(internet.IsScreenVisible);
        game.Step(3);
        Assert.False(internet.IsScreenVisible);
    }

    [Fact]
    public void ConsentIsAskedOnTheFirstLaunchOnlyAndTheAnswerKept()
    {
        using var dir = new TempDir();
        using (var first = GameFixture.Build(dir: dir, askConsent: true))
        {
            first.Step();
            var consent = first.Kit.consentManager;
            Assert.True(consent.IsScreenVisible);
            consent.Screen!.bPrimary!.Click();
            Assert.False(consent.IsScreenVisible);
            Assert.Equal(1, first.Store.GetInt("TB_CONSENT1", -1));
        }

        // Asking is still turned on for the second run, so only the answer stored by the first,
        // already disposed, can keep the screen away.
        using var second = GameFixture.Build(dir: dir, askConsent: true);
        second.Step();
        Assert.False(second.Kit.consentManager.IsScreenVisible);
        Assert.True(second.Kit.consentManager.HasConsented);
    }

    [Fact]
    public void AnAdvertisementOnScreenTakesTheTapsMeantForTheGameBelowIt()
    {
        using var game = GameFixture.Build(ads: Tamblor.Vantix.AdsMode.Normal);
        game.Step();
        var input = game.Scene.System<Sauria.Engine.Input.InputSystem>();
        var play = game.Context.MenuHome.bPlay!;
        game.Step();
        var spot = play.GetScreenRect().Center;
        // Press and release each get a frame of their own; set together, the release would
        // overwrite the press before the game could see it.
        void Tap()
        {
            input.SetPointer(spot, true);
            game.Step();
            input.SetPointer(spot, false);
            game.Step();
        }

        game.Kit.adsManager.ShowRewarded(_ => { });
        Tap();
        Assert.Equal(States.Home, game.Game.state);

        game.Kit.adsManager.CloseAd();
        // The same spot now starts the game, which proves that the first tap was aimed at the
        // button and was held back by the advertisement.
        Tap();
        Assert.Equal(States.Playing, game.Game.state);
    }
}
