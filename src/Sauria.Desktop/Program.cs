namespace Sauria.Desktop;

/// <summary>Entry point: parse the options, let the game settle what needs no window (its options, the content
/// check), check for a display, then run the window.</summary>
public static class Program
{
    /// <summary>Exit code for bad options or no display.</summary>
    public const int UsageExitCode = 2;

    public static int Main(string[] args)
    {
        var extra = new List<OptionSpec>();
        GameLauncher.RegisterOptions(extra);
        var parsed = Options.Parse(args, extra);
        if (!parsed.IsValid)
        {
            Console.Error.WriteLine($"Sauria: {parsed.Error}");
            Console.Error.Write(Options.HelpText(extra));
            return UsageExitCode;
        }
        var options = parsed.Options!;
        if (options.ShowHelp)
        {
            Console.Out.Write(Options.HelpText(extra));
            return 0;
        }
        if (GameLauncher.RunWithoutWindow(options, args, Console.Out, Console.Error) is int done) return done;
        if (!DisplayProbe.HasDisplay(out var reason))
        {
            Console.Error.WriteLine($"Sauria: no display available ({reason})");
            return UsageExitCode;
        }
        return new DesktopHost(options).Run();
    }
}
