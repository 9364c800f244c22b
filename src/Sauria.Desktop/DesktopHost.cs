using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Sauria.Desktop.Audio;
using Sauria.Desktop.Bench;
using Sauria.Desktop.Capture;
using Sauria.Desktop.Demo;
using Sauria.Desktop.Input;
using Sauria.Desktop.Rendering;
using Sauria.Desktop.Ui;
using Sauria.Engine.Core;
using Sauria.Engine.Diagnostics;
using Sauria.Engine.Hosting;
using Sauria.Engine.Input;
using Sauria.Engine.Persistence;
using Sauria.Engine.Rendering;
using Sauria.Engine.UI;

namespace Sauria.Desktop;

/// <summary>
/// The window and its frame loop. Each frame: read input into the scene, step it by the frame time (clamped),
/// draw the 3D view, draw the UI, save pending preferences. Closing the window quits the scene and flushes the store.
/// </summary>
public sealed class DesktopHost
{
    /// <summary>Longest frame step handed to the scene; a stall longer than this slows the game instead of jumping it.</summary>
    public const float MaxFrameSeconds = 0.1f;
    /// <summary>Fixed step used when a run is limited to a number of frames, so screenshots come out the same every time.</summary>
    public const float FixedFrameSeconds = 1f / 60f;
    public const string WindowTitle = "Sauria";

    private readonly Options _options;
    private DemoSceneInfo? _demo;
    private BuiltInCaptureGuard? _builtInCapture;

    public DesktopHost(Options options) => _options = options;

    public int Run()
    {
        string dataDir = DataPaths.Resolve(_options.DataDir);
        Log.Configure(dataDir, toStderr: true);
        _options.Preferences ??= new PreferenceStore(dataDir);

        // GLFW reports a missing display as warnings; keep them quiet and say it once ourselves.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        // Hidden until the content, checked while it opens, is known to be sound: a damaged file stops before it shows.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow;
        if (_options.Vsync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        FontLibrary.Preload();
        // Pictures are drawn on first use, on this thread; installed now, the scene made while the window opens finds it.
        var pictures = new RaylibPictureRenderer();
        ModelPicture.Renderer = pictures;
        var start = SceneStart.Begin(_options);
        StartTimeline.Mark("log, preferences, window flags");
        Raylib.InitWindow(_options.WindowWidth, _options.WindowHeight, WindowTitle);
        if (!Raylib.IsWindowReady())
        {
            // A scene still being made on its worker ends with the process.
            Console.Error.WriteLine("Sauria: no display available (the window could not be opened)");
            Log.Shutdown();
            return Program.UsageExitCode;
        }
        StartTimeline.Mark("window open");
        if (GameLauncher.ContentVerdict() is int stop)
        {
            Raylib.CloseWindow();
            Log.Shutdown();
            return stop;
        }
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        StartTimeline.Mark("content checked, window shown");
        // What draws needs the window, not the scene: made while the worker may still be making the scene.
        SceneRenderer? renderer = null;
        try
        {
            renderer = new SceneRenderer(start?.Scenery);
            StartTimeline.Mark("renderer");
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"Sauria: cannot draw: {e.Message}");
        }
        var font = FontLibrary.Load(out bool fallbackFont);
        var ui = new UiRenderer(font);
        StartTimeline.Mark("font texture");
        // The audio device opens at errors only too (see RaylibAudioBackend), here or on the scene's worker.
        var started = start?.Finish();
        var audio = started?.Audio ?? new RaylibAudioBackend();
        StartTimeline.Mark("audio device, scene made while the window opened");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetExitKey(KeyboardKey.Null);
        _builtInCapture = BuiltInCaptureGuard.Open();
        Raylib.SetTargetFPS(FrameRateCap.TargetFps(_options.Vsync, _options.Frames is not null || _options.ScreenshotPath is not null || _options.Has(Game.GameOptions.LayoutReportOption), Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor())));

