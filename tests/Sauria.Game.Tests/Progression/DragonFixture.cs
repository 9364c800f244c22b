using System.Globalization;
using System.Numerics;
using Sauria.Engine.Core;
using Sauria.Engine.Hosting;
using Sauria.Engine.Persistence;
using Sauria.Engine.UI;
using Sauria.Game.Tests.Frame;
using Tamblor;
using Tamblor.Vantix;
using Xunit;

namespace Sauria.Game.Tests.Progression;

/// <summary>
/// A headless game for the dragons and the dinosaur map: a line of plain dinosaurs, each on its own chunk
/// ("Chunk0", "Chunk1"...), four dragons on chunks of their own ("DragonAChunk"...), the player controller, and the
/// level manager wired with its map panel and dragon widgets as the real scene wires them. Advertisements are off
/// (a rewarded one is granted at once) unless a test declines one. The first <see cref="Step"/> enters Home.
/// </summary>
internal sealed class DragonFixture : IDisposable
{
    public static readonly string[] Letters = ["A", "B", "C", "D"];

    private readonly GameFixture _game;
    private readonly List<Dino> _line = new();
    private readonly List<Dino> _dragons = new();

    private DragonFixture(int lineLength, Action<PreferenceStore>? prefs)
    {
        _game = GameFixture.Build(prefs: prefs, steps: builder => builder.AddStep("dragons", context => Assemble(context, lineLength)));
    }

    public Tamblor.Player Player { get; private set; } = null!;
    public LevelManager Levels { get; private set; } = null!;
    public MenuMapDino MapMenu { get; private set; } = null!;
    public IReadOnlyList<Dino> Line => _line;
    public IReadOnlyList<Dino> Dragons => _dragons;
    public HeadlessHost Host => _game.Host;
    public Scene Scene => _game.Scene;
    public PreferenceStore Store => _game.Store;
    public Tamblor.Game Game => _game.Game;
    public TBManager Kit => _game.Kit;
    public GameSceneContext Context => _game.Context;
    public Button Next => Context.MenuWin.bNext!;

    /// <summary>Builds the game with the progress already stored and enters Home.</summary>
    public static DragonFixture AtHome(int lineLength, int index = 0, int unlocked = 0, bool looped = false)
    {
        var fixture = new DragonFixture(lineLength, store =>
        {
            store.SetInt("DINOINDEX1", index);
            if (unlocked > 0) store.SetInt("UNLOCKEDLEVELS1", unlocked);
            if (looped) store.SetInt("HASLOOPEDLEVELS1", 1);
        });
        fixture.Step();
        return fixture;
    }

    public void Step(int frames = 1) => _game.Step(frames);

    public void RunFor(float seconds) => Host.RunFor(seconds);

    public GameObject Logo(int k) => k switch { 0 => Levels._dragonALogo!, 1 => Levels._dragonBLogo!, 2 => Levels._dragonCLogo!, _ => Levels._dragonDLogo! };

    public Image Gauge(int k) => k switch { 0 => Levels._dragonAFillImage!, 1 => Levels._dragonBFillImage!, 2 => Levels._dragonCFillImage!, _ => Levels._dragonDFillImage! };

    public GameObject Lock(int k) => k switch { 0 => Levels._dragonALock!, 1 => Levels._dragonBLock!, 2 => Levels._dragonCLock!, _ => Levels._dragonDLock! };

    public GameObject Offer => Levels._dragonUnlockButtonContainer!;

    /// <summary>The logo on screen (at most one shows at a time), or -1.</summary>
    public int ShownLogo()
    {
        for (int k = 0; k < 4; k++) if (Logo(k).ActiveSelf) return k;
        return -1;
    }

    /// <summary>Presses Play on the home menu and fills the dinosaur's bar; returns once the game is in Win, the frame
    /// the dragon sequence starts.</summary>
    public void PlayAndWin()
    {
        Context.MenuHome.bPlay!.Click();
        Step();
        Assert.Equal(States.Playing, Game.state);
        var dino = Player.CurrentDino!;
        dino.UpdateFood(dino._foodNeed);
        Assert.True(Host.RunUntil(() => Game.state == States.Win, 10f), "the play was not won");
    }

    /// <summary>Runs <paramref name="press"/> with a rewarded advertisement that the player closes before it ends.</summary>
    public void Declining(Action press)
    {
        var ads = Kit.adsManager;
        ads.Mode = AdsMode.Normal;
        press();
        ads.CloseAd();
        ads.Mode = AdsMode.Off;
        Step();
    }

