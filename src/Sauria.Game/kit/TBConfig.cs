namespace Tamblor.Vantix;

/// <summary>The kit's configuration. The game overwrites the interval and the three feature switches at start;
/// the kit honours whatever is set from then on.</summary>
public sealed class TBConfig
{
    /// <summary>Least real seconds between two interstitials.</summary>
    public float InterstitialInterval = 30f;

    /// <summary>Sound effects may play (the player's own switch in the settings panel comes on top).</summary>
    public bool SoundEffect = true;

    /// <summary>Music may play (the player's own switch in the settings panel comes on top).</summary>
    public bool SoundMusic = true;

    /// <summary>Vibration may pulse (the player's own switch in the settings panel comes on top).</summary>
    public bool Vibration = true;

    /// <summary>Real seconds an interstitial counts down before it can be closed.</summary>
    public float InterstitialDuration = 3f;

    /// <summary>Real seconds a rewarded advertisement must stay on screen to earn its reward.</summary>
    public float RewardedDuration = 5f;

    /// <summary>Debug line categories to write.</summary>
    public TBLogCategory activeLogs = TBLogCategory.None;
}
