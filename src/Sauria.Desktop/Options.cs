using System.Globalization;
using System.Text;
using Sauria.Engine.Persistence;

namespace Sauria.Desktop;

/// <summary>
/// The desktop's command-line options, and the one parser for every option of the executable. The table is open: the
/// game boot adds its own <see cref="OptionSpec"/>s (see <see cref="GameLauncher.RegisterOptions"/>) before parsing,
/// with a check for each value, and reads them through <see cref="Get"/>, <see cref="GetAll"/> and <see cref="Has"/>.
/// To add an option: a row in a table (here or in the game's), and for a desktop option a case in <c>Apply</c>.
/// Every problem is one line; <see cref="ErrorLine"/> gives it the pointer to the help.
/// </summary>
public sealed class Options
{
    public const string ScreenshotOption = "--screenshot";
    public const string FramesOption = "--frames";
    public const string DataDirOption = "--data-dir";
    public const string SeedOption = "--seed";
    public const string SceneOption = "--scene";
    public const string RenderFpsOption = "--render-fps";
    public const string NoVsyncOption = "--no-vsync";
    public const string WindowSizeOption = "--size";
    public const string HelpOption = "--help";
    public const string FrameProfileOption = "--frame-profile";

    /// <summary>The name <c>--scene</c> takes to open the renderer's demo scene.</summary>
    public const string DemoSceneName = "demo";
    /// <summary>The name <c>--scene</c> takes to open the rendering benchmark's scene without measuring.</summary>
    public const string BenchSceneName = "bench";

    private readonly Dictionary<string, List<string?>> _values = new(StringComparer.Ordinal);

    /// <summary>The options the desktop itself understands, in help order.</summary>
    public static IReadOnlyList<OptionSpec> BuiltIn { get; } = new[]
    {
        new OptionSpec(ScreenshotOption, "PATH", "render, save a PNG of the window to PATH and exit (with --frames)"),
        new OptionSpec(FramesOption, "N", "number of frames to run before the screenshot or exit (default 30 with --screenshot)"),
        new OptionSpec(DataDirOption, "DIR", "folder for preferences and the log (default $SAURIA_DATA_DIR, else $XDG_DATA_HOME/sauria, else ~/.local/share/sauria)"),
        new OptionSpec(SeedOption, "N", "seed of the scene's random numbers (default 12345)"),
        new OptionSpec(SceneOption, "NAME", "open another scene instead of the game: \"demo\" (renderer test scene), \"bench\" (benchmark scene), \"lineup\" (every dinosaur), \"chunks\" (three chunks from above) or \"navmesh\" (the first chunk's navigation mesh)"),
        new OptionSpec(RenderFpsOption, "SECONDS", "rendering benchmark: 600 lit meshes and 40 widgets, prints frames per second"),
        new OptionSpec(NoVsyncOption, null, "do not wait for the display's refresh"),
        new OptionSpec(WindowSizeOption, "WxH", "window size in pixels (default 540x1170, a portrait phone)"),
        new OptionSpec(HelpOption, null, "print this help and exit"),
        new OptionSpec(FrameProfileOption, "MODE", "with --play-fps, --render-fps or --screenshot: also print where a frame's time goes, lap by lap: \"cpu\" (main-thread time, draws, vertices), \"finish\" (each lap waits for its pixels) or \"pixels\" (pixels shaded a lap)"),
    };

    public string? ScreenshotPath { get; private set; }
    /// <summary>Frames to run before stopping; null runs until the window closes.</summary>
    public int? Frames { get; private set; }
    public string? DataDir { get; private set; }
    public int Seed { get; private set; } = 12345;
    public string? SceneName { get; private set; }
    /// <summary>Seconds the rendering benchmark measures; null when not benchmarking.</summary>
    public double? RenderFpsSeconds { get; private set; }
    public bool Vsync { get; private set; } = true;
    public int WindowWidth { get; private set; } = 540;
    public int WindowHeight { get; private set; } = 1170;
    public bool ShowHelp { get; private set; }
    /// <summary>How <c>--frame-profile</c> cuts the measured frames up; null when not profiling.</summary>
    public string? FrameProfileMode { get; private set; }

    /// <summary>The preference store the host opened in the data folder; the host saves it every frame and on quit.</summary>
    public PreferenceStore? Preferences { get; set; }

    /// <summary>True when the option was given (switches and options with values alike).</summary>
    public bool Has(string name) => _values.ContainsKey(name);

    /// <summary>The value given to an option (the last one when given more than once), or null when absent or a switch.</summary>
    public string? Get(string name) => _values.TryGetValue(name, out var v) ? v[^1] : null;

    /// <summary>Every value given to an option, in the order typed (empty when absent).</summary>
    public IReadOnlyList<string?> GetAll(string name) => _values.TryGetValue(name, out var v) ? v : [];

    /// <summary>The line printed for a bad command line: the problem and where to look.</summary>
    public static string ErrorLine(string error) => $"Sauria: {error} (see --help)";

