using Sauria.Engine.Core;

namespace Sauria.Engine.Audio;

/// <summary>The scene's sound service: a backend that makes the sound and a bank of clips by name.
/// Get it with <c>scene.System&lt;AudioSystem&gt;()</c>; the host swaps in its device backend. The system does not own the
/// backend: whoever opened the device closes it.</summary>
public sealed class AudioSystem : SceneSystem
{
    private readonly List<int> _loops = new();
    private bool _effectsPaused;

    /// <summary>A silent system with an empty bank; the game fills the bank with its own sounds.</summary>
    public AudioSystem() : this(new NullAudioBackend()) { }

    public AudioSystem(IAudioBackend backend, SoundBank? bank = null)
    {
        Backend = backend;
        Bank = bank ?? new SoundBank();
    }

    public IAudioBackend Backend { get; set; }
    public SoundBank Bank { get; set; }
    /// <summary>Multiplies every volume.</summary>
    public float MasterVolume { get; set; } = 1f;
    /// <summary>While set nothing new starts (running loops go on until stopped).</summary>
    public bool Muted { get; set; }

    /// <summary>Holds the one-shot effects where they are (a paused game); new ones are dropped meanwhile. Loops, such
    /// as the music, play on.</summary>
    public bool EffectsPaused
    {
        get => _effectsPaused;
        set
        {
            if (_effectsPaused == value) return;
            _effectsPaused = value;
            Backend.SetEffectsPaused(value);
        }
    }

    /// <summary>Plays the bank's clip named <paramref name="name"/>; false (and nothing plays) when the bank has no such clip.</summary>
    public bool Play(string name, float volume = 1f, float pitch = 1f)
    {
        if (!Bank.TryGet(name, out var clip)) return false;
        Play(clip, volume, pitch);
        return true;
    }

    /// <summary>Plays <paramref name="clip"/> once.</summary>
    public void Play(AudioClip clip, float volume = 1f, float pitch = 1f)
    {
        if (Muted || _effectsPaused) return;
        float v = Volume(volume);
        if (v <= 0f) return;
        Backend.Play(clip, v, Pitch(pitch));
    }

    /// <summary>Starts <paramref name="clip"/> looping; returns its handle (0 when muted or the backend cannot loop).</summary>
    public int PlayLoop(AudioClip clip, float volume = 1f, float pitch = 1f)
    {
        if (Muted) return 0;
        int handle = Backend.PlayLoop(clip, Volume(volume), Pitch(pitch));
        if (handle != 0) _loops.Add(handle);
        return handle;
    }

    /// <summary>Changes the volume of a running loop at once (the music following its slider).</summary>
    public void SetLoopVolume(int handle, float volume)
    {
        if (handle == 0 || !_loops.Contains(handle)) return;
        Backend.SetLoopVolume(handle, Volume(volume));
    }

    public void StopLoop(int handle)
    {
        if (handle == 0) return;
        _loops.Remove(handle);
        Backend.StopLoop(handle);
    }

    protected internal override void OnFrameEnd() => Backend.Update();

    protected internal override void OnSceneClosing()
    {
        foreach (var handle in _loops) Backend.StopLoop(handle);
        _loops.Clear();
    }

    private float Volume(float volume) => Math.Clamp(volume * MasterVolume, 0f, 1f);

    // A pitch of zero would stall the voice; a floor keeps a mistuned call audible.
    private static float Pitch(float pitch) => float.IsFinite(pitch) ? Math.Clamp(pitch, 0.05f, 8f) : 1f;
}
