namespace Sauria.Desktop.Game;

/// <summary>The moments of a play that <c>--moment</c> can stop at, so a screenshot shows them.</summary>
public static class GameMoment
{
    /// <summary>The home menu as the game opens.</summary>
    public const string Home = "home";
    /// <summary>The kit's settings panel over the home menu.</summary>
    public const string Settings = "settings";
    /// <summary>The dinosaur map menu opened from the home menu's Map button.</summary>
    public const string MapMenu = "map";
    /// <summary>A few seconds into a play: the HUD, the joystick and the in-game menu's back button.</summary>
    public const string Play = "play";
    /// <summary>A predator chasing the dinosaur, the warning arrow on it.</summary>
    public const string Chase = "chase";
    /// <summary>The evolution half way: the old dinosaur shrinking while the new one grows.</summary>
    public const string Evolve = "evolve";
    /// <summary>The win menu after a full food bar.</summary>
    public const string Win = "win";
    /// <summary>The lose menu after a predator's catch.</summary>
    public const string Lose = "lose";
    /// <summary>The interstitial advertisement shown on leaving the win menu (needs the default "--ads normal").</summary>
    public const string Interstitial = "interstitial";

    public static IReadOnlyList<string> Names { get; } = [Home, Settings, MapMenu, Play, Chase, Evolve, Win, Lose, Interstitial];

    public static bool IsKnown(string? name)
    {
        foreach (var n in Names)
            if (n == name) return true;
        return false;
    }
}
