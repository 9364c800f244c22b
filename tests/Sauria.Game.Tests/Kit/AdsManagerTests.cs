/*
 * Pins down when advertisements may show, when their callbacks run and what happens to the game
 * meanwhile. Most tests build a running game in one of the advertisement modes, move time on
 * through the host, and then compare callback counts or reward results with what is on screen. A
 * refused request still answers its callback at once, whereas a shown one answers on closing, or
 * on the next frame in instant mode. Interstitials also depend on levels won, on a play since the
 * last advertisement and on an interval, so those tests start from a seasoned game.
 */
using Sauria.Game.Tests.Frame;
using Tamblor;
using Tamblor.Vantix;
using Xunit;

namespace Sauria.Game.Tests.Kit;

public sealed class AdsManagerTests
{
    /// <summary>
    /// Steps one frame so the game has run before a test touches it. The caller owns the fixture
    /// and must dispose it.
    /// </summary>
    private static GameFixture Started(AdsMode mode)
    {
        var game = GameFixture.Build(ads: mode);
        game.Step();
        return game;
    }

    /// <summary>A game past the first levels, whose interval from the start of the run has run out.</summary>
    private static GameFixture Seasoned(AdsMode mode)
    {
        var game = Started(mode);
        // Both conditions are needed: without the wins the free levels block every interstitial,
        // and without the wait the interval does. The extra 0.1 seconds puts the clock clearly
        // past the limit.
        game.Kit.dataManager.SetInt(TBDataManager.GAMES_WON, AdPolicy.FreeLevels);
        game.Host.RunFor(game.Kit.tbConfig.InterstitialInterval + 0.1f);
        return game;
    }

    /// <summary>
    /// With an interval of 10, 9.9 seconds refuse and exactly 10 allow, so the limit is inclusive.
    /// Forcing lifts only the interval: it passes at 9.9, but two levels, or an advertisement with
    /// no play since, still refuse at 100.
    /// </summary>
    [Theory]
    // levels finished, an advertisement closed at 0, a play since, seconds now, forced: may an interstitial show?
    [InlineData(0, false, false, 100f, false, false)]
    [InlineData(2, false, false, 100f, false, false)]
    [InlineData(2, false, false, 100f, true, false)]
    [InlineData(3, false, false, 100f, false, true)]
    [InlineData(3, false, false, 9.9f, false, false)]
    [InlineData(3, true, true, 10f, false, true)]
    [InlineData(3, true, true, 9.9f, false, false)]
    [InlineData(3, true, true, 9.9f, true, true)]
    [InlineData(3, true, false, 100f, false, false)]
    [InlineData(3, true, false, 100f, true, false)]
    [InlineData(50, true, true, 100f, false, true)]
    public void TheInterstitialPolicyWaitsForThreeLevelsNeverFollowsAnotherAdAndKeepsItsInterval(
        int levels, bool adClosed, bool playedSince, float now, bool force, bool allowed)
    {
        // The policy and the close both start at 0, so now is simply the elapsed time. AdClosed
        // has to come before PlayStarted, because only a play after the advertisement lifts the
        // back-to-back block.
        var policy = new AdPolicy(0f);
        if (adClosed) policy.AdClosed(0f);
        if (playedSince) policy.PlayStarted();
        Assert.Equal(allowed, policy.AllowsInterstitial(now, 10f, force, levels));
    }

    [Fact]
    public void ANewPlayersPlaysGoStraightIntoTheGame()
    {
        using var game = Started(AdsMode.Normal);
        game.Host.RunFor(60f);
        // A minute has passed but no level is won, so the click must lead directly to Playing
        // without an interstitial in between.
        game.Context.MenuHome.bPlay!.Click();

        Assert.Equal(States.Playing, game.Game.state);
        Assert.Equal(0, game.Kit.adsManager.InterstitialsShown);
    }

