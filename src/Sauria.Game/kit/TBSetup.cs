namespace Tamblor.Vantix;

/// <summary>What the boot tells the kit: the advertisement mode, forced A/B answers (--ab NAME=on|off), whether the
/// device counts as offline (--offline) and the data folder for the analytics file (none: no file).</summary>
public sealed record TBSetup(
    AdsMode AdsMode = AdsMode.Normal,
    IReadOnlyDictionary<string, bool>? AbOverrides = null,
    bool Offline = false,
    string? DataDir = null)
{
    /// <summary>Source of the once-per-install A/B draws; null uses a fresh random source.</summary>
    public Random? SampleRandom { get; init; }
}
