using System.Numerics;
using Sauria.Content;
using Sauria.Engine.Audio;
using Sauria.Engine.Core;
using Sauria.Engine.Hosting;
using Sauria.Engine.Persistence;
using Sauria.Engine.Resources;
using Tamblor;
using Tamblor.Vantix;

namespace Sauria.Game.Tests.Frame;

/// <summary>
/// A headless game over a temporary data folder: the store, a code-only resource catalog and the scene built by
/// <see cref="GameSceneBuilder"/>. Create it inside the test method, so the game's services belong to that test.
/// </summary>
internal sealed class GameFixture : IDisposable
{
    private readonly bool _ownsDir;

    private GameFixture(TempDir dir, bool ownsDir, PreferenceStore store, ResourceCatalog catalog, HeadlessHost host, GameSceneContext context)
    {
        Dir = dir;
        _ownsDir = ownsDir;
        Store = store;
        Catalog = catalog;
        Host = host;
        Context = context;
    }

    public TempDir Dir { get; }
    public PreferenceStore Store { get; }
    public ResourceCatalog Catalog { get; }
    public HeadlessHost Host { get; }
    public GameSceneContext Context { get; }
    public Scene Scene => Host.Scene;
    public Tamblor.Game Game => Context.Game;
    public TBManager Kit => Context.Kit;

    /// <summary>Builds the game (not yet stepped: the first <see cref="Step"/> enters Home). A given
    /// <paramref name="dir"/> stays with the caller, so a second game can open the same data as a restart. The consent
    /// question counts as answered "yes" unless <paramref name="askConsent"/> is set.</summary>
    public static GameFixture Build(
        AdsMode ads = AdsMode.Off,
        IReadOnlyDictionary<string, bool>? ab = null,
        bool offline = false,
        Action<ResourceCatalog>? resources = null,
        Action<GameSceneBuilder>? steps = null,
        Action<PreferenceStore>? prefs = null,
        TempDir? dir = null,
        System.Random? sampleRandom = null,
        bool askConsent = false)
    {
        bool ownsDir = dir is null;
        dir ??= new TempDir();
        var store = new PreferenceStore(dir.Path);
        // Answered beforehand unless the test is about it: the first-launch question covers the screen and its input.
        if (!askConsent && !store.HasKey("TB_CONSENT1")) store.SetInt("TB_CONSENT1", 1);
        prefs?.Invoke(store);
        var catalog = new ResourceCatalog();
        resources?.Invoke(catalog);
        var setup = new GameSetup(store, catalog, ads, ab, offline, dir.Path) { SampleRandom = sampleRandom };
        var builder = new GameSceneBuilder(setup);
        steps?.Invoke(builder);
        var host = new HeadlessHost(seed: 7);
        // The shipped game fills the bank in its bootstrap, which this fixture skips.
        host.Scene.System<AudioSystem>().Bank.AddAll(GameSounds.Bank);
        var context = builder.Build(host.Scene);
        return new GameFixture(dir, ownsDir, store, catalog, host, context);
    }

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>A chunk template: a <see cref="Map"/> with a spawn point and, when asked, its four water pieces.</summary>
    public static Map ChunkTemplate(string name, Vector3 worldPosition, bool isLastMap = false, bool withScenery = true)
    {
        var go = new GameObject(name);
        var map = go.AddComponent<Map>();
        map.MapWorldPosition = worldPosition;
        map.isLastMap = isLastMap;
        var spawn = new GameObject("SpawnPoint");
        spawn.Transform.SetParent(go.Transform, false);
        spawn.Transform.LocalPosition = new Vector3(0, 0, 2);
        map.spawnPoint = spawn.Transform;
        if (withScenery)
        {
            map.SetWaterScenery(Child(go, "WaterSeparation", true), Child(go, "WaterGeyser", true),
                Child(go, "GroundSeparation", false), Child(go, "GroundFakeMap0", false));
        }
        return map;
    }

    private static GameObject Child(GameObject parent, string name, bool active)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(parent.Transform, false);
        child.SetActive(active);
        return child;
    }

    public void Dispose()
    {
        Host.Quit();
        Store.Dispose();
        if (_ownsDir) Dir.Dispose();
    }
}