    [Fact]
    public void InterstitialsCloseOnlyAfterTheCountdownAndTheIntervalStartsAgainFromTheClose()
    {
        using var game = Seasoned(AdsMode.Normal);
        var ads = game.Kit.adsManager;
        int calls = 0;
        Action done = () => calls++;

        // An interval of -1 means the configured one. True says the interstitial is on screen, and
        // its callback waits for the close.
        Assert.True(ads.ShowInterstitial(done, -1, false));
        Assert.True(ads.IsInterstitialOrRewardedVisible());
        Assert.Equal(0, calls);

        var close = ads.Overlay!.bClose!;
        Assert.False(close.Interactable);
        // Both ways out are tried during the countdown, the button and the direct call, and
        // neither may close an interstitial early.
        close.Click();
        ads.CloseAd();
        Assert.True(ads.IsInterstitialOrRewardedVisible());

        game.Host.RunFor(game.Kit.tbConfig.InterstitialDuration + 0.1f);
        Assert.True(close.Interactable);
        close.Click();
        Assert.Equal(1, calls);
        Assert.False(ads.IsInterstitialOrRewardedVisible());
        Assert.False(ads.Overlay.GameObject.ActiveSelf);

        // Right after it, even once a play has started, the interval counts from the close.
        game.Kit.OnGameStarted(1);
        // The refusal runs the callback at once, taking calls from 1 to 2. The interstitial shown
        // further down leaves it at 2 because its callback is still pending.
        Assert.False(ads.ShowInterstitial(done, -1, false));
        Assert.Equal(2, calls);
        game.Host.RunFor(game.Kit.tbConfig.InterstitialInterval + 0.1f);
        Assert.True(ads.ShowInterstitial(done, -1, false));
        Assert.Equal(2, calls);
    }

    [Fact]
    public void ARewardedAdvertisementRestartsTheIntervalAndNoInterstitialFollowsItBeforeAPlay()
    {
        using var game = Seasoned(AdsMode.Normal);
        var ads = game.Kit.adsManager;
        int calls = 0;

        ads.ShowRewarded(_ => { });
        // A rewarded advertisement closes by itself when its countdown ends, so no CloseAd is
        // needed here.
        game.Host.RunFor(game.Kit.tbConfig.RewardedDuration + 0.1f);
        Assert.False(ads.IsInterstitialOrRewardedVisible());

        // Long after the reward, but with no play in between: the two would come back to back.
        game.Host.RunFor(game.Kit.tbConfig.InterstitialInterval * 3f);
        // Even a forced request is refused until a play has started. Its callback makes calls 1,
        // and the shown one after OnGameStarted adds nothing yet.
        Assert.False(ads.ShowInterstitial(() => calls++, -1, true));
        game.Kit.OnGameStarted(1);
        Assert.True(ads.ShowInterstitial(() => calls++, -1, false));
        Assert.Equal(1, calls);

        // A rewarded one just closed holds the next interstitial for a whole interval.
        ads.CloseAd();
        game.Host.RunFor(game.Kit.tbConfig.InterstitialDuration + 0.1f);
        // This is the close that counts; the CloseAd before the wait fell inside the countdown and
        // had no effect.
        ads.CloseAd();
        game.Kit.OnGameStarted(2);
        // The interval since the interstitial is used up first, so the refusal below can only come
        // from the rewarded advertisement that closes in between.
        game.Host.RunFor(game.Kit.tbConfig.InterstitialInterval + 0.1f);
        ads.ShowRewarded(_ => { });
        game.Host.RunFor(game.Kit.tbConfig.RewardedDuration + 0.1f);
        game.Kit.OnGameStarted(3);
        Assert.False(ads.ShowInterstitial(() => calls++, -1, false));
        game.Host.RunFor(game.Kit.tbConfig.InterstitialInterval + 0.1f);
        Assert.True(ads.ShowInterstitial(() => calls++, -1, false));
    }

    [Fact]
    public void ForcedOrWithItsOwnIntervalAnInterstitialShowsSooner()
    {
        using var game = Seasoned(AdsMode.Normal);
        var ads = game.Kit.adsManager;
        int calls = 0;
        Assert.True(ads.ShowInterstitial(() => calls++, -1, false));
        game.Host.RunFor(game.Kit.tbConfig.InterstitialDuration + 0.1f);
        ads.CloseAd();
        game.Kit.OnGameStarted(1);

        // No time has passed since the close, only a play has started, so forcing is what lets
        // this one through.
        Assert.True(ads.ShowInterstitial(() => calls++, -1, true));
        game.Host.RunFor(game.Kit.tbConfig.InterstitialDuration + 0.1f);
        ads.CloseAd();
        game.Kit.OnGameStarted(2);
        // An interval of 2 replaces the configured one: refused right after the close, allowed 2.1
        // seconds later. Two closes and this refusal make the 3 calls; the last interstitial is
        // still open.
        Assert.False(ads.ShowInterstitial(() => calls++, 2f, false));
        game.Host.RunFor(2.1f);
        Assert.True(ads.ShowInterstitial(() => calls++, 2f, false));
        Assert.Equal(3, calls);
    }

