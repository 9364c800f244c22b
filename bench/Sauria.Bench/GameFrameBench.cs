using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Sauria.Content;
using Sauria.Engine.Hosting;
using Tamblor;
using Tamblor.Vantix;

namespace Sauria.Bench;

/// <summary>
/// One headless frame of the real game in play: the third level of the line (three chunks placed, a predator on
/// the dinosaur's chunk), the autopilot steering towards food and away from the predator, the camera following, the
/// HUD and the joystick up. The dinosaur's food need is raised out of reach so the level stays in play while it is
/// measured. Console run: <c>dotnet run -c Release --project bench/Sauria.Bench -- game [frames] [where|frames]</c>: "where"
/// first lists what allocates in play, "frames" lists every frame that allocated.
/// </summary>
[MemoryDiagnoser]
public class GameFrameBench
{
    public const string Argument = "game";

    /// <summary>The level measured: Sprout, index 2 of the line, whose level places three chunks.</summary>
    public const int DinoIndex = 2;

    /// <summary>Frames played before measuring, so every component has started and every pool is warm.</summary>
    public const int WarmupFrames = 300;

    private GameInPlay? _game;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Register() => ConsoleMeasurements.Register(Argument, args => Environment.ExitCode = RunConsole(args));

    // A fresh level per iteration: a level played for ever would run out of food and stop looking like play.
    [IterationSetup]
    public void Setup()
    {
        _game?.Dispose();
        _game = GameInPlay.Start(DinoIndex, WarmupFrames);
    }

    [IterationCleanup]
    public void Cleanup()
    {
        _game?.Dispose();
        _game = null;
    }

    [Benchmark(OperationsPerInvoke = 1)]
    [InvocationCount(1200)]
    public void OneFrame() => _game!.Host.Step();

    private static int RunConsole(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out int n) && n > 0 ? n : 1200;
        string mode = args.Length > 1 ? args[1] : "";
        WarmUpTheJit();
        using var game = GameInPlay.Start(DinoIndex, WarmupFrames);
        var host = game.Host;
        if (game.Context.Game.state != States.Playing)
        {
            Console.Error.WriteLine($"game bench: the level is not in play after warm-up ({game.Context.Game.state})");
            return 2;
        }
        if (mode == "where")
        {
            // The breakdown switches parts of the game off and on; what follows would not be a clean level any more.
            AllocationBreakdown.Print(game, frames);
            return 0;
        }

        var bytes = new long[frames];
        var ticks = new long[frames];
        int gen0 = GC.CollectionCount(0);
        int foodBefore = game.FoodEaten;
        for (int f = 0; f < frames; f++)
        {
            long start = Stopwatch.GetTimestamp();
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            bytes[f] = GC.GetAllocatedBytesForCurrentThread() - before;
            ticks[f] = Stopwatch.GetTimestamp() - start;
        }
        int collections = GC.CollectionCount(0) - gen0;
        int meals = game.FoodEaten - foodBefore;

