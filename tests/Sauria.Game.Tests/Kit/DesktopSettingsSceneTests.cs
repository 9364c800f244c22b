/*
 * Runs the shipped game from the home menu and checks that each desktop setting acts at once,
 * shows in its label and is kept in the store. Tests click the buttons of the settings panel and
 * then look at the other end: the recording audio backend, the window state, the gamepad or the
 * camera. Changes that start outside the panel, such as a pad being plugged in or the window
 * leaving fullscreen, need one step before the panel follows.
 */
using Sauria.Engine.Audio;
using Sauria.Engine.Hosting;
using Sauria.Engine.Input;
using Sauria.Engine.UI;
using Sauria.Game.Tests.Content;
using Tamblor;
using Tamblor.Vantix;
using Xunit;

namespace Sauria.Game.Tests.Kit;

/// <summary>The settings a desktop player expects, on the shipped game: each one stored with the kit's switches and
/// applied the moment it changes.</summary>
public sealed class DesktopSettingsSceneTests
{
    /// <summary>
    /// Marks the window as able to go fullscreen before any panel opens, and hands out the recorder
    /// through which plays and volumes are read. The caller disposes the game.
    /// </summary>
    private static ShippedGame WithSpeakers(out RecordingAudioBackend audio)
    {
        var game = ShippedGame.AtHome();
        game.Scene.System<WindowState>().CanFullscreen = true;
        audio = game.Audio;
        return game;
    }

    private static string Label(Button? button) => UiFactory.LabelOf(button!)!.Value;

    [Fact]
    public void TheMusicLoopsUnderTheGameAndFollowsItsSwitchAndVolumeAtOnce()
    {
        using var game = WithSpeakers(out var audio);
        var sounds = game.Kit.soundManager;
        var settings = game.Kit.settingManager;
        Assert.True(sounds.IsMusicPlaying);
        // The handle of this play identifies the running loop, so its volume can be followed later
        // without a new play.
        var loop = audio.Plays.Last(p => p.Loop);
        Assert.Equal(SoundNames.Music, loop.ClipName);
        Assert.Equal(SettingManager.DefaultMusicVolume * SoundManager.MusicLevel, loop.Volume, 3);

        settings.Show();
        var panel = settings.Panel!;
        panel.bMusicDown!.Click();
        // The volume of the same handle has changed, so the loop was adjusted while playing and
        // not started again. What is heard is the player's level times MusicLevel.
        Assert.Equal(0.5f * SoundManager.MusicLevel, audio.LoopVolumes[loop.Handle], 3);
        Assert.Equal("Music: 50%", Label(panel.bMusic));

        panel.bMusic!.Click();
        Assert.False(sounds.IsMusicPlaying);
        Assert.Empty(audio.ActiveLoops);
        Assert.Equal("Music: OFF", Label(panel.bMusic));
        Assert.False(panel.bMusicUp!.GameObject.ActiveSelf);
        panel.bMusic.Click();
        Assert.True(sounds.IsMusicPlaying);
        Assert.Single(audio.ActiveLoops);

        // Down to silence stops the loop; the store keeps the level for the next launch.
        for (int i = 0; i < 12; i++) panel.bMusicDown.Click();
        Assert.False(sounds.IsMusicPlaying);
        Assert.False(panel.bMusicDown.Interactable);
        // Twelve clicks are more than the way down from 50% needs, and the level must still end at
        // exactly 0, not below it.
        Assert.Equal(0f, game.Store.GetFloat("TB_MUSIC_VOLUME1", -1f));
    }

    [Fact]
    public void TheEffectsVolumeScalesEveryEffect()
    {
        using var game = WithSpeakers(out var audio);
        var panel = Open(game);
        for (int i = 0; i < 3; i++) panel.bSoundDown!.Click();
        Assert.Equal("Sound: 70%", Label(panel.bSound));
        // Drops whatever was recorded so far, so that Single finds only the effect played next.
        // Asked for at 0.5 with the player's level at 70%, it must sound at 0.35.
        audio.Clear();
        Assert.True(game.Kit.soundManager.PlayEffect(SoundNames.Win, 0.5f, 1f, "t", 0f));
        Assert.Equal(0.35f, audio.Plays.Single().Volume, 3);
        Assert.Equal(0.7f, game.Store.GetFloat("TB_SFX_VOLUME1", -1f), 3);
    }

    [Fact]
    public void FullscreenAndReducedMotionAreStoredAndTakeHoldAtOnce()
    {
        using var game = WithSpeakers(out _);
        var window = game.Scene.System<WindowState>();
        var panel = Open(game);

        panel.bFullscreen!.Click();
        Assert.True(window.Fullscreen);
        Assert.Equal("Fullscreen: ON", Label(panel.bFullscreen));
        Assert.Equal(1, game.Store.GetInt("TB_FULLSCREEN1", -1));
        // F11 in the window flips the same setting.
        window.Fullscreen = false;
        // The setting picks up the window's own change during a frame; without this step the store
        // and the label would still say on.
        game.Step();
        Assert.Equal(0, game.Store.GetInt("TB_FULLSCREEN1", -1));
        Assert.Equal("Fullscreen: OFF", Label(panel.bFullscreen));

        panel.bReducedMotion!.Click();
        Assert.Equal(1, game.Store.GetInt("TB_REDUCED_MOTION1", -1));
        panel.bClose!.Click();
        game.Play();
        // With reduced motion on, a shake asked for during play must not start at all.
        TBBehaviour.CAM!.CamShake(2.5f, 0.05f);
        Assert.False(TBBehaviour.CAM.CameraShake!.IsShaking);
    }

    [Fact]
    public void VibrationIsOfferedOnlyWhileAPadThatCanRumbleIsPluggedIn()
    {
        using var game = WithSpeakers(out _);
        var pad = game.Scene.System<InputSystem>().Gamepad;
        var panel = Open(game);
        Assert.False(panel.bVibration!.GameObject.ActiveSelf);

        pad.Connect("Xbox Wireless Controller", canRumble: true);
        game.Step();
        Assert.True(panel.bVibration.GameObject.ActiveSelf);
        // A light camera shake must leave a rumble waiting on the pad, which TakeRumble then
        // collects.
        TBBehaviour.CAM!.CamShakeLight();
        Assert.True(pad.TakeRumble(out _, out _));

        pad.Disconnect();
        game.Step();
        Assert.False(panel.bVibration.GameObject.ActiveSelf);
    }

    [Fact]
    public void WithoutAnAudioDeviceTheSoundRowsSaySoundIsUnavailable()
    {
        using var game = ShippedGame.AtHome();
        // The desktop attaches a silent backend when no device opens.
        game.Scene.System<AudioSystem>().Backend = new NullAudioBackend();
        // Music is switched on explicitly, so the silence and the labels below come from the
        // missing device and not from the switch.
        game.Kit.settingManager.SetMusic(true);
        var panel = Open(game);
        Assert.Equal("Sound: unavailable", Label(panel.bSound));
        Assert.Equal("Music: unavailable", Label(panel.bMusic));
        Assert.False(panel.bSound!.Interactable);
        Assert.False(panel.bMusicUp!.GameObject.ActiveSelf);
        Assert.False(game.Kit.soundManager.IsMusicPlaying);
    }

    /// <summary>
    /// Goes through the home menu's button, as a player would, so the game must be at home. The
    /// step lets the panel run a frame before its labels are read.
    /// </summary>
    private static SettingsPanel Open(ShippedGame game)
    {
        game.Context.MenuHome.bSetting!.Click();
        game.Step();
        return game.Kit.settingManager.Panel!;
    }
}
