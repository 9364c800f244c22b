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
/// everything new and rebuilds the navigation), after giving the loading threads the time a level's play gives them.
/// Prints the median and slowest rebuild against a plain frame of the same level at home (the reference, measured in
/// the same run). Run it as <c>dotnet run -c Release --project bench/Sauria.Bench -- rebuild [levels]</c>.
/// </summary>
public static class LevelRebuildBench
{
    public const string Argument = "rebuild";
    /// <summary>The longest a level change may hold the main thread, in milliseconds.</summary>
    public const double TargetMs = 10.0;
    /// <summary>Levels changed first and not counted, so the measured ones run on compiled, warm code.</summary>
    public const int WarmupLevels = 3;
    /// <summary>Frames stepped on each level before and after its change: the steady frames the reference is taken from.</summary>
    public const int SettleFrames = 30;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Register() => ConsoleMeasurements.Register(Argument, args => Environment.ExitCode = Run(args));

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
            var rebuilds = new List<double>();
            var resets = new List<double>();
            var steady = new List<double>();
            for (int level = 1; level <= WarmupLevels + levels; level++)
            {
                // A level is played for a minute or more: what its loading threads started is long done.
                context.Game.Templates.Ahead.Wait();
                context.Game.Templates.NextDino.Wait();
                var clock = Stopwatch.StartNew();
                manager.SetSelectedMap(line[level % line.Count]);
                double reset = clock.Elapsed.TotalMilliseconds;
                host.Step();
                double ms = clock.Elapsed.TotalMilliseconds;
                for (int f = 0; f < SettleFrames; f++)
                {
                    clock.Restart();
                    host.Step();
                    if (level > WarmupLevels) steady.Add(clock.Elapsed.TotalMilliseconds);
                }
                if (level > WarmupLevels)
                {
                    rebuilds.Add(ms);
                    resets.Add(reset);
                }
            }
            host.Quit();
            context.Setup.Store.Dispose();

            double median = WindowPrograms.Median(rebuilds), slowest = rebuilds.Max(), frame = WindowPrograms.Median(steady);
            bool ok = median <= TargetMs;
            Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"level rebuild ({levels} levels, headless): median {median:0.0} ms (the copies {WindowPrograms.Median(resets):0.0} ms, then the frame that wakes them), slowest {slowest:0.0} ms; a frame at home {frame:0.00} ms; " +
                $"median rebuild {median / frame:0.0}x a frame (target {TargetMs:0} ms: {(ok ? "within" : "OVER")})"));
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
