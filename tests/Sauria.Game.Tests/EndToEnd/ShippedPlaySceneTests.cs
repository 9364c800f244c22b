/*
 * Takes the shipped game through home, play, win or loss and back, and checks the state, the place
 * in the line of dinosaurs, the buttons and the advertisement counts. Each test opens its own
 * ShippedGame, seeding saved progress through prefs and the advertisement mode through ads where
 * it needs them. Time is simulated and moved on by calls such as Step, RunFor and RunUntil, so the
 * order of presses, waits and checks is part of what is tested. Some endings are forced through
 * FillBar, PlayAndWin or SetLose rather than played out.
 */
using Sauria.Game.Tests.Content;
using Tamblor;
using Xunit;

namespace Sauria.Game.Tests.EndToEnd;

/// <summary>What a player meets on the shipped content, played through the real buttons.</summary>
public sealed class ShippedPlaySceneTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheDinonamesSampleShowsTheDinosaursNameInTheHud(bool sampled)
    {
        // The sample is fixed when the game is opened, so each case needs a game of its own.
        using var game = ShippedGame.AtHome(ab: new Dictionary<string, bool> { [Tamblor.Game.AbDinoNamesSample] = sampled });
        game.Play();
        var label = game.Player._hud!.nameLabel!;

        Assert.Equal(sampled, label.GameObject.ActiveInHierarchy);
        // Checked for both samples: the sample decides only whether the label is visible, while
        // its text is set either way.
        Assert.Equal(game.Levels.CurrentDinoList[0].DinoName, label.Value);
        game.FillBar();
        Assert.True(game.RunUntil(() => game.Game.state == States.Win));
        // The label already names the next dinosaur on the win screen, before Next is pressed.
        Assert.Equal(game.Levels.CurrentDinoList[1].DinoName, label.Value);
    }

    [Fact]
    public void TheEvolvedDinosaurStandsExactlyWhereTheEvolutionTookPlaceAndTheNextPlayStartsThere()
    {
        using var game = ShippedGame.AtHome();
        game.Play();
        // Somewhere off the spawn point, so the spot is the dinosaur's own.
        game.Dino.Transform.Position += new System.Numerics.Vector3(1.5f, 0f, 2f);
        game.RunFor(0.5f);
        game.FillBar();
        // Read straight after the bar fills, as the fixed point for both the drift and the next
        // start.
        var spot = game.Player.LastPosition;
        var evolved = game.Player.NextDino!;

        float drift = 0f;
        // The limit of 60 s lets a stuck evolution end in the state check below instead of looping
        // forever.
        while (game.Game.state != States.Win && game.Scene.Time.Time < 60f)
        {
            game.Step();
            // Keeps the largest distance seen in any frame, so a dinosaur that strays and comes
            // back still fails. Frames in which it is inactive do not count.
            if (evolved.GameObject.ActiveSelf) drift = MathF.Max(drift, System.Numerics.Vector3.Distance(spot, evolved.Transform.Position));
        }
        Assert.Equal(States.Win, game.Game.state);
        Assert.True(drift < 1e-3f, "the evolved dinosaur drifted " + drift);

        game.Next();
        Assert.Equal(evolved.DinoName, game.Dino.DinoName);
        var start = game.Dino.Transform.Position;
        // Compares only X and Z, so the height of the next start may differ from the evolution's.
        Assert.True(System.Numerics.Vector2.Distance(new(spot.X, spot.Z), new(start.X, start.Z)) < 1e-3f, "the next play starts at " + start + ", not " + spot);
    }

    /// <summary>Level 2 (the second egg on its own chunk) and the wrap back to the first egg: a pad there restarts the
    /// level in the middle of the play.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void AGroundPadThatRestartsTheLevelLeavesItLive(int level)
    {
        using var game = ShippedGame.AtHome(prefs: store =>
        {
            // The looped flag is set only for level 0, the case that plays the first egg again
            // after the last level.
            store.SetInt("DINOINDEX1", level);
            store.SetInt("UNLOCKEDLEVELS1", 28);
            store.SetInt("HASLOOPEDLEVELS1", level == 0 ? 1 : 0);
        });
        if (level == 0)
        {
            // The wrap: the last level is won, and the first egg is played on as a continuation.
            game.Levels.SetSelectedMap(game.Levels.CurrentDinoList[^1]);
            // Goes through a real win and Next, so the first egg is reached by the wrap and not
            // just by the saved index.
            game.PlayAndWin();
            game.Next();
        }
        game.Play();
        var egg = game.Dino;
        var pad = game.Game.Maps[0].GetComponentsInChildren<JumpGround>()[0];
        // Puts the egg on the pad directly; whether a pad can be walked to is covered by another
        // test.
        egg.Transform.Position = pad.Transform.Position;
        Assert.True(game.RunUntil(() => pad.HasJump, 2f), "the egg never reached the pad");
        // A restart is recognised by the player holding another dinosaur object than the old egg.
        // The pattern also lets the wait pass over frames with no current dinosaur.
        Assert.True(game.RunUntil(() => game.Player.CurrentDino is { } d && d != egg, 6f), "the pad did not restart the level");
        game.RunFor(0.5f);

        Assert.Equal(States.Playing, game.Game.state);
        var predators = Find<PredatorManager>(game).Predators;
        var wanderers = Find<WanderObjectManager>(game).WanderObjects;
        // Assert.All passes on an empty list, so without this check a chunk with neither kind
        // would prove nothing.
        Assert.True(predators.Count + wanderers.Count > 0, "nothing lives on this chunk");
        Assert.All(predators, p => Assert.False(p.IsWaiting, p.Name + " still asleep"));
        Assert.All(wanderers, w => Assert.True(w.Enabled, w.Name + " stands still"));
        // These belong to the new dinosaur: it must be able to move and be marked playable, and
        // its bar must start empty.
        Assert.True(game.Dino.GetComponent<GoToPosition>()!.CanMove);
        Assert.True(game.Dino.GetComponent<Sauria.Engine.Animation.Animator>()!.GetBool(Dino.IsPlayableParameter));
        Assert.Equal(0f, game.Player._hud!._evolveBar!.FillAmount);
    }

    [Fact]
    public void EveryLaunchPadOfTheFirstChunkCanBeWalkedTo()
    {
        using var game = ShippedGame.AtHome();
        game.Play();
        var agent = game.Dino.Agent!;
        var pads = game.Game.Maps[0].GetComponentsInChildren<JumpGround>();
        Assert.NotEmpty(pads);
        // One path object serves all pads; each CalculatePath call fills it again before its
        // status and end are read.
        var path = new Sauria.Engine.Navigation.NavPath();
        foreach (var pad in pads)
        {
            // Scenery on a pad's ledge would bar the egg from the only choice the first chunk offers.
            Assert.True(agent.CalculatePath(pad.Transform.Position, path), pad.Name + ": no path");
            // A true return is not taken as enough: the path must also be complete, and its end is
            // measured against the pad below.
            Assert.Equal(Sauria.Engine.Navigation.NavPathStatus.Complete, path.Status);
            // Only the horizontal gap counts: an end off by (0.3, 1, 0.4) has a length of 0.5 and
            // passes the 0.6 limit, whatever the height.
            var end = path.EndPoint - pad.Transform.Position;
            Assert.True(new System.Numerics.Vector2(end.X, end.Z).Length() < 0.6f, $"{pad.Name}: the walk ends {end} from the pad");
        }
    }

    /// <summary>
    /// A missing component comes back as null despite the non-null return type, and fails where the
    /// caller first uses it.
    /// </summary>
    private static T Find<T>(ShippedGame game) where T : Sauria.Engine.Core.Component
        => game.Scene.FindObjectOfType<T>()!;

    [Fact]
    public void ADragonStartedFromTheWinOfferGetsNoBonusOffer()
    {
        using var game = ShippedGame.AtHome(prefs: store =>
        {
            // Saved progress with which the win below leads to a dragon being offered.
            store.SetInt("DINOINDEX1", 6);
            store.SetInt("UNLOCKEDLEVELS1", 7);
            store.SetInt("LEVEL1", 7);
        });
        game.PlayAndWin();
        var tryDragon = game.Levels._unlockTryButtonReward!;
        // The offer may appear some time after the win, so the button is waited for before it is
        // clicked.
        Assert.True(game.RunUntil(() => tryDragon.GameObject.ActiveInHierarchy, 6f), "no dragon was offered");

        tryDragon.Click();
        game.Step(2);

        Assert.Equal(States.Home, game.Game.state);
        // Shows that the dragon has become the current dinosaur, so the checks on the bonus menu
        // are made with it on Home.
        Assert.True(game.Dino.hasNoEvolution);
        Assert.Single(game.Game.Maps);
        Assert.False(game.Context.MenuHome.bonusMenu!.GameObject.ActiveSelf, "a bonus is offered over the dragon");
        Assert.True(game.Context.MenuHome.bPlay!.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheEvolveOfferGoesOnceThePlayIsEndingAndComesBackWithTheNextPlay()
    {
        // The rewarded countdown is cut to 0.5 s, so it fits easily into the 8 s wait for the win
        // below.
        using var game = ShippedGame.AtHome(ads: Tamblor.Vantix.AdsMode.Normal, kit: config => config.RewardedDuration = 0.5f);
        var evolve = game.Levels._playModeSkipEvolveButton!;
        game.Play();
        Assert.True(evolve.GameObject.ActiveInHierarchy);

        game.FillBar();
        game.Step();
        Assert.False(evolve.GameObject.ActiveInHierarchy, "Evolve is offered during the evolution");
        // Even pressed by other means, it plays no advertisement that could give nothing.
        game.Levels.ForceEvolve();
        // Still zero after the direct call, so the refusal lies in ForceEvolve and not just in the
        // hidden button.
        Assert.Equal(0, game.Ads.RewardedShown);

        Assert.True(game.RunUntil(() => game.Game.state == States.Win));
        game.Next();
        game.Play();
        Assert.True(evolve.GameObject.ActiveInHierarchy);

        // Bought while it can still count: the countdown runs, and its reward wins the level.
        evolve.Click();
        // The click opens the advertisement but does not win yet: the state stays Playing until
        // the reward arrives.
        Assert.True(game.Ads.IsInterstitialOrRewardedVisible());
        Assert.Equal(States.Playing, game.Game.state);
        Assert.True(game.RunUntil(() => game.Game.state == States.Win, 8f));
        Assert.Equal(1, game.Ads.RewardedShown);

        // A catch ends the play as well: no evolution can be bought while the dinosaur dies.
        game.Next();
        game.Play();
        game.Player.SetLose();
        // Checked with no step after SetLose, so the loss itself has to hide the button.
        Assert.False(evolve.GameObject.ActiveInHierarchy, "Evolve is offered while the dinosaur dies");
    }

    /// <summary>Back pressed in the frame the bar fills: the advertisement's answer brings the game home while the
    /// evolution is staged, and the win is reported after the state has left Playing.</summary>
    [Fact]
    public void AWinReportedAfterThePlayWasLeftStillMovesTheLineOnAndHomeShowsTheNextLevel()
    {
        using var game = ShippedGame.AtHome(ads: Tamblor.Vantix.AdsMode.Instant);
        game.Play();
        // Back comes before the bar fills, with no step in between, so the evolution is staged
        // while the way home is already under way.
        game.Context.MenuGame.bBack!.Click();
        game.FillBar();
        Assert.True(game.RunUntil(() => game.Game.state == States.Home, 1f));
        // Counted after reaching Home and before the line moves on, so exactly one more win sound
        // shows that the late win was reported once.
        int wins = game.Played(DinosaursSounds.WIN);

        Assert.True(game.RunUntil(() => game.Levels.CurrentDinoIndex == 1, 8f), "the won level did not move the line on");
        game.Step();
        Assert.Equal(States.Home, game.Game.state);
        Assert.Equal(wins + 1, game.Played(DinosaursSounds.WIN));
        // Home is the next level, so its dinosaur is the one the line now stands on: none is skipped.
        Assert.Equal(game.Levels.CurrentDinoList[1].DinoName, game.Dino.DinoName);
        // The map has to match as well as the dinosaur, so Home is not left with one level's
        // dinosaur on another's chunk.
        Assert.Equal(game.Levels.CurrentDinoList[1].MapAsset!.Name, game.Levels.CurrentMap!.Name);
        game.Play();
        game.FillBar();
        Assert.True(game.RunUntil(() => game.Game.state == States.Win));
        // The play after it leads to the third dinosaur, which confirms that the line moved by one
        // and not two.
        Assert.Equal(game.Levels.CurrentDinoList[2].DinoName, game.Player.NextDino!.DinoName);
    }

    [Fact]
    public void AWinReportedAfterTheLossOfTheSamePlayChangesNothing()
    {
        using var game = ShippedGame.AtHome();
        game.Play();
        game.Player.SetLose();
        Assert.True(game.RunUntil(() => game.Game.state == States.Lose));
        int wins = game.Played(DinosaursSounds.WIN);

        // Reports a win by hand after the loss. State, index and sound count must all stay as they
        // were, so a late win cannot undo a loss.
        game.Player.SetEndLevel(true);

        Assert.Equal(States.Lose, game.Game.state);
        Assert.Equal(0, game.Levels.CurrentDinoIndex);
        Assert.Equal(wins, game.Played(DinosaursSounds.WIN));
    }

    [Fact]
    public void ANewPlayerSeesNoInterstitialInTheFirstThreeLevelsAndNeverTwoAdvertisementsBackToBack()
    {
        using var game = ShippedGame.AtHome(ads: Tamblor.Vantix.AdsMode.Normal);
        float interval = game.Kit.tbConfig.InterstitialInterval;
        for (int level = 0; level < Tamblor.Vantix.AdPolicy.FreeLevels; level++)
        {
            // Waits out the interval before and after the win, so that it cannot be the reason why
            // no interstitial is shown.
            game.RunFor(interval + 1f);
            game.PlayAndWin();
            game.RunFor(interval + 1f);
            // Has to come before Next, because Next in the last round is the press that shows the
            // first interstitial.
            Assert.Equal(0, game.Ads.InterstitialsShown);
            game.Next();
        }
        // The third level is finished: leaving its win screen shows the first one, and the Play right after it none.
        Assert.Equal(1, game.Ads.InterstitialsShown);
        // The interval has passed again, so only the lack of a play since the last advertisement
        // holds this one back.
        game.RunFor(interval + 1f);
        game.Play();
        Assert.Equal(1, game.Ads.InterstitialsShown);

        // The evolution bought with a rewarded advertisement is followed by no interstitial, however long the
        // player stays on the win screen: no play came between them.
        game.RunFor(interval + 1f);
        // From here the rewarded count goes to 1, while the interstitial count must stay at 1
        // through the win, Next and Play.
        game.Levels._playModeSkipEvolveButton!.Click();
        Assert.True(game.Ads.IsInterstitialOrRewardedVisible());
        Assert.True(game.RunUntil(() => game.Game.state == States.Win, 10f));
        game.RunFor(interval + 1f);
        game.Next();
        game.Play();
        Assert.Equal(1, game.Ads.InterstitialsShown);
        Assert.Equal(1, game.Ads.RewardedShown);

        // The counters do not tell the order or the place, so these are read from the analytics
        // file, one event to a line: the interstitial on Next first, then the rewarded one on
        // Evolve.
        var shown = File.ReadAllLines(game.Kit.analyticsManager.FilePath!).Where(l => l.Contains("\"ad_shown\"")).ToArray();
        Assert.Equal(2, shown.Length);
        Assert.Contains("\"kind\":\"interstitial\",\"placement\":\"next\"", shown[0]);
        Assert.Contains("\"kind\":\"rewarded\",\"placement\":\"evolve\"", shown[1]);
    }

    /// <summary>Every button that leaves a screen waits for its interstitial: the state changes only in the
    /// advertisement's answer, after the countdown, and Back then starts the level afresh.</summary>
    [Theory]
    [InlineData("next")]
    [InlineData("retry")]
    [InlineData("back")]
    public void LeavingAScreenWaitsForTheInterstitialToClose(string button)
    {
        // The saved number of wins already equals the free levels, so an interstitial can come in
        // the very first play.
        using var game = ShippedGame.AtHome(ads: Tamblor.Vantix.AdsMode.Normal,
            prefs: store => store.SetInt(Tamblor.Vantix.TBDataManager.GAMES_WON + "1", Tamblor.Vantix.AdPolicy.FreeLevels));
        game.Play();
        // Moves the dinosaur 2.5 units sideways (1.5 and 2 along the axes), so being within 0.1 of
        // the spawn point later means it was really put back.
        game.Dino.Transform.Position += new System.Numerics.Vector3(1.5f, 0f, 2f);
        game.Step();
        var press = button switch
        {
            "next" => game.Context.MenuWin.bNext!,
            "retry" => game.Context.MenuLose.bRetry!,
            _ => game.Context.MenuGame.bBack!,
        };
        // The state in which the button is pressed, and also the one that must last until the
        // advertisement is closed.
        var before = button switch { "next" => States.Win, "retry" => States.Lose, _ => States.Playing };
        if (before == States.Win) game.FillBar();
        if (before == States.Lose) game.Player.SetLose();
        Assert.True(game.RunUntil(() => game.Game.state == before));
        // Without this wait the interval would not have passed and the press could go through
        // without an interstitial.
        game.RunFor(game.Kit.tbConfig.InterstitialInterval + 0.5f);
        var dino = game.Dino;

        // Capturing starts just before the press, so reset lines written during the set-up are not
        // counted.
        using var log = Sauria.Engine.Diagnostics.Log.Capture();
        press.Click();
        Assert.True(game.Ads.IsInterstitialOrRewardedVisible(), "no interstitial on the way");
        // Waits past the whole countdown to show that its end neither closes the advertisement nor
        // changes the state; only CloseAd does.
        game.RunFor(game.Kit.tbConfig.InterstitialDuration + 0.5f);
        Assert.Equal(before, game.Game.state);
        Assert.True(game.Ads.IsInterstitialOrRewardedVisible(), "the interstitial closed by itself");

        game.Ads.CloseAd();
        game.Step();
        Assert.Equal(States.Home, game.Game.state);
        // Only Back is checked for a fresh start: one reset line, the old dinosaur gone and the
        // new one on the spawn point.
        if (button != "back") return;
        Assert.Equal(1, log.Lines.Count(l => l == Tamblor.Player.ResetPlayerLine));
        Assert.False(dino.IsAlive);
        var spawn = game.Levels.CurrentMap!.spawnPoint!.Position;
        Assert.True(System.Numerics.Vector3.Distance(spawn, game.Dino.Transform.Position) < 0.1f);
    }

    [Fact]
    public void RewardedButtonsGreyOutWhileNoAdvertisementCanBeShown()
    {
        using var game = ShippedGame.AtHome(ads: Tamblor.Vantix.AdsMode.Normal);
        var internet = game.Kit.noInternetManager;
        var evolve = game.Levels._playModeSkipEvolveButton!;
        game.Play();
        Assert.True(evolve.Interactable);

        internet.Offline = true;
        // The button is read after a step in both directions, giving the game a frame to pick up
        // the change of connection.
        game.Step();
        Assert.False(evolve.Interactable);
        // Clicking the greyed button must do nothing, which the count of rewarded advertisements
        // shows.
        evolve.Click();
        Assert.Equal(0, game.Ads.RewardedShown);

        internet.Offline = false;
        game.Step();
        Assert.True(evolve.Interactable);

        // The Skip button of the lose screen follows the same rule, so it is checked first online
        // and then offline.
        game.Player.SetLose();
        Assert.True(game.RunUntil(() => game.Game.state == States.Lose));
        var skip = game.Levels._loseModeSkipButton!;
        game.Step();
        Assert.True(skip.Interactable);
        internet.Offline = true;
        game.Step();
        Assert.False(skip.Interactable);
    }

    [Fact]
    public void TheFirstWinShakesTheDragonsPictureWhileItsGaugeFills()
    {
        using var game = ShippedGame.AtHome();
        game.Play();
        game.FillBar();
        Assert.True(game.RunUntil(() => game.Game.state == States.Win));
        double start = game.Scene.Time.Time;
        var logo = game.Levels._dragonALogo!;
        var mask = logo.GetComponentInChildren<Sauria.Engine.UI.Mask>(includeInactive: true)!;
        // The resting place is taken before the first step after the win, and every offset is
        // measured from it.
        var rest = mask.Transform.LocalPosition;

        float before = 0f, during = 0f;
        while (game.Scene.Time.Time - start < 2.4f)
        {
            game.Step();
            double t = game.Scene.Time.Time - start;
            float offset = System.Numerics.Vector3.Distance(rest, mask.Transform.LocalPosition);
            // Up to 0.95 s the picture must not move at all, and from there to 2 s its largest
            // offset is kept. The frames from 2 to 2.4 s are not measured; they let the shake
            // finish before the final check for rest. An offset of 4 on both axes at once is 4 *
            // sqrt(2), about 5.66, hence the upper limit below.
            if (t < 0.95f) before = MathF.Max(before, offset);
            else if (t < 2f) during = MathF.Max(during, offset);
        }

        Assert.True(logo.ActiveInHierarchy);
        Assert.Equal(0f, before);
        // Strength 4 in reference units, without fading out: the picture moves by a visible amount.
        Assert.InRange(during, 1f, 4f * MathF.Sqrt(2f) + 0.01f);
        Assert.Equal(rest, mask.Transform.LocalPosition);
    }
}
