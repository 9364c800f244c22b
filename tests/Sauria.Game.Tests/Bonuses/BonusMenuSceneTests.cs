/*
 * Runs the bonus popup of the home screen inside a full game fixture. The helpers imported from
 * BonusScene bring the game to the home screen with chosen settings; the tests then click the
 * popup's offers or its decline button, let simulated time pass and check the popup, the Play
 * button, the registered bonuses and the player's flags. Advertisements follow the ads manager's
 * Mode, which a test sets before the click that should show one. The popup and Play take turns:
 * Play is hidden while an offer is open and comes back once the popup closes or a reward is
 * earned.
 */
using Sauria.Engine.Diagnostics;
using Sauria.Engine.UI;
using Sauria.Game.Tests.Player;
using Tamblor;
using Tamblor.Vantix;
using Xunit;
using static Sauria.Game.Tests.Bonuses.BonusScene;

namespace Sauria.Game.Tests.Bonuses;

public sealed class BonusMenuSceneTests
{
    private static readonly string[] s_allKeys =
        [BonusModule.ElectricKey, BonusModule.ShieldKey, BonusModule.SpeedKey, BonusModule.BlackHoleKey];

    /// <summary>
    /// Reads the button's own switch, not its visibility in the hierarchy, so it can be true while
    /// the game is being played.
    /// </summary>
    private static bool PlayShown(PlayLoopFixture game) => game.Context.MenuHome.bPlay!.GameObject.ActiveSelf;

    /// <summary>
    /// Destroyed buttons are left out, so offers from an earlier display are not counted again.
    /// </summary>
    private static List<BonusButton> Offers(BMReward popup) =>
        popup._content!.Transform.Children.Where(c => c.GameObject.IsAlive)
            .Select(c => c.GameObject.GetComponent<BonusButton>()!).ToList();

    /// <summary>
    /// The number of offers is the smaller of 2 and the bonuses left of the four: with three
    /// excluded one remains, and with all four excluded the popup does not open and Play is shown
    /// instead.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(2, 2)]
    [InlineData(3, 1)]
    [InlineData(4, 0)]
    public void HomeOffersUpToTwoDistinctInactiveBonusesOfTheLevel(int excluded, int offers)
    {
        var excludedKeys = s_allKeys[..excluded];
        using var game = AtHome(SecondLevel, g => Exclude(g, 0, excludedKeys));
        var popup = Popup(game);

        var shown = Offers(popup);
        Assert.Equal(offers, shown.Count);
        Assert.Equal(offers, shown.Select(o => o.data!.key).Distinct().Count());
        Assert.All(shown, o => Assert.DoesNotContain(o.data!.key, excludedKeys));
        Assert.All(shown, o => Assert.Equal(o.data!.key, o.tName!.Value));
        Assert.All(shown, o => Assert.Same(o.data!.sprite, o.iIcon!.Sprite));
        Assert.Equal(offers > 0, popup.GameObject.ActiveSelf);
        Assert.Equal(offers == 0, PlayShown(game));
        if (offers > 0) Assert.True(popup.bNoThanks!.GameObject.ActiveInHierarchy);
    }

    /// <summary>
    /// The first row closes the popup because of the level alone. The second is on a level that
    /// would have offers, but a stored bonus is already active.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void ThePopupClosesAtOnceOnTheFirstLevelOrWhileABonusIsActive(int level, bool oneActive)
    {
        var options = new LoopOptions
        {
            Prefs = store =>
            {
                store.SetInt("LEVEL1", level);
                if (oneActive) store.SetInt("BONUS" + BonusModule.SpeedKey, BonusModule.FULLY_UNLOCK);
            },
        };
        using var game = AtHome(options);

        Assert.False(Popup(game).GameObject.ActiveSelf);
        Assert.True(PlayShown(game));
        game.Step();
        Assert.Empty(Offers(Popup(game)));
    }

    [Fact]
    public void EachOfFourBonusesIsOfferedInHalfThePopups()
    {
        using var game = AtHome(SecondLevel);
        var popup = Popup(game);
        var counts = s_allKeys.ToDictionary(k => k, _ => 0);
        const int displays = 400;
        for (int i = 0; i < displays; i++)
        {
            // Hiding and stepping one frame clears the last offers, so each round draws a new
            // pair.
            popup.Hide();
            game.Step();
            popup.Display();
            var keys = Offers(popup).Select(o => o.data!.key).ToArray();
            Assert.Equal(2, keys.Distinct().Count());
            foreach (var key in keys) counts[key]++;
        }
        // Two of four per popup: 200 expected for each, with a spread of 10.
        Assert.All(counts.Values, n => Assert.InRange(n, 160, 240));
    }

