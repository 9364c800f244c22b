using Sauria.Game.Tests.Frame;
using Tamblor;
using Tamblor.Vantix;
using Xunit;

namespace Sauria.Game.Tests.Kit;

public sealed class AdsManagerTests
{
    private static GameFixture Started(AdsMode mode)
    {
        var game = GameFixture.Build(ads: mode);
        game.Step();
        return game;
    }

    [Fact]
    public void TheFirstPlayOfARunGoesStraightIntoTheGame()
    {
        using var game = Started(AdsMode.Normal);
        game.Context.MenuHome.bPlay!.Click();

        Assert.Equal(States.Playing, game.Game.state);
        Assert.Equal(0, game.Kit.adsManager.InterstitialsShown);
    }

    [Fact]
    public void InterstitialsKeepTheirIntervalOfRealTimeAndCloseOnlyAfterTheCountdown()
    {
        using var game = Started(AdsMode.Normal);
        var ads = game.Kit.adsManager;
        int calls = 0;
        Action done = () => calls++;

        ads.ShowInterstitial(done, -1, false);
        ads.ShowInterstitial(done, -1, false);
        Assert.Equal(2, calls);
        Assert.False(ads.IsInterstitialOrRewardedVisible());

        game.Host.RunFor(game.Kit.tbConfig.InterstitialInterval + 0.1f);
        Assert.True(ads.ShowInterstitial(done, -1, false));
        Assert.True(ads.IsInterstitialOrRewardedVisible());
        Assert.Equal(2, calls);

        var close = ads.Overlay!.bClose!;
        Assert.False(close.Interactable);
        close.Click();
        ads.CloseAd();
        Assert.True(ads.IsInterstitialOrRewardedVisible());

        game.Host.RunFor(game.Kit.tbConfig.InterstitialDuration + 0.1f);
        Assert.True(close.Interactable);
        close.Click();
        Assert.Equal(3, calls);
        Assert.False(ads.IsInterstitialOrRewardedVisible());
        Assert.False(ads.Overlay.GameObject.ActiveSelf);

        // The interval starts again from the close.
        ads.ShowInterstitial(done, -1, false);
        Assert.Equal(4, calls);
        Assert.False(ads.IsInterstitialOrRewardedVisible());
        game.Step(30);
        Assert.Equal(4, calls);
    }

    [Fact]
    public void ForcedOrWithItsOwnIntervalAnInterstitialShowsSooner()
    {
        using var game = Started(AdsMode.Normal);
        var ads = game.Kit.adsManager;
        int calls = 0;
        ads.ShowInterstitial(() => calls++, -1, false);

        Assert.True(ads.ShowInterstitial(() => calls++, -1, true));
        game.Host.RunFor(game.Kit.tbConfig.InterstitialDuration + 0.1f);
        ads.CloseAd();
        Assert.False(ads.ShowInterstitial(() => calls++, 2f, false));
        game.Host.RunFor(2.1f);
        Assert.True(ads.ShowInterstitial(() => calls++, 2f, false));
        Assert.Equal(3, calls);
    }

    [Fact]
    public void GameTimeStandsStillWhileAnAdvertisementIsOnScreenAndComesBackAsItWas()
    {
        using var game = Started(AdsMode.Normal);
        var ads = game.Kit.adsManager;
        var time = game.Scene.Time;
        time.TimeScale = 0.5f;

        ads.ShowRewarded(_ => { });
        float before = time.Time;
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
        game.Host.RunFor(game.Kit.tbConfig.RewardedDuration - 0.5f);
        Assert.Empty(results);
        game.Host.RunFor(1f);
        Assert.Equal(new[] { true }, results);
        Assert.False(ads.IsInterstitialOrRewardedVisible());

        ads.ShowRewarded(results.Add);
        game.Host.RunFor(1f);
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
        using var game = Started(AdsMode.Instant);
        var ads = game.Kit.adsManager;
        var results = new List<bool>();
        int interstitials = 0;

        ads.ShowInterstitial(() => interstitials++, -1, false);
        Assert.Equal(1, interstitials);
        ads.ShowInterstitial(() => interstitials++, -1, true);
        ads.ShowRewarded(results.Add);
        Assert.Equal(1, interstitials);
        Assert.Empty(results);
        Assert.Equal(1f, game.Scene.Time.TimeScale);

        game.Step();
        Assert.Equal(2, interstitials);
        Assert.Equal(new[] { true }, results);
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
        game.Step(3);
        Assert.False(kit.noInternetManager.IsScreenVisible);

        kit.adsManager.CloseAd();
        game.Step();
        Assert.True(kit.noInternetManager.IsScreenVisible);
    }
}
