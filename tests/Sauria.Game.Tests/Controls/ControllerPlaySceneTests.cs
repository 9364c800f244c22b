/*
 * Plays the shipped game headlessly through its focus navigation, checking after each press which
 * button holds the focus and what the game did. The tests boot a game, wrap it in a PlayerHands
 * (often through the nested Controller, which maps one gesture to a pad button or a key) and press
 * their way through the screens. A press advances the game through the step callback, so results
 * can be asserted straight after it. Transitions that take longer are awaited with RunUntil. Each
 * script depends on its order, because a press acts on whatever the presses before it left focused
 * or open.
 */
using Sauria.Engine.Audio;
using Sauria.Engine.Hosting;
using Sauria.Engine.Input;
using Sauria.Engine.UI;
using Sauria.Game.Tests.Content;
using Tamblor;
using Xunit;

namespace Sauria.Game.Tests.Controls;

/// <summary>The shipped game played with a gamepad alone, or the keyboard alone: every screen is reached, pressed
/// and left through the focus.</summary>
public sealed class ControllerPlaySceneTests
{
    /// <summary>The four menu gestures on either device.</summary>
    private sealed class Controller(ShippedGame game, bool pad)
    {
        /// <summary>
        /// The hands step the game through this callback, so that presses run through
        /// ShippedGame.Step and not through a loop of their own.
        /// </summary>
        public readonly PlayerHands Hands = new(game.Scene, n => game.Step(n));

        public void Down() => Press(GamepadButton.DPadDown, NavKey.Down);
        public void Right() => Press(GamepadButton.DPadRight, NavKey.Right);
        public void Press() => Press(GamepadButton.South, NavKey.Enter);
        public void Back() => Press(GamepadButton.East, NavKey.Escape);
        /// <summary>
        /// On the keyboard Escape serves both Back and Pause, so the screen that is showing decides
        /// what it does: in play it pauses, on the pause screen it resumes. The pad has separate
        /// buttons, East and Start.
        /// </summary>
        public void Pause() => Press(GamepadButton.Start, NavKey.Escape);

        private void Press(GamepadButton button, NavKey key)
        {
            // The device is fixed for the life of the controller, so one script runs unchanged for
            // both values of the theory's flag.
            if (pad) Hands.Pad(button);
            else Hands.Key(key);
        }
    }

    /// <summary>
    /// Null while nothing holds the focus, which is why callers press a direction first or compare
    /// with Assert.Same.
    /// </summary>
    private static Button? Focused(ShippedGame game) => game.Scene.System<UiNavigation>().Focused;

