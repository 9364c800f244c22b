/*
 * Declares the game's options as table rows and turns a parsed command line into one object whose
 * setters are private. Each row in Specs that takes a checked value names a Check method, which
 * returns null for a good value or the message to show for a bad one. Read runs after those checks
 * and reports nothing itself: a value that doesn't parse falls back to a default or null. For ads,
 * A/B groups, seconds and levels, the check and Read share the same parsing helper, so both accept
 * the same texts.
 */
using System.Globalization;
using Tamblor.Vantix;

namespace Sauria.Desktop.Game;

/// <summary>
/// The game's own command-line options, read and checked once before any window opens: the advertisement mode,
/// forced A/B answers, the offline switch, the autopilot, the content check and the screenshot moment.
/// </summary>
public sealed class GameOptions
{
    /// <summary>
    /// These names key the table rows, the lookups in Read and the error texts, so a renamed option
    /// changes in all three at once.
    /// </summary>
    public const string AdsOption = "--ads";
    public const string AbOption = "--ab";
    public const string OfflineOption = "--offline";
    public const string AutoplayOption = "--autoplay";
    public const string ContentCheckOption = "--content-check";
    public const string MomentOption = "--moment";
    public const string LayoutReportOption = "--layout-report";
    public const string PlayFpsOption = "--play-fps";
    public const string PlayLevelsOption = "--play-levels";
    public const string MemoryReportOption = "--memory-report";
    public const string DinoOption = "--dino";

    /// <summary>The words <c>--ads</c> takes, and what each means.</summary>
    public static IReadOnlyList<(string Name, AdsMode Mode)> AdsModes { get; } =
        [("rewarded", AdsMode.Rewarded), ("normal", AdsMode.Normal), ("instant", AdsMode.Instant), ("off", AdsMode.Off)];

    /// <summary>The option table rows, in help order. Each value is checked as it is parsed, so reading them cannot fail.</summary>
    public static IReadOnlyList<OptionSpec> Specs { get; } = new[]
    {
        new OptionSpec(AdsOption, "MODE", "advertisements: \"rewarded\" (only the ones the player asks for, default), \"normal\" (interstitials too), \"instant\" (watched at once) or \"off\" (none)") { Check = CheckAds },
        new OptionSpec(AbOption, "NAME=on|off", "force an A/B group (" + string.Join(", ", Tamblor.Game.AbSamples) + ") for this run (repeatable, or comma-separated)") { Check = CheckAb, Repeatable = true },
        new OptionSpec(OfflineOption, null, "behave as if the device had no connection"),
        new OptionSpec(AutoplayOption, null, "let the autopilot play: it presses the buttons and steers the dinosaur"),
        new OptionSpec(ContentCheckOption, null, "load and check the content, print what it holds and exit (0 good, 2 bad)"),
        new OptionSpec(MomentOption, "NAME", "play on to a moment and hold it there, for screenshots: " + string.Join(", ", GameMoment.Names))
        {
            Check = CheckMoment,
            // Played on to its moment, the run ends a few frames later by itself.
            EndsRunItself = true,
        },
        new OptionSpec(DinoOption, "ID", "with --moment: start from this dinosaur's level (a line dinosaur or a dragon, by its id in content/), picked as on the map; a win moment fills its bar at once") { Check = CheckDino },
        new OptionSpec(LayoutReportOption, null, "print every widget of the screen shown (\"widget NAME KIND X Y W H TEXT_PX\") on the last frame and exit; without --frames, once the moment is reached"),
        new OptionSpec(PlayFpsOption, "SECONDS", "frame-time benchmark of the real game: the autopilot plays, and once a level is in play the frames are timed") { Check = CheckPlayFps },
        new OptionSpec(PlayLevelsOption, "N", "let the autopilot win N levels (stepping a fixed 1/60 s a frame), then exit") { Check = CheckPlayLevels },
        new OptionSpec(MemoryReportOption, null, "print the peak resident memory and the live managed heap when the run ends"),
    };

    /// <summary>Without <c>--ads</c>: only the rewarded offers a player chooses show an advertisement.</summary>
    public const AdsMode DefaultAds = AdsMode.Rewarded;

    public AdsMode Ads { get; private init; } = DefaultAds;
    /// <summary>
    /// Holds only the groups named on the command line; a group missing here is not forced either
    /// way.
    /// </summary>
    public IReadOnlyDictionary<string, bool> AbOverrides { get; private init; } = new Dictionary<string, bool>();
    public bool Offline { get; private init; }
    public bool Autoplay { get; private init; }
    public bool ContentCheck { get; private init; }
    /// <summary>
    /// Null when no moment was asked for, otherwise a name from GameMoment.Names, compared exactly.
    /// </summary>
    public string? Moment { get; private init; }
    public bool LayoutReport { get; private init; }
    /// <summary>The dinosaur (content id) a moment starts from; null for the stored progress.</summary>
    public string? Dino { get; private init; }
    /// <summary>Seconds the real game's frames are timed for; null when not benchmarking.</summary>
    public double? PlayFpsSeconds { get; private init; }
    /// <summary>Levels the autopilot wins before the run ends; null to play on.</summary>
    public int? PlayLevels { get; private init; }
    public bool MemoryReport { get; private init; }

