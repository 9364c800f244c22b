/*
 * Checks how the game reads its command line and which exit codes and output lines the executable
 * gives when it stops early. Option parsing is tested in-process through Read, while the other
 * tests start a child process with s_noDisplay and compare its exit code and streams. The
 * damaged-content test first builds a private copy with CopyOfTheGame, breaks one value in it,
 * then starts that copy twice through RunIn.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using Sauria.Desktop.Game;
using Sauria.Desktop.Tests.Support;
using Tamblor.Vantix;

namespace Sauria.Desktop.Tests.GameWindow;

/// <summary>What the executable settles before it opens a window: the game's options, the content check and
/// damaged content. None of it needs a display, so every run here goes without one.</summary>
public class GameStartTests
{
    /// <summary>
    /// Both variables are cleared because a desktop session may offer X11, Wayland or both, and one
    /// left set could let a child open a window.
    /// </summary>
    private static readonly Dictionary<string, string?> s_noDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    [Fact]
    public void GameOptionsReadEveryAbAnswerTheAdsModeAndTheSwitches()
    {
        // Mixes the two-argument, equals-sign and comma-list forms. Traced in order: nowatermaps
        // goes on, off, on and ends true; dinonames goes on, off and ends false.
        var game = Read(["--ads", "instant", "--ab", "nowatermaps=on", "--ab=dinonames=on", "--ab", "dinonames=off, nowatermaps=off", "--ab", "nowatermaps=on", "--offline", "--autoplay"]);
        Assert.Equal(AdsMode.Instant, game.Ads);
        // Every --ab counts, in the order typed: the last answer for a group wins.
        Assert.Equal(new Dictionary<string, bool> { ["nowatermaps"] = true, ["dinonames"] = false }, game.AbOverrides);
        Assert.True(game.Offline);
        Assert.True(game.Autoplay);
        Assert.False(game.ContentCheck);
        Assert.Null(game.Moment);

        var plain = Read([]);
        Assert.Equal(AdsMode.Rewarded, plain.Ads);
        Assert.Equal(AdsMode.Normal, Read(["--ads", "normal"]).Ads);
        Assert.Equal(AdsMode.Rewarded, Read(["--ads=rewarded"]).Ads);
        Assert.Equal(AdsMode.Off, Read(["--ads", "off"]).Ads);
        // The interstitial moment needs interstitials, unless a mode is asked for.
        Assert.Equal(AdsMode.Normal, Read(["--moment", "interstitial"]).Ads);
        Assert.Equal(AdsMode.Instant, Read(["--moment", "interstitial", "--ads", "instant"]).Ads);
        Assert.Empty(plain.AbOverrides);
        Assert.False(plain.Offline || plain.Autoplay);
    }

    [Fact]
    public void ABadGameOptionStopsTheExecutableWithOneLineBeforeAnyWindow()
    {
        // The whole trimmed error output is compared below, so an extra line such as a stack trace
        // fails the test too.
        var run = SauriaProcess.Run(["--ab", "foo=on"], s_noDisplay);
        Assert.Equal(Program.UsageExitCode, run.ExitCode);
        Assert.Equal("Sauria: unknown A/B group 'foo' (known: nowatermaps, dinonames) (see --help)", run.StdErr.Trim());
    }

    [Fact]
    public void TheContentCheckPrintsTheLinesAndPassesWithoutADisplay()
    {
        var run = SauriaProcess.Run(["--content-check"], s_noDisplay);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.StdOut}{run.StdErr}");
        Assert.Contains("line default", run.StdOut);
        // Trimming first matters: a trailing newline would make the last split element empty.
        Assert.StartsWith("content ok:", run.StdOut.Trim().Split('\n')[^1]);
    }

    [Fact]
    public void DamagedContentStopsTheCheckAndTheGameWithItsOneLineAndExitTwo()
    {
        var folder = Directory.CreateTempSubdirectory("sauria-bad-content-");
        try
        {
            string game = CopyOfTheGame(folder.FullName);
            string dinos = Path.Combine(game, "content", "dinos.json");
            string text = File.ReadAllText(dinos);
            var firstNeed = Regex.Match(text, "\"foodNeed\"\\s*:\\s*\\d+");
            Assert.True(firstNeed.Success, "no food need in content/dinos.json; pick another field to damage");
            // Only the first match is replaced, for example "foodNeed": 12 becomes "foodNeed":
            // "abc". The file stays well-formed JSON, so the failure comes from the value's type
            // and not from broken syntax.
            File.WriteAllText(dinos, text[..firstNeed.Index] + "\"foodNeed\": \"abc\"" + text[(firstNeed.Index + firstNeed.Length)..]);

            var check = RunIn(game, ["--content-check"]);
            Assert.Equal(2, check.ExitCode);
            // The two streams are joined, so the message may arrive on either one, but only one
            // non-blank line is allowed in total.
            var checkLine = Assert.Single(Lines(check.StdOut + check.StdErr));
            Assert.StartsWith("content/dinos.json: ", checkLine);
            Assert.Contains("foodNeed", checkLine);

            var start = RunIn(game, ["--frames", "5", "--data-dir", Path.Combine(folder.FullName, "data")]);
            Assert.Equal(2, start.ExitCode);
            Assert.Empty(start.StdOut.Trim());
            // The game must report the very line the check gave, prefixed and on the error stream,
            // with standard output left empty.
            Assert.Equal("Sauria: " + checkLine, Assert.Single(Lines(start.StdErr)));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Registers the launcher's extra options before parsing, and fails with the parser's own error
    /// if the arguments are rejected, so callers pass only valid ones.
    /// </summary>
    private static GameOptions Read(string[] args)
    {
        var extra = new List<OptionSpec>();
        GameLauncher.RegisterOptions(extra);
        var parsed = Options.Parse(args, extra);
        Assert.True(parsed.IsValid, parsed.Error);
        return GameOptions.Read(parsed.Options!);
    }

    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>The executable's own files and its content, in a folder of their own whose content may be damaged.</summary>
    private static string CopyOfTheGame(string parent)
    {
        string target = Path.Combine(parent, "game");
        Directory.CreateDirectory(target);
        foreach (var file in Directory.GetFiles(AppContext.BaseDirectory))
        {
            string name = Path.GetFileName(file);
            // The && binds before the ||: Sauria.dll and Raylib-cs.dll are copied,
            // Sauria.Desktop.Tests.dll is not.
            if (name.StartsWith("Sauria", StringComparison.Ordinal) && !name.StartsWith("Sauria.Desktop.Tests", StringComparison.Ordinal) || name == "Raylib-cs.dll")
                File.Copy(file, Path.Combine(target, name));
        }
        string content = Path.Combine(AppContext.BaseDirectory, "content");
        foreach (var file in Directory.GetFiles(content, "*", SearchOption.AllDirectories))
        {
            // Keeping the relative path preserves subfolders, whose directories must exist before
            // File.Copy runs.
            string to = Path.Combine(target, "content", Path.GetRelativePath(content, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        return target;
    }

    private static ChildProcess.Result RunIn(string folder, string[] args)
        => ChildProcess.Run(ChildProcess.StartInfo(ChildProcess.Dotnet, [Path.Combine(folder, "Sauria.dll"), .. args], s_noDisplay), TimeSpan.FromSeconds(60));
}
