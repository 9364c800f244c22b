using Sauria.Engine.Persistence;
using Sauria.Engine.Resources;
using Tamblor.Vantix;

namespace Tamblor;

/// <summary>Everything the scene builder needs from the boot: the preference store, the built-in resources, the
/// advertisement mode, forced A/B answers (--ab NAME=on|off), the offline flag (--offline) and the data folder
/// (where the analytics file goes; null writes none).</summary>
public sealed record GameSetup(
    PreferenceStore Store,
    ResourceCatalog Catalog,
    AdsMode AdsMode = AdsMode.Normal,
    IReadOnlyDictionary<string, bool>? AbOverrides = null,
    bool Offline = false,
    string? DataDir = null)
{
    /// <summary>Source of the once-per-install A/B draws; null uses a fresh random source.</summary>
    public Random? SampleRandom { get; init; }

    /// <summary>No device will ever play a sound (the window found none): the scene's bank holds every sound's name
    /// but no samples, so nothing is made that could never be heard.</summary>
    public bool Soundless { get; init; }
}
