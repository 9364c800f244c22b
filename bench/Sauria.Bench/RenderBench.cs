namespace Sauria.Bench;

/// <summary>
/// Frame time with vsync off, each row against the empty reference window at the same size, taking turns, three runs
/// each: the real game in play (the autopilot steering through a level, predators chasing) at 540 x 1170 and at
/// 1280 x 800, then the synthetic scene of 600 lit meshes and 40 widgets. Run it as
/// <c>dotnet run -c Release --project bench/Sauria.Bench -- render [seconds] [runs]</c>.
/// </summary>
public static class RenderBench
{
    public const string Argument = "render";
    public const double Target = 3.0;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Register() => ConsoleMeasurements.Register(Argument, args => Environment.ExitCode = Run(args));

    /// <summary>Runs the measurement; <paramref name="args"/> may hold the seconds each run measures (default 5) and the runs.</summary>
    public static int Run(string[] args)
    {
        if (WindowPrograms.MoveUnderDisplay(Argument, args) is int moved) return moved;
        string seconds = args.Length > 0 && double.TryParse(args[0], System.Globalization.CultureInfo.InvariantCulture, out double s) && s > 0 ? args[0] : "5";
        int runs = args.Length > 1 && int.TryParse(args[1], out int n) && n > 0 ? n : 3;
        var programs = WindowPrograms.Build(Argument);
        if (programs is null) return 2;

        var rows = new (string Label, string Size, string[] Game, double? Target)[]
        {
            ("real game in play, 540x1170", "540x1170", ["--play-fps", seconds, "--no-vsync", "--size", "540x1170"], Target),
            ("real game in play, 1280x800", "1280x800", ["--play-fps", seconds, "--no-vsync", "--size", "1280x800"], Target),
            ("synthetic scene (600 meshes, 40 widgets)", "540x1170", ["--render-fps", seconds, "--size", "540x1170"], null),
        };
        WindowPrograms.PrintHeader($"render (ms a frame, vsync off, median of {runs} runs of {seconds} s each)");
        bool ok = true;
        foreach (var (label, size, gameArgs, target) in rows)
        {
            var reference = new List<double>();
            var game = new List<double>();
            for (int i = 0; i < runs; i++)
            {
                reference.Add(WindowPrograms.ReadFrameMs(programs.Run(programs.Reference, "--render-fps", seconds, "--size", size)));
                game.Add(WindowPrograms.ReadFrameMs(programs.Run(programs.Game, gameArgs)));
            }
            ok &= WindowPrograms.PrintRow(label, WindowPrograms.Median(reference), WindowPrograms.Median(game), "ms", target);
        }
        return ok ? 0 : 1;
    }
}
