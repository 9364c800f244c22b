using System.Globalization;
using System.Numerics;
using Sauria.Engine.Core;
using Sauria.Game.Tests.Frame;
using Tamblor;

namespace Sauria.Game.Tests.World;

/// <summary>What a <see cref="JumpPadFixture"/> line is made of.</summary>
internal sealed record PadLevelOptions
{
    /// <summary>The class of each dinosaur of the line; dinosaur i plays on its own chunk "Chunk"+i.</summary>
    public DinoClasse[] Line { get; init; } = [DinoClasse.Egg, DinoClasse.Egg];

    /// <summary>The stored level the game starts at (every level of the line is open).</summary>
    public int StartIndex { get; init; }

    /// <summary>Roaming animals standing on every chunk, at <see cref="JumpPadFixture.WandererSpots"/>.</summary>
    public int Wanderers { get; init; }

    /// <summary>Whether every chunk's bridge also carries a navigation obstacle.</summary>
    public bool BridgeObstacle { get; init; }
}

/// <summary>
/// A headless game over a short line of dinosaurs, each on its own flat walkable chunk placed
/// <see cref="ChunkSpacing"/> further along z. Every chunk carries a ground jump pad, a water jump pad and a bridge
/// trigger at fixed places, and may carry roaming animals. Every dinosaur has a body tagged "Player", a navigation
/// agent, steering and a ground and a water trail. The player controller plays its sounds into a recording backend.
/// The first step enters Home.
/// </summary>
internal sealed class JumpPadFixture : RecordedGameFixture
{
    public const float ChunkSpacing = 60f;
    public const float ChunkSize = 40f;
    public const float WanderRadius = 6f;
    public static readonly Vector3 SpawnLocal = new(0f, 0f, -10f);
    public static readonly Vector3 GroundPadLocal = new(10f, 0f, 0f);
    public static readonly Vector3 PadStartOffset = new(0f, 0f, 4f);
    public static readonly Vector3 PadAuxOffset = new(0f, 0f, 8f);
    public static readonly Vector3 PadArrivalOffset = new(0f, 0f, 14f);
    public static readonly Vector3 WaterPadLocal = new(-10f, 0f, 0f);
    public static readonly Vector3 BridgeLocal = new(0f, 0f, 12f);
    public static readonly Vector3[] WandererSpots = [new(-8f, 0f, 8f), new(8f, 0f, -6f), new(-6f, 0f, -12f)];

    private readonly Parts _parts;

    private JumpPadFixture(GameFixture game, Parts parts) : base(game) => _parts = parts;

    public Tamblor.Player Player => _parts.Player;
    public LevelManager Levels => _parts.Levels;
    public WanderObjectManager Wanderers => _parts.Wanderers;
    public IReadOnlyList<Dino> Line => _parts.Line;
    public Dino Dino => Player.CurrentDino!;

    /// <summary>The chunk being played.</summary>
    public Map Chunk => Game.Maps[0];

    public JumpGround GroundPad => Chunk.GetComponentInChildren<JumpGround>()!;
    public JumpWater WaterPad => Chunk.GetComponentInChildren<JumpWater>()!;

    public static JumpPadFixture AtHome(PadLevelOptions? options = null)
    {
        options ??= new PadLevelOptions();
        var parts = new Parts(options);
        int levels = options.Line.Length;
        var game = GameFixture.Build(
            prefs: store =>
            {
                store.SetInt("DINOINDEX1", options.StartIndex);
                store.SetInt("UNLOCKEDLEVELS1", levels);
            },
            steps: builder => builder.AddStep("pad level", parts.Assemble));
        var fixture = new JumpPadFixture(game, parts);
        fixture.Step();
        return fixture;
    }

    /// <summary>Builds the game, enters Home and presses Play.</summary>
    public static JumpPadFixture Playing(PadLevelOptions? options = null)
    {
        var fixture = AtHome(options);
        fixture.Context.MenuHome.bPlay!.Click();
        fixture.Step();
        return fixture;
    }

    /// <summary>A point of the chunk being played, in world space.</summary>
    public Vector3 OnChunk(Vector3 local) => Chunk.Transform.TransformPoint(local);

