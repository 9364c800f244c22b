using Sauria.Content;
using Sauria.Desktop.Game;
using Sauria.Desktop.Ui;
using Sauria.Engine.Hosting;
using Sauria.Engine.Persistence;
using Sauria.Engine.Resources;
using Sauria.Engine.UI;
using Tamblor;
using Tamblor.Vantix;
using Xunit.Abstractions;

namespace Sauria.Desktop.Tests.Layout;

/// <summary>
/// Every screen of the shipped game, reached as the screenshot moments reach it, laid out at every window shape a
/// desktop or handheld player may give it, resized live frame by frame: no button or text on another, nothing off
/// the window, text readable. Headless, with the window font's own metrics, so strings are as wide as drawn.
/// </summary>
public sealed class ScreenLayoutSceneTests
{
    /// <summary>9:21 portrait to 21:9 landscape, the phone sizes, the handheld and monitor sizes, a square, and the
    /// small landscape window where the bonus popup used to collapse (too small for any text size to hold there).</summary>
    public static readonly (int Width, int Height)[] Windows =
    [
        (1280, 800), (1280, 720), (1920, 1080), (2560, 1080), (2520, 1080), (1600, 900), (540, 1170), (360, 780),
        (450, 1050), (1024, 1024), (600, 420),
    ];

    private static readonly (int Width, int Height) s_tinyWindow = (600, 420);

    /// <summary>The handheld's native size, where every string must be at least 12 px high.</summary>
    private const int HandheldWidth = 1280, HandheldHeight = 800;
    private const float HandheldTextPixels = 12f;
    /// <summary>The least any string may be at any window size.</summary>
    private const float AnyTextPixels = 9f;

    private readonly ITestOutputHelper _output;

    public ScreenLayoutSceneTests(ITestOutputHelper output) => _output = output;

    public static TheoryData<string> Screens() => new(GameMoment.Home, GameMoment.Settings, GameMoment.MapMenu, GameMoment.Bonus,
        GameMoment.Play, GameMoment.Pause, GameMoment.Chase, GameMoment.Evolve, GameMoment.Win, GameMoment.Dragon, GameMoment.Lose, GameMoment.Interstitial, GameMoment.Offline, GameMoment.Consent,
        GameMoment.Name);

    [Theory]
    [MemberData(nameof(Screens))]
    public void TheScreenLaysOutCleanlyAtEveryWindowShape(string moment)
    {
        var dir = Directory.CreateTempSubdirectory("sauria-layout-");
        try
        {
            var host = Boot(moment, dir.FullName, out var director);
            var ui = host.Scene.System<UiSystem>();
            var problems = new List<string>();
            foreach (var (w, h) in Windows)
            {
                ui.SetScreenSize(w, h);
                // A live resize: the next frames lay out at the new size.
                host.Step(2);
                var shown = ReportedWidget.Shown(ui);
                Assert.True(shown.Count > 0, $"{moment} at {w}x{h}: nothing on screen");
                foreach (var p in LayoutRules.Problems(shown, w, h, MinTextPixels(w, h))) problems.Add($"{w}x{h}: {p}");
                foreach (var p in ProgressButtonsUnderTheThumb(host, w, h)) problems.Add($"{w}x{h}: {p}");
                if (w == HandheldWidth && h == HandheldHeight)
                    foreach (var line in shown) _output.WriteLine(line.ToString());
            }
            Assert.True(problems.Count == 0, $"{moment}:\n" + string.Join("\n", problems));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void TheHudCardDocksToTheTopEdgeOfAWideWindowAndStaysClearOfEveryButton()
    {
        var dir = Directory.CreateTempSubdirectory("sauria-layout-");
        try
        {
            var host = Boot(GameMoment.Play, dir.FullName, out _);
            var ui = host.Scene.System<UiSystem>();
            foreach (var (w, h) in Windows)
            {
                ui.SetScreenSize(w, h);
                host.Step(2);
                var shown = ReportedWidget.Shown(ui);
                var card = shown.Single(x => x.Path.EndsWith("/Hud/Card", StringComparison.Ordinal)).Rect;
                foreach (var button in shown.Where(x => x.Kind == "button"))
                    Assert.True(card.Intersect(button.Rect).IsEmpty, $"{w}x{h}: the HUD card {card} covers {button.Path} {button.Rect}");
                // Landscape: up at the top edge, leaving the middle of the window to the play.
                if (w > h) Assert.True(card.Y < h * 0.05f, $"{w}x{h}: the HUD card starts {card.Y} px down");
            }
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>Buttons that skip a level, buy an evolution or answer a dragon offer, shown where a thumb comes down
    /// to steer.</summary>
    private static IEnumerable<string> ProgressButtonsUnderTheThumb(HeadlessHost host, int w, int h)
    {
        var thumb = StickManager.UsualDragArea(w, h);
        foreach (var marker in host.Scene.FindObjectsOfType<ProgressButton>())
        {
            if (!marker.GameObject.ActiveInHierarchy || marker.GetComponent<Sauria.Engine.UI.Button>() is not { } button) continue;
            var r = button.GetScreenRect();
            var overlap = r.Intersect(thumb);
            if (overlap.Width > 1f && overlap.Height > 1f)
                yield return $"{marker.GameObject.Name} {LayoutRules.Describe(r)} lies in the joystick's usual area {LayoutRules.Describe(thumb)}";
        }
    }

    /// <summary>The least text size that holds at a window size: 12 px on the handheld, 9 px elsewhere, none on the
    /// tiny window.</summary>
    public static float MinTextPixels(int w, int h) =>
        w == HandheldWidth && h == HandheldHeight ? HandheldTextPixels : (w, h) == s_tinyWindow ? 0f : AnyTextPixels;

    /// <summary>The shipped game played on to <paramref name="moment"/>, as <c>--moment</c> plays it (from
    /// <paramref name="dino"/>'s level, as <c>--dino</c> picks it, when given).</summary>
    internal static HeadlessHost Boot(string moment, string dataDir, out MomentDirector director, string? dino = null)
    {
        var store = new PreferenceStore(dataDir);
        // A returning player, but for the first launch's question.
        if (moment != GameMoment.Consent) store.SetInt("TB_CONSENT1", 1);
        MomentDirector.PrepareStore(moment, store);
        string root = ResourceCatalog.DefaultContentRoot;
        var ads = moment == GameMoment.Interstitial ? AdsMode.Normal : AdsMode.Instant;
        var setup = new GameSetup(store, new ResourceCatalog(root), ads, DataDir: dataDir) { SampleRandom = new Random(12345) };
        var host = new HeadlessHost(12345);
        var ui = host.Scene.System<UiSystem>();
        ui.TextMeasurer = FontMetrics.WindowFontMeasurer() ?? ApproximateTextMeasurer.Instance;
        ui.SetScreenSize(UiSystem.DefaultScreenWidth, UiSystem.DefaultScreenHeight);
        GameBootstrap.Build(host.Scene, setup, GameBootstrap.LibraryFor(root));
        var d = MomentDirector.Attach(host.Scene, moment, dino);
        Assert.True(host.RunUntil(() => d.Reached, 400f), $"the {moment} moment was not reached");
        director = d;
        return host;
    }
}