        long total = 0, totalTicks = 0, maxTicks = 0;
        int allocating = 0;
        for (int f = 0; f < frames; f++)
        {
            total += bytes[f];
            totalTicks += ticks[f];
            maxTicks = Math.Max(maxTicks, ticks[f]);
            if (bytes[f] > 0) allocating++;
            if (mode == "frames" && bytes[f] > 0) Console.WriteLine($"  frame {f}: {bytes[f]} bytes");
        }
        var sorted = (long[])bytes.Clone();
        Array.Sort(sorted);
        double ms = totalTicks * 1000.0 / Stopwatch.Frequency / frames;
        double maxMs = maxTicks * 1000.0 / Stopwatch.Frequency;
        Console.WriteLine($"game frame: level {DinoIndex + 1} in play, {game.ChunkCount} chunks, autopilot steering, {frames} frames: " +
                          $"{ms:F3} ms per frame (slowest {maxMs:F2} ms); {total / (double)frames:F1} bytes allocated per frame on average, " +
                          $"median {sorted[frames / 2]} bytes, {allocating} frames allocating, {meals} meals, {collections} gen-0 collections, " +
                          $"still {game.Context.Game.state}");
        return 0;
    }

    /// <summary>Plays a throwaway level for a few seconds, so the measured one runs on fully optimised code (as the
    /// BenchmarkDotNet run does after its warm-up), not on the first, quick compilation of every method.</summary>
    private static void WarmUpTheJit()
    {
        using var game = GameInPlay.Start(DinoIndex, WarmupFrames);
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(3) && game.Context.Game.state == States.Playing) game.Host.Step();
    }

    /// <summary>A headless game on a temporary data folder, played by the autopilot into a level that stays in play.</summary>
    private sealed class GameInPlay : IDisposable
    {
        private readonly string _dataDir;

        private GameInPlay(string dataDir, HeadlessHost host, GameSceneContext context)
        {
            _dataDir = dataDir;
            Host = host;
            Context = context;
        }

        public HeadlessHost Host { get; }
        public GameSceneContext Context { get; }
        public int ChunkCount => Context.Game.GetComponentsInChildren<Map>().Count;
        public int FoodEaten => TBBehaviour.PLAYER?.CurrentDino?.CurrentFood ?? 0;

        public static GameInPlay Start(int dinoIndex, int warmupFrames)
        {
            string dataDir = Directory.CreateTempSubdirectory("sauria-game-bench-").FullName;
            using (var store = new Sauria.Engine.Persistence.PreferenceStore(dataDir))
            {
                store.SetInt(DataManager.DINOINDEX + "1", dinoIndex);
                store.SetInt(DataManager.UNLOCKEDLEVELS + "1", dinoIndex + 1);
                store.Save();
            }
            var host = GameBootstrap.CreateHeadless(dataDir, out var context, seed: 11, ads: AdsMode.Off);
            var game = new GameInPlay(dataDir, host, context);
            Autopilot.Attach(host.Scene);
            if (!host.RunUntil(() => context.Game.state == States.Playing, 10f))
                throw new InvalidOperationException("the autopilot never started the level");
            // Out of reach: the level is measured in play, not through its evolution.
            TBBehaviour.PLAYER!.CurrentDino!._foodNeed = 1_000_000;
            host.Step(warmupFrames);
            return game;
        }

        public void Dispose()
        {
            Host.Quit();
            Context.Setup.Store.Dispose();
            try
            {
                Directory.Delete(_dataDir, recursive: true);
            }
            catch (IOException)
            {
                // A leftover folder in the temp directory is harmless.
            }
        }
    }

    /// <summary>
    /// Where a frame in play allocates: the types the runtime samples (one sample per ~100 KB allocated), then, for
    /// every kind of component with a per-frame step, the bytes per frame saved by switching all of them off for a
    /// while. Switching one kind off changes what the others do, so the second list points, it does not prove.
    /// </summary>
    private static class AllocationBreakdown
    {
        private const int ProbeFrames = 61;

        public static void Print(GameInPlay game, int frames)
        {
            var host = game.Host;
            using (var sampler = new AllocationSampler())
            {
                host.Step(frames);
                Console.WriteLine($"allocation samples (one per ~100 KB) over {frames} frames of play:");
                foreach (var (type, count) in sampler.Top(12)) Console.WriteLine($"  {count,5}  {type}");
            }

            long typical = TypicalFrameBytes(host);
            Console.WriteLine($"typical (median) frame in play allocates {typical} bytes; by kind of component switched off:");
            var kinds = new SortedDictionary<string, List<Sauria.Engine.Core.Component>>(StringComparer.Ordinal);
            var all = host.Scene.FindObjectsOfType<Sauria.Engine.Core.Component>(includeInactive: false);
            foreach (var c in all)
            {
                if (!HasFrameStep(c.GetType())) continue;
                string name = c.GetType().FullName ?? c.GetType().Name;
                if (!kinds.TryGetValue(name, out var list)) kinds[name] = list = new List<Sauria.Engine.Core.Component>();
                list.Add(c);
            }
            foreach (var (name, list) in kinds)
            {
                foreach (var c in list) if (c.IsAlive) c.Enabled = false;
                host.Step(5);
                long without = TypicalFrameBytes(host);
                foreach (var c in list) if (c.IsAlive) c.Enabled = true;
                host.Step(5);
                if (without != typical) Console.WriteLine($"  {typical - without,6} bytes saved without {list.Count} x {name}");
            }
        }

        /// <summary>The median bytes one frame allocates over <see cref="ProbeFrames"/> frames: meals and the like,
        /// which allocate now and then, do not move it.</summary>
        private static long TypicalFrameBytes(HeadlessHost host)
        {
            var bytes = new long[ProbeFrames];
            for (int i = 0; i < bytes.Length; i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                host.Step();
                bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
            }
            Array.Sort(bytes);
            return bytes[bytes.Length / 2];
        }

        private static bool HasFrameStep(Type type)
        {
            const System.Reflection.BindingFlags flags = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public;
            foreach (var step in new[] { "Update", "LateUpdate", "FixedUpdate" })
            {
                var m = type.GetMethod(step, flags, Type.EmptyTypes);
                if (m is not null && m.DeclaringType != typeof(Sauria.Engine.Core.Component)) return true;
            }
            return false;
        }
    }

    /// <summary>Collects the runtime's allocation samples (GCAllocationTick) by type name.</summary>
    private sealed class AllocationSampler : System.Diagnostics.Tracing.EventListener
    {
        private readonly Dictionary<string, int> _counts = new(StringComparer.Ordinal);

        protected override void OnEventSourceCreated(System.Diagnostics.Tracing.EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime")
                EnableEvents(source, System.Diagnostics.Tracing.EventLevel.Verbose, (System.Diagnostics.Tracing.EventKeywords)0x1);
        }

        protected override void OnEventWritten(System.Diagnostics.Tracing.EventWrittenEventArgs e)
        {
            if (e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.PayloadNames is null) return;
            int i = e.PayloadNames.IndexOf("TypeName");
            string type = i >= 0 ? e.Payload?[i] as string ?? "?" : "?";
            lock (_counts) _counts[type] = _counts.GetValueOrDefault(type) + 1;
        }

        public List<(string Type, int Count)> Top(int n)
        {
            var list = new List<(string, int)>();
            lock (_counts) foreach (var (k, v) in _counts) list.Add((k, v));
            list.Sort((a, b) => b.Item2.CompareTo(a.Item2));
            return list.Count > n ? list.GetRange(0, n) : list;
        }
    }
}
