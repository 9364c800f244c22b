using Sauria.Content;
using Sauria.Desktop.Game;
using Sauria.Engine.Audio;
using Sauria.Engine.Core;
using Sauria.Engine.Diagnostics;
using Sauria.Engine.Persistence;
using Sauria.Engine.Rendering;
using Sauria.Engine.Resources;
using Tamblor;

namespace Sauria.Desktop;

/// <summary>
/// Where the desktop hands over to the game. Before any window opens, <see cref="RunWithoutWindow"/> checks the
/// game's options and the content (and answers <c>--content-check</c> on its own). The host then creates the window,
/// the scene (with its UI, input and picture services in place) and the preference store, and calls
/// <see cref="BuildScene"/> once; from then on it only feeds input, steps the scene and draws it.
/// </summary>
public static class GameLauncher
{
    private static GameOptions? s_options;
    private static LayoutReport? s_report;
    private static Task<int?>? s_contentVerdict;

    /// <summary>True once a layout report has printed its last frame: the host ends the run.</summary>
    public static bool Finished => s_report?.Finished == true;

    /// <summary>Adds the game's own command-line options to the table before parsing (values via <see cref="Options.Get"/>).</summary>
    public static void RegisterOptions(List<OptionSpec> options) => options.AddRange(GameOptions.Specs);

    /// <summary>
    /// Everything the game settles before a window: <c>--content-check</c> (its table, exit 0 or 2), and for the game itself the content, read and checked so that a damaged file stops with its one line
    /// and exit 2 before a window shows. Returns the exit code when the run ends here, null to go on. With
    /// <paramref name="checkWhileWindowOpens"/> the content is checked on a worker and the host asks for the verdict
    /// (<see cref="ContentVerdict"/>) before it shows the window.
    /// </summary>
    public static int? RunWithoutWindow(Options options, TextWriter output, TextWriter error, bool checkWhileWindowOpens = false)
    {
        var game = GameOptions.Read(options);
        s_options = game;
        if (game.ContentCheck) return ContentCheck.Run(output);
        if (options.SceneName is not null || options.RenderFpsSeconds is not null) return null;
        if (!checkWhileWindowOpens) return CheckContent(game, error);
        s_contentVerdict = Task.Run(() =>
        {
            // Only the game's own starts are recorded, so a check or a showcase does not leave the next start a record
            // of itself. Reading the record is the worker's time, not the window's.
            JitStartProfile.Begin();
            return CheckContent(game, error);
        });
        return null;
    }

    /// <summary>The content check's verdict, waiting for it when it runs while the window opens: the exit code when the
    /// run ends there (its line already written), null to go on.</summary>
    public static int? ContentVerdict() => s_contentVerdict?.GetAwaiter().GetResult();

    /// <summary>Reads and checks the content and the dinosaur asked for, then starts making the templates.</summary>
    private static int? CheckContent(GameOptions game, TextWriter error)
    {
        ContentSet content;
        try
        {
            content = ContentLoader.Load(ResourceCatalog.DefaultContentRoot);
            StartTimeline.Mark("content read and checked");
        }
        catch (ContentException e)
        {
            error.WriteLine($"Sauria: {e.Message}");
            return ContentCheck.Failed;
        }
        if (game.Dino is { } dino && !content.Dinos.ContainsKey(dino) && !content.Dragons.Exists(d => d.Id == dino))
        {
            error.WriteLine(Options.ErrorLine($"option '{GameOptions.DinoOption}' names no dinosaur of the lines or the dragons: '{dino}'"));
            return Program.UsageExitCode;
        }
        // The templates are made while the window opens: they need no window (the pictures are drawn on first use),
        // and the scene build waits for them if they are not done. The sounds wait for the audio device.
        ModelPicture.PictureSize = Rendering.RaylibPictureRenderer.Size;
        Task.Run(() =>
        {
            GameBootstrap.LibraryFor(ResourceCatalog.DefaultContentRoot, content);
            StartTimeline.Mark("templates made (worker)");
        });
        return null;
    }

    /// <summary>Starts making the sounds once a device that plays them is open (the scene build waits for them if they
    /// are not done); without one nothing is made.</summary>
    public static void PrepareSounds(IAudioBackend audio)
    {
        if (audio.IsAvailable) Task.Run(() =>
        {
            _ = GameSounds.Bank;
            StartTimeline.Mark("sounds made (worker)");
        });
    }

    /// <summary>The game's options as read before the window opened (null before <see cref="RunWithoutWindow"/>).</summary>
    public static GameOptions? ReadOptions => s_options;

    /// <summary>Builds the game into <paramref name="scene"/>: the real game through the content's bootstrap, with
    /// the autopilot or a screenshot moment when asked.</summary>
    public static void BuildScene(Scene scene, Options options)
    {
        var game = s_options ?? GameOptions.Read(options);
        string dataDir = DataPaths.Resolve(options.DataDir);
        var store = options.Preferences ??= new PreferenceStore(dataDir);
        if (game.Moment is { } wanted) MomentDirector.PrepareStore(wanted, store);
        var setup = new GameSetup(store, new ResourceCatalog(ResourceCatalog.DefaultContentRoot), game.Ads, game.AbOverrides, game.Offline, dataDir)
        {
            // The install's A/B draws follow the seed, so a screenshot run comes out the same every time.
            SampleRandom = new Random(options.Seed),
            Soundless = !scene.System<AudioSystem>().Backend.IsAvailable,
        };
        GameSceneContext context;
        try
        {
            context = GameBootstrap.Build(scene, setup);
            StartTimeline.Mark("scene built");
        }
        catch (ContentException e)
        {
            // Only reached when the content changed under a running check; still one line and the content's exit code.
            Console.Error.WriteLine($"Sauria: {e.Message}");
            Log.Shutdown();
            Environment.Exit(ContentCheck.Failed);
            return;
        }

        MomentDirector? director = null;
        if (game.Moment is { } moment) director = MomentDirector.Attach(scene, moment, game.Dino);
        else if (game.Autoplay || game.PlayFpsSeconds is not null || game.PlayLevels is not null) Autopilot.Attach(scene);
        // Nobody sits at a window the autopilot or a moment plays: another window taking the focus must not pause it.
        if (game.Moment is not null || game.Autoplay || game.PlayFpsSeconds is not null || game.PlayLevels is not null)
            scene.System<Sauria.Engine.Hosting.WindowState>().IsScripted = true;
        bool buttonLine = options.ScreenshotPath is not null && options.Frames is not null;
        // A screenshot of a moment ends the run a few frames after the moment is reached.
        bool momentShot = options.ScreenshotPath is not null && director is not null;
        if (buttonLine || game.LayoutReport || momentShot) s_report = LayoutReport.Attach(scene, context, options.Frames, buttonLine, game.LayoutReport, director);
    }
}
