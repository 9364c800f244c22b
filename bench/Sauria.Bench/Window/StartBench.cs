namespace Sauria.Bench;

/// <summary>
/// Start-up: the whole process, from start to the exit after its first drawn frame (the game's first frame is its
/// home screen), for the empty reference window and the game, taking turns, five runs each; the medians and their
/// ratio. Run it as <c>dotnet run -c Release --project bench/Sauria.Bench -- start [runs]</c>.
/// </summary>
public static class StartBench
{
    public const string Argument = "start";
    public const double Target = 2.0;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Register() => ConsoleMeasurements.Register(Argument, args => Environment.ExitCode = Run(args));

    public static int Run(string[] args)
    {
        if (WindowPrograms.MoveUnderDisplay(Argument, args) is int moved) return moved;
        int runs = args.Length > 0 && int.TryParse(args[0], out int n) && n > 0 ? n : 5;
        var programs = WindowPrograms.Build(Argument);
        if (programs is null) return 2;
        // A first start of each fills the disk cache, as a player's second start would find it.
        programs.Run(programs.Reference, "--frames", "1");
        programs.Run(programs.Game, "--frames", "1");
        var reference = new List<double>();
        var game = new List<double>();
        for (int i = 0; i < runs; i++)
        {
            reference.Add(programs.Run(programs.Reference, "--frames", "1").Seconds);
            game.Add(programs.Run(programs.Game, "--frames", "1").Seconds);
        }
        WindowPrograms.PrintHeader($"start (median of {runs} runs each, 540x1170)");
        bool ok = WindowPrograms.PrintRow("start to the first drawn home frame", WindowPrograms.Median(reference), WindowPrograms.Median(game), "s", Target);
        return ok ? 0 : 1;
    }
}
