namespace Tamblor.Vantix;

/// <summary>
/// When an interstitial may interrupt the player, paced the way ad mediation paces them: none before the player has
/// finished <see cref="FreeLevels"/> levels, never two advertisements back to back (some play must come between the
/// close of the last one and the next interstitial), and at least the interval between the close of the last
/// advertisement of any kind, a rewarded one included, and the next interstitial. Rewarded advertisements are the
/// player's own choice and are never held back.
/// </summary>
public sealed class AdPolicy
{
    /// <summary>Levels a player finishes before the first interstitial.</summary>
    public const int FreeLevels = 3;

    private double _lastClosedAt;
    private bool _playedSinceLastAd = true;

    /// <summary>The interval counts from <paramref name="now"/> (real seconds) until an advertisement closes.</summary>
    public AdPolicy(double now) => _lastClosedAt = now;

    /// <summary>Real time at which the last advertisement closed (or the run began).</summary>
    public double LastClosedAt => _lastClosedAt;

    /// <summary>A play has started since the last advertisement closed.</summary>
    public bool PlayedSinceLastAd => _playedSinceLastAd;

    /// <summary>Whether an interstitial may show at <paramref name="now"/>, after <paramref name="levelsFinished"/>
    /// finished levels. <paramref name="force"/> skips the interval, never the other two rules.</summary>
    public bool AllowsInterstitial(double now, float interval, bool force, int levelsFinished)
    {
        if (levelsFinished < FreeLevels || !_playedSinceLastAd) return false;
        return force || now - _lastClosedAt >= interval;
    }

    /// <summary>An advertisement of either kind closed at <paramref name="now"/>.</summary>
    public void AdClosed(double now)
    {
        _lastClosedAt = now;
        _playedSinceLastAd = false;
    }

    /// <summary>A play started: the next interstitial is no longer back to back with the last advertisement.</summary>
    public void PlayStarted() => _playedSinceLastAd = true;
}
