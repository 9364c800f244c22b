using Sauria.Engine.Diagnostics;

namespace Sauria.Engine.Audio;

/// <summary>Silence: used when there is no audio device (headless runs, a machine without sound). Says so once in the log,
/// when the first sound is asked for.</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    private bool _told;

    public NullAudioBackend(string reason = "no audio device") => Reason = reason;

    /// <summary>Why there is no sound, for the log line.</summary>
    public string Reason { get; }
    public bool IsAvailable => false;

    public void Play(AudioClip clip, float volume, float pitch) => TellOnce();

    public int PlayLoop(AudioClip clip, float volume, float pitch)
    {
        TellOnce();
        return 0;
    }

    public void StopLoop(int handle) { }

    public void Update() { }

    public void Dispose() { }

    private void TellOnce()
    {
        if (_told) return;
        _told = true;
        Log.Warning("Sound is off: " + Reason);
    }
}
