/*
 * Drives a whole game built by GameFixture through its states and checks which menu shows, which
 * state changes are raised, which level is stored and what the analytics count. A test starts
 * either straight from Build, before the first frame, or from AtHome, one frame later. From there
 * Play clicks the home button, the test calls Win or Lose on the game itself, and a button on the
 * result menu leads back to home. State changes take effect inside the call, so many checks follow
 * without a step.
 */
using Sauria.Engine.Persistence;
using Tamblor;
using Xunit;

namespace Sauria.Game.Tests.Frame;

public sealed class GameStateSceneTests
{
    /// <summary>
    /// The single step is needed because a freshly built game is still in States.None and its first
    /// frame moves it to Home. The caller owns the returned fixture and disposes it.
    /// </summary>
    private static GameFixture AtHome()
    {
        var game = GameFixture.Build();
        game.Step();
        return game;
    }

    /// <summary>
    /// Joins the active menus in a fixed order, so comparing with one name also proves that the
    /// other three are hidden. With no menu active the result is "".
    /// </summary>
    private static string ShownMenus(GameFixture game)
    {
        var c = game.Context;
        var shown = new List<string>();
        if (c.MenuHome.GameObject.ActiveSelf) shown.Add("home");
        if (c.MenuGame.GameObject.ActiveSelf) shown.Add("game");
        if (c.MenuLose.GameObject.ActiveSelf) shown.Add("lose");
        if (c.MenuWin.GameObject.ActiveSelf) shown.Add("win");
        return string.Join(",", shown);
    }

    /// <summary>
    /// Works only from the home menu, whose play button it clicks. The step gives the game one
    /// frame in the new state before the caller goes on.
    /// </summary>
    private static void Play(GameFixture game)
    {
        game.Context.MenuHome.bPlay!.Click();
        game.Step();
    }

    [Fact]
    public void TheFirstFrameEntersHomeWithTheHomeMenuAlone()
    {
        using var game = GameFixture.Build();
        Assert.Equal(States.None, game.Game.state);
        // The static slot is already filled by Build, before any frame has run.
        Assert.Same(game.Game, TBBehaviour.GAME);
        game.Step();
        Assert.Equal(States.Home, game.Game.state);
        Assert.Equal("home", ShownMenus(game));
    }

    [Fact]
    public void EachStateShowsExactlyItsOwnMenu()
    {
        using var game = AtHome();
        Play(game);
        Assert.Equal(States.Playing, game.Game.state);
        Assert.Equal("game", ShownMenus(game));

        game.Game.Lose();
        // Checked before the next step, so the menus must swap within Lose itself.
        Assert.Equal("lose", ShownMenus(game));
        game.Step();
        game.Context.MenuLose.bRetry!.Click();
        Assert.Equal("home", ShownMenus(game));

        Play(game);
        game.Game.Win();
        Assert.Equal("win", ShownMenus(game));
        game.Step();
        game.Context.MenuWin.bNext!.Click();
        Assert.Equal(States.Home, game.Game.state);
        Assert.Equal("home", ShownMenus(game));
    }

    [Fact]
    public void WritingTheCurrentStateAgainChangesNothingAndRaisesNothing()
    {
        using var game = AtHome();
        var raised = new List<States>();
        game.Game.onStateChange.AddListener(raised.Add);
        // Hiding the menu by hand makes a repeated entry visible: if writing Home again ran the
        // entry code, the home menu would come back and the list would not be empty.
        game.Context.MenuHome.Hide();

        game.Game.state = States.Home;

        Assert.Empty(raised);
        Assert.Equal("", ShownMenus(game));
    }

    [Fact]
    public void ListenersHearTheNewStateBeforeTheControllerActsOnIt()
    {
        using var game = AtHome();
        string? seen = null;
        // Takes a snapshot at the moment of the event. The expected "Playing Playing home False"
        // means that the state property is already new, while the menu and the analytics still
        // stand as they were before the click.
        game.Game.onStateChange.AddListener(s =>
            seen = s + " " + game.Game.state + " " + ShownMenus(game) + " " + game.Kit.analyticsManager.IsPlayStarted);

        Play(game);

        Assert.Equal("Playing Playing home False", seen);
        Assert.True(game.Kit.analyticsManager.IsPlayStarted);
    }

