using Sauria.Game.Tests.Player;
using Tamblor;
using Xunit;

namespace Sauria.Game.Tests.Bonuses;

/// <summary>The play loop with the bonus registry (the four default bonuses) and the reward popup on the home screen,
/// plus the steps a player takes to finish a play.</summary>
internal static class BonusScene
{
    /// <summary>Builds the game, lets <paramref name="before"/> touch the templates, adds the bonuses and enters Home.</summary>
    public static PlayLoopFixture AtHome(LoopOptions? options = null, Action<PlayLoopFixture>? before = null)
    {
        var game = PlayLoopFixture.Build(options);
        before?.Invoke(game);
        BonusModule.Create(game.Context);
        BMReward.Create(game.Context.MenuHome);
        game.Step();
        return game;
    }

    /// <summary>Progress stored at the second level, where the popup may stay open.</summary>
    public static LoopOptions SecondLevel => new() { Prefs = store => store.SetInt("LEVEL1", 2) };

    public static BMReward Popup(PlayLoopFixture game) => (BMReward)game.Context.MenuHome.bonusMenu!;

    public static Bonus Registered(string key) => BonusModule.Instance!.bonuses.Single(b => b.key == key);

    /// <summary>Adds an exclusion list to the chunk template of the line's dinosaur <paramref name="index"/>.</summary>
    public static void Exclude(PlayLoopFixture game, int index, params string[] keys)
        => game.Line[index].MapAsset!.AddComponent<ExcludeBonus>().bonuses = keys;

    /// <summary>Starts a play from Home through whichever button is there: Play, or the popup's decline.</summary>
    public static void StartPlay(PlayLoopFixture game)
    {
        var play = game.Context.MenuHome.bPlay!;
        if (play.GameObject.ActiveInHierarchy) play.Click();
        else Popup(game).bNoThanks!.Click();
        game.Step();
        Assert.Equal(States.Playing, game.Game.state);
    }

    public static void WinAndGoHome(PlayLoopFixture game)
    {
        game.Dino.UpdateFood(game.Dino._foodNeed);
        Assert.True(game.Host.RunUntil(() => game.Game.state == States.Win, 10f), "the play was not won");
        game.Step();
        game.Context.MenuWin.bNext!.Click();
        game.Step();
    }

    public static void LoseAndGoHome(PlayLoopFixture game)
    {
        game.Player.SetLose();
        Assert.True(game.Host.RunUntil(() => game.Game.state == States.Lose, 10f), "the play was not lost");
        game.Step();
        game.Context.MenuLose.bRetry!.Click();
        game.Step();
    }

    /// <summary>The player flag a default bonus switches.</summary>
    public static bool Flag(Tamblor.Player player, string key) => key switch
    {
        BonusModule.ElectricKey => player.IsElectric,
        BonusModule.ShieldKey => player.IsShield,
        BonusModule.SpeedKey => player.IsSuperSpeed,
        BonusModule.BlackHoleKey => player.IsBlackHole,
        _ => throw new ArgumentOutOfRangeException(nameof(key), key, "not a default bonus"),
    };

    public static string[] Keys(IEnumerable<Bonus> bonuses) => bonuses.Select(b => b.key).ToArray();
}
