using System.Globalization;
using System.Text;

namespace Sauria.Engine.Diagnostics;

/// <summary>Writes debug log lines to stderr and/or to "sauria.log" in a data folder. Thread-safe; a failing
/// log file is reported once on stderr and then left alone, so logging never throws into the game.</summary>
public sealed class Logger : IDisposable
{
    /// <summary>Name of the log file inside the data folder.</summary>
    public const string FileName = "sauria.log";

    /// <summary>Suffix of the previous session's log, kept when the log grew past <see cref="DefaultMaxFileBytes"/>.</summary>
    public const string PreviousFileSuffix = ".1";

    /// <summary>A log at least this large at start is moved aside and a new one begun.</summary>
    public const long DefaultMaxFileBytes = 1024 * 1024;

    private readonly object _gate = new();
    private readonly TextWriter? _stderr;
    private StreamWriter? _file;

    /// <summary>Opens the logger; with a null <paramref name="dataDir"/> nothing goes to a file.</summary>
    public Logger(string? dataDir, bool toStderr)
        : this(dataDir, toStderr ? Console.Error : null, DefaultMaxFileBytes)
    {
    }

    internal Logger(string? dataDir, TextWriter? stderr, long maxFileBytes)
    {
        _stderr = stderr;
        if (dataDir is not null)
        {
            FilePath = Path.Combine(Path.GetFullPath(dataDir), FileName);
            _file = OpenFile(FilePath, maxFileBytes);
        }
    }

    /// <summary>Full path of the log file, or null when logging to a file is off.</summary>
    public string? FilePath { get; }

    /// <summary>True while lines are being written to <see cref="FilePath"/>.</summary>
    public bool IsWritingFile
    {
        get
        {
            lock (_gate)
            {
                return _file is not null;
            }
        }
    }

    /// <summary>Writes one line, exactly as given apart from the level tag in front.</summary>
    public void Write(LogLevel level, string message)
    {
        string tag = Tag(level);
        lock (_gate)
        {
            if (_stderr is not null)
            {
                try
                {
                    _stderr.WriteLine(tag + message);
                }
                catch (Exception e) when (e is IOException or ObjectDisposedException)
                {
                    // A closed stderr pipe must not take the game down; the file still gets the line.
                }
            }

            if (_file is not null)
            {
                try
                {
                    _file.WriteLine(Timestamp() + " " + tag + message);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
                {
                    DisableFile("Log file " + FilePath + " stopped working (" + e.Message + "); logging to stderr only.");
                }
            }
        }
    }

    /// <summary>Closes the log file. Later lines still go to stderr.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            try
            {
                _file?.Dispose();
            }
            catch (IOException)
            {
                // Everything was already flushed line by line; a failing close loses nothing.
            }
            _file = null;
        }
    }

    private StreamWriter? OpenFile(string path, long maxFileBytes)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var existing = new FileInfo(path);
            if (existing.Exists && existing.Length >= maxFileBytes)
            {
                File.Move(path, path + PreviousFileSuffix, overwrite: true);
            }

            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            // Flushed on every line so the last words before a crash are on disk.
            var writer = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)) { AutoFlush = true };
            writer.WriteLine(Timestamp() + " ---- session started ----");
            return writer;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            WriteStderr(Tag(LogLevel.Warning) + "Log file " + path + " cannot be opened (" + e.Message + "); logging to stderr only.");
            return null;
        }
    }

    private void DisableFile(string reason)
    {
        try
        {
            _file?.Dispose();
        }
        catch (IOException)
        {
            // Already broken; dropping it is the point.
        }
        _file = null;
        WriteStderr(Tag(LogLevel.Warning) + reason);
    }

    private void WriteStderr(string line)
    {
        try
        {
            (_stderr ?? Console.Error).WriteLine(line);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // Nowhere left to report to.
        }
    }

    private static string Tag(LogLevel level) => level switch
    {
        LogLevel.Warning => "[warn] ",
        LogLevel.Error => "[error] ",
        _ => "[info] ",
    };

    private static string Timestamp() =>
        DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
}
