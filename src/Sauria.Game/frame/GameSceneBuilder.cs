using Sauria.Engine.Core;
using Sauria.Engine.Diagnostics;
using Sauria.Engine.UI;
using Tamblor.Vantix;

namespace Tamblor;

/// <summary>
/// Assembles the game scene in code: the services kit first (every game component picks it up when created), then
/// the game controller, the progress store, the resource catalogue and the four screens on the game canvas, then
/// each added step in order (level manager, player, camera, joystick, predators, bonuses...). The game's first
/// frame enters Home.
/// </summary>
public sealed class GameSceneBuilder
{
    public const int GameCanvasSortOrder = 0;

    public GameSceneBuilder(GameSetup setup)
    {
        ArgumentNullException.ThrowIfNull(setup);
        Setup = setup;
    }

    public GameSetup Setup { get; }

    /// <summary>The stages run after the frame's own objects exist, in list order.</summary>
    public List<GameSceneStep> Steps { get; } = new();

    public GameSceneBuilder AddStep(string name, Action<GameSceneContext> build)
    {
        Steps.Add(new GameSceneStep(name, build));
        return this;
    }

    /// <summary>Puts the game into <paramref name="scene"/>. A new game replaces the services of any game built before
    /// it in this run.</summary>
    public GameSceneContext Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        TBBehaviour.ClearSlots();
        TBManager.ClearInstance();
        Prefs.Store = Setup.Store;
        AResourcesManager.Catalog = Setup.Catalog;
        scene.AddSystem(new PrefsAutoSave(Setup.Store));
        scene.System<UiSystem>().ReferenceResolution = UiFactory.ReferenceResolution;

        var kit = TBManager.Create(scene, new TBSetup(Setup.AdsMode, Setup.AbOverrides, Setup.Offline, Setup.DataDir)
        {
            SampleRandom = Setup.SampleRandom,
        });

        var game = scene.CreateObject("Game").AddComponent<Game>();
        var dataManager = scene.CreateObject("DataManager").AddComponent<DataManager>();

        // The catalogue sizes its cache when created, so the count must be in place first.
        var resourcesObject = scene.CreateObject("ResourcesManager");
        resourcesObject.SetActive(false);
        var resources = resourcesObject.AddComponent<ResourcesManager>();
        resources.numberMaps = ResourcesManager.GetCount(ResourcesManager.PATH_MAP, ResourcesManager.MapFilePattern);
        resourcesObject.SetActive(true);

        var canvas = UiFactory.Canvas(scene, "GameCanvas", GameCanvasSortOrder);
        game.menuHome = MenuHome.Create(canvas.Transform);
        game.menuGame = MenuGame.Create(canvas.Transform);
        game.menuLose = MenuLose.Create(canvas.Transform);
        game.menuWin = MenuWin.Create(canvas.Transform);
        var pause = scene.CreateObject("GamePause").AddComponent<GamePause>();
        pause.menuPause = MenuPause.Create(canvas.Transform);

        var context = new GameSceneContext
        {
            Scene = scene,
            Setup = Setup,
            Kit = kit,
            Game = game,
            DataManager = dataManager,
            ResourcesManager = resources,
            Canvas = canvas,
            MenuHome = game.menuHome,
            MenuGame = game.menuGame,
            MenuLose = game.menuLose,
            MenuWin = game.menuWin,
            MenuPause = pause.menuPause,
            GamePause = pause,
        };
        StartTimeline.Mark("scene: the frame's objects and screens");
        foreach (var step in Steps)
        {
            step.Build(context);
            StartTimeline.Mark("scene: " + step.Name);
        }
        return context;
    }
}
