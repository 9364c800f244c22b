using System.Numerics;
using Sauria.Engine.Animation;
using Sauria.Content;
using Sauria.Engine.Core;
using Sauria.Engine.Input;
using Sauria.Engine.Navigation;
using Sauria.Engine.UI;
using Sauria.Game.Tests.Frame;
using Tamblor;
using Tamblor.Vantix;

namespace Sauria.Game.Tests.Player;

/// <summary>One dinosaur of the line: what it is, how fast it goes, how far the camera stays, what it eats.</summary>
internal sealed record DinoSpec(string Name, DinoClasse Classe = DinoClasse.Herbivore, float Speed = 4f,
    float CameraDistance = 12f, int FoodNeed = 3, string[]? Eats = null);

/// <summary>A food standing on a chunk: its kind (an id), its place on the chunk and which dinosaur's chunk it is on.</summary>
internal sealed record FoodSpec(string Kind, Vector3 LocalPosition, int Chunk = 0);

/// <summary>A predator standing on a chunk: its place, how far it sees and how fast it runs.</summary>
internal sealed record ChaserSpec(Vector3 LocalPosition, float DetectionRadius = 5f, float Speed = 2f, int Chunk = 0);

/// <summary>
/// A small headless game to steer in: a short line of dinosaurs, each with its own flat walkable chunk (the chunks
/// touch, one after the other along +z, the first optionally cut by a wall), food kinds with their own icons, the
/// HUD, the camera rig, the joystick and the dinosaur sounds, all put together through the game's own scene builder.
/// The first step enters Home with the first dinosaur standing at its chunk's spawn point (the chunk's centre).
/// </summary>
internal sealed class SteeringFixture : RecordedGameFixture
{
    public const float ChunkSize = 40f;

    /// <summary>Where chunk <paramref name="index"/> stands: its centre.</summary>
    public static Vector3 ChunkCentre(int index) => new(0f, 0f, ChunkSize * index);
    public const string DefaultKind = "Leaf";

    private readonly Parts _parts;

    private SteeringFixture(GameFixture game, Parts parts) : base(game) => _parts = parts;

    public Tamblor.Player Player => _parts.Player;
    public Cam Cam => _parts.Cam;
    public StickManager Sticks => _parts.Sticks;
    public LevelManager Levels => _parts.Levels;
    public Hud Hud => _parts.Hud;
    public DinosaursSounds Sounds => _parts.Sounds;
    public IReadOnlyList<Dino> Line => _parts.Line;
    public IReadOnlyDictionary<string, Eatable> Kinds => _parts.Kinds;

    public Joystick Joystick => Sticks._stick!;
    public InputSystem Input => Scene.System<InputSystem>();
    public Dino Dino => Player.CurrentDino!;
    public NavMeshAgent Agent => Dino.GetComponent<NavMeshAgent>()!;
    public GoToPosition Steering => Dino.GetComponent<GoToPosition>()!;
    public Animator Animator => Dino.GetComponent<Animator>()!;

    /// <summary>Builds the game (not yet stepped). <paramref name="wallAcross"/> cuts the first chunk with an unwalkable
    /// band from z = 4 to z = 12 that leaves a gap only at the chunk's right end (x above 14).</summary>
    public static SteeringFixture Build(DinoSpec[]? line = null, FoodSpec[]? food = null, bool wallAcross = false,
        float winDelay = 0.2f, float loseDelay = 0.2f, AdsMode ads = AdsMode.Off, bool answerConsent = true,
        ChaserSpec[]? predators = null)
    {
        var parts = new Parts(line ?? [new DinoSpec("Hatchling")], food ?? [], predators ?? [], wallAcross, winDelay, loseDelay);
        var game = GameFixture.Build(ads: ads, steps: builder => builder.AddStep("steering fixture", parts.Assemble));
        // The kit asks a new player for consent on the first frame; most tests play as a returning player.
        if (answerConsent) game.Kit.consentManager.Answer(true);
        return new SteeringFixture(game, parts);
    }

    /// <summary>Builds the game, enters Home and presses Play: the first dinosaur stands ready on the chunk.</summary>
    public static SteeringFixture Playing(DinoSpec[]? line = null, FoodSpec[]? food = null, bool wallAcross = false)
    {
        var fixture = Build(line, food, wallAcross);
        fixture.Step();
        fixture.Context.MenuHome.bPlay!.Click();
        fixture.Step();
        return fixture;
    }

    /// <summary>Holds the keys (the joystick's keyboard path) at <paramref name="direction"/> from the next frame on.</summary>
    public void Hold(Vector2 direction) => Input.KeyDirection = direction;

    public void Release() => Input.KeyDirection = Vector2.Zero;

    /// <summary>Food still on the played chunk (not eaten, still switched on).</summary>
    public int FoodLeft()
    {
        var map = Game.Map;
        if (map is null) return 0;
        int left = 0;
        foreach (var food in map.GetComponentsInChildren<DinoFood>())
            if (food.isEatable) left++;
        return left;
    }

