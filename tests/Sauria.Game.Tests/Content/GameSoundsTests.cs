using Sauria.Engine.Audio;
using Sauria.Content;
using Xunit;

namespace Sauria.Game.Tests.Content;

public sealed class GameSoundsTests
{
    public static TheoryData<string> GameSoundNames => new()
    {
        "Evolution4", "Win", "Lose", "Splashing", "LeaveWater", "Eat", "EatHerbivore1", "EatCarnivor1",
        "Footstep_Grass1", "Footstep_Grass2", "Footstep_Grass3", "Footstep_Grass4", "Swim1", "Swim2", "Swim3", "Swim4",
        "Footstep_Heavy1", "Footstep_Heavy2", "Footstep_Heavy3", "Click", "Roar", "Zap", "Whoosh", "Pop", "Chomp", "Crunch", "Gulp", "Music",
    };

    public static TheoryData<string> BankNames()
    {
        var data = new TheoryData<string>();
        // The music is a loop, checked on its own below.
        foreach (var name in GameSounds.Bank.Names) if (name != Tamblor.Vantix.SoundNames.Music) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(GameSoundNames))]
    public void TheBankHoldsEverySoundTheGameAsksFor(string name)
    {
        Assert.True(GameSounds.Bank.TryGet(name, out var clip));
        Assert.Equal(name, clip.Name);
    }

    [Fact]
    public void TheBankHoldsNothingElseAndNoFootstepFive()
    {
        Assert.Equal(GameSoundNames.Count, GameSounds.Bank.Count);
        Assert.False(GameSounds.Bank.Contains("Footstep_Grass5"));
        Assert.False(GameSounds.Bank.Contains("Swim5"));
    }

    [Theory]
    [MemberData(nameof(BankNames))]
    public void EveryClipIsCleanMonoAudioThatStartsAndEndsInSilence(string name)
    {
        var clip = GameSounds.Bank.Get(name)!;
        var s = clip.Samples;

        Assert.Equal(44100, clip.SampleRate);
        Assert.InRange(clip.Duration, 0.04f, 3f);
        double sum = 0;
        foreach (var v in s)
        {
            Assert.True(float.IsFinite(v));
            Assert.InRange(v, -1f, 1f);
            sum += v;
        }
        Assert.InRange(clip.Peak, 0.59f, 0.61f);
        Assert.InRange(sum / s.Length, -0.01, 0.01); // no offset left

        // Starting or stopping on a loud sample clicks: the sound rises from silence and has died away by its last millisecond.
        Assert.True(MathF.Abs(s[0]) < 1e-3f && MathF.Abs(s[^1]) < 1e-3f, "silent edges");
        for (int i = 0; i < 5; i++) Assert.True(MathF.Abs(s[i]) < 0.05f, $"loud start at {i}");
        // The sound itself has faded before the end: the closing fade only polishes it, it does not cut it off.
        for (int i = s.Length - 1411; i < s.Length; i++) Assert.True(MathF.Abs(s[i]) < 0.1f, $"still loud {s.Length - i} samples from the end");
    }

    [Fact]
    public void BuildingTwiceGivesTheSameSamples()
    {
        var a = GameSounds.BuildBank();
        var b = GameSounds.BuildBank();

        foreach (var name in a.Names)
            Assert.True(a.Get(name)!.Samples.SequenceEqual(b.Get(name)!.Samples), name);
    }

    /// <summary>A game with no audio device keeps every name, so nothing it plays is reported missing, and no samples.</summary>
    [Fact]
    public void TheSilentBankNamesEverySoundAndHoldsNoSamples()
    {
        Assert.Equal(GameSounds.Bank.Names, GameSounds.Silent.Names);
        foreach (var name in GameSounds.Silent.Names) Assert.Equal(0, GameSounds.Silent.Get(name)!.SampleCount);
    }

    /// <summary>The shipped game built for a machine without an audio device plays on, reporting no sound missing.</summary>
    [Fact]
    public void TheShippedGameWithoutAnAudioDeviceHasEverySoundName()
    {
        using var dir = new TempDir();
        var host = new Sauria.Engine.Hosting.HeadlessHost(3);
        var store = new Sauria.Engine.Persistence.PreferenceStore(dir.Path);
        var setup = new Tamblor.GameSetup(store, new Sauria.Engine.Resources.ResourceCatalog(Sauria.Engine.Resources.ResourceCatalog.DefaultContentRoot), Tamblor.Vantix.AdsMode.Off, DataDir: dir.Path) { Soundless = true };
        GameBootstrap.Build(host.Scene, setup);
        host.Step(3);
        var bank = host.Scene.System<AudioSystem>().Bank;
        foreach (var name in GameSounds.Bank.Names)
            Assert.True(bank.TryGet(name, out var clip) && clip.SampleCount == 0, name);
        host.Quit();
        store.Dispose();
    }

    [Theory]
    [InlineData("Footstep_Grass", 4)]
    [InlineData("Footstep_Heavy", 3)]
    [InlineData("Swim", 4)]
    public void VariantsSoundDifferent(string prefix, int variants)
    {
        for (int a = 1; a <= variants; a++)
            for (int b = a + 1; b <= variants; b++)
                Assert.False(GameSounds.Bank.Get(prefix + a)!.Samples.SequenceEqual(GameSounds.Bank.Get(prefix + b)!.Samples));
    }

    [Fact]
    public void WavImageHasTheStandardHeaderAndTheSamplesAsSixteenBit()
    {
        var clip = new AudioClip("tone", new[] { 0f, 0.5f, -0.5f, 1f, -1f, 2f, float.NaN });

        var wav = WavEncoder.Encode(clip);

        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(wav, 8, 4));
        Assert.Equal(44 + 14, wav.Length);
        Assert.Equal(36 + 14, BitConverter.ToInt32(wav, 4));
        Assert.Equal(44100, BitConverter.ToInt32(wav, 24));
        short[] expected = [0, 16384, -16384, 32767, -32767, 32767, 0];
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], BitConverter.ToInt16(wav, 44 + 2 * i), 1f);
        Assert.Equal(clip.Pcm16.ToArray(), AudioClip.FromPcm16("again", AudioClip.FromPcm16("x", clip.Pcm16).Pcm16).Pcm16.ToArray());
    }

    [Fact]
    public void TheMusicLoopsWithoutASeamAndKeepsAnEvenCalmLevelThroughEveryBar()
    {
        var clip = GameSounds.Bank.Get(Tamblor.Vantix.SoundNames.Music)!;
        var s = clip.Samples;
        Assert.Equal(GameMusic.LoopSeconds, clip.Duration, 2);
        Assert.InRange(clip.Peak, 0.59f, 0.61f);

        // The jump from the last sample back to the first is no bigger than the steps the music takes anyway.
        float steepest = 0f;
        for (int i = 1; i < s.Length; i++) steepest = MathF.Max(steepest, MathF.Abs(s[i] - s[i - 1]));
        Assert.True(MathF.Abs(s[0] - s[^1]) <= steepest, "a seam at the loop point");
        Assert.True(MathF.Abs(s[0]) > 1e-3f, "the first bar carries the tails of the last, so the loop never drops to silence");

        // No bar shouts over the others, and the whole stays well under its peak: nothing to tire of over minutes.
        int bar = s.Length / GameMusic.Bars;
        var levels = new List<double>();
        for (int b = 0; b < GameMusic.Bars; b++)
        {
            double sum = 0;
            for (int i = b * bar; i < (b + 1) * bar; i++) sum += s[i] * s[i];
            levels.Add(Math.Sqrt(sum / bar));
        }
        Assert.True(levels.Max() / levels.Min() < 1.6, "uneven bars: " + string.Join(", ", levels));
        Assert.InRange(levels.Average() / clip.Peak, 0.15, 0.5);
    }
}
