using Sauria.Desktop.Audio;
using Sauria.Desktop.Rendering;
using Sauria.Desktop.Ui;
using Sauria.Engine.Core;
using Sauria.Engine.Diagnostics;
using Sauria.Engine.Hosting;
using Sauria.Engine.Rendering;
using Sauria.Engine.UI;

namespace Sauria.Desktop;

/// <summary>
/// The game's scene made on a worker while the main thread opens the window, which is most of a start: the audio
/// device, then the scene with its sound output, text measurer and screen size, then the game built into it and its
/// first frame's step, and the plan of its static scenery's merge. None of it needs the window: text is measured from the font's glyphs (their texture comes
/// later), and the pictures are drawn on first use, by the main thread. A gamepad plugged in before the start is seen
/// from the second frame on. The main thread takes the scene over once the window is open, so the
/// scene is only ever used by one thread at a time.
/// </summary>
internal sealed class SceneStart
{
    private readonly Task<StartedScene> _work;

    private SceneStart(Options options)
    {
        _work = Task.Run(() => Build(options, Scenery));
    }

    /// <summary>The scene's static scenery, its first merge planned by the worker once the scene is made: the renderer
    /// may be given it before, and uses it after <see cref="Finish"/>.</summary>
    public StaticSceneryBatcher Scenery { get; } = new();

    /// <summary>Starts the game's scene for <paramref name="options"/>; null for the other scenes (the demo, the bench
    /// scene, the showcases), which are built as before once the window is open.</summary>
    public static SceneStart? Begin(Options options)
    {
        if (options.SceneName is not null || options.RenderFpsSeconds is not null) return null;
        return new SceneStart(options);
    }

    /// <summary>Waits for the audio device and the scene (rethrowing what went wrong making them). The scene is null
    /// when the system has no UI font: raylib's default font stands in, which only the window can load, and so the
    /// host builds the scene once the window is open.</summary>
    public StartedScene Finish() => _work.GetAwaiter().GetResult();

    private static StartedScene Build(Options options, StaticSceneryBatcher scenery)
    {
        // Damaged content ends the run before the window shows, with its one line: no game to make, no device to open
        // (and no notice of a missing one). The templates are made meanwhile.
        if (GameLauncher.ContentVerdict() is not null) return new StartedScene(null, null, null);
        var audio = new RaylibAudioBackend();
        StartTimeline.Mark("audio device (worker)");
        GameLauncher.PrepareSounds(audio);
        if (FontLibrary.PreloadedMeasurer() is not { } measurer) return new StartedScene(audio, null, null);
        var scene = new Scene(options.Seed);
        var ui = scene.System<UiSystem>();
        ui.TextMeasurer = measurer;
        ui.ReadiesSoon = true;
        // A window is first shown at the size asked for; the frame loop follows any later change.
        ui.SetScreenSize(options.WindowWidth, options.WindowHeight);
        audio.Attach(scene);
        StartTimeline.Mark("scene, UI, audio (worker)");
        GameLauncher.BuildScene(scene, options);
        // The first frame's step too: before a window's first frame raylib has counted no frame time and read no input.
        DesktopHost.PrepareWindowState(scene.System<WindowState>());
        bool playsLevels = GameLauncher.ReadOptions?.PlayLevels is not null;
        scene.Step(DesktopHost.StepsFixedTime(options, playsLevels) ? DesktopHost.FixedFrameSeconds : 0f);
        StartTimeline.Mark("first step (worker)");
        // And where the first frame's static scenery goes: only its writing and upload are left for the window.
        if (scene.GetSystem<RenderWorld>() is { } world) scenery.Plan(world);
        StartTimeline.Mark("static scenery planned (worker)");
        return new StartedScene(audio, scene, ExecutionContext.Capture());
    }
}
