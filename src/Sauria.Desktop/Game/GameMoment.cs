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
    /// <summary>The dinosaur standing behind a tree (or the tallest scenery of its chunk), showing through it as a silhouette.</summary>
    public const string Hidden = "hidden";
    /// <summary>A few seconds into the first water level: the fish in the lagoon among its food, the turtles and the
    /// shark (the line's first water dinosaur unless <c>--dino</c> names another).</summary>
    public const string Swim = "swim";
    /// <summary>The evolution half way: the old dinosaur shrinking while the new one grows.</summary>
    public const string Evolve = "evolve";
    /// <summary>The win menu after a full food bar.</summary>
    public const string Win = "win";
    /// <summary>The lose menu after a predator's catch.</summary>
    public const string Lose = "lose";
    /// <summary>The interstitial advertisement shown on leaving the win menu (needs the default "--ads normal").</summary>
    public const string Interstitial = "interstitial";

    /// <summary>The home menu with the bonus reward popup on it (a fresh data folder starts at the third dinosaur).</summary>
    public const string Bonus = "bonus";
    /// <summary>The win menu offering the first dragon (a fresh data folder starts one win short of it).</summary>
    public const string Dragon = "dragon";
    /// <summary>The play after the line's last dinosaur: the egg on the last island, shown the way to the launch pad home
    /// (starts from the line's last dinosaur unless <c>--dino</c> names another).</summary>
    public const string WayHome = "wayhome";
    /// <summary>The pause menu a few seconds into a play, opened with a gamepad's Start, so the focus mark and the pad's glyphs show.</summary>
    public const string Pause = "pause";
    /// <summary>The kit's no-connection screen over the home menu.</summary>
    public const string Offline = "offline";
    /// <summary>The first launch's consent question (needs a fresh data folder).</summary>
    public const string Consent = "consent";
    /// <summary>The name entry opened from the home screen, its on-screen keyboard under a gamepad's focus.</summary>
    public const string Name = "name";

    /// <summary>A cannon's ball bursting on the dinosaur walking up the middle of a late chunk (Rexy's, unless
    /// <c>--dino</c> names another dinosaur whose chunk has cannons).</summary>
    public const string Cannon = "cannon";

    /// <summary>The dinosaur's first meal, held while its eat puff is at its fullest.</summary>
    public const string Meal = "meal";

    public static IReadOnlyList<string> Names { get; } = [Home, Settings, MapMenu, Bonus, Play, Pause, Chase, Hidden, Swim, Evolve, Win, Dragon, WayHome, Lose, Interstitial, Offline, Consent, Name, Cannon, Meal];

    public static bool IsKnown(string? name)
    {
        foreach (var n in Names)
            if (n == name) return true;
        return false;
    }
}