    [Fact]
    public void InRewardedModeOnlyTheOffersThePlayerChoosesShowTheirCountdown()
    {
        using var game = Seasoned(AdsMode.Rewarded);
        var ads = game.Kit.adsManager;
        int calls = 0;
        var results = new List<bool>();

        // Forcing does not help in this mode: the interstitial is refused and its callback still
        // runs, so the caller can carry on.
        Assert.False(ads.ShowInterstitial(() => calls++, -1, true));
        Assert.Equal(1, calls);
        Assert.Equal(0, ads.InterstitialsShown);

        Assert.True(ads.ShowRewarded(results.Add));
        Assert.True(ads.IsInterstitialOrRewardedVisible());
        // The game's time scale is 0 here, yet RunFor still brings the countdown to its end, so
        // the countdown must not depend on scaled time.
        Assert.Equal(0f, game.Scene.Time.TimeScale);
        game.Host.RunFor(game.Kit.tbConfig.RewardedDuration + 0.1f);
        Assert.Equal(new[] { true }, results);
    }

    [Fact]
    public void EveryAdvertisementShownIsRecordedInTheAnalyticsFileWithItsKindAndPlacement()
    {
        using var game = Seasoned(AdsMode.Normal);
        var ads = game.Kit.adsManager;
        ads.ShowInterstitial(() => { }, -1, false, AdPlacement.Next);
        game.Host.RunFor(game.Kit.tbConfig.InterstitialDuration + 0.1f);
        ads.CloseAd();
        // Not shown (back to back), so not recorded.
        ads.ShowInterstitial(() => { }, -1, false, AdPlacement.Play);
        // The back-to-back rule holds interstitials only, so a rewarded one may follow without a
        // play.
        ads.ShowRewarded(_ => { }, AdPlacement.Evolve);
        game.Host.RunFor(game.Kit.tbConfig.RewardedDuration + 0.1f);

        var shown = new List<string>();
        foreach (var line in File.ReadAllLines(game.Kit.analyticsManager.FilePath!))
        {
            using var doc = System.Text.Json.JsonDocument.Parse(line);
            var root = doc.RootElement;
            // Other events, such as plays, share the file, one JSON object to a line, and are
            // skipped here.
            if (root.GetProperty("event").GetString() != "ad_shown") continue;
            shown.Add(root.GetProperty("kind").GetString() + " " + root.GetProperty("placement").GetString() + " " + root.GetProperty("total").GetInt32());
        }
        // The total runs across both kinds, so the rewarded one is number 2. The refused
        // interstitial between them leaves no gap in the count.
        Assert.Equal(new[] { "interstitial next 1", "rewarded evolve 2" }, shown);
        Assert.Equal(2, game.Kit.analyticsManager.AdsShown);
    }

    [Fact]
    public void GameTimeStandsStillWhileAnAdvertisementIsOnScreenAndComesBackAsItWas()
    {
        using var game = Started(AdsMode.Normal);
        var ads = game.Kit.adsManager;
        var time = game.Scene.Time;
        // A scale other than the usual 1 shows that closing puts back the earlier value and not a
        // fixed one.
        time.TimeScale = 0.5f;

        ads.ShowRewarded(_ => { });
        double before = time.Time;
        game.Step(30);
        Assert.Equal(0f, time.TimeScale);
        Assert.Equal(before, time.Time);

        ads.CloseAd();
        Assert.Equal(0.5f, time.TimeScale);
    }

