using System.Buffers;
using Raylib_cs;
using Sauria.Engine.Audio;
using Sauria.Engine.Core;
using Sauria.Engine.Diagnostics;

namespace Sauria.Desktop.Audio;

/// <summary>
/// Sound through raylib's audio device. Each clip is uploaded once as a sound plus a few aliases that share its
/// samples, so the same effect can overlap itself; loops are replayed from <see cref="Update"/>. Without a device
/// the game runs silent, and says so once in the log.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    /// <summary>Voices per clip: how many copies of one effect may sound at once.</summary>
    public const int VoicesPerClip = 4;

    private readonly Dictionary<AudioClip, Voices> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Loop> _loops = new();
    private readonly List<int> _loopIds = new();
    private int _nextLoop = 1;
    private bool _disposed;

    /// <summary>Opens the device at raylib's log level as it stands: the host keeps it at errors only until the device
    /// is open (a missing device is a screen of warnings), and may open it on another thread while the window opens.</summary>
    public RaylibAudioBackend()
    {
        AlsaQuiet.Apply();
        Raylib.InitAudioDevice();
        IsAvailable = Raylib.IsAudioDeviceReady();
        if (!IsAvailable) Log.Warning("Sound is off: no audio device could be opened");
    }

    public bool IsAvailable { get; }

    /// <summary>Makes this backend the scene's sound output.</summary>
    public void Attach(Scene scene) => scene.System<AudioSystem>().Backend = this;

    public void Play(AudioClip clip, float volume, float pitch)
    {
        if (!IsAvailable || _disposed || clip.SampleCount == 0) return;
        var voices = VoicesOf(clip);
        var sound = voices.Next();
        Raylib.SetSoundVolume(sound, volume);
        Raylib.SetSoundPitch(sound, pitch);
        Raylib.PlaySound(sound);
    }

    public int PlayLoop(AudioClip clip, float volume, float pitch)
    {
        if (!IsAvailable || _disposed || clip.SampleCount == 0) return 0;
        var sound = Raylib.LoadSoundAlias(VoicesOf(clip).Source);
        Raylib.SetSoundVolume(sound, volume);
        Raylib.SetSoundPitch(sound, pitch);
        Raylib.PlaySound(sound);
        int id = _nextLoop++;
        _loops[id] = new Loop(sound);
        _loopIds.Add(id);
        return id;
    }

    public void SetLoopVolume(int handle, float volume)
    {
        if (_loops.TryGetValue(handle, out var loop)) Raylib.SetSoundVolume(loop.Sound, volume);
    }

    public void StopLoop(int handle)
    {
        if (!_loops.Remove(handle, out var loop)) return;
        _loopIds.Remove(handle);
        Raylib.StopSound(loop.Sound);
        Raylib.UnloadSoundAlias(loop.Sound);
    }

    public void SetEffectsPaused(bool paused)
    {
        if (!IsAvailable || _disposed) return;
        foreach (var voices in _clips.Values) voices.SetPaused(paused);
    }

    public void Update()
    {
        for (int i = 0; i < _loopIds.Count; i++)
        {
            var sound = _loops[_loopIds[i]].Sound;
            if (!Raylib.IsSoundPlaying(sound)) Raylib.PlaySound(sound);
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (!IsAvailable) return;
        foreach (var id in _loopIds.ToArray()) StopLoop(id);
        foreach (var v in _clips.Values) v.Unload();
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }

    private Voices VoicesOf(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var voices)) return voices;
        // Raylib keeps its own copy of the samples once loaded, so the 16-bit form is only lent for the upload.
        var pcm = ArrayPool<short>.Shared.Rent(clip.SampleCount);
        Sound source;
        try
        {
            clip.CopyPcm16(pcm);
            fixed (short* data = pcm)
            {
                var wave = new Wave
                {
                    SampleCount = (uint)clip.SampleCount,
                    SampleRate = (uint)clip.SampleRate,
                    SampleSize = 16,
                    Channels = 1,
                    Data = data,
                };
                source = Raylib.LoadSoundFromWave(wave);
            }
        }
        finally
        {
            ArrayPool<short>.Shared.Return(pcm);
        }
        voices = new Voices(source);
        _clips[clip] = voices;
        return voices;
    }

    private sealed class Voices
    {
        private readonly Sound[] _voices = new Sound[VoicesPerClip];
        private int _next;

        public Voices(Sound source)
        {
            Source = source;
            _voices[0] = source;
            for (int i = 1; i < _voices.Length; i++) _voices[i] = Raylib.LoadSoundAlias(source);
        }

        public Sound Source { get; }

        /// <summary>A voice that is free, or else the one started longest ago.</summary>
        public Sound Next()
        {
            for (int i = 0; i < _voices.Length; i++)
            {
                int k = (_next + i) % _voices.Length;
                if (!Raylib.IsSoundPlaying(_voices[k]))
                {
                    _next = (k + 1) % _voices.Length;
                    return _voices[k];
                }
            }
            var oldest = _voices[_next];
            _next = (_next + 1) % _voices.Length;
            Raylib.StopSound(oldest);
            return oldest;
        }

        public void SetPaused(bool paused)
        {
            for (int i = 0; i < _voices.Length; i++)
            {
                if (paused && Raylib.IsSoundPlaying(_voices[i])) Raylib.PauseSound(_voices[i]);
                else if (!paused) Raylib.ResumeSound(_voices[i]);
            }
        }

        public void Unload()
        {
            for (int i = 1; i < _voices.Length; i++) Raylib.UnloadSoundAlias(_voices[i]);
            Raylib.UnloadSound(Source);
        }
    }

    private readonly record struct Loop(Sound Sound);
}
