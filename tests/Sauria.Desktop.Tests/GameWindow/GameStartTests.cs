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
    private static readonly Dictionary<string, string?> s_noDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    [Fact]
    public void GameOptionsReadEveryAbAnswerTheAdsModeAndTheSwitches()
    {
        string[] args = ["--ads", "instant", "--ab", "nowatermaps=on", "--ab=dinonames=off", "--ab", "a=on, b=off", "--offline", "--autoplay"];
        var game = Read(args, out var error);
        Assert.Null(error);
        Assert.Equal(AdsMode.Instant, game!.Ads);
        Assert.Equal(new Dictionary<string, bool> { ["nowatermaps"] = true, ["dinonames"] = false, ["a"] = true, ["b"] = false }, game.AbOverrides);
        Assert.True(game.Offline);
        Assert.True(game.Autoplay);
        Assert.False(game.ContentCheck);
        Assert.Null(game.Moment);

        var plain = Read([], out _)!;
        Assert.Equal(AdsMode.Rewarded, plain.Ads);
        Assert.Equal(AdsMode.Normal, Read(["--ads", "normal"], out _)!.Ads);
        Assert.Equal(AdsMode.Rewarded, Read(["--ads=rewarded"], out _)!.Ads);
        Assert.Equal(AdsMode.Off, Read(["--ads", "off"], out _)!.Ads);
        // The interstitial moment needs interstitials, unless a mode is asked for.
        Assert.Equal(AdsMode.Normal, Read(["--moment", "interstitial"], out _)!.Ads);
        Assert.Equal(AdsMode.Instant, Read(["--moment", "interstitial", "--ads", "instant"], out _)!.Ads);
        Assert.Empty(plain.AbOverrides);
        Assert.False(plain.Offline || plain.Autoplay);
    }

    [Theory]
    [InlineData(new[] { "--ads", "loud" }, "option '--ads' needs rewarded, normal, instant or off, not 'loud'")]
    [InlineData(new[] { "--ab", "nowatermaps=maybe" }, "option '--ab' needs NAME=on or NAME=off, not 'nowatermaps=maybe'")]
    [InlineData(new[] { "--ab", "x=on,=off" }, "option '--ab' needs NAME=on or NAME=off, not '=off'")]
    [InlineData(new[] { "--moment", "nap" }, "unknown moment 'nap' (known: home, settings, map, bonus, play, pause, chase, evolve, win, dragon, lose, interstitial, offline, consent)")]
    public void BadGameOptionsStopWithOneLineBeforeAnyWindow(string[] args, string expected)
    {
        Assert.Null(Read(args, out var error));
        Assert.Equal(expected, error);

        var run = SauriaProcess.Run(args, s_noDisplay);
        Assert.Equal(Program.UsageExitCode, run.ExitCode);
        Assert.Equal("Sauria: " + expected, run.StdErr.Trim());
    }

    [Fact]
    public void TheContentCheckPrintsTheLinesAndPassesWithoutADisplay()
    {
        var run = SauriaProcess.Run(["--content-check"], s_noDisplay);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.StdOut}{run.StdErr}");
        Assert.Contains("line default", run.StdOut);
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
            File.WriteAllText(dinos, text[..firstNeed.Index] + "\"foodNeed\": \"abc\"" + text[(firstNeed.Index + firstNeed.Length)..]);

            var check = RunIn(game, ["--content-check"]);
            Assert.Equal(2, check.ExitCode);
            var checkLine = Assert.Single(Lines(check.StdOut + check.StdErr));
            Assert.StartsWith("content/dinos.json: ", checkLine);
            Assert.Contains("foodNeed", checkLine);

            var start = RunIn(game, ["--frames", "5", "--data-dir", Path.Combine(folder.FullName, "data")]);
            Assert.Equal(2, start.ExitCode);
            Assert.Empty(start.StdOut.Trim());
            Assert.Equal("Sauria: " + checkLine, Assert.Single(Lines(start.StdErr)));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    private static GameOptions? Read(string[] args, out string? error)
    {
        var extra = new List<OptionSpec>();
        GameLauncher.RegisterOptions(extra);
        var parsed = Options.Parse(args, extra);
        Assert.True(parsed.IsValid, parsed.Error);
        return GameOptions.TryRead(parsed.Options!, args, out error);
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
            if (name.StartsWith("Sauria", StringComparison.Ordinal) && !name.StartsWith("Sauria.Desktop.Tests", StringComparison.Ordinal) || name == "Raylib-cs.dll")
                File.Copy(file, Path.Combine(target, name));
        }
        string content = Path.Combine(AppContext.BaseDirectory, "content");
        foreach (var file in Directory.GetFiles(content, "*", SearchOption.AllDirectories))
        {
            string to = Path.Combine(target, "content", Path.GetRelativePath(content, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        return target;
    }

    private static SauriaProcess.Result RunIn(string folder, string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(folder, "Sauria.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        foreach (var (k, v) in s_noDisplay)
            if (v is null) start.Environment.Remove(k);
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(60_000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("Sauria did not exit within 60 s");
        }
        return new SauriaProcess.Result(process.ExitCode, stdout.Result, stderr.Result);
    }
}
