using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;

namespace Sauria.Desktop.Bench;

/// <summary>
/// Where a measured frame's time goes, for <c>--frame-profile</c> with a frame-time benchmark: the frame is cut into
/// laps (the game step, each fill, each pass, the UI, the swap), and each lap gets its main-thread milliseconds, the
/// draws and vertices it sent and, by mode, more:
/// <list type="bullet">
/// <item>"cpu": nothing more; the laps are what the main thread spends while the rasteriser's threads run behind.</item>
/// <item>"finish": a <c>glFinish</c> ends every lap, so a lap also holds the rasterising of what it drew.</item>
/// <item>"pixels": an occlusion query over every lap counts the pixels its draws shaded.</item>
/// </list>
/// Laps end where raylib's own batch has been drawn: a lap never draws it, since drawing it unbinds the 3D view's
/// shader under the renderer. Off (null <see cref="Current"/>) it costs one null check a lap.
/// </summary>
internal sealed unsafe class FrameProfile
{
    public const string CpuMode = "cpu";
    public const string FinishMode = "finish";
    public const string PixelsMode = "pixels";
    public static readonly string[] Modes = [CpuMode, FinishMode, PixelsMode];

    private const uint GlSamplesPassed = 0x8914;
    private const uint GlQueryResult = 0x8866;
    private const int MaxQueries = 64;

    private readonly string _mode;
    private readonly Dictionary<string, Lap> _laps = new(StringComparer.Ordinal);
    private readonly List<string> _order = new();
    private readonly uint[] _queries = new uint[MaxQueries];
    private readonly Lap?[] _queryLaps = new Lap?[MaxQueries];
    private readonly delegate* unmanaged<void> _glFinish;
    private readonly delegate* unmanaged<int, uint*, void> _glGenQueries;
    private readonly delegate* unmanaged<uint, uint, void> _glBeginQuery;
    private readonly delegate* unmanaged<uint, void> _glEndQuery;
    private readonly delegate* unmanaged<uint, uint, uint*, void> _glGetQueryObjectuiv;
    private int _queriesUsed;
    private bool _queryOpen;
    private int _pendingDraws;
    private long _pendingVertices;
    private long _lapStart;
    private long _lapCpuStart;
    private bool _measuring;
    private int _frames;
    private TimeSpan _processCpuStart;
    private long _threadCpuStart;
    private long _wallStart;

