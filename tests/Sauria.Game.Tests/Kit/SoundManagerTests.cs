/*
 * Checks which effect requests reach the audio backend and with what values. Each test swaps in a
 * recording backend, asks the sound manager for effects by name, and compares the returned bool
 * with the plays recorded. A request can fail for an unknown name, for a repeat too soon or for a
 * switch that is off, and then nothing may be recorded.
 */
using Sauria.Engine.Audio;
using Sauria.Engine.Diagnostics;
using Sauria.Game.Tests.Frame;
using Tamblor.Vantix;
using Xunit;

namespace Sauria.Game.Tests.Kit;

public sealed class SoundManagerTests
{
    /// <summary>
    /// The game comes back undisposed, so each caller takes it over with a using of its own. Music
    /// goes off before the step, so that no frame runs with it on.
    /// </summary>
    private static (GameFixture game, RecordingAudioBackend backend) WithRecorder()
    {
        var game = GameFixture.Build();
        var backend = new RecordingAudioBackend();
        game.Scene.System<AudioSystem>().Backend = backend;
        // Effects only: the music loop stays out of the recording.
        game.Kit.settingManager.SetMusic(false);
        game.Step();
        return (game, backend);
    }

    [Fact]
    public void AnEffectPlaysByNameWithItsVolumeAndPitch()
    {
        var (game, backend) = WithRecorder();
        using var _ = game;
        Assert.True(game.Kit.soundManager.PlayEffect(SoundNames.Win, 0.5f, 1.2f, "7", 0f));
        var play = Assert.Single(backend.Plays);
        Assert.Equal(SoundNames.Win, play.ClipName);
        Assert.Equal(0.5f, play.Volume, 3);
        Assert.Equal(1.2f, play.Pitch, 3);
    }

    [Fact]
    public void AnUnknownEffectSaysSoAndPlaysNothing()
    {
        var (game, backend) = WithRecorder();
        using var _ = game;
        using var log = Log.Capture();
        Assert.False(game.Kit.soundManager.PlayEffect("Kazoo", 1f, 1f, "", 0f));
        Assert.Contains("[SOUNDMANAGER] EFFECT NOT FOUND Kazoo", log.Lines);
        Assert.Empty(backend.Plays);
    }

    [Fact]
    public void ARepeatUnderTheSameKeyWithinItsGapIsDropped()
    {
        var (game, backend) = WithRecorder();
        using var _ = game;
        var sound = game.Kit.soundManager;
        // The gap is kept for each pair of name and key: Pop under 13 and Win under 12 pass
        // straight after Pop under 12. After 0.35 seconds the first pair is free again, giving 4
        // plays from 5 requests.
        Assert.True(sound.PlayEffect(SoundNames.Pop, 1f, 1f, "12", 0.3f));
        Assert.False(sound.PlayEffect(SoundNames.Pop, 1f, 1f, "12", 0.3f));
        Assert.True(sound.PlayEffect(SoundNames.Pop, 1f, 1f, "13", 0.3f));
        Assert.True(sound.PlayEffect(SoundNames.Win, 1f, 1f, "12", 0.3f));
        game.Host.RunFor(0.35f);
        Assert.True(sound.PlayEffect(SoundNames.Pop, 1f, 1f, "12", 0.3f));
        Assert.Equal(4, backend.Plays.Count);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void NothingPlaysWhenTheGameOrThePlayerSwitchedEffectsOff(bool configOn, bool playerOn)
    {
        var (game, backend) = WithRecorder();
        using var _ = game;
        // Each row turns off just one of the two switches, so either alone must be enough to
        // silence effects.
        game.Kit.tbConfig.SoundEffect = configOn;
        game.Kit.settingManager.SetSoundEffect(playerOn);
        Assert.False(game.Kit.soundManager.PlayEffect(SoundNames.Pop, 1f, 1f, "", 0f));
        Assert.Empty(backend.Plays);
    }
}
