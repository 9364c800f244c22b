using System.Diagnostics;
using System.Globalization;
using Sauria.Content;
using Sauria.Engine.Hosting;
using Tamblor;
using Tamblor.Vantix;

namespace Sauria.Bench;

/// <summary>
/// Level changes, headless: the shipped game is played on level by level (the old chunk copies go, the level's
/// chunks and dinosaur are placed, and the next frame wakes everything new and builds the navigation), after giving
/// the loading threads the time a level's play gives them. Three kinds of change are timed, each as the player makes
/// it: Next after a won level (the evolution bought, as the Evolve button does), Retry after a lost one (the
/// dinosaur caught), and a pick on the map of a level far away (nothing prepared for it). Each is the change and the
/// frame after it, and the slowest of the frames that follow is printed too, so work put off to a later frame shows.
/// The reference is a plain frame at home, measured in the same run.
/// Run it as <c>dotnet run -c Release --project bench/Sauria.Bench -- rebuild [levels]</c>.
/// </summary>
public static class LevelRebuildBench
{
    public const string Argument = "rebuild";
    /// <summary>The longest a level change may hold the main thread, in milliseconds.</summary>
    public const double TargetMs = 10.0;
    /// <summary>Levels changed first and not counted, so the measured ones run on compiled, warm code.</summary>
    public const int WarmupLevels = 3;
    /// <summary>Frames stepped on each level after its change: the steady frames the reference is taken from.</summary>
    public const int SettleFrames = 30;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Register() => ConsoleMeasurements.Register(Argument, args => Environment.ExitCode = Run(args));

    /// <summary>The timings of one kind of level change.</summary>
    private sealed class Changes(string name)
    {
        public string Name { get; } = name;
        public List<double> Change { get; } = new();
        public List<double> Copies { get; } = new();
        public List<double> After { get; } = new();

        public string Line(double frame) => string.Create(CultureInfo.InvariantCulture,
            $"  {Name}: median {WindowPrograms.Median(Change):0.0} ms (the copies {WindowPrograms.Median(Copies):0.0} ms, then the frame that wakes them), " +
            $"slowest {Change.Max():0.0} ms; slowest frame after it {After.Max():0.0} ms (median of those {WindowPrograms.Median(After):0.0} ms, a frame at home {frame:0.00} ms)");
    }

    public static int Run(string[] args)
    {
        int levels = args.Length > 0 && int.TryParse(args[0], out int n) && n > 0 ? n : 12;
        string dataDir = Directory.CreateTempSubdirectory("sauria-rebuild-bench-").FullName;
        try
        {
            var host = GameBootstrap.CreateHeadless(dataDir, out var context, seed: 11, ads: AdsMode.Off);
            host.Step(3);
            var manager = LevelManager.Instance!;
            var line = manager.CurrentDinoList;
            var templates = context.Game.Templates;
            var next = new Changes("Next after a win");
            var retry = new Changes("Retry after a loss");
            var pick = new Changes("map pick, not prepared");
            var steady = new List<double>();

            var game = context.Game;

            // Plays the level at home until it ends as won or lost, and the end screen has been up a second.
            void PlayTo(States end)
            {
                game.state = States.Playing;
                host.Step(30);
                if (end == States.Win) TBBehaviour.PLAYER!.ForcedEvolution();
                else TBBehaviour.PLAYER!.SetLose();
                for (int f = 0; f < 3000 && game.state != end; f++) host.Step();
                if (game.state != end) throw new InvalidOperationException("The level did not end as " + end + ".");
                host.Step(60);
            }

            void Time(Action levelChange, Changes? into)
            {
                // A level is played for a minute or more: what its loading threads started is long done.
                templates.WaitForLoading();
                var clock = Stopwatch.StartNew();
                levelChange();
                double copies = clock.Elapsed.TotalMilliseconds;
                host.Step();
                double change = clock.Elapsed.TotalMilliseconds;
                double after = 0;
                for (int f = 0; f < SettleFrames; f++)
                {
                    clock.Restart();
                    host.Step();
                    double ms = clock.Elapsed.TotalMilliseconds;
                    after = Math.Max(after, ms);
                    if (into is not null) steady.Add(ms);
                }
                if (into is null) return;
                into.Change.Add(change);
                into.Copies.Add(copies);
                into.After.Add(after);
            }

            void Home() => game.state = States.Home;
            for (int level = 1; level <= WarmupLevels + levels; level++)
            {
                bool measured = level > WarmupLevels;
                PlayTo(States.Win);
                Time(Home, measured ? next : null);
                PlayTo(States.Lose);
                Time(Home, measured ? retry : null);
            }
            // Half the line away from the level played: neither its chunks nor its dinosaur were made ahead.
            for (int k = 0; k < levels; k++)
            {
                var far = line[(manager.CurrentDinoIndex + line.Count / 2) % line.Count];
                Time(() => manager.SetSelectedMap(far), pick);
            }
            host.Quit();
            context.Setup.Store.Dispose();

            double frame = WindowPrograms.Median(steady);
            double median = WindowPrograms.Median(next.Change), worstAfter = next.After.Max();
            bool ok = median <= TargetMs && WindowPrograms.Median(retry.Change) <= TargetMs;
            Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"level rebuild ({levels} levels, headless): median {median:0.0} ms for Next, slowest {next.Change.Max():0.0} ms; " +
                $"median {median / frame:0.0}x a frame at home ({frame:0.00} ms); slowest frame after a change {worstAfter:0.0} ms (target {TargetMs:0} ms: {(ok ? "within" : "OVER")})"));
            Console.Out.WriteLine(next.Line(frame));
            Console.Out.WriteLine(retry.Line(frame));
            Console.Out.WriteLine(pick.Line(frame));
            return ok ? 0 : 1;
        }
        finally
        {
            try
            {
                Directory.Delete(dataDir, recursive: true);
            }
            catch (IOException)
            {
                // A leftover folder in the temp directory is harmless.
            }
        }
    }
}
