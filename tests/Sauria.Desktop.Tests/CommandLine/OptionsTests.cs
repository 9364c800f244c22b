/*
 * Covers the command line at three depths. Most tests call the parser directly, passing extra
 * option specs where the game's or a test's own options matter. The bad-input table goes through
 * the program's step before the window, with captured writers, to check message and exit code
 * together. A few tests start the real executable, and the display probe is driven by injected
 * answers, so its cases need no server.
 */
using Sauria.Desktop.Tests.Support;

namespace Sauria.Desktop.Tests.CommandLine;

public class OptionsTests
{
    [Fact]
    public void DefaultsArePortraitWindowWithVsyncAndTheGame()
    {
        // An empty command line is valid; scene and frame count stay null, which tells "not given"
        // apart from a chosen value.
        var result = Desktop.Options.Parse([]);
        Assert.True(result.IsValid);
        var o = result.Options!;
        Assert.Equal((540, 1170), (o.WindowWidth, o.WindowHeight));
        Assert.True(o.Vsync);
        Assert.Null(o.SceneName);
        Assert.Null(o.Frames);
        Assert.Equal(12345, o.Seed);
    }

    [Fact]
    public void ScreenshotRunParsesEveryValue()
    {
        // The arguments mix both spellings, "--name value" and "--name=value", so one parse proves
        // the two can be combined.
        var o = Desktop.Options.Parse(["--scene", "demo", "--screenshot", "out.png", "--frames", "30", "--data-dir", "/tmp/x", "--seed=7"]).Options!;
        Assert.Equal("demo", o.SceneName);
        Assert.Equal("out.png", o.ScreenshotPath);
        Assert.Equal(30, o.Frames);
        Assert.Equal("/tmp/x", o.DataDir);
        Assert.Equal(7, o.Seed);
        Assert.True(o.Has("--screenshot"));
    }

    [Fact]
    public void ScreenshotWithoutFramesRunsThirtyFrames() =>
        Assert.Equal(30, Desktop.Options.Parse(["--screenshot", "a.png"]).Options!.Frames);

    [Fact]
    public void AScreenshotOfARunThatEndsItselfGetsNoFrameCount()
    {
        // The parser knows the game's options only when they are handed in, so the launcher's own
        // registration fills the list instead of a copy that could drift from it.
        var game = new List<OptionSpec>();
        GameLauncher.RegisterOptions(game);
        // A moment ends its run itself, so the usual default of 30 frames must not be added and
        // cut it short.
        Assert.Null(Desktop.Options.Parse(["--moment", "home", "--screenshot", "a.png"], game).Options!.Frames);
        // Being a game option is not enough to drop the default: --offline does not end the run,
        // so 30 stays.
        Assert.Equal(30, Desktop.Options.Parse(["--screenshot", "a.png", "--offline"], game).Options!.Frames);
        // An explicit count wins over both rules: 8 is kept although the moment would have left it
        // null.
        Assert.Equal(8, Desktop.Options.Parse(["--screenshot", "a.png", "--moment", "home", "--frames", "8"], game).Options!.Frames);
        // The same rule with a made-up option shows that it hangs on the EndsRunItself flag, not
        // on the name --moment.
        var own = new[] { new OptionSpec("--until-done", null, "run until done") { EndsRunItself = true } };
        Assert.Null(Desktop.Options.Parse(["--screenshot", "a.png", "--until-done"], own).Options!.Frames);
    }

    [Fact]
    public void BenchmarkSwitchesVsyncOff()
    {
        var o = Desktop.Options.Parse(["--render-fps", "5"]).Options!;
        Assert.Equal(5, o.RenderFpsSeconds);
        // Vsync is on by default, so a false here can only come from the benchmark option.
        Assert.False(o.Vsync);
    }

