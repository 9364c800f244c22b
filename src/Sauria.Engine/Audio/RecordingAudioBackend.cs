namespace Sauria.Engine.Audio;

/// <summary>A backend that plays nothing and remembers every request, for tests of what a scene asks to hear.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly List<AudioPlayRecord> _plays = new();
    private readonly HashSet<int> _loops = new();
    private int _nextHandle;

    public bool IsAvailable => true;
    /// <summary>Every one-shot and loop started, in order.</summary>
    public IReadOnlyList<AudioPlayRecord> Plays => _plays;
    /// <summary>Handles of the loops still running.</summary>
    public IReadOnlyCollection<int> ActiveLoops => _loops;
    public int UpdateCount { get; private set; }

    public void Play(AudioClip clip, float volume, float pitch) => _plays.Add(new AudioPlayRecord(clip.Name, volume, pitch, Loop: false));

    public int PlayLoop(AudioClip clip, float volume, float pitch)
    {
        int handle = ++_nextHandle;
        _loops.Add(handle);
        _plays.Add(new AudioPlayRecord(clip.Name, volume, pitch, Loop: true, handle));
        return handle;
    }

    public void StopLoop(int handle) => _loops.Remove(handle);

    /// <summary>The last volume set on each loop after it started.</summary>
    public Dictionary<int, float> LoopVolumes { get; } = new();

    public void SetLoopVolume(int handle, float volume)
    {
        if (_loops.Contains(handle)) LoopVolumes[handle] = volume;
    }

    /// <summary>The one-shots are held (a paused game).</summary>
    public bool EffectsPaused { get; private set; }

    public void SetEffectsPaused(bool paused) => EffectsPaused = paused;

    public void Update() => UpdateCount++;

    public void Clear() => _plays.Clear();

    public void Dispose() => _loops.Clear();
}
