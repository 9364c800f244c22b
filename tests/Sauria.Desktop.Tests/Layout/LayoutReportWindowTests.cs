using Sauria.Desktop.Game;
using Sauria.Desktop.Tests.Support;
using Sauria.Engine.UI;

namespace Sauria.Desktop.Tests.Layout;

/// <summary><c>--layout-report</c> from the real window: the lines a layout is checked by from outside, which must
/// show a clean screen and agree with the headless layout the screen tests check at every size. Needs a display.</summary>
public class LayoutReportWindowTests
{
    [SkippableTheory]
    [InlineData(GameMoment.Bonus, 1280, 800)]
    [InlineData(GameMoment.Play, 2560, 1080)]
    public void TheWindowReportsTheScreenShownCleanAndAsTheHeadlessLayoutHasIt(string moment, int width, int height)
    {
        Skip.IfNot(SauriaProcess.HasDisplay, "no display: DISPLAY and WAYLAND_DISPLAY are unset (use xvfb-run)");
        var folder = Directory.CreateTempSubdirectory("sauria-layout-report-");
        try
        {
            var run = SauriaProcess.Run(["--moment", moment, "--layout-report", "--size", $"{width}x{height}",
                "--data-dir", Path.Combine(folder.FullName, "window"), "--ads", "instant"]);
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.StdErr}");
            Assert.Contains($"moment {moment} reached", run.StdOut);
            var window = ReportedWidget.ParseAll(run.StdOut);
            Assert.NotEmpty(window);
            Assert.Empty(LayoutRules.Problems(window, width, height, ScreenLayoutSceneTests.MinTextPixels(width, height)));

            var host = ScreenLayoutSceneTests.Boot(moment, Path.Combine(folder.FullName, "headless"), out _);
            var ui = host.Scene.System<UiSystem>();
            ui.SetScreenSize(width, height);
            host.Step(2);
            var headless = ReportedWidget.Shown(ui).ToDictionary(w => w.Path);
            // Every widget of the window's screen is where the headless layout puts it, its text as wide as measured there.
            foreach (var w in window)
            {
                if (!headless.TryGetValue(w.Path, out var h)) continue;
                Assert.True(Math.Abs(w.Rect.X - h.Rect.X) <= 1.5f && Math.Abs(w.Rect.Width - h.Rect.Width) <= 1.5f
                    && Math.Abs(w.Rect.Y - h.Rect.Y) <= 1.5f && Math.Abs(w.Rect.Height - h.Rect.Height) <= 1.5f,
                    $"{w.Path}: window {w.Rect}, headless {h.Rect}");
            }
            int shared = window.Count(w => headless.ContainsKey(w.Path));
            Assert.True(shared >= window.Count * 0.8, $"only {shared} of {window.Count} widgets are on both screens");
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