    private sealed class Parts(DinoSpec[] line, FoodSpec[] food, ChaserSpec[] predators, bool wallAcross, float winDelay, float loseDelay)
    {
        public Tamblor.Player Player = null!;
        public Cam Cam = null!;
        public StickManager Sticks = null!;
        public LevelManager Levels = null!;
        public Hud Hud = null!;
        public DinosaursSounds Sounds = null!;
        public readonly List<Dino> Line = new();
        public readonly Dictionary<string, Eatable> Kinds = new(StringComparer.Ordinal);

        public void Assemble(GameSceneContext context)
        {
            var scene = context.Scene;
            for (int i = 0; i < line.Length; i++) Line.Add(BuildDino(line[i], BuildChunk(i).GameObject));

            var levelsObject = scene.CreateObject("LevelManager");
            levelsObject.SetActive(false);
            Levels = levelsObject.AddComponent<LevelManager>();
            Levels._defaultDinoList = new List<Dino>(Line);
            Levels._altDinoList1 = new List<Dino>(Line);
            Levels._predatorManager = scene.CreateObject("PredatorManager").AddComponent<PredatorManager>();
            var resources = context.ResourcesManager;
            resources.electricHit = new GameObject("ElectricHit");
            resources.genericDeath = new GameObject("GenericDeath");

            var playerObject = scene.CreateObject("Player");
            playerObject.SetActive(false);
            Player = playerObject.AddComponent<Tamblor.Player>();
            Hud = Hud.Create(context.MenuGame.Transform);
            Player._hud = Hud;
            Player._winDelay = winDelay;
            Player._loseDelay = loseDelay;
            Sounds = FixtureParts.FlatSounds(Player);
            Sounds.delta = 0.1f;

            Cam = Cam.Create(scene, new Vector3(0f, 20f, -20f));
            Sticks = StickManager.Create(context.Canvas.Transform, Player);

            playerObject.SetActive(true);
            levelsObject.SetActive(true);
        }

        private Eatable Kind(string id)
        {
            if (Kinds.TryGetValue(id, out var kind)) return kind;
            kind = new Eatable { _id = id, _foodValue = 1, _foodSprite = SpriteFactory.Circle("Food" + id, 32) };
            Kinds[id] = kind;
            return kind;
        }

        private Map BuildChunk(int index)
        {
            var map = FixtureParts.WalkableChunk("Chunk" + index.ToString(System.Globalization.CultureInfo.InvariantCulture),
                ChunkCentre(index), Vector3.Zero, ChunkSize);
            var go = map.GameObject;
            if (wallAcross && index == 0)
            {
                var wall = FixtureParts.Child(go, "Wall");
                var obstacle = wall.AddComponent<NavMeshObstacle>();
                obstacle.center = new Vector3(-3f, 0f, 8f);
                // Thicker than a second of travel, so pushing straight at food behind it leads nowhere.
                obstacle.size = new Vector3(34f, 2f, 8f);
            }
            for (int i = 0; i < predators.Length; i++)
            {
                if (predators[i].Chunk != index) continue;
                var predator = FixtureParts.Child(go, "Raptor" + i.ToString(System.Globalization.CultureInfo.InvariantCulture),
                    predators[i].LocalPosition);
                FixtureParts.Child(predator, Predator.RootPartName);
                PredatorTemplate.Equip(predator, new PredatorSettings
                {
                    detectionRadius = predators[i].DetectionRadius,
                    speed = predators[i].Speed,
                    showRangeRing = false,
                    controller = CreatureClips.BuildController(CreatureRigKind.Biped, 1f, isPredator: true),
                });
            }
            for (int i = 0; i < food.Length; i++)
            {
                if (food[i].Chunk != index) continue;
                var piece = FixtureParts.Child(go, "Food" + i.ToString(System.Globalization.CultureInfo.InvariantCulture),
                    food[i].LocalPosition);
                piece.AddComponent<DinoFood>()._eatable = Kind(food[i].Kind);
                FixtureParts.TriggerSphere(piece, 0.6f);
            }
            return map;
        }

        private Dino BuildDino(DinoSpec spec, GameObject chunk)
        {
            var go = new GameObject(spec.Name) { Tag = DinoFood.PlayerTag };
            var dino = go.AddComponent<Dino>();
            dino._mapAsset = chunk;
            dino._defaultSpeed = spec.Speed;
            dino._superSpeed = spec.Speed * 2f;
            dino._cameraDistance = spec.CameraDistance;
            dino._foodNeed = spec.FoodNeed;
            dino._dinoName = spec.Name;
            dino.dinoClasse = spec.Classe;
            dino._eatAnimationName = "Eat";
            foreach (var id in spec.Eats ?? [DefaultKind]) dino._eatableList.Add(Kind(id));

            FixtureParts.EquipWalker(go).angularSpeed = 720f;
            go.AddComponent<Animator>().controller = FixtureParts.DinoController();
            FixtureParts.TriggerSphere(go, 0.5f);
            var hit = FixtureParts.Child(go, "HitVolume");
            hit.Tag = Predator.PlayerHitTag;
            FixtureParts.TriggerSphere(hit, 0.5f, new Vector3(0f, 0.5f, 0f));
            return dino;
        }
    }
}