    private FrameProfile(string mode)
    {
        _mode = mode;
        if (NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library))
        {
            _glFinish = (delegate* unmanaged<void>)Gl(library, "glad_glFinish");
            _glGenQueries = (delegate* unmanaged<int, uint*, void>)Gl(library, "glad_glGenQueries");
            _glBeginQuery = (delegate* unmanaged<uint, uint, void>)Gl(library, "glad_glBeginQuery");
            _glEndQuery = (delegate* unmanaged<uint, void>)Gl(library, "glad_glEndQuery");
            _glGetQueryObjectuiv = (delegate* unmanaged<uint, uint, uint*, void>)Gl(library, "glad_glGetQueryObjectuiv");
        }
    }

    /// <summary>The profile being taken, or null when none was asked for.</summary>
    public static FrameProfile? Current { get; private set; }

    public static void Start(string mode) => Current = new FrameProfile(mode);

    /// <summary>Starts counting from the next frame (after the benchmark's warm-up).</summary>
    public void BeginMeasuring()
    {
        if (_measuring) return;
        _measuring = true;
        _processCpuStart = Process.GetCurrentProcess().TotalProcessorTime;
        _threadCpuStart = ThreadCpuNanoseconds();
        _wallStart = Stopwatch.GetTimestamp();
    }

    /// <summary>Called where a frame begins: the time since the last lap goes to the lap the frame ended with.</summary>
    public void FrameStart()
    {
        if (_mode == PixelsMode && _glBeginQuery != null)
        {
            ReadQueries();
            NextQuery(null);
        }
        if (_measuring) _frames++;
        _pendingDraws = 0;
        _pendingVertices = 0;
        _lapStart = Stopwatch.GetTimestamp();
        _lapCpuStart = ThreadCpuNanoseconds();
    }

    /// <summary>The time since the last lap (or the frame's start) goes to <paramref name="name"/>, and what is drawn
    /// from here on counts for the next lap.</summary>
    public void EndLap(string name)
    {
        var lap = Get(name);
        if (_mode == FinishMode && _glFinish != null) _glFinish();
        long now = Stopwatch.GetTimestamp();
        long cpu = ThreadCpuNanoseconds();
        if (_measuring)
        {
            lap.Ticks += now - _lapStart;
            lap.CpuNanoseconds += cpu - _lapCpuStart;
        }
        if (_measuring)
        {
            lap.Draws += _pendingDraws;
            lap.Vertices += _pendingVertices;
        }
        _pendingDraws = 0;
        _pendingVertices = 0;
        if (_mode == PixelsMode && _glBeginQuery != null) NextQuery(lap);
        _lapStart = Stopwatch.GetTimestamp();
        _lapCpuStart = ThreadCpuNanoseconds();
    }

    /// <summary>One draw of <paramref name="vertices"/> vertices, counted for the lap in progress.</summary>
    public void Drew(int vertices)
    {
        _pendingDraws++;
        _pendingVertices += vertices;
    }

    /// <summary>The table of laps, a frame's share of each, and the CPU of the main thread and of the whole process.</summary>
    public string Report()
    {
        double wallMs = Stopwatch.GetElapsedTime(_wallStart).TotalMilliseconds;
        double processMs = (Process.GetCurrentProcess().TotalProcessorTime - _processCpuStart).TotalMilliseconds;
        double threadMs = (ThreadCpuNanoseconds() - _threadCpuStart) / 1e6;
        int frames = Math.Max(1, _frames);
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $"frame-profile ({_mode}), {frames} frames, per frame: wall {wallMs / frames:0.00} ms, main thread CPU {threadMs / frames:0.00} ms, process CPU {processMs / frames:0.00} ms\n");
        sb.Append(CultureInfo.InvariantCulture, $"  {"lap",-24} {"ms",7} {"cpu ms",7} {"draws",7} {"vertices",9} {"pixels",9}\n");
        double total = 0, totalCpu = 0;
        long vertices = 0, pixels = 0, draws = 0;
        foreach (var name in _order)
        {
            var lap = _laps[name];
            double ms = lap.Ticks * 1000.0 / Stopwatch.Frequency / frames;
            double cpuMs = lap.CpuNanoseconds / 1e6 / frames;
            total += ms;
            totalCpu += cpuMs;
            draws += lap.Draws; vertices += lap.Vertices; pixels += lap.Pixels;
            sb.Append(CultureInfo.InvariantCulture, $"  {name,-24} {ms,7:0.000} {cpuMs,7:0.000} {lap.Draws / (double)frames,7:0.0} {lap.Vertices / frames,9} {lap.Pixels / frames,9}\n");
        }
        sb.Append(CultureInfo.InvariantCulture, $"  {"all",-24} {total,7:0.000} {totalCpu,7:0.000} {draws / (double)frames,7:0.0} {vertices / frames,9} {pixels / frames,9}");
        return sb.ToString();
    }

    private Lap Get(string name)
    {
        if (!_laps.TryGetValue(name, out var lap))
        {
            _laps[name] = lap = new Lap();
            _order.Add(name);
        }
        return lap;
    }

    /// <summary>Ends the query in progress, whose pixels go to <paramref name="ended"/>, and begins the next.</summary>
    private void NextQuery(Lap? ended)
    {
        if (_queryOpen)
        {
            _glEndQuery(GlSamplesPassed);
            _queryLaps[_queriesUsed - 1] = ended;
            _queryOpen = false;
        }
        if (_queriesUsed >= MaxQueries) return;
        if (_queries[_queriesUsed] == 0)
        {
            fixed (uint* q = &_queries[_queriesUsed]) _glGenQueries(1, q);
        }
        _glBeginQuery(GlSamplesPassed, _queries[_queriesUsed]);
        _queriesUsed++;
        _queryOpen = true;
    }

    private void ReadQueries()
    {
        // The last query runs over the frame's end (the swap), which shades nothing of its own.
        if (_queryOpen)
        {
            _glEndQuery(GlSamplesPassed);
            _queryOpen = false;
        }
        for (int i = 0; i < _queriesUsed; i++)
        {
            var lap = _queryLaps[i];
            uint samples = 0;
            _glGetQueryObjectuiv(_queries[i], GlQueryResult, &samples);
            if (lap is not null && _measuring) lap.Pixels += samples;
            _queryLaps[i] = null;
        }
        _queriesUsed = 0;
    }

    private static void* Gl(nint library, string name) =>
        NativeLibrary.TryGetExport(library, name, out var slot) ? (void*)*(nint*)slot : null;

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    private static long ThreadCpuNanoseconds()
    {
        const int ThreadCpuClock = 3;
        if (!OperatingSystem.IsLinux() || ClockGetTime(ThreadCpuClock, out var t) != 0) return 0;
        return t.Seconds * 1_000_000_000L + t.Nanoseconds;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    private sealed class Lap
    {
        public long Ticks;
        public long CpuNanoseconds;
        public long Draws;
        public long Vertices;
        public long Pixels;
    }
}
