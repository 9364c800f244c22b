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
        return (host, audio, backend);
    }

    [Fact]
    public void SoundsPlayByNameWithTheirVolumeAndPitch()
    {
        var (_, audio, backend) = Setup();
        audio.MasterVolume = 0.5f;

        Assert.True(audio.Play("Win", 0.8f, 1.25f));
        Assert.False(audio.Play("Fanfare"));
        Assert.True(audio.Play("Eat", 5f, 0f));

        Assert.Equal(
            [new AudioPlayRecord("Win", 0.4f, 1.25f, false), new AudioPlayRecord("Eat", 1f, 0.05f, false)],
            backend.Plays);
    }

    [Fact]
    public void MutedOrSilentRequestsPlayNothing()
    {
        var (_, audio, backend) = Setup();

        audio.Play("Win", 0f);
        audio.Muted = true;
        audio.Play("Win");
        Assert.Equal(0, audio.PlayLoop(audio.Bank.Get("Roar")!));

        Assert.Empty(backend.Plays);
    }

    [Fact]
    public void TheBackendIsPumpedEveryFrameAndLoopsStopWhenTheSceneCloses()
    {
        var (host, audio, backend) = Setup();
        audio.PlayLoop(audio.Bank.Get("Roar")!);

        host.Step(3);
        host.Quit();

        Assert.Equal(3, backend.UpdateCount);
        Assert.Empty(backend.ActiveLoops);
    }

    [Fact]
    public void ASceneWithoutAHostBackendIsSilentSaysSoOnceAndStillKnowsTheSounds()
    {
        using var log = Log.Capture();
        var scene = new Scene(2);
        var audio = scene.System<AudioSystem>();

        Assert.False(audio.Backend.IsAvailable);
        Assert.True(audio.Play("Footstep_Grass3"));
        Assert.True(audio.Play("Win"));

        Assert.Equal(["Sound is off: no audio device"], log.Lines);
    }

    [Fact]
    public void ASourcePlaysItsClipOnceOrAsALoopThatEndsWithTheComponent()
    {
        var (host, audio, backend) = Setup();
        var template = new GameObject("Cave");
        var source = template.AddComponent<AudioSource>();
        source.ClipName = "Roar";
        source.Loop = true;
        source.Volume = 0.5f;
        source.Pitch = 0.8f;
        source.playOnAwake = true;

        var cave = host.Scene.Instantiate(template);
        Assert.Equal([new AudioPlayRecord("Roar", 0.5f, 0.8f, true, 1)], backend.Plays);
        Assert.True(cave.GetComponent<AudioSource>()!.IsPlaying);

        cave.SetActive(false);
        Assert.Empty(backend.ActiveLoops);
        cave.SetActive(true);
        Assert.Single(backend.ActiveLoops);
        host.Scene.Destroy(cave);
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
        Assert.Equal(new AudioPlayRecord("Pop", 0.25f, 1f, false), backend.Plays.Single());
        Assert.True(source.IsPlaying);

        host.RunFor(pop.Duration + 0.05f);
        Assert.False(source.IsPlaying);

        source.Play(); // no clip: nothing to play
        Assert.Single(backend.Plays);
    }
}