    [Fact]
    public void APlayEndsOnceAndWinOrLoseAreIgnoredOutsideAPlay()
    {
        using var game = AtHome();
        var raised = new List<States>();
        game.Game.onStateChange.AddListener(raised.Add);

        // No play is running at home, so neither call may raise a change.
        game.Game.Win();
        game.Game.Lose();
        Assert.Empty(raised);

        Play(game);
        // Only the first result counts: Win leaves the Playing state, so the Lose and the second
        // Win find no play to end.
        game.Game.Win();
        game.Game.Lose();
        game.Game.Win();
        Assert.Equal(new[] { States.Playing, States.Win }, raised);

        game.Step();
        game.Context.MenuWin.bNext!.Click();
        Play(game);
        game.Game.Lose();
        game.Game.Win();
        // The list keeps growing over both plays: the next button adds Home, the second play adds
        // Playing and Lose, and the trailing Win adds nothing.
        Assert.Equal(new[] { States.Playing, States.Win, States.Home, States.Playing, States.Lose }, raised);
    }

    [Fact]
    public void AWinAdvancesTheStoredLevelByOneAndPutsItOnDiskAtOnce()
    {
        using var game = AtHome();
        Play(game);
        game.Game.Win();

        Assert.Equal(2, game.Context.DataManager.GetLevel());
        // A clean store has no unsaved change left. The second store opened on the same folder
        // then reads what is on disk, not the running game's memory, and no step comes between the
        // win and these checks.
        Assert.False(game.Store.IsDirty);
        Assert.Equal(2, new PreferenceStore(game.Dir.Path).GetInt("LEVEL1"));
    }

    [Fact]
    public void ALossOrGoingBackFromThePlayKeepsTheLevelAndGoingBackReportsNoFinish()
    {
        using var game = AtHome();
        var analytics = game.Kit.analyticsManager;
        Play(game);
        game.Game.Lose();
        game.Step();
        game.Context.MenuLose.bRetry!.Click();
        Assert.Equal(1, game.Context.DataManager.GetLevel());
        // A loss counts as a finished game, which makes this 1. Going back from the second play
        // leaves it at 1 although two games were started.
        Assert.Equal(1, analytics.GamesFinished);

        Play(game);
        game.Context.MenuGame.bBack!.Click();
        Assert.Equal(States.Home, game.Game.state);
        Assert.Equal(1, game.Context.DataManager.GetLevel());
        Assert.Equal(1, analytics.GamesFinished);
        Assert.Equal(2, analytics.GamesStarted);
    }

    [Fact]
    public void AWinForgetsTheRememberedMap()
    {
        using var game = AtHome();
        var resources = game.Context.ResourcesManager;
        // Planting a map first means that the null at the end can only come from the play or its
        // win.
        resources.mapLast = GameFixture.ChunkTemplate("Chunk", default);
        Play(game);
        game.Game.Win();
        Assert.Null(resources.mapLast);
    }

    [Fact]
    public void TheGameTunesTheKitWhenItIsCreated()
    {
        using var game = GameFixture.Build();
        var config = game.Kit.tbConfig;
        Assert.Equal(10f, config.InterstitialInterval);
        Assert.True(config.SoundEffect && config.SoundMusic && config.Vibration);
        Assert.Same(game.Kit, TBBehaviour.TBMANAGER);
    }

    [Fact]
    public void TheMapButtonCountsItsEventAndOpensTheDinosaurMap()
    {
        using var game = AtHome();
        var home = game.Context.MenuHome;
        var map = game.Scene.CreateObject("MenuMapDino").AddComponent<MenuMapDino>();
        home.menuMapDino = map;
        home.Display();
        // Confirms that the map is hidden after Display, so that its being active later is the
        // work of the click.
        Assert.False(map.GameObject.ActiveSelf);

        home.bMapDino!.Click();

        Assert.True(map.GameObject.ActiveSelf);
        Assert.Equal(1, game.Kit.analyticsManager.GetCustomEvent(1));
    }
}