    [Fact]
    public void ARewardedAdvertisementGrantsWhenItsCountdownRunsOutAndWithholdsWhenClosedEarly()
    {
        using var game = Started(AdsMode.Normal);
        var ads = game.Kit.adsManager;
        var results = new List<bool>();

        Assert.True(ads.ShowRewarded(results.Add));
        // Half a second before the end nothing is granted yet; one more second crosses the end and
        // grants once.
        game.Host.RunFor(game.Kit.tbConfig.RewardedDuration - 0.5f);
        Assert.Empty(results);
        game.Host.RunFor(1f);
        Assert.Equal(new[] { true }, results);
        Assert.False(ads.IsInterstitialOrRewardedVisible());

        ads.ShowRewarded(results.Add);
        game.Host.RunFor(1f);
        // Unlike an interstitial, a rewarded advertisement can be closed during its countdown, at
        // the price of a false result. The ten seconds after it show that no late grant follows.
        ads.Overlay!.bClose!.Click();
        game.Host.RunFor(10f);
        Assert.Equal(new[] { true, false }, results);
    }

    [Fact]
    public void NoRewardedAdvertisementIsReadyOfflineOrOverAnotherOne()
    {
        using var game = Started(AdsMode.Normal);
        var ads = game.Kit.adsManager;
        var results = new List<bool>();

        ads.ShowRewarded(_ => { });
        // The second request is turned down with false at once, while the first stays on screen
        // until CloseAd. Offline gives the same answer with nothing in the way.
        Assert.False(ads.ShowRewarded(results.Add));
        Assert.Equal(new[] { false }, results);
        ads.CloseAd();

        game.Kit.noInternetManager.Offline = true;
        Assert.False(ads.ShowRewarded(results.Add));
        Assert.Equal(new[] { false, false }, results);
    }

    [Fact]
    public void InstantAdvertisementsAnswerOnTheNextFrameAsIfWatchedWithoutStoppingTheGame()
    {
        using var game = Seasoned(AdsMode.Instant);
        var ads = game.Kit.adsManager;
        var results = new List<bool>();
        int interstitials = 0;

        // The request reports true as if shown, but both callbacks are held until the next step,
        // so a caller never gets its answer inside its own call.
        Assert.True(ads.ShowInterstitial(() => interstitials++, -1, false));
        ads.ShowRewarded(results.Add);
        Assert.Equal(0, interstitials);
        Assert.Empty(results);
        Assert.Equal(1f, game.Scene.Time.TimeScale);

        game.Step();
        Assert.Equal(1, interstitials);
        Assert.Equal(new[] { true }, results);
        // Watched just now: the next opportunity passes at once.
        Assert.False(ads.ShowInterstitial(() => interstitials++, -1, true));
        Assert.Equal(2, interstitials);
        // Ten idle frames would expose a callback left in the queue and run a second time.
        game.Step(10);
        Assert.Equal(2, interstitials);
        Assert.Single(results);
        Assert.Null(ads.Overlay);
    }

    [Fact]
    public void WithAdvertisementsOffEveryCallbackRunsAtOnceAndRewardsAreGranted()
    {
        using var game = Started(AdsMode.Off);
        var ads = game.Kit.adsManager;
        bool? reward = null;
        int calls = 0;
        game.Host.RunFor(20f);

        // False means nothing was shown, yet the callback has already run. The reward comes as
        // true, so offers still pay out with advertisements off.
        Assert.False(ads.ShowInterstitial(() => calls++, -1, true));
        ads.ShowRewarded(r => reward = r);

        Assert.Equal(1, calls);
        Assert.True(reward);
        Assert.False(ads.IsInterstitialOrRewardedVisible());
    }

    [Fact]
    public void TheHomeMenuLeavesTheConnectionCheckAloneWhileAnAdvertisementCoversIt()
    {
        using var game = Started(AdsMode.Normal);
        var kit = game.Kit;
        kit.adsManager.ShowRewarded(_ => { });
        kit.noInternetManager.Offline = true;
        // The home menu gets three frames offline under the advertisement and must not raise the
        // connection screen. One frame after the close it does.
        game.Step(3);
        Assert.False(kit.noInternetManager.IsScreenVisible);

        kit.adsManager.CloseAd();
        game.Step();
        Assert.True(kit.noInternetManager.IsScreenVisible);
    }
}
