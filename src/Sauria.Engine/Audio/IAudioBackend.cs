namespace Sauria.Engine.Audio;

/// <summary>The sound output the engine plays through: a device on the desktop, silence without one, a recorder in tests.</summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>True when sounds are actually heard.</summary>
    bool IsAvailable { get; }

    /// <summary>Plays <paramref name="clip"/> once; volume 0..1, pitch 1 = as recorded (2 = an octave up and twice as fast).</summary>
    void Play(AudioClip clip, float volume, float pitch);

    /// <summary>Plays <paramref name="clip"/> over and over until <see cref="StopLoop"/>; returns a handle, 0 when looping is not offered.</summary>
    int PlayLoop(AudioClip clip, float volume, float pitch) => 0;

    /// <summary>Sets the volume (0..1) of a running loop; unknown handles are ignored.</summary>
    void SetLoopVolume(int handle, float volume) { }

    /// <summary>Stops a loop started by <see cref="PlayLoop"/>; unknown handles are ignored.</summary>
    void StopLoop(int handle) { }

    /// <summary>Holds (true) or lets go on (false) every one-shot sound playing; loops are not touched.</summary>
    void SetEffectsPaused(bool paused) { }

    /// <summary>Called once per frame (streams are fed here).</summary>
    void Update() { }
}