    /// <summary>Parses <paramref name="args"/> against the built-in options plus <paramref name="extra"/> ones.</summary>
    public static OptionParseResult Parse(IReadOnlyList<string> args, IReadOnlyList<OptionSpec>? extra = null)
    {
        var table = AllSpecs(extra);
        var options = new Options();
        bool endsItself = false;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inlineValue = null;
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inlineValue = arg[(eq + 1)..];
            }
            var spec = Find(table, name);
            if (spec is null) return new OptionParseResult(null, $"unknown option '{arg}'");
            string? value = null;
            if (spec.Argument is not null)
            {
                if (inlineValue is not null) value = inlineValue;
                else if (i + 1 < args.Count) value = args[++i];
                else return new OptionParseResult(null, $"option '{name}' needs a value ({spec.Argument})");
            }
            else if (inlineValue is not null)
            {
                return new OptionParseResult(null, $"option '{name}' takes no value");
            }
            var error = value is not null ? spec.Check?.Invoke(value) : null;
            error ??= options.Apply(name, value);
            if (error is not null) return new OptionParseResult(null, error);
            if (!options._values.TryGetValue(name, out var values)) options._values[name] = values = new List<string?>(1);
            // A repeated single-valued option keeps its last value only, checked like every other.
            if (!spec.Repeatable) values.Clear();
            values.Add(value);
            endsItself |= spec.EndsRunItself;
        }
        // A run that ends by itself (its option says so) takes its screenshot then, so it needs no frame count.
        if (options.ScreenshotPath is not null && options.Frames is null && !endsItself) options.Frames = 30;
        return new OptionParseResult(options, null);
    }

    /// <summary>The help text: usage, then one line per option.</summary>
    public static string HelpText(IReadOnlyList<OptionSpec>? extra = null)
    {
        var table = AllSpecs(extra);
        var sb = new StringBuilder();
        sb.AppendLine("Usage: Sauria [options]");
        sb.AppendLine("Options:");
        int width = 0;
        foreach (var s in table) width = Math.Max(width, Label(s).Length);
        foreach (var s in table) sb.Append("  ").Append(Label(s).PadRight(width + 2)).AppendLine(s.Help);
        return sb.ToString();
    }

    private static string Label(OptionSpec s) => s.Argument is null ? s.Name : s.Name + " " + s.Argument;

    private static List<OptionSpec> AllSpecs(IReadOnlyList<OptionSpec>? extra)
    {
        var table = new List<OptionSpec>(BuiltIn);
        if (extra is not null)
            foreach (var s in extra)
                if (Find(table, s.Name) is null) table.Add(s);
        return table;
    }

    private static OptionSpec? Find(List<OptionSpec> table, string name)
    {
        foreach (var s in table)
            if (s.Name == name) return s;
        return null;
    }

    private string? Apply(string name, string? value)
    {
        switch (name)
        {
            case ScreenshotOption:
                if (string.IsNullOrWhiteSpace(value)) return "option '--screenshot' needs a file path";
                ScreenshotPath = value;
                return null;
            case FramesOption:
                if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int frames) || frames < 1)
                    return $"option '--frames' needs a whole number of at least 1, not '{value}'";
                Frames = frames;
                return null;
            case DataDirOption:
                if (string.IsNullOrWhiteSpace(value)) return "option '--data-dir' needs a folder";
                DataDir = value;
                return null;
            case SeedOption:
                if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed))
                    return $"option '--seed' needs a whole number, not '{value}'";
                Seed = seed;
                return null;
            case SceneOption:
                if (value != DemoSceneName && value != BenchSceneName && Array.IndexOf(Sauria.Content.ContentShowcase.Names, value) < 0)
                    return $"unknown scene '{value}' (known: {DemoSceneName}, {BenchSceneName}, {string.Join(", ", Sauria.Content.ContentShowcase.Names)})";
                SceneName = value;
                return null;
            case RenderFpsOption:
                if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double seconds) || seconds <= 0 || seconds > 600)
                    return $"option '--render-fps' needs a number of seconds between 0 and 600, not '{value}'";
                RenderFpsSeconds = seconds;
                Vsync = false;
                return null;
            case NoVsyncOption:
                Vsync = false;
                return null;
            case WindowSizeOption:
                return ParseSize(value);
            case HelpOption:
                ShowHelp = true;
                return null;
            case FrameProfileOption:
                if (Array.IndexOf(Bench.FrameProfile.Modes, value) < 0)
                    return $"option '--frame-profile' needs {Bench.FrameProfile.CpuMode}, {Bench.FrameProfile.FinishMode} or {Bench.FrameProfile.PixelsMode}, not '{value}'";
                FrameProfileMode = value;
                return null;
            default:
                return null; // an option added by the game boot; read through Get/Has
        }
    }

    private string? ParseSize(string? value)
    {
        var parts = (value ?? "").Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int h)
            && w >= 64 && h >= 64 && w <= 8192 && h <= 8192)
        {
            WindowWidth = w;
            WindowHeight = h;
            return null;
        }
        return $"option '--size' needs WIDTHxHEIGHT in pixels (64 to 8192), not '{value}'";
    }
}
