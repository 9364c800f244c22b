using System.Globalization;
using System.Numerics;
using Sauria.Engine.Animation;
using Sauria.Engine.Core;
using Sauria.Engine.Mathematics;
using Sauria.Engine.Persistence;
using Sauria.Engine.Physics;
using Sauria.Engine.Rendering;
using Sauria.Engine.UI;
using Sauria.Game.Tests.Frame;
using Tamblor;
using Xunit;

namespace Sauria.Game.Tests.Player;

/// <summary>A food placed on a chunk of the line: its kind, the points it gives and its place on the chunk.</summary>
internal sealed record FoodPlacement(string Kind, int Value, Vector3 LocalPosition, bool IsBridgeElement = false);

/// <summary>What a <see cref="PlayLoopFixture"/> is made of.</summary>
internal sealed record LoopOptions
{
    /// <summary>Dinosaurs on the line, each with its own chunk ("Chunk0", "Chunk1"...) 60 units further along z.</summary>
    public int LineLength { get; init; } = 3;
    public int FoodNeed { get; init; } = 3;
    /// <summary>Food kinds the dinosaurs of the line eat (every kind gives its own points, see <see cref="Food"/>).</summary>
    public string[] Eats { get; init; } = ["Leaf"];
    /// <summary>Food standing on every chunk of the line.</summary>
    public FoodPlacement[] Food { get; init; } = [];
    public float WinDelay { get; init; }
    public float LoseDelay { get; init; } = 0.1f;
    /// <summary>Progress already stored before the game starts ("DINOINDEX1" and the like).</summary>
    public Action<PreferenceStore>? Prefs { get; init; }
}

/// <summary>
/// The core play loop headless: a line of small dinosaurs, each on its own walkable chunk with its own food, plus one
/// dragon on a chunk of its own; the player controller with the HUD, the evolution effect and the dinosaur sounds, the
/// camera rig, the joystick and the predator manager, all put together through the game's scene builder. The first
/// <see cref="Step"/> enters Home. Effects last 0.5 s plus 0.3 s of particle life.
/// </summary>
internal sealed class PlayLoopFixture : RecordedGameFixture
{
    public const float ChunkSpacing = 60f;
    public const float ChunkSize = 40f;
    public static readonly Vector3 SpawnLocal = new(0f, 0f, -10f);
    public static readonly Color BodyEmission = new(0.1f, 0.2f, 0.3f);

    private readonly Parts _parts;

    private PlayLoopFixture(GameFixture game, Parts parts) : base(game) => _parts = parts;

    public Tamblor.Player Player => _parts.Player;
    public LevelManager Levels => _parts.Levels;
    public Hud Hud => _parts.Hud;
    public Cam Cam => _parts.Cam;
    public IReadOnlyList<Dino> Line => _parts.Line;
    public Dino Dragon => _parts.Dragon;
    public MenuMapDino MapMenu => _parts.MapMenu;
    public Sprite Crown => _parts.Crown;
    public GameObject EvolvePS => _parts.EvolvePS;
    public IReadOnlyDictionary<string, Eatable> Kinds => _parts.Kinds;
    public Dino Dino => Player.CurrentDino!;
    public float FrameDuration => Host.FrameDuration;

    public static PlayLoopFixture Build(LoopOptions? options = null)
    {
        options ??= new LoopOptions();
        var parts = new Parts(options);
        var game = GameFixture.Build(prefs: options.Prefs, steps: builder => builder.AddStep("play loop", parts.Assemble));
        return new PlayLoopFixture(game, parts);
    }

    /// <summary>Builds the game and enters Home.</summary>
    public static PlayLoopFixture AtHome(LoopOptions? options = null)
    {
        var fixture = Build(options);
        fixture.Step();
        return fixture;
    }

    /// <summary>Presses Play on the home menu and lets the play start.</summary>
    public void Play()
    {
        Context.MenuHome.bPlay!.Click();
        Step();
    }

    /// <summary>Plays the current level and wins it by filling the bar, then goes home through the win menu.</summary>
    public void WinAndGoHome()
    {
        Play();
        Dino.UpdateFood(Dino._foodNeed);
        Assert.True(Host.RunUntil(() => Game.state == States.Win, 10f), "the play was not won");
        Step();
        Context.MenuWin.bNext!.Click();
        Step();
    }

    /// <summary>Live dinosaur objects under the player controller.</summary>
    public int LiveDinosaurs()
    {
        int count = 0;
        foreach (var child in Player.Transform.Children)
            if (child.GameObject.IsAlive && child.GameObject.GetComponent<Dino>() is not null) count++;
        return count;
    }

    /// <summary>Names of the chunk copies of the level as built, first one first.</summary>
    public string[] PlacedChunks()
    {
        var names = new List<string>();
        foreach (var map in Game.Maps) names.Add(map.Name);
        return names.ToArray();
    }

    private sealed class Parts(LoopOptions options)
    {
        public Tamblor.Player Player = null!;
        public LevelManager Levels = null!;
        public Hud Hud = null!;
        public Cam Cam = null!;
        public GameObject EvolvePS = null!;
        public Dino Dragon = null!;
        public MenuMapDino MapMenu = null!;
        public readonly Sprite Crown = SpriteFactory.Circle("Crown", 16);
        public readonly List<Dino> Line = new();
        public readonly Dictionary<string, Eatable> Kinds = new(StringComparer.Ordinal);

