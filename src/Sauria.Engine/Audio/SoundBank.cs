using System.Diagnostics.CodeAnalysis;

namespace Sauria.Engine.Audio;

/// <summary>Clips by name (names are exact, case included). The game refers to its sounds only by these names.</summary>
public sealed class SoundBank
{
    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);

    public int Count => _clips.Count;

    /// <summary>The names held, sorted.</summary>
    public IReadOnlyList<string> Names
    {
        get
        {
            var names = new List<string>(_clips.Keys);
            names.Sort(StringComparer.Ordinal);
            return names;
        }
    }

    /// <summary>Adds (or replaces) a clip under its own name.</summary>
    public void Add(AudioClip clip) => _clips[clip.Name] = clip;

    /// <summary>Adds (or replaces) a clip under <paramref name="name"/>, which may differ from the clip's own name.</summary>
    public void Add(string name, AudioClip clip) => _clips[name] = clip;

    /// <summary>Adds (or replaces) every clip of <paramref name="other"/> under its name there.</summary>
    public void AddAll(SoundBank other)
    {
        foreach (var pair in other._clips) _clips[pair.Key] = pair.Value;
    }

    public bool Remove(string name) => _clips.Remove(name);

    public bool Contains(string name) => _clips.ContainsKey(name);

    public bool TryGet(string name, [MaybeNullWhen(false)] out AudioClip clip) => _clips.TryGetValue(name, out clip);

    /// <summary>The clip named <paramref name="name"/>, or null.</summary>
    public AudioClip? Get(string name) => _clips.TryGetValue(name, out var clip) ? clip : null;

    /// <summary>A new bank holding the same clips (the clips themselves are shared).</summary>
    public SoundBank Copy()
    {
        var copy = new SoundBank();
        foreach (var pair in _clips) copy._clips[pair.Key] = pair.Value;
        return copy;
    }
}
