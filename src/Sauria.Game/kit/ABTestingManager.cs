using Sauria.Engine.Core;

namespace Tamblor.Vantix;

/// <summary>
/// A/B test groups. Each named sample is drawn at random once per install and kept in the kit's settings; a forced
/// answer from the boot wins for the run without touching the stored draw. An answer never changes within a run.
/// </summary>
public sealed class ABTestingManager : Component
{
    private readonly Dictionary<string, bool> _answers = new(StringComparer.Ordinal);
    private IReadOnlyDictionary<string, bool> _overrides = new Dictionary<string, bool>();
    private TBDataManager? _data;
    private System.Random _random = System.Random.Shared;

    internal void Configure(TBDataManager data, IReadOnlyDictionary<string, bool>? overrides, System.Random? random)
    {
        _data = data;
        _overrides = overrides ?? new Dictionary<string, bool>();
        _random = random ?? System.Random.Shared;
    }

    /// <summary>Whether this player belongs to the test group <paramref name="name"/>.</summary>
    public bool IsPlayerSample(string name)
    {
        if (_answers.TryGetValue(name, out bool known)) return known;
        bool answer = _overrides.TryGetValue(name, out bool forced) ? forced : StoredDraw(name);
        _answers[name] = answer;
        return answer;
    }

    /// <summary>The answer for <paramref name="name"/> when it is settled (asked already, forced, or drawn on an
    /// earlier run); null when asking would draw it now. Draws nothing.</summary>
    public bool? SettledAnswer(string name)
    {
        if (_answers.TryGetValue(name, out bool known)) return known;
        if (_overrides.TryGetValue(name, out bool forced)) return forced;
        string key = TBDataManager.AB_PREFIX + name;
        if (_data is null) return false;
        return _data.HasKey(key) ? _data.GetInt(key, 0) == 1 : null;
    }

    private bool StoredDraw(string name)
    {
        if (_data is null) return false;
        string key = TBDataManager.AB_PREFIX + name;
        if (_data.HasKey(key)) return _data.GetInt(key, 0) == 1;
        bool drawn = _random.Next(2) == 1;
        _data.SetInt(key, drawn ? 1 : 0);
        // The group must survive even a kill in the next second, or the player could change sides.
        _data.ForceSave();
        return drawn;
    }

    /// <summary>Reads one "NAME=on" or "NAME=off" override (as given after --ab); false when the text is not one.</summary>
    public static bool TryParseOverride(string text, out string name, out bool on)
    {
        name = string.Empty;
        on = false;
        int eq = text.IndexOf('=', StringComparison.Ordinal);
        if (eq <= 0) return false;
        string value = text[(eq + 1)..].Trim();
        if (value.Equals("on", StringComparison.OrdinalIgnoreCase)) on = true;
        else if (!value.Equals("off", StringComparison.OrdinalIgnoreCase)) return false;
        name = text[..eq].Trim();
        return name.Length > 0;
    }
}
