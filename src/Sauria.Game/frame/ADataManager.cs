using System.Globalization;

namespace Tamblor;

/// <summary>
/// A typed view of the preference store under its own key space: every logical key is stored as prefix + key +
/// version, so bumping the version starts a fresh set of keys. Booleans are stored as 1 or 0.
/// </summary>
public abstract class ADataManager : TBBehaviour
{
    private readonly int _version = 1;
    private readonly string _prefix = string.Empty;

    protected ADataManager(string p, int v)
    {
        _prefix = p;
        _version = v;
    }

    // Settings are read every frame (sound, vibration), so built keys are remembered instead of concatenated anew.
    private readonly Dictionary<string, string> _keys = new(StringComparer.Ordinal);

    public string GetKey(string key)
    {
        if (_keys.TryGetValue(key, out var stored)) return stored;
        stored = _prefix + key + _version.ToString(CultureInfo.InvariantCulture);
        if (_keys.Count < 4096) _keys[key] = stored;
        return stored;
    }

    public bool HasKey(string key) => Prefs.Store.HasKey(GetKey(key));

    public void DeleteKey(string key) => Prefs.Store.DeleteKey(GetKey(key));

    /// <summary>With <paramref name="forceDeletion"/> erases the whole store, every owner's keys included; otherwise nothing.</summary>
    public void DeleteAll(bool forceDeletion)
    {
        if (forceDeletion) Prefs.Store.DeleteAll();
    }

    /// <summary>Writes the store to disk now.</summary>
    public void ForceSave() => Prefs.Store.Save();

    public int GetInt(string key, int defaultValue) => Prefs.Store.GetInt(GetKey(key), defaultValue);
    public void SetInt(string key, int value) => Prefs.Store.SetInt(GetKey(key), value);

    public bool GetBool(string key, bool defaultValue) => GetInt(key, defaultValue ? 1 : 0) == 1;
    public void SetBool(string key, bool value) => SetInt(key, value ? 1 : 0);

    public float GetFloat(string key, float defaultValue) => Prefs.Store.GetFloat(GetKey(key), defaultValue);
    public void SetFloat(string key, float value) => Prefs.Store.SetFloat(GetKey(key), value);

    public string GetString(string key, string value) => Prefs.Store.GetString(GetKey(key), value);
    public void SetString(string key, string value) => Prefs.Store.SetString(GetKey(key), value);
}
