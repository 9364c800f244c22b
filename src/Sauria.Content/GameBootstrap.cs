using System.Numerics;
using Sauria.Engine.Audio;
using Sauria.Engine.Core;
using Sauria.Engine.Hosting;
using Sauria.Engine.Particles;
using Sauria.Engine.Persistence;
using Sauria.Engine.Resources;
using Tamblor;
using Tamblor.Vantix;

namespace Sauria.Content;

/// <summary>
/// Boots the game: loads the authored world from the content folder (a damaged file stops here with a
/// <see cref="ContentException"/> whose message is one line), registers its templates in the game's resources and
/// builds the full game scene through the frame's <see cref="GameSceneBuilder"/>: the world's light, sky and sea,
/// the effect templates, the player with its HUD and sounds, the camera rig, the joystick, the predator and
/// wandering-animal managers, the bonuses and the level manager holding both lines and the dragons.
/// </summary>
public static class GameBootstrap
{
    private static readonly Dictionary<string, ContentLibrary> s_libraries = new(StringComparer.Ordinal);
    private static readonly object s_gate = new();

    /// <summary>Builds the game into <paramref name="scene"/> from the content folder next to the executable.</summary>
    public static GameSceneContext Build(Scene scene, GameSetup setup) => Build(scene, setup, LibraryFor(setup.Catalog.ContentRoot ?? ResourceCatalog.DefaultContentRoot));

    /// <summary>Builds the game from an already loaded library; <paramref name="extraSteps"/> may add builder steps (tests).</summary>
    public static GameSceneContext Build(Scene scene, GameSetup setup, ContentLibrary library, Action<GameSceneBuilder>? extraSteps = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(setup);
        ArgumentNullException.ThrowIfNull(library);
        // The catalogue counts the numbered maps while the scene is assembled, so they must be registered first.
        library.Register(setup.Catalog);
        var builder = new GameSceneBuilder(setup);
        AddSteps(builder, library);
        extraSteps?.Invoke(builder);
        return builder.Build(scene);
    }

    /// <summary>A headless game over the data folder <paramref name="dataDir"/> (preferences), not yet stepped: the
    /// first step enters Home and builds the first level.</summary>
    public static HeadlessHost CreateHeadless(string dataDir, int seed = 7, string? contentRoot = null, IReadOnlyDictionary<string, bool>? ab = null, AdsMode ads = AdsMode.Off)
        => CreateHeadless(dataDir, out _, seed, contentRoot, ab, ads);

    /// <inheritdoc cref="CreateHeadless(string,int,string?,IReadOnlyDictionary{string,bool}?,AdsMode)"/>
    public static HeadlessHost CreateHeadless(string dataDir, out GameSceneContext context, int seed = 7, string? contentRoot = null,
        IReadOnlyDictionary<string, bool>? ab = null, AdsMode ads = AdsMode.Off)
    {
        string root = contentRoot ?? ResourceCatalog.DefaultContentRoot;
        var library = LibraryFor(root);
        var store = new PreferenceStore(dataDir);
        var setup = new GameSetup(store, new ResourceCatalog(root), ads, ab, Offline: false, DataDir: dataDir) { SampleRandom = new Random(seed) };
        var host = new HeadlessHost(seed);
        context = Build(host.Scene, setup, library);
        return host;
    }

    /// <summary>The library built from <paramref name="contentRoot"/>, loaded once per folder: the templates are never
    /// changed by a running game, so games built one after another (tests) share them.</summary>
    public static ContentLibrary LibraryFor(string contentRoot) => LibraryFor(contentRoot, null);

    /// <summary>The library of <paramref name="contentRoot"/>, built from <paramref name="loaded"/> (that folder's
    /// content, already read and checked) when it is not built yet.</summary>
    public static ContentLibrary LibraryFor(string contentRoot, ContentSet? loaded)
    {
        string key = Path.GetFullPath(contentRoot);
        lock (s_gate)
        {
            if (!s_libraries.TryGetValue(key, out var library))
                s_libraries[key] = library = loaded is null ? ContentLibrary.Load(key) : ContentLibrary.Build(loaded);
            return library;
        }
    }