        public void Assemble(GameSceneContext context)
        {
            var scene = context.Scene;
            var eatEffect = Effect("EatPuff");
            for (int i = 0; i < options.LineLength; i++)
            {
                string index = i.ToString(CultureInfo.InvariantCulture);
                var chunk = Chunk("Chunk" + index, new Vector3(0f, 0f, ChunkSpacing * i), options.Food);
                Line.Add(DinoTemplate("Dino" + index, chunk, eatEffect));
            }
            Dragon = DinoTemplate("Dragon", Chunk("DragonChunk", new Vector3(200f, 0f, 0f), options.Food), eatEffect);
            Dragon.hasNoEvolution = true;
            Dragon.dinoClasse = DinoClasse.Dragon;

            var predators = scene.CreateObject("PredatorManager").AddComponent<PredatorManager>();

            Hud = Hud.Create(context.MenuGame.Transform);
            Player = Tamblor.Player.Create(scene, player =>
            {
                player._hud = Hud;
                player._winDelay = options.WinDelay;
                player._loseDelay = options.LoseDelay;
                player._crownSprite = Crown;
                player._deathPSAsset = Effect("DeathBurst");
                FixtureParts.FlatSounds(player);
            });
            EvolvePS = Player._EvolvePS!;

            MapMenu = scene.CreateObject("MenuMapDino", context.Canvas.Transform).AddComponent<MenuMapDino>();
            MapMenu.GameObject.SetActive(false);
            Levels = LevelManager.Create(scene, levels =>
            {
                levels._defaultDinoList = new List<Dino>(Line);
                levels._altDinoList1 = new List<Dino>(Line);
                levels._defaultDragonList = new List<Dino> { Dragon };
                levels._predatorManager = predators;
                levels._menuMapDino = MapMenu;
                levels._dinoNameText = Hud.nameLabel;
                levels._dinoNameGo = Hud.nameLabel?.GameObject;
            });

            Cam = Cam.Create(scene, new Vector3(0f, 20f, -20f));
            StickManager.Create(context.Canvas.Transform, Player);

            var blackHole = new GameObject("BlackHole") { Tag = DinoFood.BlackHoleTag };
            FixtureParts.TriggerSphere(blackHole, 3f);
            context.ResourcesManager.blackHoleEffect = blackHole;
        }

        private Eatable Kind(string id, int value)
        {
            if (Kinds.TryGetValue(id, out var kind)) return kind;
            kind = new Eatable { _id = id, _foodValue = value, _foodSprite = SpriteFactory.Circle("Icon" + id, 16) };
            Kinds[id] = kind;
            return kind;
        }

        private Map Chunk(string name, Vector3 worldPosition, FoodPlacement[] food)
        {
            var map = FixtureParts.WalkableChunk(name, worldPosition, SpawnLocal, ChunkSize);
            var go = map.GameObject;
            var barrier = new GameObject("Barrier");
            barrier.Transform.SetParent(go.Transform, false);
            barrier.SetActive(false);
            map.MapStop = barrier;
            for (int i = 0; i < food.Length; i++)
            {
                var piece = FixtureParts.Child(go, "Food" + i.ToString(CultureInfo.InvariantCulture), food[i].LocalPosition);
                piece.Tag = "Food";
                var dinoFood = piece.AddComponent<DinoFood>();
                dinoFood._eatable = Kind(food[i].Kind, food[i].Value);
                dinoFood._isBridgeElement = food[i].IsBridgeElement;
                dinoFood._onEatPS = Effect("FoodPuff");
                FixtureParts.TriggerSphere(piece, 0.6f);
            }
            return map;
        }

        private Dino DinoTemplate(string name, Map chunk, GameObject eatEffect)
        {
            var go = new GameObject(name) { Tag = DinoFood.PlayerTag };
            var dino = go.AddComponent<Dino>();
            dino._mapAsset = chunk.GameObject;
            dino._defaultSpeed = 4f;
            dino._superSpeed = 8f;
            dino._cameraDistance = 12f;
            dino._foodNeed = options.FoodNeed;
            dino._dinoName = name;
            dino._dinoSprite = SpriteFactory.Solid(name + "Picture", 8, 8);
            dino._dinoSpriteShadow = SpriteFactory.Solid(name + "Shadow", 8, 8);
            dino._eatAnimationName = "Eat";
            dino._eatPS = eatEffect;
            dino._eatPsScale = 1f;
            dino._evolvePSScale = 2f;
            dino._evolvePSHeight = 1f;
            dino.dinoClasse = DinoClasse.Herbivore;
            foreach (var id in options.Eats)
            {
                int value = 1;
                foreach (var placed in options.Food) if (placed.Kind == id) value = placed.Value;
                dino._eatableList.Add(Kind(id, value));
            }

            FixtureParts.EquipWalker(go);
            go.AddComponent<Animator>().controller = FixtureParts.DinoController();
            FixtureParts.TriggerSphere(go, 0.5f);

            var hit = Child(go, "PlayerHit");
            hit.Tag = "PlayerHit";
            hit.AddComponent<SphereCollider>().radius = 0.4f;
            var model = Child(go, "Model");
            var renderer = model.AddComponent<MeshRenderer>();
            var material = new Material(name + "Skin", new Color(0.4f, 0.8f, 0.3f));
            material.SetColor(Material.EmissionColorProperty, BodyEmission);
            renderer.SharedMaterial = material;
            dino._SMRenderer = renderer;
            dino._electricContainer = Child(model, "Electric").Transform;
            dino._enemyArrowContainer = Child(go, "Arrows").Transform;
            return dino;
        }

        private static GameObject Child(GameObject parent, string name) => FixtureParts.Child(parent, name);

        private static GameObject Effect(string name) => FixtureParts.ShortEffect(name);
    }
}
