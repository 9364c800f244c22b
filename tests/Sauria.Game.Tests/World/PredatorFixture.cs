using System.Numerics;
using Sauria.Engine.Animation;
using Sauria.Content;
using Sauria.Engine.Core;
using Sauria.Engine.Mathematics;
using Sauria.Engine.Navigation;
using Sauria.Engine.Rendering;
using Sauria.Game.Tests.Frame;
using Tamblor;

namespace Sauria.Game.Tests.World;

/// <summary>Where a predator stands on the chunk and how far it sees.</summary>
internal sealed record PredatorSpec(Vector3 LocalPosition, float DetectionRadius = 6f, float Speed = 3.5f);

/// <summary>
/// A headless game with one flat walkable chunk holding its predators, a two-dinosaur line (the second is what the
/// first evolves into), the player controller, the level manager and the predator manager with a warning arrow,
/// put together through the game's own scene builder. The dinosaur stands at the chunk's centre, facing +z; it has a
/// "PlayerHit" volume, an arrow container and an aura container. The first step enters Home.
/// </summary>
internal sealed class PredatorFixture : GameFixtureBase
{
    public const float ChunkSize = 60f;
    public const float LoseDelay = 0.3f;
    public const float HitRadius = 0.5f;
    public const float ShieldRadius = 1.6f;
    public static readonly Color ArrowColor = new(1f, 0.8f, 0.1f, 1f);

    private readonly Parts _parts;

    private PredatorFixture(GameFixture game, Parts parts) : base(game) => _parts = parts;

    public Tamblor.Player Player => _parts.Player;
    public LevelManager Levels => _parts.Levels;
    public PredatorManager Manager => _parts.Manager;
    public Map ChunkTemplate => _parts.Chunk;
    public Dino Dino => Player.CurrentDino!;
    public NavMeshAgent DinoAgent => Dino.GetComponent<NavMeshAgent>()!;
    public Animator DinoAnimator => Dino.GetComponent<Animator>()!;

    /// <summary>The predators of the chunk being played, in the chunk's order.</summary>
    public IReadOnlyList<Predator> Predators => Manager.Predators;

    public static PredatorFixture Build(params PredatorSpec[] predators)
    {
        var parts = new Parts(predators.Length == 0 ? [new PredatorSpec(new Vector3(0f, 0f, 12f))] : predators);
        var game = GameFixture.Build(steps: builder => builder.AddStep("predator fixture", parts.Assemble));
        return new PredatorFixture(game, parts);
    }

    /// <summary>Builds the game, enters Home and presses Play.</summary>
    public static PredatorFixture Playing(params PredatorSpec[] predators)
    {
        var fixture = Build(predators);
        fixture.Step();
        fixture.PressPlay();
        return fixture;
    }

    public void PressPlay()
    {
        Context.MenuHome.bPlay!.Click();
        Step();
    }

    /// <summary>Puts the dinosaur at <paramref name="position"/> on the mesh, as a run there would.</summary>
    public void MoveDino(Vector3 position)
    {
        if (!DinoAgent.Warp(position)) Dino.Transform.Position = position;
    }

    /// <summary>The predator's own catch volume and kill volume objects.</summary>
    public static GameObject KillBox(Predator predator) => predator._killHitBox!;

    public static PredatorCatch Catch(Predator predator) => predator.GetComponentInChildren<PredatorCatch>()!;

    private sealed class Parts(PredatorSpec[] predators)
    {
        public Tamblor.Player Player = null!;
        public LevelManager Levels = null!;
        public PredatorManager Manager = null!;
        public Map Chunk = null!;

