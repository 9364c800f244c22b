/*
 * Times a headless scene in which many small component updates and endless tweens run together.
 * Build creates and warms that scene for both routes: Setup keeps it for the benchmark, while
 * RunConsole takes its own copy and prints averages. The static constructor registers the console
 * route under "frames".
 */
using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Sauria.Engine.Core;
using Sauria.Engine.Hosting;
using Sauria.Engine.Tweens;

namespace Sauria.Bench;

/// <summary>Frame-loop cost of 2,000 components with per-frame steps and 500 running tweens.</summary>
[MemoryDiagnoser]
public class FrameLoopBench
{
    /// <summary>
    /// ConsoleMeasurements.TryRun forces this constructor before its lookup; otherwise nothing need
    /// have touched the type yet and "frames" could be missing.
    /// </summary>
    static FrameLoopBench() => ConsoleMeasurements.Register("frames", _ => RunConsole());

    private HeadlessHost _host = null!;

    /// <summary>A typical small per-frame step: a gentle spin.</summary>
    private sealed class Spinner : Component
    {
        public float Speed = 1f;
        protected override void Update()
        {
            var t = Transform;
            t.LocalRotation = Quaternion.Concatenate(t.LocalRotation, Quaternion.CreateFromAxisAngle(Vector3.UnitY, Speed * Time.DeltaTime));
        }
    }

    public static HeadlessHost Build()
    {
        var host = new HeadlessHost(seed: 7);
        var scene = host.Scene;
        for (int i = 0; i < 2000; i++)
        {
            var go = scene.CreateObject($"spinner{i}");
            go.Transform.Position = new Vector3(i % 50, 0, i / 50);
            // Speeds cycle from 0.5 to 6.5 radians per second; i = 9 gives 2.5.
            go.AddComponent<Spinner>().Speed = 0.5f + i % 7;
        }
        var runner = scene.System<TweenSystem>().Runner;
        for (int i = 0; i < 500; i++)
        {
            var go = scene.CreateObject($"tweened{i}");
            // Endless loops keep the tween load constant however long the run; durations span 1 to
            // 2.2 seconds.
            go.Transform.DOMove(new Vector3(i, 5, 0), 1f + i % 5 * 0.3f).SetLoops(-1, LoopType.Yoyo);
        }
        host.Step(120);
        _ = runner;
        return host;
    }

    [GlobalSetup]
    public void Setup() => _host = Build();

    [Benchmark]
    public void OneFrame() => _host.Step();

    private static void RunConsole()
    {
        var host = Build();
        host.Step(600);
        const int frames = 3000;
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        host.Step(frames);
        sw.Stop();
        // The counter covers this thread only, so allocations on other threads are not included.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"frame loop: 2000 components + 500 tweens: {sw.Elapsed.TotalMilliseconds / frames:F3} ms per frame, {allocated / (double)frames:F1} bytes allocated per frame");
    }
}
