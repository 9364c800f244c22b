namespace Tamblor;

/// <summary>A game component with direct access to the preference store: keys are used exactly as given, with no
/// prefix and no version (the bonus counters live this way).</summary>
public abstract class Module : TBBehaviour
{
    public int GetInt(string name, int def) => Prefs.Store.GetInt(name, def);
    public void SetInt(string name, int value) => Prefs.Store.SetInt(name, value);
    public float GetFloat(string name, float def) => Prefs.Store.GetFloat(name, def);
    public void SetFloat(string name, float value) => Prefs.Store.SetFloat(name, value);
    public string GetString(string name, string def) => Prefs.Store.GetString(name, def);
    public void SetString(string name, string value) => Prefs.Store.SetString(name, value);
}