    /// <summary>
    /// Walks one game through Home, the map, Settings, play, pause and back to Home without
    /// restarting. The sections share their state: each starts with the focus where the one before
    /// left it, so adding or removing a press early on shifts what later presses land on.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EveryScreenIsReachedAndLeftWithTheControllerAlone(bool pad)
    {
        using var game = ShippedGame.AtHome();
        var c = new Controller(game, pad);
        var home = game.Context.MenuHome;

        // The first direction press brings the focus to Play, and the count of later presses
        // starts from there.
        c.Down();
        Assert.Same(home.bPlay, Focused(game));

        // The map: its cells are a grid the focus crosses in both directions; Back closes it.
        c.Down();
        Assert.Same(home.bMapDino, Focused(game));
        c.Press();
        var map = home.menuMapDino!;
        Assert.True(map.GameObject.ActiveSelf);
        // One more frame lets the opened map take the focus before it is read.
        game.Step();
        var first = Focused(game)!;
        Assert.True(first.GetComponentInParent<ButtonDinoMap>() is not null, "the focus starts on a map cell");
        // Cells are compared by their screen position and not by name, so the check holds whatever
        // levels the map shows. The margin of one pixel keeps rounding from passing as a move.
        var start = first.GetScreenRect().Center;
        c.Right();
        Assert.True(Focused(game)!.GetScreenRect().Center.X > start.X + 1f);
        c.Down();
        var below = Focused(game)!.GetScreenRect().Center;
        // Y grows downwards here. After one step right and one down the focus must be both lower
        // and further right than the first cell; a jump back to the start of the next row would
        // fail on X.
        Assert.True(below.Y > start.Y + 1f && below.X > start.X + 1f, "down keeps the column");
        c.Back();
        Assert.False(map.GameObject.ActiveSelf);

        // Settings, and back.
        c.Down();
        c.Down();
        c.Right();
        Assert.Same(home.bSetting, Focused(game));
        c.Press();
        var settings = game.Kit.settingManager;
        Assert.True(settings.IsVisible);
        c.Back();
        Assert.False(settings.IsVisible);

        // Play, pause (the clock stands, effects hold), resume.
        c.Down();
        while (Focused(game) != home.bPlay) c.Hands.Pad(GamepadButton.DPadUp);
        // The focus is back on Play at this point, so the press starts the level.
        c.Press();
        Assert.True(game.RunUntil(() => game.Game.state == States.Playing));
        game.Step(30);
        c.Pause();
        var pause = game.Context.GamePause;
        Assert.True(pause.IsPaused);
        Assert.Same(game.Context.MenuPause.bResume, Focused(game));
        // Scene time and the dinosaur's position are taken once paused and compared exactly below,
        // since a paused game may not drift even slightly.
        double stopped = game.Scene.Time.Time;
        var dinoAt = game.Dino.Transform.Position;
        // The stick is pushed fully right for 60 frames, so an unchanged position proves that the
        // pause holds movement back and not merely that nobody steered.
        c.Hands.Input.GamepadStick = new System.Numerics.Vector2(1f, 0f);
        game.Step(60);
        // The stick is centred again before resuming, or its push would carry over into the
        // resumed play.
        c.Hands.Input.GamepadStick = default;
        Assert.Equal(stopped, game.Scene.Time.Time);
        Assert.Equal(dinoAt, game.Dino.Transform.Position);
        Assert.True(game.Scene.System<AudioSystem>().EffectsPaused);
        c.Back();
        Assert.False(pause.IsPaused);
        game.Step(5);
        Assert.True(game.Scene.Time.Time > stopped);
        Assert.False(game.Scene.System<AudioSystem>().EffectsPaused);

        // Pause again: Settings opens over the pause screen and Back returns to it; Home leaves the play.
        c.Pause();
        c.Down();
        Assert.Same(game.Context.MenuPause.bSetting, Focused(game));
        c.Press();
        Assert.True(settings.IsVisible);
        c.Back();
        Assert.False(settings.IsVisible);
        // Back closes only the top screen: Settings goes, while the pause beneath it must still
        // hold.
        Assert.True(pause.IsPaused);
        c.Down();
        Assert.Same(game.Context.MenuPause.bHome, Focused(game));
        c.Press();
        Assert.True(game.RunUntil(() => game.Game.state == States.Home));
        Assert.False(pause.IsPaused);
        // Leaving from the pause screen has to restore the time scale as resuming does, otherwise
        // Home would stand still.
        Assert.Equal(1f, game.Scene.Time.TimeScale);
    }

    /// <summary>
    /// Neither end screen needs its own button to be pressed: Back alone leads Home from the win
    /// and from the loss. The focus is checked first, to show that the buttons can be reached as
    /// well.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheEndScreensAreLeftWithTheFocusOrTheWayBack(bool pad)
    {
        using var game = ShippedGame.AtHome();
        var c = new Controller(game, pad);
        game.PlayAndWin();
        c.Down();
        Assert.Same(game.Context.MenuWin.bNext, Focused(game));
        c.Back();
        Assert.True(game.RunUntil(() => game.Game.state == States.Home));

        game.Play();
        // The loss is set directly on the player, so the test does not depend on a predator
        // catching the dinosaur.
        game.Player.SetLose();
        Assert.True(game.RunUntil(() => game.Game.state == States.Lose));
        c.Down();
        Assert.NotNull(Focused(game));
        c.Back();
        Assert.True(game.RunUntil(() => game.Game.state == States.Home));
    }

    /// <summary>
    /// The two cases isolate the causes: the first only takes the focus away, the second only
    /// minimises the window. Each must pause the play by itself.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void LeavingTheWindowPausesThePlayButNotTheMenus(bool minimised, bool unfocused)
    {
        using var game = ShippedGame.AtHome();
        var window = game.Scene.System<WindowState>();
        // Spends one frame away and one frame back. The assertions run after the return, so they
        // also show that regaining the window does not resume the play.
        void Leave()
        {
            window.IsMinimised = minimised;
            window.HasFocus = !unfocused;
            game.Step();
            window.IsMinimised = false;
            window.HasFocus = true;
            game.Step();
        }
        Leave();
        // On Home the same absence must leave no pause behind.
        Assert.False(game.Context.GamePause.IsPaused);
        game.Play();
        Leave();
        Assert.True(game.Context.GamePause.IsPaused);
        Assert.True(game.Context.MenuPause.GameObject.ActiveSelf);
        Assert.Equal(0f, game.Scene.Time.TimeScale);
    }