    /// <summary>The game's options out of a parsed command line (whose values the table's checks have passed).</summary>
    public static GameOptions Read(Options options)
    {
        string? moment = options.Get(MomentOption);
        // The interstitial moment needs the full flow unless a mode is asked for.
        var ads = moment == GameMoment.Interstitial ? AdsMode.Normal : DefaultAds;
        // An explicit mode beats the one implied by the moment: "--moment interstitial --ads off"
        // ends with Off.
        if (options.Has(AdsOption) && TryParseAds(options.Get(AdsOption), out var asked)) ads = asked;

        // Written by key, so a group named twice keeps the value read last: "x=on,x=off" leaves x
        // false.
        var ab = new Dictionary<string, bool>(StringComparer.Ordinal);
        // Two loops because the option can be repeated and each value can itself be a
        // comma-separated list.
        foreach (var value in options.GetAll(AbOption))
            foreach (var part in AbParts(value))
                if (ABTestingManager.TryParseOverride(part, out var name, out bool on)) ab[name] = on;

        return new GameOptions
        {
            Ads = ads,
            AbOverrides = ab,
            Offline = options.Has(OfflineOption),
            Autoplay = options.Has(AutoplayOption),
            ContentCheck = options.Has(ContentCheckOption),
            Moment = moment,
            LayoutReport = options.Has(LayoutReportOption),
            Dino = options.Get(DinoOption),
            PlayFpsSeconds = TryParseSeconds(options.Get(PlayFpsOption), out double seconds) ? seconds : null,
            PlayLevels = TryParseLevels(options.Get(PlayLevelsOption), out int levels) ? levels : null,
            MemoryReport = options.Has(MemoryReportOption),
        };
    }

    /// <summary>
    /// Matches the mode names after trimming and lowercasing, so " Normal " gives Normal. On false
    /// the mode is still set, to DefaultAds, so callers must look at the result to tell a fallback
    /// from a real "rewarded".
    /// </summary>
    public static bool TryParseAds(string? text, out AdsMode mode)
    {
        // Invariant lowercasing keeps the match independent of the machine's language. A null text
        // stays null, equals no name and so ends in the fallback.
        string? word = text?.Trim().ToLowerInvariant();
        foreach (var (name, value) in AdsModes)
        {
            if (name != word) continue;
            mode = value;
            return true;
        }
        mode = DefaultAds;
        return false;
    }

    private static string? CheckAds(string value)
    {
        if (TryParseAds(value, out _)) return null;
        var names = new List<string>();
        foreach (var (name, _) in AdsModes) names.Add(name);
        // Joins all names but the last with commas and puts "or" before the last: "needs rewarded,
        // normal, instant or off". It follows AdsModes, so a new mode shows up here by itself.
        return $"option '{AdsOption}' needs {string.Join(", ", names[..^1])} or {names[^1]}, not '{value}'";
    }

    /// <summary>
    /// Checks part by part and reports the first bad one: first the NAME=on or NAME=off form, then
    /// whether the name is a known group.
    /// </summary>
    private static string? CheckAb(string value)
    {
        foreach (var part in AbParts(value))
        {
            if (!ABTestingManager.TryParseOverride(part, out var name, out _)) return $"option '{AbOption}' needs NAME=on or NAME=off, not '{part}'";
            if (!Contains(Tamblor.Game.AbSamples, name)) return $"unknown A/B group '{name}' (known: {string.Join(", ", Tamblor.Game.AbSamples)})";
        }
        return null;
    }

    /// <summary>
    /// Above 0 and up to 600 inclusive: "2.5" and "600" pass, "0" and "601" don't. NaN fails the
    /// comparisons and null fails to parse. The invariant culture keeps the point as decimal sign
    /// everywhere.
    /// </summary>
    private static bool TryParseSeconds(string? value, out double seconds) =>
        double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out seconds) && seconds > 0 && seconds <= 600;

    /// <summary>
    /// Whole numbers from 1 up: "3" passes, while "0", "2.5", null and a number too large for an
    /// int all give false.
    /// </summary>
    private static bool TryParseLevels(string? value, out int levels) =>
        int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out levels) && levels >= 1;

    private static string? CheckPlayFps(string value)
        => TryParseSeconds(value, out _) ? null : $"option '{PlayFpsOption}' needs a number of seconds between 0 and 600, not '{value}'";

    private static string? CheckPlayLevels(string value)
        => TryParseLevels(value, out _) ? null : $"option '{PlayLevelsOption}' needs a whole number of at least 1, not '{value}'";

    /// <summary>
    /// The comparison is exact, unlike the one for ads: "win" passes and "Win" is refused.
    /// </summary>
    private static string? CheckMoment(string value)
        => GameMoment.IsKnown(value) ? null : $"unknown moment '{value}' (known: {string.Join(", ", GameMoment.Names)})";

    /// <summary>
    /// Checks only the spelling of the id, not whether such a dinosaur exists. An empty value
    /// passes the loop untouched, so its length is tested afterwards.
    /// </summary>
    private static string? CheckDino(string value)
    {
        foreach (char c in value)
            if (!char.IsAsciiLetterOrDigit(c) && c != '_' && c != '-') return $"option '{DinoOption}' needs a dinosaur id (letters, digits, _ and -), not '{value}'";
        return value.Length == 0 ? $"option '{DinoOption}' needs a dinosaur id" : null;
    }

    /// <summary>
    /// Trims the parts and drops empty ones, so "a=on, ,b=off" gives two parts; null gives none.
    /// </summary>
    private static string[] AbParts(string? value) => (value ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>
    /// Case-sensitive, so a group must be written just as it is listed.
    /// </summary>
    private static bool Contains(IReadOnlyList<string> names, string name)
    {
        foreach (var n in names)
            if (n == name) return true;
        return false;
    }
}