    /// <summary>Puts the dinosaur at <paramref name="position"/>, as a walk there would, and lets the physics notice it.</summary>
    public void MoveDino(Vector3 position)
    {
        PlaceDino(position);
        Step(3);
    }

    /// <summary>Puts the dinosaur at <paramref name="position"/> between two frames.</summary>
    public void PlaceDino(Vector3 position)
    {
        var agent = Dino.Agent;
        if (agent is null || !agent.IsActiveAndEnabled || !agent.Warp(position)) Dino.Transform.Position = position;
    }

    public static GameObject TrailGround(Dino dino) => dino.GetComponent<ChangeTrail>()!.trailGround!;
    public static GameObject TrailWater(Dino dino) => dino.GetComponent<ChangeTrail>()!.trailWater!;

    private sealed class Parts(PadLevelOptions options)
    {
        public Tamblor.Player Player = null!;
        public LevelManager Levels = null!;
        public WanderObjectManager Wanderers = null!;
        public readonly List<Dino> Line = new();

        public void Assemble(GameSceneContext context)
        {
            var scene = context.Scene;
            for (int i = 0; i < options.Line.Length; i++)
            {
                string index = i.ToString(CultureInfo.InvariantCulture);
                var chunk = BuildChunk("Chunk" + index, new Vector3(0f, 0f, ChunkSpacing * i));
                Line.Add(BuildDino("Dino" + index, options.Line[i], chunk));
            }

            Wanderers = scene.CreateObject("WanderObjectManager").AddComponent<WanderObjectManager>();
            Player = Tamblor.Player.Create(scene, player => FixtureParts.FlatSounds(player));
            Levels = LevelManager.Create(scene, levels =>
            {
                levels._defaultDinoList = new List<Dino>(Line);
                levels._altDinoList1 = new List<Dino>(Line);
                levels._wanderManager = Wanderers;
            });
        }

        private Map BuildChunk(string name, Vector3 worldPosition)
        {
            // Authored where it is built, as chunk templates are, so its animals' agents are made in their place.
            var map = FixtureParts.WalkableChunk(name, worldPosition, SpawnLocal, ChunkSize, placed: true);
            var go = map.GameObject;

            var groundPad = Child(go, "GroundPad", GroundPadLocal);
            JumpPadTemplate.EquipGroundPad(groundPad, new Vector3(2f), PadStartOffset, PadAuxOffset, PadArrivalOffset);
            JumpPadTemplate.EquipWaterPad(Child(go, "WaterPad", WaterPadLocal), new Vector3(2f));
            JumpPadTemplate.EquipBridge(Child(go, "Bridge", BridgeLocal), new Vector3(2f), options.BridgeObstacle ? new Vector3(2f) : null);

            for (int i = 0; i < options.Wanderers; i++)
            {
                var animal = Child(go, "Wanderer" + i.ToString(CultureInfo.InvariantCulture), WandererSpots[i % WandererSpots.Length]);
                WanderTemplate.Equip(animal, speed: 3f, wanderRadius: WanderRadius, agentRadius: 0.3f);
            }
            return map;
        }

        private static Dino BuildDino(string name, DinoClasse dinoClasse, Map chunk)
        {
            var go = new GameObject(name) { Tag = "Player" };
            var dino = go.AddComponent<Dino>();
            dino._mapAsset = chunk.GameObject;
            dino._defaultSpeed = 4f;
            dino._foodNeed = 5;
            dino._dinoName = name;
            dino.dinoClasse = dinoClasse;
            dino.isEgg = dinoClasse == DinoClasse.Egg;
            dino._isWaterDino = JumpWater.IsFish(dinoClasse);
            FixtureParts.EquipWalker(go);
            FixtureParts.TriggerSphere(go, 0.5f);
            SceneryTemplate.EquipTrail(go, new GameObject("TrailGround"), new GameObject("TrailWater"));
            return dino;
        }

        private static GameObject Child(GameObject parent, string name, Vector3 local) => FixtureParts.Child(parent, name, local);
    }
}