    [Fact]
    public void ARewardedAdvertisementIsLeftWithBAsItsCloseButtonWouldLeaveIt()
    {
        using var game = ShippedGame.AtHome(ads: Tamblor.Vantix.AdsMode.Normal);
        var c = new Controller(game, pad: true);
        var overlay = () => game.Ads.Overlay!.GameObject.ActiveSelf;

        // A rewarded one may be left early, as its close button allows, and then gives nothing; the focus stays on the ad.
        bool? granted = null;
        // The answer starts as null, which tells "not answered yet" apart from "refused"; RunUntil
        // below waits for it to become non-null before it is checked.
        game.Ads.ShowRewarded(g => granted = g);
        game.Step();
        Assert.True(overlay());
        c.Down();
        Assert.Same(game.Ads.Overlay!.bClose, Focused(game));
        c.Back();
        Assert.False(overlay());
        Assert.True(game.RunUntil(() => granted is not null, 2f));
        Assert.False(granted);
    }

    /// <summary>
    /// The flag picks the screen: true asks the consent question while online, false skips the
    /// question and starts offline.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheFirstLaunchQuestionAndTheNoConnectionScreenAreAnsweredWithThePad(bool consent)
    {
        using var game = Sauria.Game.Tests.Frame.GameFixture.Build(askConsent: consent, offline: !consent);
        var hands = new PlayerHands(game.Scene, n => game.Step(n));
        game.Step();
        var kit = game.Kit;
        var screen = consent ? kit.consentManager.Screen! : kit.noInternetManager.Screen!;
        Assert.True(screen.IsVisible);
        hands.Pad(GamepadButton.DPadDown);
        Assert.NotNull(game.Scene.System<UiNavigation>().Focused);
        // The focus must lie among the buttons of the screen on top, and not on one of the menu
        // beneath it.
        Assert.Contains(game.Scene.System<UiNavigation>().Focused!, screen.GetComponentsInChildren<Button>());
        if (consent)
        {
            while (game.Scene.System<UiNavigation>().Focused != screen.bPrimary) hands.Pad(GamepadButton.DPadRight);
            hands.Pad(GamepadButton.South);
            Assert.False(screen.IsVisible);
            Assert.True(kit.consentManager.HasConsented);
        }
        else
        {
            // The connection returns before the press, so that pressing the button finds the game
            // online and the screen can close.
            kit.noInternetManager.Offline = false;
            hands.Pad(GamepadButton.South);
            Assert.False(screen.IsVisible);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheDragonOfferIsDeclinedWithTheWayBackAndThenNextLeadsHome(bool pad)
    {
        // One win short of the first dragon.
        using var game = ShippedGame.AtHome(prefs: store =>
        {
            // Index 6 is the seventh position counting from zero, hence seven unlocked levels.
            store.SetInt("LEVEL1", 7);
            store.SetInt("DINOINDEX1", 6);
            store.SetInt("UNLOCKEDLEVELS1", 7);
        });
        var c = new Controller(game, pad);
        game.PlayAndWin();
        var offer = game.Levels._dragonUnlockButtonContainer!;
        Assert.True(game.RunUntil(() => offer.ActiveInHierarchy, 5f));
        c.Down();
        var focused = Focused(game);
        // Either button of the offer may take the focus first; what matters is that it is not on
        // the win screen behind.
        Assert.True(focused == game.Levels._unlockTryButtonReward || focused == game.Levels._unlockSkipButton);
        c.Back();
        Assert.False(offer.ActiveSelf);
        // With the offer gone, the same direction press has to reach the win screen's Next again.
        c.Down();
        Assert.Same(game.Context.MenuWin.bNext, Focused(game));
        c.Press();
        Assert.True(game.RunUntil(() => game.Game.state == States.Home));
    }
}