        public void Assemble(GameSceneContext context)
        {
            var scene = context.Scene;
            Chunk = BuildChunk();
            var hatchling = BuildDino("Hatchling", Chunk.GameObject);
            var grown = BuildDino("Grown", Chunk.GameObject);

            var resources = context.ResourcesManager;
            resources.electricHit = Effect("ElectricHit");
            resources.genericDeath = Effect("GenericDeath");
            resources.basicHit = Effect("BasicHit");
            var shield = new GameObject("ShieldEffect") { Tag = PredatorCatch.ShieldTag };
            FixtureParts.TriggerSphere(shield, ShieldRadius);
            resources.shieldEffect = shield;

            var managerObject = scene.CreateObject("PredatorManager");
            Manager = managerObject.AddComponent<PredatorManager>();
            Manager._arrowAsset = Arrow();

            var levelsObject = scene.CreateObject("LevelManager");
            levelsObject.SetActive(false);
            Levels = levelsObject.AddComponent<LevelManager>();
            Levels._defaultDinoList = [hatchling, grown];
            Levels._altDinoList1 = [hatchling, grown];
            Levels._predatorManager = Manager;

            var playerObject = scene.CreateObject("Player");
            playerObject.SetActive(false);
            Player = playerObject.AddComponent<Tamblor.Player>();
            Player._loseDelay = LoseDelay;
            Player._winDelay = 0.2f;
            Player._deathPSAsset = Effect("DeathEffect");

            playerObject.SetActive(true);
            levelsObject.SetActive(true);
        }

        private Map BuildChunk()
        {
            var map = FixtureParts.WalkableChunk("Chunk", Vector3.Zero, Vector3.Zero, ChunkSize);
            var go = map.GameObject;
            for (int i = 0; i < predators.Length; i++)
            {
                var spec = predators[i];
                var predator = PredatorModel("Raptor" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
                predator.Transform.SetParent(go.Transform, false);
                predator.Transform.LocalPosition = spec.LocalPosition;
                // Facing the chunk's centre, where the dinosaur starts.
                var toCentre = new Vector3(-spec.LocalPosition.X, 0f, -spec.LocalPosition.Z);
                if (toCentre.LengthSquared() > 0f) predator.Transform.LocalRotation = Mathf.LookRotation(toCentre);
                PredatorTemplate.Equip(predator, new PredatorSettings
                {
                    detectionRadius = spec.DetectionRadius,
                    speed = spec.Speed,
                    controller = CreatureClips.BuildController(CreatureRigKind.Biped, 1f, isPredator: true),
                });
            }
            return map;
        }

        /// <summary>An effect without particles that stays long enough to be looked at after it was spawned.</summary>
        private static GameObject Effect(string name)
        {
            var effect = new GameObject(name);
            EffectAutoDestroy.Attach(effect).lifeTime = 10f;
            return effect;
        }

        /// <summary>A predator's model: the "root" part holding a body and a jaw.</summary>
        private static GameObject PredatorModel(string name)
        {
            var go = new GameObject(name);
            var root = Child(go, Predator.RootPartName);
            var body = Child(root, "Body");
            body.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
            var renderer = body.AddComponent<MeshRenderer>();
            renderer.Mesh = MeshFactory.Box(new Vector3(0.8f, 0.8f, 1.6f));
            renderer.SharedMaterial = new Material("Raptor", new Color(0.4f, 0.6f, 0.3f));
            Child(body, "Jaw");
            return go;
        }

        private static GameObject Arrow()
        {
            var arrow = new GameObject("Arrow");
            var picture = Child(arrow, "Picture");
            picture.Transform.LocalPosition = new Vector3(0f, 0.1f, 1.5f);
            var renderer = picture.AddComponent<MeshRenderer>();
            renderer.Mesh = MeshFactory.Plane(0.6f, 0.6f);
            renderer.SharedMaterial = new Material("Arrow", ArrowColor) { Unlit = true };
            return arrow;
        }

        private static Dino BuildDino(string name, GameObject chunk)
        {
            var go = new GameObject(name) { Tag = DinoFood.PlayerTag };
            var dino = go.AddComponent<Dino>();
            dino._mapAsset = chunk;
            dino._defaultSpeed = 4f;
            dino._superSpeed = 8f;
            dino._foodNeed = 3;
            dino._dinoName = name;
            dino._eatPsScale = 1f;
            FixtureParts.EquipWalker(go);
            go.AddComponent<Animator>().controller = CreatureClips.BuildController(CreatureRigKind.Biped);

            var hit = Child(go, "HitVolume");
            hit.Tag = Predator.PlayerHitTag;
            FixtureParts.TriggerSphere(hit, HitRadius, new Vector3(0f, 0.5f, 0f));
            dino._enemyArrowContainer = Child(go, "EnemyArrowContainer").Transform;
            dino._electricContainer = Child(go, "ElectricContainer").Transform;
            return dino;
        }

        private static GameObject Child(GameObject parent, string name) => FixtureParts.Child(parent, name);
    }
}
