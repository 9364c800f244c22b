namespace Sauria.Engine.Diagnostics;

/// <summary>The game's one debug log. Lines go to stderr until the host calls <see cref="Configure"/>,
/// then to stderr and/or "sauria.log" in the data folder; tests read them back through <see cref="Capture"/>.</summary>
public static class Log
{
    // Per code flow, so xunit tests running in parallel each see only their own lines.
    private static readonly AsyncLocal<LogCapture?> s_capture = new();
    private static readonly object s_configureGate = new();
    private static Logger s_logger = new(null, toStderr: true);

    /// <summary>The logger lines are written to now.</summary>
    public static Logger Current => Volatile.Read(ref s_logger);

    /// <summary>Replaces the logger: a log file in <paramref name="dataDir"/> (none when null), and stderr when asked.</summary>
    public static void Configure(string? dataDir, bool toStderr)
    {
        var next = new Logger(dataDir, toStderr);
        Logger previous;
        lock (s_configureGate)
        {
            previous = s_logger;
            Volatile.Write(ref s_logger, next);
        }
        previous.Dispose();
    }

    /// <summary>Closes the log file on quit; later lines go to stderr only.</summary>
    public static void Shutdown() => Configure(null, toStderr: true);

    /// <summary>Writes an informational line, text exactly as given.</summary>
    public static void Info(string message) => Write(LogLevel.Info, message);

    /// <summary>Writes a warning line, text exactly as given.</summary>
    public static void Warning(string message) => Write(LogLevel.Warning, message);

    /// <summary>Writes an error line, text exactly as given.</summary>
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Writes a line at <paramref name="level"/>.</summary>
    public static void Write(LogLevel level, string message)
    {
        message ??= string.Empty;
        for (var capture = s_capture.Value; capture is not null; capture = capture.Outer)
        {
            capture.Add(level, message);
        }
        Current.Write(level, message);
    }

    /// <summary>Starts collecting the lines written from the calling code flow (and tasks it starts) until disposed.</summary>
    public static LogCapture Capture()
    {
        var capture = new LogCapture(s_capture.Value);
        s_capture.Value = capture;
        return capture;
    }

    internal static void EndCapture(LogCapture capture)
    {
        if (ReferenceEquals(s_capture.Value, capture))
        {
            s_capture.Value = capture.Outer;
        }
    }
}