    [Fact]
    public void AnEarnedOfferTurnsGreenThenPlayReplacesTheDeclineAndThePlayGetsTheBonus()
    {
        using var game = AtHome(SecondLevel);
        var popup = Popup(game);
        var offers = Offers(popup);
        var chosen = offers[0];
        string key = chosen.data!.key;
        var ads = game.Context.Kit.adsManager;
        ads.Mode = AdsMode.Normal;

        chosen.bActivate!.Click();
        // Nothing is earned while the advertisement still counts down.
        game.Host.RunFor(game.Context.Kit.tbConfig.RewardedDuration - 0.2f);
        Assert.Equal(0, Registered(key).persistence);
        Assert.True(chosen.bActivate.Interactable);
        Assert.True(game.Host.RunUntil(() => !ads.IsInterstitialOrRewardedVisible(), 1f));
        // With advertisements off, the Play click at the end goes straight into the level.
        ads.Mode = AdsMode.Off;

        Assert.Equal(2, Registered(key).persistence);
        Assert.Equal(BMReward.EarnedColor, chosen.bActivate.GetComponent<Image>()!.Color);
        Assert.False(chosen.bActivate.Interactable);
        // Earning one offer leaves the other one open.
        Assert.True(offers[1].bActivate!.Interactable);
        var decline = popup.bNoThanks!;
        // The decline fades out over about half a second. At 0.4 seconds an even fade would have
        // an alpha near 0.2, and the range leaves room for frame rounding. Play must stay hidden
        // until the decline is gone, so the two are never offered together.
        game.Host.RunFor(0.4f);
        Assert.True(decline.GameObject.ActiveSelf);
        Assert.InRange(decline.GetComponent<Image>()!.Color.A, 0.05f, 0.4f);
        Assert.False(PlayShown(game));
        // Completes the half second, with one frame more so that the end of the fade has surely
        // been handled.
        game.Host.RunFor(0.1f + game.FrameDuration);
        Assert.False(decline.GameObject.ActiveSelf);
        Assert.True(PlayShown(game));
        Assert.True(popup.GameObject.ActiveSelf);

        game.Context.MenuHome.bPlay!.Click();
        game.Step();
        Assert.Equal(States.Playing, game.Game.state);
        Assert.True(Flag(game.Player, key));
        // The play gets the earned bonus and none of the other three.
        Assert.All(s_allKeys.Where(k => k != key), k => Assert.False(Flag(game.Player, k)));
    }

    [Fact]
    public void ARewardNotEarnedLeavesTheOfferAsItWas()
    {
        using var game = AtHome(SecondLevel);
        var ads = game.Context.Kit.adsManager;
        ads.Mode = AdsMode.Normal;
        var popup = Popup(game);
        var offer = Offers(popup)[0];

        offer.bActivate!.Click();
        Assert.True(ads.IsInterstitialOrRewardedVisible());
        // Closing the advertisement before its time is up earns nothing.
        ads.CloseAd();
        // Longer than the half-second fade, so a decline that had wrongly begun to fade would show
        // in the alpha checked below.
        game.Host.RunFor(1f);

        Assert.Equal(0, Registered(offer.data!.key).persistence);
        Assert.True(offer.bActivate.Interactable);
        Assert.True(popup.bNoThanks!.GameObject.ActiveSelf);
        Assert.Equal(1f, popup.bNoThanks.GetComponent<Image>()!.Color.A);
        Assert.False(PlayShown(game));
    }

    [Fact]
    public void TheDeclineStartsThePlayWithoutBonusOnceTheInterstitialCloses()
    {
        using var game = AtHome(SecondLevel);
        var ads = game.Context.Kit.adsManager;
        ads.Mode = AdsMode.Normal;
        // A player past the first levels, once the interval from the start of the run has run out.
        game.Context.Kit.dataManager.SetInt(TBDataManager.GAMES_WON, AdPolicy.FreeLevels);
        game.Host.RunFor(game.Context.Kit.tbConfig.InterstitialInterval + 0.1f);
        var popup = Popup(game);
        var offers = Offers(popup);

        popup.bNoThanks!.Click();
        Assert.Equal(1, ads.InterstitialsShown);
        // Waits past the interstitial's duration to show that it does not close by itself: the
        // game stays at home with the popup open until CloseAd is called.
        game.Host.RunFor(game.Context.Kit.tbConfig.InterstitialDuration + 0.1f);
        Assert.Equal(States.Home, game.Game.state);
        Assert.True(popup.GameObject.ActiveSelf);

        ads.CloseAd();
        game.Step();

        Assert.Equal(States.Playing, game.Game.state);
        Assert.False(popup.GameObject.ActiveSelf);
        // Closing the popup destroys its offer buttons, not just hides them.
        Assert.All(offers, o => Assert.False(o.IsAlive));
        Assert.True(PlayShown(game));
        Assert.All(s_allKeys, k => Assert.False(Flag(game.Player, k)));
    }

    [Fact]
    public void NoPopupForAnEgg()
    {
        using var game = AtHome(SecondLevel, g => g.Line[0].isEgg = true);
        var popup = Popup(game);
        Assert.False(popup.GameObject.ActiveSelf);
        Assert.True(PlayShown(game));

        var play = game.Context.MenuHome.bPlay!.GameObject;
        // Play is switched off by hand so that a call to Display that touched it would show. For
        // an egg, Display has to return before it opens the popup, brings Play back or writes its
        // log line.
        play.SetActive(false);
        using var log = Log.Capture();
        popup.Display();

        Assert.False(popup.GameObject.ActiveSelf);
        Assert.False(play.ActiveSelf);
        Assert.DoesNotContain(BMReward.DisplayLine, log.Lines);
    }

    [Fact]
    public void NoPopupForADragon()
    {
        using var game = AtHome(SecondLevel);
        // The dragon becomes the current character through a play on its map, and the back button
        // then returns home with it.
        game.Levels.SetSelectedMap(game.Dragon);
        StartPlay(game);

        // Capturing starts after the play has begun, so the lines checked come from the return
        // home and not from the first visit.
        using var log = Log.Capture();
        game.Context.MenuGame.bBack!.Click();
        game.Step();

        Assert.Equal(States.Home, game.Game.state);
        Assert.Same(game.Dragon.Name, game.Player.CurrentDino!.Name);
        Assert.False(Popup(game).GameObject.ActiveSelf);
        Assert.True(PlayShown(game));
        Assert.DoesNotContain(BMReward.DisplayLine, log.Lines);
    }
}
