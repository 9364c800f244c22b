namespace Tamblor.Vantix;

/// <summary>How advertisements behave in this build.</summary>
public enum AdsMode
{
    /// <summary>No advertisements: an interstitial's callback runs at once, a rewarded one grants at once.</summary>
    Off = 0,
    /// <summary>Advertisements are "watched" without showing anything: the same results as watching, on the next frame.</summary>
    Instant = 1,
    /// <summary>Full-screen overlays with a countdown and a close button, interstitials paced by the <see cref="AdPolicy"/>.</summary>
    Normal = 2,
    /// <summary>Only what the player asks for: rewarded offers show their countdown overlay, interstitials are never shown.</summary>
    Rewarded = 3,
}
