using Tamblor.Vantix;

namespace Sauria.Desktop.Game;

/// <summary>
/// The game's own command-line options, read and checked once before any window opens: the advertisement mode,
/// forced A/B answers, the offline switch, the autopilot, the content check and the screenshot moment.
/// </summary>
public sealed class GameOptions
{
    public const string AdsOption = "--ads";
    public const string AbOption = "--ab";
    public const string OfflineOption = "--offline";
    public const string AutoplayOption = "--autoplay";
    public const string ContentCheckOption = "--content-check";
    public const string MomentOption = "--moment";
    public const string LayoutReportOption = "--layout-report";

    /// <summary>The option table rows, in help order.</summary>
    public static IReadOnlyList<OptionSpec> Specs { get; } = new[]
    {
        new OptionSpec(AdsOption, "MODE", "advertisements: \"rewarded\" (only the ones the player asks for, default), \"normal\" (interstitials too), \"instant\" (watched at once) or \"off\" (none)"),
        new OptionSpec(AbOption, "NAME=on|off", "force an A/B group for this run (repeatable, or comma-separated)"),
        new OptionSpec(OfflineOption, null, "behave as if the device had no connection"),
        new OptionSpec(AutoplayOption, null, "let the autopilot play: it presses the buttons and steers the dinosaur"),
        new OptionSpec(ContentCheckOption, null, "load and check the content, print what it holds and exit (0 good, 2 bad)"),
        new OptionSpec(MomentOption, "NAME", "play on to a moment and hold it there, for screenshots: " + string.Join(", ", GameMoment.Names)),
        new OptionSpec(LayoutReportOption, null, "print every widget of the screen shown (\"widget NAME KIND X Y W H TEXT_PX\") on the last frame and exit; without --frames, once the moment is reached"),
    };

    /// <summary>Without <c>--ads</c>: only the rewarded offers a player chooses show an advertisement.</summary>
    public const AdsMode DefaultAds = AdsMode.Rewarded;

    public AdsMode Ads { get; private init; } = DefaultAds;
    public IReadOnlyDictionary<string, bool> AbOverrides { get; private init; } = new Dictionary<string, bool>();
    public bool Offline { get; private init; }
    public bool Autoplay { get; private init; }
    public bool ContentCheck { get; private init; }
    public string? Moment { get; private init; }
    public bool LayoutReport { get; private init; }

    /// <summary>Reads the game's options. <paramref name="rawArgs"/> are the command-line words as typed: the parsed
    /// table keeps only the last value of an option, and every <c>--ab</c> counts.</summary>
    public static GameOptions? TryRead(Options options, IReadOnlyList<string> rawArgs, out string? error)
    {
        error = null;
        string? moment = options.Get(MomentOption);
        // The interstitial moment needs the full flow unless a mode is asked for.
        var ads = moment == GameMoment.Interstitial ? AdsMode.Normal : DefaultAds;
        if (options.Has(AdsOption) && !TryParseAds(options.Get(AdsOption), out ads))
        {
            error = $"option '{AdsOption}' needs rewarded, normal, instant or off, not '{options.Get(AdsOption)}'";
            return null;
        }

        var ab = new Dictionary<string, bool>(StringComparer.Ordinal);
        foreach (var value in AbValues(options, rawArgs))
        {
            foreach (var part in value.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                if (!ABTestingManager.TryParseOverride(part, out var name, out bool on))
                {
                    error = $"option '{AbOption}' needs NAME=on or NAME=off, not '{part}'";
                    return null;
                }
                ab[name] = on;
            }
        }

        if (options.Has(MomentOption) && !GameMoment.IsKnown(moment))
        {
            error = $"unknown moment '{moment}' (known: {string.Join(", ", GameMoment.Names)})";
            return null;
        }

        return new GameOptions
        {
            Ads = ads,
            AbOverrides = ab,
            Offline = options.Has(OfflineOption),
            Autoplay = options.Has(AutoplayOption),
            ContentCheck = options.Has(ContentCheckOption),
            Moment = moment,
            LayoutReport = options.Has(LayoutReportOption),
        };
    }

    public static bool TryParseAds(string? text, out AdsMode mode)
    {
        switch (text?.Trim().ToLowerInvariant())
        {
            case "off":
                mode = AdsMode.Off;
                return true;
            case "instant":
                mode = AdsMode.Instant;
                return true;
            case "normal":
                mode = AdsMode.Normal;
                return true;
            case "rewarded":
                mode = AdsMode.Rewarded;
                return true;
            default:
                mode = DefaultAds;
                return false;
        }
    }

    /// <summary>Every value given to <c>--ab</c>, in order, as "--ab X" or "--ab=X".</summary>
    private static List<string> AbValues(Options options, IReadOnlyList<string> rawArgs)
    {
        var values = new List<string>();
        for (int i = 0; i < rawArgs.Count; i++)
        {
            string arg = rawArgs[i];
            if (arg == AbOption && i + 1 < rawArgs.Count) values.Add(rawArgs[++i]);
            else if (arg.StartsWith(AbOption + "=", StringComparison.Ordinal)) values.Add(arg[(AbOption.Length + 1)..]);
        }
        // Raw words that do not match what was parsed (a caller that passed none) fall back to the parsed value.
        if (values.Count == 0 && options.Get(AbOption) is { } single) values.Add(single);
        return values;
    }
}
