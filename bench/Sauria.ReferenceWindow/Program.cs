/*
 * Opens a window that is cleared and given one line of text each frame, until it is closed, a
 * frame count is reached or a timed measurement is complete. Main does this in order: options
 * first, then the window, the drawing loop, and last the memory line if asked for. The bench reads
 * the printed lines with regular expressions, so their wording is a contract between the two
 * programs. The exit code is 0 after a run and 2 for a bad option or a window that did not open.
 */
using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace Sauria.ReferenceWindow;

/// <summary>
/// The yardstick the benchmarks measure the game against: an empty raylib window from the same Raylib-cs package,
/// cleared each frame with one line of text on it. It takes the few options of the game's own that a benchmark
/// passes (<c>--frames N</c>, <c>--size WxH</c>, <c>--no-vsync</c>, <c>--render-fps SECONDS</c>, <c>--memory-report</c>)
/// and prints its figures in the game's line formats, so the bench reads both the same way.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        int? frames = null;
        int width = 540, height = 1170;
        bool vsync = true, memoryReport = false;
        double? seconds = null;
        for (int i = 0; i < args.Length; i++)
        {
            // Null after the last argument. TryParse then returns false and the pattern fails to
            // match, so an option without its value falls to the default case and ends with exit
            // code 2.
            string? next = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--frames" when int.TryParse(next, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n > 0:
                    frames = n;
                    i++;
                    break;
                case "--size" when next?.Split('x') is [var w, var h] && int.TryParse(w, out width) && int.TryParse(h, out height):
                    i++;
                    break;
                // A timed run drops vsync, which would otherwise hold the figure at the monitor's
                // refresh rate.
                case "--render-fps" when double.TryParse(next, NumberStyles.Float, CultureInfo.InvariantCulture, out double s) && s > 0:
                    seconds = s;
                    vsync = false;
                    i++;
                    break;
                case "--no-vsync":
                    vsync = false;
                    break;
                case "--memory-report":
                    memoryReport = true;
                    break;
                default:
                    Console.Error.WriteLine($"reference window: unknown or incomplete option '{args[i]}'");
                    return 2;
            }
        }

        // The log level and the flags must be set before InitWindow, which reads them as it opens
        // the window.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        var flags = ConfigFlags.ResizableWindow;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, "Sauria reference window");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("reference window: the window could not be opened");
            return 2;
        }
        // A target of 0 means no cap, so runs without vsync or with a frame count go as fast as
        // they can. Otherwise the cap is the refresh rate but at least 60: a reported 0 gives 60,
        // 144 gives 144.
        Raylib.SetTargetFPS(vsync && frames is null ? Math.Max(Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor()), 60) : 0);

        const int warmupFrames = 30;
        var clock = Stopwatch.StartNew();
        double start = 0;
        int drawn = 0, measured = 0;
        while (!Raylib.WindowShouldClose())
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(120, 200, 110, 255));
            Raylib.DrawText("Sauria reference window", 20, 20, 20, Color.Black);
            Raylib.EndDrawing();
            drawn++;
            if (seconds is not null)
            {
                // Frame 30 only starts the timing and frame 31 is the first one counted, so
                // start-up cost stays out of the mean.
                if (drawn == warmupFrames) start = clock.Elapsed.TotalSeconds;
                else if (drawn > warmupFrames)
                {
                    measured++;
                    double elapsed = clock.Elapsed.TotalSeconds - start;
                    if (elapsed >= seconds)
                    {
                        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
                            $"render-fps: {measured / elapsed:0.0} frames per second, {elapsed * 1000.0 / measured:0.00} ms a frame over {elapsed:0.0} s ({measured} frames) at {width}x{height}: an empty window"));
                        break;
                    }
                }
            }
            if (frames is not null && drawn >= frames) break;
        }
        if (memoryReport)
        {
            // The second collection, inside GetTotalMemory, frees what the finalizers have just
            // let go.
            GC.Collect();
            GC.WaitForPendingFinalizers();
            long heap = GC.GetTotalMemory(forceFullCollection: true);
            using var self = Process.GetCurrentProcess();
            Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"memory: peak resident {self.PeakWorkingSet64 / 1048576.0:0.0} MiB, resident {self.WorkingSet64 / 1048576.0:0.0} MiB, managed heap after a full collection {heap / 1e6:0.0} MB"));
        }
        Raylib.CloseWindow();
        return 0;
    }
}
