using Sauria.Content;
using Sauria.Engine.Audio;
using Sauria.Engine.Core;
using Sauria.Engine.Hosting;
using Sauria.Engine.Persistence;
using Sauria.Engine.Resources;
using Tamblor;
using Tamblor.Vantix;
using Xunit;

namespace Sauria.Game.Tests.Content;

/// <summary>
/// The shipped game booted headless through <see cref="GameBootstrap"/> over a temporary data folder, stepped into
/// Home. Tests act through the buttons a player has; filling the bar stands in for the meals a player would eat.
/// </summary>
internal sealed class ShippedGame : IDisposable
{
    private readonly TempDir _dir;

    private ShippedGame(TempDir dir, PreferenceStore store, HeadlessHost host, GameSceneContext context)
    {
        _dir = dir;
        Store = store;
        Host = host;
        Context = context;
        host.Scene.System<AudioSystem>().Backend = Audio;
    }

    /// <summary>What the game played, recorded instead of heard.</summary>
    public RecordingAudioBackend Audio { get; } = new();

    /// <summary>How many times the sound <paramref name="clip"/> was played so far.</summary>
    public int Played(string clip) => Audio.Plays.Count(p => p.ClipName == clip);

    public HeadlessHost Host { get; }
    public GameSceneContext Context { get; }
    public PreferenceStore Store { get; }
    public Scene Scene => Host.Scene;
    public Tamblor.Game Game => Context.Game;
    public TBManager Kit => Context.Kit;
    public AdsManager Ads => Context.Kit.adsManager;
    public LevelManager Levels => LevelManager.Instance!;
    public Tamblor.Player Player => TBBehaviour.PLAYER!;
    public Dino Dino => Player.CurrentDino!;
    public string DataDir => _dir.Path;

    /// <summary>Boots the shipped game and enters Home. <paramref name="prefs"/> writes stored progress first; the
    /// consent question counts as answered "yes".</summary>
    public static ShippedGame AtHome(AdsMode ads = AdsMode.Off, IReadOnlyDictionary<string, bool>? ab = null,
        Action<PreferenceStore>? prefs = null, Action<TBConfig>? kit = null, int seed = 7)
    {
        var dir = new TempDir();
        var store = new PreferenceStore(dir.Path);
        store.SetInt("TB_CONSENT1", 1);
        prefs?.Invoke(store);
        string root = ResourceCatalog.DefaultContentRoot;
        var setup = new GameSetup(store, new ResourceCatalog(root), ads, ab, Offline: false, DataDir: dir.Path) { SampleRandom = new Random(seed) };
        var host = new HeadlessHost(seed);
        var context = GameBootstrap.Build(host.Scene, setup, GameBootstrap.LibraryFor(root));
        kit?.Invoke(context.Kit.tbConfig);
        var game = new ShippedGame(dir, store, host, context);
        game.Step(2);
        Assert.Equal(States.Home, game.Game.state);
        return game;
    }

    /// <summary>Boots the shipped game at Home on the line's level <paramref name="index"/>, the levels up to it open
    /// (or the first <paramref name="unlocked"/>).</summary>
    public static ShippedGame AtLevel(int index, int unlocked = 0, AdsMode ads = AdsMode.Off) => AtHome(ads, prefs: store =>
    {
        store.SetInt("DINOINDEX1", index);
        store.SetInt("UNLOCKEDLEVELS1", unlocked > 0 ? unlocked : index + 1);
    });

    public void Step(int frames = 1) => Host.Step(frames);

    public void RunFor(float seconds) => Host.RunFor(seconds);

    public bool RunUntil(Func<bool> condition, float seconds = 10f) => Host.RunUntil(condition, seconds);

    /// <summary>Presses Play (or, while the bonus popup stands in its place, declines the offer) and waits, through
    /// any advertisement, until the play runs.</summary>
    public void Play()
    {
        var play = Context.MenuHome.bPlay!;
        if (play.GameObject.ActiveInHierarchy) play.Click();
        else Context.MenuHome.bonusMenu!.bNoThanks!.Click();
        Assert.True(RunUntil(() => WatchingAdsUntil(States.Playing)), "the play did not start");
        Step();
    }

    /// <summary>The meals that are still missing, eaten at once.</summary>
    public void FillBar() => Dino.UpdateFood(Math.Max(1, Dino._foodNeed - Dino.CurrentFood));

    /// <summary>Plays the level, fills the bar and waits for the win screen.</summary>
    public void PlayAndWin()
    {
        Play();
        FillBar();
        Assert.True(RunUntil(() => Game.state == States.Win), "the play was not won");
        Step();
    }

    /// <summary>Next on the win screen, and on to Home through any advertisement.</summary>
    public void Next()
    {
        Context.MenuWin.bNext!.Click();
        Assert.True(RunUntil(() => WatchingAdsUntil(States.Home)), "Next did not lead home");
        Step();
    }

    // An interstitial on the way is watched to its end and closed, as a player would.
    private bool WatchingAdsUntil(States state)
    {
        if (Ads.IsInterstitialOrRewardedVisible()) Ads.CloseAd();
        return Game.state == state;
    }

    public void Dispose()
    {
        Host.Quit();
        Store.Dispose();
        _dir.Dispose();
    }
}