        int exitCode = 1;
        using (audio)
        {
            if (start is null) GameLauncher.PrepareSounds(audio);
            if (renderer is null) { }
            else if (started?.Scene is null) exitCode = RunWindow(audio, renderer, ui, null);
            else exitCode = started.RunInFlow(() => RunWindow(audio, renderer, ui, started.Scene));
            ModelPicture.Renderer = new HeadlessPictureRenderer();
            pictures.Dispose();
            ui.Dispose();
            renderer?.Dispose();
            if (!fallbackFont) Raylib.UnloadFont(font);
        }
        StartTimeline.Mark("exit: GPU objects and audio let go");
        Raylib.CloseWindow();
        StartTimeline.Mark("exit: window closed");
        _builtInCapture?.Dispose();
        Log.Shutdown();
        return exitCode;
    }

    /// <summary>Draws the window's frames until the run ends; <paramref name="built"/> is the game's scene when it was
    /// made while the window opened, else null and the scene is made here.</summary>
    private int RunWindow(RaylibAudioBackend audio, SceneRenderer renderer, UiRenderer ui, Scene? built)
    {
        var input = new RaylibInput();

        BenchReport? bench = null;
        var scene = built ?? new Scene(_options.Seed);
        var uiSystem = scene.System<UiSystem>();
        if (built is null)
        {
            uiSystem.TextMeasurer = ui.Measurer;
            uiSystem.ReadiesSoon = true;
            uiSystem.SetScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            audio.Attach(scene);
            StartTimeline.Mark("scene, UI, input");
            if (_options.RenderFpsSeconds is not null) bench = RenderBenchScene.Build(scene);
            else if (_options.SceneName == Options.BenchSceneName) RenderBenchScene.Build(scene);
            else if (_options.SceneName == Options.DemoSceneName) _demo = DemoScene.Build(scene);
            else if (_options.SceneName is { } showcase && Sauria.Content.ContentShowcase.TryBuild(scene, showcase)) { }
            else GameLauncher.BuildScene(scene, _options);
        }

        int exitCode = Loop(scene, renderer, ui, input, uiSystem, bench, firstStepTaken: built is not null);
        if (GameLauncher.ReadOptions?.MemoryReport == true) Console.Out.WriteLine(MemoryReport.Line());

        StartTimeline.Mark("exit: frame loop left");
        scene.Quit();
        _options.Preferences?.Flush();
        StartTimeline.Mark("exit: scene quit, preferences saved");
        return exitCode;
    }

    /// <summary>Whether every frame steps the same time: runs checked from outside (and levels played to a count), and
    /// screenshots, so the same options give the same picture every time.</summary>
    public static bool StepsFixedTime(Options options, bool playsLevels) =>
        options.Frames is not null || playsLevels || options.ScreenshotPath is not null || options.Has(Game.GameOptions.LayoutReportOption);

    /// <summary>Sets the window's state as a scene finds it before its first frame (a new window is never fullscreen).</summary>
    public static void PrepareWindowState(WindowState window)
    {
        window.CanFullscreen = true;
        window.Fullscreen = false;
    }

    /// <summary>The frames; a scene <paramref name="firstStepTaken"/> made its first frame's step before the window
    /// opened (<see cref="SceneStart"/>), with the input a new window has: none.</summary>
    private int Loop(Scene scene, SceneRenderer renderer, UiRenderer ui, RaylibInput input, UiSystem uiSystem, BenchReport? bench, bool firstStepTaken)
    {
        var inputSystem = scene.System<InputSystem>();
        var window = scene.System<WindowState>();
        if (!firstStepTaken) PrepareWindowState(window);
        var clock = Stopwatch.StartNew();
        int frames = 0;
        int? frameLimit = _options.Frames;
        var game = _options.SceneName is null ? GameLauncher.ReadOptions : null;
        FrameMeter? meter = null;
        if (_options.RenderFpsSeconds is { } renderSeconds) meter = new FrameMeter(renderSeconds, static () => true);
        else if (game?.PlayFpsSeconds is { } playSeconds) meter = new FrameMeter(playSeconds, PlayReport.InPlay);
        var goal = game?.PlayLevels is int levels && bench is null ? new LevelGoal(levels) : null;
        bool fixedStep = StepsFixedTime(_options, goal is not null);

        // A screenshot run profiles every frame, so a profiled picture can be held against a plain one.
        if (_options.FrameProfileMode is { } profileMode && (meter is not null || _options.ScreenshotPath is not null))
        {
            FrameProfile.Start(profileMode);
            if (meter is null) FrameProfile.Current!.BeginMeasuring();
        }
        var profile = FrameProfile.Current;
        while (!Raylib.WindowShouldClose())
        {
            profile?.FrameStart();
            if (Raylib.IsKeyPressed(KeyboardKey.F11)) window.Fullscreen = !window.Fullscreen;
            FollowWindow(window, frameLimit is null && !window.IsScripted);
            int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
            if (width != uiSystem.ScreenWidth || height != uiSystem.ScreenHeight) uiSystem.SetScreenSize(width, height);

            if (frames > 0 || !firstStepTaken)
            {
                input.Read(inputSystem);
                float dt = fixedStep ? FixedFrameSeconds : Math.Clamp(Raylib.GetFrameTime(), 0f, MaxFrameSeconds);
                scene.Step(dt);
                if (frames == 0) StartTimeline.Mark("first step");
            }
            profile?.EndLap("game step");

            ui.Prepare(uiSystem);
            if (frames == 0) StartTimeline.Mark("UI prepared (its pictures and sprites on the GPU)");
            profile?.EndLap("ui prepare");
            Raylib.BeginDrawing();
            renderer.Render(scene, width, height);
            if (frames == 0) StartTimeline.Mark("3D view drawn");
            ui.Render(uiSystem);
            profile?.EndLap("ui");
            if (frames == 0) StartTimeline.Mark("UI drawn");
            frames++;
            bool last = (frameLimit is not null && frames >= frameLimit) || GameLauncher.Finished;
            bool screenshotKey = Raylib.IsKeyPressed(KeyboardKey.F12);
            if (screenshotKey)
            {
                SavePlayerScreenshot(scene);
                // raylib wrote its own copy at the end of the frame before, when it saw the key first.
                _builtInCapture?.Tidy();
            }
            if (last && _options.ScreenshotPath is not null)
            {
                SaveScreenshot(_options.ScreenshotPath, width, height);
                if (profile is not null && meter is null) Console.Out.WriteLine(profile.Report());
                if (_demo is not null) ReportDemoLayout(_demo);
            }
            Raylib.EndDrawing();
            profile?.EndLap("swap");
            if (frames == 1) StartTimeline.Mark("first frame shown");
            // Nothing in the first frame needs the icon: the window shows sooner without waiting for its picture.
            if (frames == 1) WindowIcon.Apply(WindowIcon.DefaultPath);

            _options.Preferences?.Tick(clock.Elapsed.TotalSeconds);

            if (meter is not null && meter.FrameDone(clock.Elapsed.TotalSeconds))
            {
                if (profile is not null) Console.Out.WriteLine(profile.Report());
                if (bench is not null) bench.Print(meter.FramesPerSecond, meter.MeasuredSeconds, meter.MeasuredFrames, width, height, renderer.LastDrawCalls, ui.LastCommandCount);
                else Console.Out.WriteLine(PlayReport.Line(meter, width, height, renderer.LastDrawCalls, ui.LastCommandCount));
                return 0;
            }
            if (meter is { Measuring: true }) profile?.BeginMeasuring();
            if (goal is not null && goal.FrameDone()) return 0;
            if (last) return 0;
        }
        return 0;
    }

    /// <summary>Applies the game's fullscreen wish (borderless over the whole monitor, which switches at once and keeps
    /// the desktop's resolution) and reports focus and minimising. Runs limited to a frame count, and runs the game plays
    /// by itself, are scripted, so they report an attended window whatever the desktop does.</summary>
    private static void FollowWindow(WindowState window, bool reportFocus)
    {
        if (window.Fullscreen != Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
        window.HasFocus = !reportFocus || Raylib.IsWindowFocused();
        window.IsMinimised = reportFocus && Raylib.IsWindowMinimized();
    }

    /// <summary>Prints where the demo's button was drawn, for the screenshot check.</summary>
    private static void ReportDemoLayout(DemoSceneInfo demo)
    {
        var r = demo.Button.GetScreenRect();
        var c = demo.ButtonColor;
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Sauria: demo button {r.X:0.#} {r.Y:0.#} {r.Width:0.#} {r.Height:0.#} colour {(int)MathF.Round(c.R * 255)} {(int)MathF.Round(c.G * 255)} {(int)MathF.Round(c.B * 255)}"));
    }

    private static void SaveScreenshot(string path, int width, int height)
    {
        var full = ScreenCapture.Save(path);
        if (full is not null) Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Sauria: screenshot {width}x{height} saved to {full}"));
        else Console.Error.WriteLine($"Sauria: could not save the screenshot to {Path.GetFullPath(path)}");
    }

    /// <summary>F12: the frame just drawn goes to the pictures folder; the notice shows from the next frame, so it
    /// is not in the picture.</summary>
    private static void SavePlayerScreenshot(Scene scene)
    {
        string folder = PicturesFolder.Resolve();
        var full = ScreenCapture.Save(PicturesFolder.NewFile(folder, DateTime.Now));
        var notice = ScreenshotNotice.For(scene);
        if (full is null)
        {
            Log.Warning($"Screenshot: could not write to {folder}");
            notice.Show("Could not save the screenshot");
            return;
        }
        Log.Info($"Screenshot: saved {full}");
        notice.Show("Screenshot saved: " + Path.GetFileName(full));
    }
}
