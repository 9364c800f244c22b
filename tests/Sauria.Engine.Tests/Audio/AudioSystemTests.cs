/*
 * Checks the audio system against a backend that records requests, so no sound device is needed.
 * Most tests begin with Setup, which puts an AudioSystem on a headless scene and fills its bank
 * with generated tones. They then play clips by name, as loops or through an AudioSource, and
 * compare the backend's recorded plays, active loops and update count with what was asked. Frames
 * pass only when a test steps the host, so loop endings and play lengths are decided by those
 * calls.
 */
using Sauria.Engine.Audio;
using Sauria.Engine.Core;
using Sauria.Engine.Diagnostics;
using Sauria.Engine.Hosting;
using Xunit;

namespace Sauria.Engine.Tests.Audio;

public sealed class AudioSystemTests
{
    private static (HeadlessHost Host, AudioSystem Audio, RecordingAudioBackend Backend) Setup()
    {
        var host = new HeadlessHost(1);
        var backend = new RecordingAudioBackend();
        var audio = host.Scene.AddSystem(new AudioSystem(backend));
        FillBank(audio.Bank);
        return (host, audio, backend);
    }

    /// <summary>A few short tones under the names the tests ask for; the engine's own bank starts empty.</summary>
    private static void FillBank(SoundBank bank)
    {
        foreach (var (name, seconds) in new[] { ("Chime", 0.4f), ("Tick", 0.05f), ("Hum", 1f), ("Pop", 0.12f), ("Step3", 0.1f) })
        {
            // The cast drops any fraction of a sample, and the length in seconds decides how long
            // a one-shot counts as playing.
            var samples = new float[(int)(seconds * AudioClip.DefaultSampleRate)];
            for (int i = 0; i < samples.Length; i++) samples[i] = 0.3f * MathF.Sin(i * 0.05f);
            bank.Add(new AudioClip(name, samples));
        }
    }

    [Fact]
    public void TheEngineBankStartsEmpty() => Assert.Equal(0, new AudioSystem().Bank.Count);

    [Fact]
    public void SoundsPlayByNameWithTheirVolumeAndPitch()
    {
        var (_, audio, backend) = Setup();
        audio.MasterVolume = 0.5f;

        Assert.True(audio.Play("Chime", 0.8f, 1.25f));
        Assert.False(audio.Play("Fanfare"));
        // Out-of-range values are limited, not refused. Volume 5 times the master 0.5 gives 2.5,
        // recorded as 1, so the limit applies after the multiplication; pitch 0 is raised to 0.05.
        Assert.True(audio.Play("Tick", 5f, 0f));

        Assert.Equal(
            [new AudioPlayRecord("Chime", 0.4f, 1.25f, false), new AudioPlayRecord("Tick", 1f, 0.05f, false)],
            backend.Plays);
    }

    [Fact]
    public void MutedOrSilentRequestsPlayNothing()
    {
        var (_, audio, backend) = Setup();

        audio.Play("Chime", 0f);
        audio.Muted = true;
        audio.Play("Chime");
        // A muted loop request returns 0 in place of a loop handle.
        Assert.Equal(0, audio.PlayLoop(audio.Bank.Get("Hum")!));

        Assert.Empty(backend.Plays);
    }

    [Fact]
    public void TheBackendIsPumpedEveryFrameAndLoopsStopWhenTheSceneCloses()
    {
        var (host, audio, backend) = Setup();
        audio.PlayLoop(audio.Bank.Get("Hum")!);

        host.Step(3);
        host.Quit();

        Assert.Equal(3, backend.UpdateCount);
        Assert.Empty(backend.ActiveLoops);
    }

    [Fact]
    public void ASceneWithoutAHostBackendIsSilentSaysSoOnceAndStillPlaysFromItsBank()
    {
        // Capturing begins before the scene exists, so the message is caught whether it is written
        // at creation or at the first play.
        using var log = Log.Capture();
        var scene = new Scene(2);
        var audio = scene.System<AudioSystem>();
        FillBank(audio.Bank);

        Assert.False(audio.Backend.IsAvailable);
        // True here means the clip was found in the bank, not that it was heard, since the backend
        // is unavailable.
        Assert.True(audio.Play("Step3"));
        Assert.True(audio.Play("Chime"));

        Assert.Equal(["Sound is off: no audio device"], log.Lines);
    }

    [Fact]
    public void ASourcePlaysItsClipOnceOrAsALoopThatEndsWithTheComponent()
    {
        var (host, audio, backend) = Setup();
        var template = new GameObject("Hall");
        var source = template.AddComponent<AudioSource>();
        source.ClipName = "Hum";
        source.Loop = true;
        source.Volume = 0.5f;
        source.Pitch = 0.8f;
        source.playOnAwake = true;

        var hall = host.Scene.Instantiate(template);
        Assert.Equal([new AudioPlayRecord("Hum", 0.5f, 0.8f, true, 1)], backend.Plays);
        Assert.True(hall.GetComponent<AudioSource>()!.IsPlaying);

        // Switching the object off stops the loop, and playOnAwake starts it again on the next
        // activation, not just the first.
        hall.SetActive(false);
        Assert.Empty(backend.ActiveLoops);
        hall.SetActive(true);
        Assert.Single(backend.ActiveLoops);
        host.Scene.Destroy(hall);
        // Destroy takes effect at the end of a frame, so one step is needed before the loop is
        // gone.
        host.Step();
        Assert.Empty(backend.ActiveLoops);
    }

    [Fact]
    public void AOneShotScalesTheSourceVolumeAndCountsAsPlayingForItsLength()
    {
        var (host, audio, backend) = Setup();
        var source = host.Scene.CreateObject("Mouth").AddComponent<AudioSource>();
        source.Volume = 0.5f;
        var pop = audio.Bank.Get("Pop")!;

        source.PlayOneShot(pop, 0.5f);
        // Source volume 0.5 times the one-shot's 0.5 gives 0.25.
        Assert.Equal(new AudioPlayRecord("Pop", 0.25f, 1f, false), backend.Plays.Single());
        Assert.True(source.IsPlaying);

        // Pop lasts 0.12 s, so running 0.17 s passes its end with a small margin for frame
        // rounding.
        host.RunFor(pop.Duration + 0.05f);
        Assert.False(source.IsPlaying);

        source.Play(); // no clip: nothing to play
        Assert.Single(backend.Plays);
    }
}