    /// <summary>
    /// Rows with a repeated option show that a good value does not hide a bad one: seed 1 followed
    /// by x still fails on x. In the --ab rows a comma separates entries and the message quotes
    /// just the faulty one, so "nowatermaps=on,=off" reports "=off". The lists of known names are
    /// part of the expected text, so adding a scene, group or moment means updating its row.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bogus" }, "unknown option '--bogus'")]
    [InlineData(new[] { "demo" }, "unknown option 'demo'")]
    [InlineData(new[] { "--frames" }, "option '--frames' needs a value (N)")]
    [InlineData(new[] { "--frames", "0" }, "option '--frames' needs a whole number of at least 1, not '0'")]
    [InlineData(new[] { "--seed", "x" }, "option '--seed' needs a whole number, not 'x'")]
    [InlineData(new[] { "--seed", "1", "--seed", "x" }, "option '--seed' needs a whole number, not 'x'")]
    [InlineData(new[] { "--scene", "moon" }, "unknown scene 'moon' (known: demo, bench, lineup, chunks, navmesh)")]
    [InlineData(new[] { "--size", "10x10" }, "option '--size' needs WIDTHxHEIGHT in pixels (64 to 8192), not '10x10'")]
    [InlineData(new[] { "--help=yes" }, "option '--help' takes no value")]
    [InlineData(new[] { "--ads", "maybe" }, "option '--ads' needs rewarded, normal, instant or off, not 'maybe'")]
    [InlineData(new[] { "--ab", "nowatermaps" }, "option '--ab' needs NAME=on or NAME=off, not 'nowatermaps'")]
    [InlineData(new[] { "--ab", "nowatermaps=maybe" }, "option '--ab' needs NAME=on or NAME=off, not 'nowatermaps=maybe'")]
    [InlineData(new[] { "--ab", "nowatermaps=on,=off" }, "option '--ab' needs NAME=on or NAME=off, not '=off'")]
    [InlineData(new[] { "--ab", "foo=on" }, "unknown A/B group 'foo' (known: nowatermaps, dinonames)")]
    [InlineData(new[] { "--ab", "dinonames=on", "--ab=foo=off" }, "unknown A/B group 'foo' (known: nowatermaps, dinonames)")]
    [InlineData(new[] { "--moment", "nowhere" }, "unknown moment 'nowhere' (known: home, settings, map, bonus, play, pause, chase, hidden, swim, evolve, win, dragon, wayhome, lose, interstitial, offline, consent, name, cannon, meal)")]
    [InlineData(new[] { "--moment", "win", "--dino", "king rex" }, "option '--dino' needs a dinosaur id (letters, digits, _ and -), not 'king rex'")]
    [InlineData(new[] { "--moment", "win", "--dino", "nessie" }, "option '--dino' names no dinosaur of the lines or the dragons: 'nessie'")]
    [InlineData(new[] { "--play-fps", "0" }, "option '--play-fps' needs a number of seconds between 0 and 600, not '0'")]
    [InlineData(new[] { "--frame-profile", "gpu" }, "option '--frame-profile' needs cpu, finish or pixels, not 'gpu'")]
    [InlineData(new[] { "--play-levels", "two" }, "option '--play-levels' needs a whole number of at least 1, not 'two'")]
    public void EveryBadCommandLineIsOneLinePointingToTheHelpAndExitsTwo(string[] args, string problem)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        // Runs in this process and stops before a window is needed, so the table works without a
        // display.
        Assert.Equal(Program.UsageExitCode, Program.RunBeforeWindow(args, output, error, out _));
        // Comparing the whole text, line end included, also proves that nothing else, such as a
        // second problem or a stack trace, is printed.
        Assert.Equal($"Sauria: {problem} (see --help)" + Environment.NewLine, error.ToString());
        Assert.Empty(output.ToString());
    }

    [Fact]
    public void ARepeatedOptionKeepsItsLastValueAndARepeatableOneEveryValueInOrder()
    {
        var extra = new[] { new OptionSpec("--tag", "T", "a tag") { Repeatable = true } };
        // Seed is not repeatable, so 2 replaces 1 and GetAll returns one value; the tag is, so
        // GetAll keeps a then b while Get returns the last, b.
        var o = Desktop.Options.Parse(["--seed", "1", "--tag", "a", "--seed=2", "--tag=b"], extra).Options!;
        Assert.Equal(2, o.Seed);
        Assert.Equal(["2"], o.GetAll("--seed"));
        Assert.Equal("b", o.Get("--tag"));
        Assert.Equal(["a", "b"], o.GetAll("--tag"));
        // An option that was not given yields an empty list, so callers can loop without a null
        // check.
        Assert.Empty(o.GetAll("--frames"));
    }

    [Fact]
    public void OptionsAddedByTheGameAreAcceptedAndListed()
    {
        var extra = new[] { new OptionSpec("--level", "N", "start at level N"), new OptionSpec("--mute", null, "no sound") };
        var o = Desktop.Options.Parse(["--level", "4", "--mute"], extra).Options!;
        Assert.Equal("4", o.Get("--level"));
        Assert.True(o.Has("--mute"));
        // A switch has no value, so Get returns null even when it is present; Has is the way to
        // ask for it.
        Assert.Null(o.Get("--mute"));
        var help = Desktop.Options.HelpText(extra);
        Assert.Contains("--level N", help);
        Assert.Contains("start at level N", help);
        // Walks the built-in table itself, so an option added there is checked without touching
        // this test.
        foreach (var spec in Desktop.Options.BuiltIn) Assert.Contains(spec.Name, help);
    }

    [Fact]
    public void TheExecutableRejectsAnUnknownOptionWithExitCodeTwo()
    {
        // Repeats one bad-input case through the real process, which proves that the returned code
        // and message reach the exit status and standard error.
        var run = SauriaProcess.Run(["--bogus"]);
        Assert.Equal(2, run.ExitCode);
        Assert.Equal("Sauria: unknown option '--bogus' (see --help)", run.StdErr.Trim());
    }

    [Fact]
    public void HelpListsOptionsAndExitsZero()
    {
        var run = SauriaProcess.Run(["--help"]);
        Assert.Equal(0, run.ExitCode);
        Assert.StartsWith("Usage: Sauria", run.StdOut);
        Assert.Contains("--data-dir DIR", run.StdOut);
        // The same fallbacks the README gives for the save folder.
        Assert.Contains("$SAURIA_DATA_DIR, else $XDG_DATA_HOME/sauria, else ~/.local/share/sauria", run.StdOut);
    }

    [Theory]
    [InlineData(null, "DISPLAY and WAYLAND_DISPLAY are not set")]
    [InlineData(":987", "cannot open display ':987'")]
    public void WithoutADisplayThatAnswersTheExecutableSaysSoInOneLineAndExitsTwo(string? display, string reason)
    {
        // Both variables are overridden so that the desktop running the tests cannot lend its
        // display; WAYLAND_DISPLAY is null in both rows, leaving DISPLAY alone to decide the
        // reason.
        var run = SauriaProcess.Run(["--scene", "demo"], new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null });
        Assert.Equal(2, run.ExitCode);
        Assert.Equal($"Sauria: no display available ({reason})", run.StdErr.Trim());
    }

    /// <summary>
    /// Naming a display is not enough: ":987" fails until some server answers. One answering server
    /// suffices, so a dead X display with a live Wayland one succeeds with an empty reason, while
    /// two dead ones are both named.
    /// </summary>
    [Theory]
    [InlineData(":0", null, true, false, true, "")]
    [InlineData(":987", null, false, false, false, "cannot open display ':987'")]
    [InlineData(null, "wayland-0", false, true, true, "")]
    [InlineData(":987", "wayland-9", false, false, false, "cannot open display ':987' and cannot reach Wayland display 'wayland-9'")]
    [InlineData(":987", "wayland-0", false, true, true, "")]
    public void TheDisplayProbeTrustsOnlyAServerThatAnswers(string? display, string? wayland, bool x11Answers, bool waylandAnswers, bool expected, string expectedReason)
    {
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland, ["XDG_RUNTIME_DIR"] = "/run/user/1000" };
        string? waylandSocket = null;
        // The two lambdas replace the real connection attempts with the row's answers; the Wayland
        // one also records the socket path it was asked about.
        bool ok = DisplayProbe.HasDisplay(k => env.GetValueOrDefault(k), true, _ => x11Answers, s => { waylandSocket = s; return waylandAnswers; }, out var reason);
        Assert.Equal(expected, ok);
        Assert.Equal(expectedReason, reason);
        // The path stays null when the Wayland probe was not called. Otherwise it must be the
        // runtime directory joined to the display name, such as /run/user/1000/wayland-0.
        if (waylandSocket is not null) Assert.Equal("/run/user/1000/" + wayland, waylandSocket);
    }
}
