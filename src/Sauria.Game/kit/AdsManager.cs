using Sauria.Engine.Core;
using Sauria.Engine.Diagnostics;

namespace Tamblor.Vantix;

/// <summary>
/// Interstitial and rewarded advertisements. Interstitials are paced by the <see cref="AdPolicy"/> (none in the first
/// levels, never right after another advertisement, at most once per interval of real time from the close of the
/// last one) and can be closed once their countdown ends; a rewarded one grants its reward when its countdown runs
/// out and withholds it when closed early. Game time stands still while either is on screen. Every callback runs
/// exactly once, on the main thread, by the next frame at the latest; every advertisement shown is recorded in the
/// analytics file with its kind and placement.
/// </summary>
public sealed class AdsManager : Component
{
    /// <summary>The kinds as the analytics file names them.</summary>
    public const string InterstitialKind = "interstitial";
    public const string RewardedKind = "rewarded";

    private enum Showing { None, Interstitial, Rewarded }

    private readonly struct Pending(int frame, Action? done, Action<bool>? rewarded, bool granted)
    {
        public readonly int Frame = frame;
        public readonly Action? Done = done;
        public readonly Action<bool>? Rewarded = rewarded;
        public readonly bool Granted = granted;
    }

    private readonly List<Pending> _pending = new();
    private readonly List<Pending> _due = new();
    private TBManager _kit = null!;
    private AdOverlay? _overlay;
    private Showing _showing;
    private float _remaining;
    private Action? _interstitialDone;
    private Action<bool>? _rewardedDone;
    private float _savedTimeScale = 1f;
    private AdPolicy _policy = new(0f);
    private Action? _closeClicked;

    public AdsMode Mode { get; set; } = AdsMode.Normal;

    /// <summary>Interstitials shown (on screen or, in <see cref="AdsMode.Instant"/>, watched at once).</summary>
    public int InterstitialsShown { get; private set; }

    /// <summary>Rewarded advertisements started.</summary>
    public int RewardedShown { get; private set; }

    /// <summary>The overlay while it exists (made the first time an advertisement is shown).</summary>
    public AdOverlay? Overlay => _overlay;

    /// <summary>The pacing of interstitials.</summary>
    public AdPolicy Policy => _policy;

    internal void Configure(TBManager kit, AdsMode mode)
    {
        _kit = kit;
        Mode = mode;
        _policy = new AdPolicy(Time.UnscaledTime);
    }

    /// <summary>A play started: the next interstitial no longer follows an advertisement straight away.</summary>
    internal void PlayStarted() => _policy.PlayStarted();

    public bool IsInterstitialOrRewardedVisible() => _showing != Showing.None;

    /// <summary>A rewarded advertisement is on screen (its close button gives up the reward).</summary>
    public bool IsRewardedVisible() => _showing == Showing.Rewarded;

    /// <summary>A rewarded advertisement can start now: ads are on, the device is online and none is on screen.</summary>
    public bool IsRewardedReady() => Mode == AdsMode.Off || (!_kit.noInternetManager.Offline && _showing == Showing.None);

    /// <summary>An interstitial opportunity at <paramref name="placement"/>. <paramref name="action"/> runs once: at
    /// once when none is shown, otherwise when it closes. <paramref name="delai"/> at or above 0 replaces the configured
    /// interval for this call; <paramref name="force"/> skips the interval. True when an interstitial is shown.</summary>
    public bool ShowInterstitial(Action action, float delai, bool force, string placement = AdPlacement.Unknown)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (Mode is AdsMode.Off or AdsMode.Rewarded || _showing != Showing.None || _kit.noInternetManager.Offline)
        {
            action();
            return false;
        }
        float interval = delai >= 0f ? delai : _kit.tbConfig.InterstitialInterval;
        if (!_policy.AllowsInterstitial(Time.UnscaledTime, interval, force, _kit.analyticsManager.GamesWon))
        {
            action();
            return false;
        }

