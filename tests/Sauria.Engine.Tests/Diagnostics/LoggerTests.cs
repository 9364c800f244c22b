/*
 * Checks the logger directly, without the static log in front of it: the tag on each line, the
 * choice at start between continuing the old file and moving it aside, and the fallback when no
 * file can be opened. Each test writes through loggers on a temporary folder and disposes them
 * before reading the file back.
 */
using Sauria.Engine.Diagnostics;
using Sauria.Engine.Tests.Persistence;
using Xunit;

namespace Sauria.Engine.Tests.Diagnostics;

public sealed class LoggerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test and each theory row, so no case sees
    /// another's log file.
    /// </summary>
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    private string LogPath => _dir.File(Logger.FileName);

    [Theory]
    [InlineData(LogLevel.Info, "[info] ")]
    [InlineData(LogLevel.Warning, "[warn] ")]
    [InlineData(LogLevel.Error, "[error] ")]
    public void EachLineGoesToStderrAndTheFileWithItsTag(LogLevel level, string tag)
    {
        var stderr = new StringWriter();
        using (var logger = new Logger(_dir.Path, stderr, Logger.DefaultMaxFileBytes))
        {
            logger.Write(level, "[JSON]: Maps/Map3 not found !");
        }

        Assert.Equal(tag + "[JSON]: Maps/Map3 not found !" + Environment.NewLine, stderr.ToString());
        string last = File.ReadAllLines(LogPath)[^1];
        // In the file something precedes the tag, so only the end of the line is compared; on
        // stderr the tag comes first and the whole text must match.
        Assert.EndsWith(" " + tag + "[JSON]: Maps/Map3 not found !", last, StringComparison.Ordinal);
    }

    [Fact]
    public void ASmallLogIsContinuedAndALargeOneIsMovedAsideAtStart()
    {
        using (var first = new Logger(_dir.Path, null, maxFileBytes: 200))
        {
            first.Write(LogLevel.Info, "first session");
        }
        using (var second = new Logger(_dir.Path, null, maxFileBytes: 200))
        {
            second.Write(LogLevel.Info, "second session");
        }
        Assert.Contains(File.ReadAllLines(LogPath), line => line.EndsWith("first session", StringComparison.Ordinal));

        // 200 more characters bring the file past the 200-byte limit, so the third logger must
        // move it aside when it opens.
        File.AppendAllText(LogPath, new string('x', 200));
        using (var third = new Logger(_dir.Path, null, maxFileBytes: 200))
        {
            third.Write(LogLevel.Info, "third session");
        }

        string current = File.ReadAllText(LogPath);
        Assert.Contains("third session", current);
        Assert.DoesNotContain("first session", current);
        Assert.Contains("second session", File.ReadAllText(LogPath + Logger.PreviousFileSuffix));
    }

    [Fact]
    public void AnUnopenableLogFileIsReportedOnceAndLoggingGoesOn()
    {
        // A plain file stands where the logger expects a folder, which makes opening the log fail.
        string notAFolder = _dir.File("occupied");
        File.WriteAllText(notAFolder, "");
        var stderr = new StringWriter();

        using var logger = new Logger(notAFolder, stderr, Logger.DefaultMaxFileBytes);
        logger.Write(LogLevel.Info, "still here");

        Assert.False(logger.IsWritingFile);
        string[] lines = stderr.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        // One warning about the file and one line for the message: the failure must not be
        // repeated on later writes.
        Assert.Equal(2, lines.Length);
        Assert.StartsWith("[warn] Log file ", lines[0], StringComparison.Ordinal);
        Assert.Equal("[info] still here", lines[1]);
    }
}