    private static void AddSteps(GameSceneBuilder builder, ContentLibrary library)
    {
        var assets = library.Assets;
        var world = assets.World;
        Player? player = null;
        Hud? hud = null;
        PredatorManager? predators = null;
        WanderObjectManager? wanderers = null;
        WayHomePointer? wayHome = null;

        // The templates of the first level, and a spare copy of each, are made on loading threads while the rest of the
        // scene is built: that level's first frame then only wakes copies already made.
        builder.AddStep("First level", context =>
        {
            var chunks = new List<GameObject>();
            var dinos = new List<GameObject>();
            int stored = context.DataManager.GetDinoIndex();
            bool? noWater = context.Kit.abTestingManager.SettledAnswer(Game.AbNoWaterMapsSample);
            LevelManager.AddFirstLevelOf(noWater == true ? library.NoWaterLine : library.DefaultLine, stored, chunks, dinos);
            if (noWater is null)
            {
                // A player not yet drawn into either group of the no-water test may be put into either: only what
                // both lines' first levels share is made early, so no template is made for a level never played.
                var otherChunks = new List<GameObject>();
                var otherDinos = new List<GameObject>();
                LevelManager.AddFirstLevelOf(library.NoWaterLine, stored, otherChunks, otherDinos);
                chunks.RemoveAll(c => !otherChunks.Contains(c));
                dinos.RemoveAll(d => !otherDinos.Contains(d));
            }
            context.Game.Templates.PrepareFirst(chunks, dinos, context.Scene.CopiesAhead);
        });
        builder.AddStep("Sounds", context => context.Scene.System<AudioSystem>().Bank.AddAll(context.Setup.Soundless ? GameSounds.Silent : GameSounds.Bank));
        builder.AddStep("World", context => WorldDressing.Apply(context.Scene, assets));

        builder.AddStep("Resources", context =>
        {
            var r = context.ResourcesManager;
            r.electricHit = assets.Effect(EffectIds.ElectricHit);
            r.electricEffect = assets.Effect(EffectIds.ElectricEffect);
            r.genericDeath = assets.Effect(EffectIds.GenericDeath);
            r.trailSuperSpeed = assets.Effect(EffectIds.TrailSuperSpeed);
            r.blackHoleEffect = assets.Effect(EffectIds.BlackHoleEffect);
            r.shieldEffect = assets.Effect(EffectIds.ShieldEffect);
            r.basicHit = assets.Effect(EffectIds.BasicHit);
        });

        builder.AddStep("Player", context =>
        {
            var scene = context.Scene;
            hud = Hud.Create(context.MenuGame.Transform);
            var sounds = scene.CreateObject("DinosaursSounds").AddComponent<DinosaursSounds>();
            sounds.volume = 1f;
            sounds.minPitch = 0.9f;
            sounds.maxPitch = 1.1f;
            sounds.delta = 0.05f;
            player = Player.Create(scene, p =>
            {
                p._hud = hud;
                p._winDelay = world.WinDelay;
                p._loseDelay = world.LoseDelay;
                p._deathPSAsset = assets.Effect(EffectIds.GenericDeath);
                p._crownSprite = HudIcons.Crown();
                p.dinosaursSounds = sounds;
                p._EvolvePS = EvolveEffect(scene, assets, p._EvolvePS);
            });
        });

        builder.AddStep("WinScreen", context => context.MenuWin._celebrationAsset = assets.Effect(EffectIds.Celebration));

        builder.AddStep("Camera", context =>
        {
            var first = library.Content.Chunks[library.Content.DefaultLine.Dinos.Count > 0 ? library.Content.Dinos[library.Content.DefaultLine.Dinos[0]].Map : library.Content.ChunkOrder[0]];
            var spawn = first.Position + new ChunkLayout(first, world).Spawn;
            var cam = Cam.Create(context.Scene, Vector3.Zero, world.CameraPitch);
            var look = Sauria.Engine.Mathematics.Mathf.Euler(world.CameraPitch, 0, 0);
            var start = spawn - Vector3.Transform(Vector3.UnitZ, look) * library.Dinos[library.Content.DefaultLine.Dinos[0]].CameraDistance;
            cam.defaultposition = start;
            cam.Transform.Position = start;
            if (cam.tbCamera is { } camera)
            {
                camera.FieldOfView = world.CameraFieldOfView;
                camera.BackgroundColor = world.Sky;
                camera.FarClip = 600f;
                var framing = camera.GameObject.AddComponent<CamFraming>();
                framing.pitch = world.CameraPitch;
                framing.referenceFieldOfView = world.CameraFieldOfView;
            }
        });

        builder.AddStep("Joystick", context => StickManager.Create(context.Canvas.Transform, player));

        builder.AddStep("Predators", context =>
        {
            var go = context.Scene.CreateObject("PredatorManager");
            go.SetActive(false);
            predators = go.AddComponent<PredatorManager>();
            predators._arrowAsset = ArrowBuilder.Build();
            go.SetActive(true);
            wanderers = context.Scene.CreateObject("WanderObjectManager").AddComponent<WanderObjectManager>();
            wayHome = context.Scene.CreateObject("WayHomePointer").AddComponent<WayHomePointer>();
            wayHome._arrowAsset = ArrowBuilder.BuildWayHome();
        });

        builder.AddStep("Bonuses", context =>
        {
            var templates = new List<Bonus>();
            foreach (var b in library.Content.Bonuses) templates.Add(BonusTemplate(b));
            BonusModule.Create(context, templates);
            BMReward.Create(context.MenuHome);
        });

        builder.AddStep("Levels", context => LevelManager.Create(context.Scene, levels =>
        {
            levels._defaultDinoList = new List<Dino>(library.DefaultLine);
            levels._altDinoList1 = new List<Dino>(library.NoWaterLine);
            levels._defaultDragonList = new List<Dino>(library.Dragons);
            levels._predatorManager = predators;
            levels._wanderManager = wanderers;
            levels._wayHomePointer = wayHome;
            levels._newDinoLineIndex = ContentValidator.NewLineStarts[1];
            // The "dinonames" sample shows the HUD's name label; everyone else keeps it hidden.
            levels._dinoNameText = hud?.nameLabel;
            levels._dinoNameGo = hud?.nameLabel?.GameObject;
            // The map and the dragon widgets need the filled lists before the level manager starts.
            levels._menuMapDino = MenuMapDino.Create(context);
            DragonUnlockUi.Build(context, levels);
        }));

        builder.AddStep("Nests", context =>
        {
            foreach (var id in library.Content.ChunkOrder)
                if (library.Content.Chunks[id].Nest) NestBuilder.Build(context.Scene, library.Content.Chunks[id], assets, context.Game);
        });
    }

    /// <summary>The evolution sparkle, hidden under the player controller until an evolution shows it.</summary>
    private static GameObject EvolveEffect(Scene scene, ContentAssets assets, GameObject? placeholder)
    {
        var effect = scene.Instantiate(assets.Effect(EffectIds.Evolve));
        effect.Name = "EvolvePS";
        foreach (var ps in effect.GetComponentsInChildren<ParticleSystem>(includeInactive: true)) ps.playOnAwake = false;
        effect.SetActive(false);
        if (placeholder is not null && placeholder != effect) scene.Destroy(placeholder);
        return effect;
    }

    private static Bonus BonusTemplate(BonusDef def) => def.Kind switch
    {
        BonusKind.Electric => Bonus.Template<Electric>(def.Key, BonusIcons.Electric(), def.Name),
        BonusKind.Shield => Bonus.Template<Shield>(def.Key, BonusIcons.Shield(), def.Name),
        BonusKind.Speed => Bonus.Template<Speed>(def.Key, BonusIcons.Speed(), def.Name),
        _ => Bonus.Template<Blackhole>(def.Key, BonusIcons.BlackHole(), def.Name),
    };
}
