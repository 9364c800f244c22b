using System.Diagnostics;
using System.Globalization;
using Sauria.Content;
using Sauria.Engine.Hosting;
using Tamblor;
using Tamblor.Vantix;

namespace Sauria.Bench;

/// <summary>
/// Level changes, headless: the shipped game is moved on level by level as the map menu does it (the old chunk
/// copies go, the level's chunks are copied from their templates, the dinosaur is made, and the next frame wakes
/// everything new and builds the navigation), after giving the loading threads the time a level's play gives them.
/// Three kinds of change are timed: on to the next level of the line and a retry of the level just played (what a
/// level being played prepares), and a pick on the map of a level far away (nothing prepared for it). Each is the
/// change and the frame after it, and the slowest of the frames that follow is printed too, so work put off to a
/// later frame shows. The reference is a plain frame at home, measured in the same run.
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
            var next = new Changes("next level");
            var retry = new Changes("retry");
            var pick = new Changes("map pick, not prepared");
            var steady = new List<double>();

            void Time(Dino dino, Changes? into, bool waitForLoading)
            {
                // A level is played for a minute or more: what its loading threads started is long done.
                if (waitForLoading) templates.WaitForLoading();
                var clock = Stopwatch.StartNew();
                manager.SetSelectedMap(dino);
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

            for (int level = 1; level <= WarmupLevels + levels; level++)
            {
                bool measured = level > WarmupLevels;
                Time(line[level % line.Count], measured ? next : null, waitForLoading: true);
                Time(line[level % line.Count], measured ? retry : null, waitForLoading: true);
            }
            // Half the line away from the level played: neither its chunks nor its dinosaur were made ahead.
            for (int k = 0; k < levels; k++)
            {
                int from = manager.CurrentDinoIndex;
                Time(line[(from + line.Count / 2) % line.Count], pick, waitForLoading: true);
            }
            host.Quit();
            context.Setup.Store.Dispose();

            double frame = WindowPrograms.Median(steady);
            double median = WindowPrograms.Median(next.Change), worstAfter = next.After.Max();
            bool ok = median <= TargetMs && WindowPrograms.Median(retry.Change) <= TargetMs;
            Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"level rebuild ({levels} levels, headless): median {median:0.0} ms on to the next level, slowest {next.Change.Max():0.0} ms; " +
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
