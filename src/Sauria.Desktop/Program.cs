using Sauria.Engine.Diagnostics;

namespace Sauria.Desktop;

/// <summary>Entry point: parse the options, let the game settle what needs no window (its options, the content
/// check), check for a display, then run the window.</summary>
public static class Program
{
    /// <summary>Exit code for bad options or no display.</summary>
    public const int UsageExitCode = 2;

    public static int Main(string[] args)
    {
        StartTimeline.Mark("Main");
        if (RunBeforeWindow(args, Console.Out, Console.Error, out var options, checkWhileWindowOpens: true) is int done) return done;
        if (!DisplayProbe.HasDisplay(out var reason))
        {
            // Damaged content is the first thing to say, display or not.
            if (GameLauncher.ContentVerdict() is int stop) return stop;
            Console.Error.WriteLine($"Sauria: no display available ({reason})");
            return UsageExitCode;
        }
        StartTimeline.Mark("before window: options, display");
        int code = new DesktopHost(options!).Run();
        StartTimeline.Mark("exit: log closed");
        StartTimeline.Print();
        return code;
    }

    /// <summary>Everything settled before a display is needed: the options (a bad one is one line and exit 2),
    /// <c>--help</c>, and what the game checks first (or starts checking, see <see cref="GameLauncher.RunWithoutWindow"/>).
    /// Returns the exit code when the run ends here, else null with the options.</summary>
    public static int? RunBeforeWindow(IReadOnlyList<string> args, TextWriter output, TextWriter error, out Options? options, bool checkWhileWindowOpens = false)
    {
        var extra = new List<OptionSpec>();
        GameLauncher.RegisterOptions(extra);
        var parsed = Options.Parse(args, extra);
        options = parsed.Options;
        if (!parsed.IsValid)
        {
            error.WriteLine(Options.ErrorLine(parsed.Error!));
            return UsageExitCode;
        }
        if (options!.ShowHelp)
        {
            output.Write(Options.HelpText(extra));
            return 0;
        }
        return GameLauncher.RunWithoutWindow(options, output, error, checkWhileWindowOpens);
    }
}
