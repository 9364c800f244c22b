using Sauria.Engine.Core;

namespace Sauria.Engine.Audio;

/// <summary>A sound on an object, played through the scene's <see cref="AudioSystem"/>: its clip (or a bank name), volume, pitch and loop flag.
/// A looping source stops when the component is switched off or destroyed.</summary>
public sealed class AudioSource : Component
{
    /// <summary>Plays when the object becomes active.</summary>
    public bool playOnAwake;
    [SerializeField] private AudioClip? _clip;
    [SerializeField] private string? _clipName;
    [SerializeField] private float _volume = 1f;
    [SerializeField] private float _pitch = 1f;
    [SerializeField] private bool _loop;

    private int _loopHandle;
    private double _oneShotEnds = double.NegativeInfinity;

    public AudioClip? Clip { get => _clip; set => _clip = value; }
    /// <summary>Bank name used when <see cref="Clip"/> is not set.</summary>
    public string? ClipName { get => _clipName; set => _clipName = value; }
    public float Volume { get => _volume; set => _volume = Math.Clamp(value, 0f, 1f); }
    public float Pitch { get => _pitch; set => _pitch = value; }
    public bool Loop { get => _loop; set => _loop = value; }

    /// <summary>True while a loop runs or the last one-shot's length (at its pitch, in real time) has not yet passed.</summary>
    public bool IsPlaying => _loopHandle != 0 || (Scene is not null && Scene.Time.UnscaledTime < _oneShotEnds);

    /// <summary>Plays the source's clip, as a loop when <see cref="Loop"/> is set (restarting a loop already running).</summary>
    public void Play()
    {
        var system = System();
        var clip = ResolveClip(system);
        if (system is null || clip is null) return;
        if (_loop)
        {
            Stop();
            _loopHandle = system.PlayLoop(clip, _volume, _pitch);
            return;
        }
        system.Play(clip, _volume, _pitch);
        NoteOneShot(clip, _pitch);
    }

    /// <summary>Stops the loop (one-shots already playing run out).</summary>
    public void Stop()
    {
        if (_loopHandle == 0) return;
        System()?.StopLoop(_loopHandle);
        _loopHandle = 0;
    }

    /// <summary>Plays <paramref name="clip"/> once at this source's volume times <paramref name="volumeScale"/>, alongside anything playing.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        var system = System();
        if (system is null) return;
        system.Play(clip, _volume * volumeScale, _pitch);
        NoteOneShot(clip, _pitch);
    }

    protected internal override void OnEnable()
    {
        if (playOnAwake) Play();
    }

    protected internal override void OnDisable() => Stop();

    private AudioSystem? System() => Scene?.System<AudioSystem>();

    private AudioClip? ResolveClip(AudioSystem? system)
    {
        if (_clip is not null) return _clip;
        if (system is null || string.IsNullOrEmpty(_clipName)) return null;
        return system.Bank.Get(_clipName);
    }

    private void NoteOneShot(AudioClip clip, float pitch)
    {
        double end = Scene!.Time.UnscaledTime + clip.Duration / MathF.Max(0.05f, pitch);
        if (end > _oneShotEnds) _oneShotEnds = end;
    }
}