    /// <summary>Runs <paramref name="press"/> with a rewarded advertisement watched to the end of its countdown:
    /// nothing the player sees changes before the advertisement answers.</summary>
    public void Granting(Action press)
    {
        var ads = Kit.adsManager;
        ads.Mode = AdsMode.Normal;
        string before = Snapshot();
        press();
        Assert.True(ads.IsInterstitialOrRewardedVisible(), "no rewarded advertisement was shown");
        Host.RunFor(Kit.tbConfig.RewardedDuration - 0.2f);
        Assert.Equal(before, Snapshot());
        Assert.True(Host.RunUntil(() => !ads.IsInterstitialOrRewardedVisible(), 1f));
        ads.Mode = AdsMode.Off;
        Step();
    }

    // The state, the line, the open levels, the chunks placed and the dinosaur played with its food.
    private string Snapshot() => $"{Game.state} {Levels.CurrentDinoIndex} {Levels.UnlockedLevels} {string.Join(",", PlacedChunks())} "
        + $"{Player.CurrentDino?.Name} {Player.CurrentDino?.CurrentFood} {MapMenu.GameObject.ActiveSelf}";

    /// <summary>Shows the dinosaur map through the home menu's map button.</summary>
    public void OpenMap()
    {
        Context.MenuHome.bMapDino!.Click();
        Step();
        Assert.True(MapMenu.GameObject.ActiveSelf);
    }

    /// <summary>The visible buttons of <paramref name="screen"/> (<paramref name="expected"/> of them) lie wholly on the
    /// window, apart from each other (buttons named <paramref name="except"/> sit on another button by design), and are
    /// big enough for a thumb.</summary>
    public static void AssertButtonsFit(GameObject screen, UiSystem ui, int expected, string? except = null)
    {
        screen.SetActive(true);
        ui.UpdateLayout();
        var buttons = screen.GetComponentsInChildren<Button>();
        Assert.Equal(expected, buttons.Count);
        var rects = buttons.Select(b => b.GetScreenRect()).ToList();
        for (int i = 0; i < rects.Count; i++)
        {
            var r = rects[i];
            string name = screen.Name + "/" + buttons[i].Name;
            Assert.True(r.X >= -0.5f && r.Y >= -0.5f && r.Right <= ui.ScreenWidth + 0.5f && r.Bottom <= ui.ScreenHeight + 0.5f, name + " leaves the window: " + r);
            Assert.True(r.Height >= ui.ScreenHeight * 0.04f, name + " is too small: " + r);
            if (buttons[i].Name == except) continue;
            for (int j = i + 1; j < rects.Count; j++) if (buttons[j].Name != except) Assert.True(r.Intersect(rects[j]).IsEmpty, name + " overlaps " + buttons[j].Name);
        }
    }

    public string[] PlacedChunks() => Game.Maps.Select(m => m.Name).ToArray();

    public void Dispose() => _game.Dispose();

    private void Assemble(GameSceneContext context, int lineLength)
    {
        for (int i = 0; i < lineLength; i++)
        {
            string index = i.ToString(CultureInfo.InvariantCulture);
            _line.Add(DinoTemplate("Dino" + index, "Chunk" + index, new Vector3(0f, 0f, 60f * i)));
        }
        for (int k = 0; k < 4; k++)
        {
            var dragon = DinoTemplate("Dragon" + Letters[k], "Dragon" + Letters[k] + "Chunk", new Vector3(300f + 60f * k, 0f, 0f));
            dragon.hasNoEvolution = true;
            dragon.dinoClasse = DinoClasse.Dragon;
            _dragons.Add(dragon);
        }

        Player = Tamblor.Player.Create(context.Scene);
        Levels = LevelManager.Create(context.Scene, levels =>
        {
            levels._defaultDinoList = new List<Dino>(_line);
            levels._altDinoList1 = new List<Dino>(_line);
            levels._defaultDragonList = new List<Dino>(_dragons);
            levels._menuMapDino = MenuMapDino.Create(context);
            DragonUnlockUi.Build(context, levels);
        });
        MapMenu = Levels._menuMapDino!;
    }

    private static Dino DinoTemplate(string name, string chunkName, Vector3 chunkPosition)
    {
        var chunk = GameFixture.ChunkTemplate(chunkName, chunkPosition, withScenery: false);
        var go = new GameObject(name);
        var dino = go.AddComponent<Dino>();
        dino._mapAsset = chunk.GameObject;
        dino._foodNeed = 2;
        dino._dinoName = name;
        dino._dinoSprite = SpriteFactory.Solid(name + "Picture", 4, 4);
        dino._dinoSpriteShadow = SpriteFactory.Solid(name + "Shadow", 4, 4);
        dino.dinoClasse = DinoClasse.Herbivore;
        return dino;
    }
}
