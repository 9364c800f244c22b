namespace Sauria.Engine.Diagnostics;

/// <summary>Collects the debug log lines written by the code flow that opened it (see <see cref="Log.Capture"/>),
/// until disposed. Lines written from other tests or unrelated threads are not seen.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<LogEntry> _entries = new();
    private bool _disposed;

    internal LogCapture(LogCapture? outer)
    {
        Outer = outer;
    }

    /// <summary>The capture that was active when this one opened; it keeps receiving lines too.</summary>
    internal LogCapture? Outer { get; }

    /// <summary>The plain message texts captured so far, in order (a snapshot).</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (_entries)
            {
                var lines = new string[_entries.Count];
                for (int i = 0; i < lines.Length; i++)
                {
                    lines[i] = _entries[i].Message;
                }
                return lines;
            }
        }
    }

    /// <summary>The captured lines with their levels, in order (a snapshot).</summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (_entries)
            {
                return _entries.ToArray();
            }
        }
    }

    internal void Add(LogLevel level, string message)
    {
        lock (_entries)
        {
            if (!_disposed)
            {
                _entries.Add(new LogEntry(level, message));
            }
        }
    }

    /// <summary>Stops capturing; the lines captured so far stay readable.</summary>
    public void Dispose()
    {
        lock (_entries)
        {
            _disposed = true;
        }
        Log.EndCapture(this);
    }
}