        InterstitialsShown++;
        KitLog("interstitial shown");
        _kit.analyticsManager.AdShown(InterstitialKind, placement);
        if (Mode == AdsMode.Instant)
        {
            _policy.AdClosed(Time.UnscaledTime);
            _pending.Add(new Pending(Time.FrameCount, action, null, false));
            return true;
        }
        _interstitialDone = action;
        Open(Showing.Interstitial, _kit.tbConfig.InterstitialDuration, "Time for a quick break!");
        return true;
    }

    /// <summary>A rewarded advertisement at <paramref name="placement"/>. <paramref name="action"/> runs once with true
    /// only when the reward was earned; with false at once when none can be shown. True when one started.</summary>
    public bool ShowRewarded(Action<bool> action, string placement = AdPlacement.Unknown)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (Mode == AdsMode.Off)
        {
            action(true);
            return true;
        }
        if (!IsRewardedReady())
        {
            action(false);
            return false;
        }

        RewardedShown++;
        KitLog("rewarded shown");
        _kit.analyticsManager.AdShown(RewardedKind, placement);
        if (Mode == AdsMode.Instant)
        {
            _policy.AdClosed(Time.UnscaledTime);
            _pending.Add(new Pending(Time.FrameCount, null, action, true));
            return true;
        }
        _rewardedDone = action;
        Open(Showing.Rewarded, _kit.tbConfig.RewardedDuration, "Watch to earn your reward!");
        return true;
    }

    /// <summary>The close button: ends an interstitial whose countdown is over, or a rewarded one early (no reward).</summary>
    public void CloseAd()
    {
        if (_showing == Showing.Interstitial && _remaining <= 0f) Finish(granted: false);
        else if (_showing == Showing.Rewarded) Finish(granted: _remaining <= 0f);
    }

    protected override void Update()
    {
        RunDueCallbacks();
        if (_showing == Showing.None) return;

        // The overlay stops game time, so it counts down in real time.
        _remaining -= Time.UnscaledDeltaTime;
        if (_showing == Showing.Rewarded && _remaining <= 0f)
        {
            Finish(granted: true);
            return;
        }
        bool interstitial = _showing == Showing.Interstitial;
        _overlay?.SetCountdown(_remaining, interstitial ? "Close" : "Skip", closable: !interstitial || _remaining <= 0f);
    }

    private void Open(Showing kind, float duration, string headline)
    {
        _showing = kind;
        _remaining = MathF.Max(0f, duration);
        _savedTimeScale = Time.TimeScale;
        Scene!.Time.TimeScale = 0f;
        _overlay ??= BuildOverlay();
        _overlay.Open(headline);
        _overlay.SetCountdown(_remaining, kind == Showing.Interstitial ? "Close" : "Skip", closable: kind == Showing.Rewarded || _remaining <= 0f);
    }

    private AdOverlay BuildOverlay()
    {
        var overlay = AdOverlay.Create(_kit.canvas.Transform);
        _closeClicked ??= CloseAd;
        overlay.bClose?.OnClick.AddListener(_closeClicked);
        return overlay;
    }

    private void Finish(bool granted)
    {
        var kind = _showing;
        _showing = Showing.None;
        _overlay?.Close();
        Scene!.Time.TimeScale = _savedTimeScale;
        _policy.AdClosed(Time.UnscaledTime);
        if (kind == Showing.Interstitial)
        {
            var done = _interstitialDone;
            _interstitialDone = null;
            KitLog("interstitial closed");
            done?.Invoke();
        }
        else
        {
            var done = _rewardedDone;
            _rewardedDone = null;
            KitLog(granted ? "rewarded granted" : "rewarded closed early");
            done?.Invoke(granted);
        }
    }

    private void RunDueCallbacks()
    {
        if (_pending.Count == 0) return;
        int frame = Time.FrameCount;
        for (int i = 0; i < _pending.Count; i++)
        {
            if (_pending[i].Frame < frame) _due.Add(_pending[i]);
        }
        if (_due.Count == 0) return;
        for (int i = _pending.Count - 1; i >= 0; i--)
        {
            if (_pending[i].Frame < frame) _pending.RemoveAt(i);
        }
        // Callbacks may start new advertisements; those wait for a later frame.
        for (int i = 0; i < _due.Count; i++)
        {
            var p = _due[i];
            if (p.Done is not null) p.Done();
            else p.Rewarded?.Invoke(p.Granted);
        }
        _due.Clear();
    }

    private void KitLog(string message)
    {
        if ((_kit.tbConfig.activeLogs & TBLogCategory.Ads) != 0) Log.Info("[ADS] " + message);
    }
}
