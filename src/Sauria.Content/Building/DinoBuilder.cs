using System.Numerics;
using Sauria.Engine.Animation;
using Sauria.Engine.Core;
using Sauria.Engine.Mathematics;
using Sauria.Engine.Navigation;
using Sauria.Engine.Physics;
using Sauria.Engine.Rendering;
using Tamblor;

namespace Sauria.Content;

/// <summary>
/// Builds a playable dinosaur template: its model with the rig parts, the <see cref="Dino"/> with every tuned value
/// of its definition, the steering (<see cref="GoToPosition"/>, <see cref="NavMeshAgent"/>), the animation, the
/// soft shadow and outline, the body trigger tagged "Player" and its hit volume "PlayerHit", and the two
/// containers the electric aura and the warning arrows hang from.
/// </summary>
public static class DinoBuilder
{
    public const string PlayerTag = "Player";
    public const string PlayerHitTag = "PlayerHit";
    public const string PlayerHitName = "PlayerHit";
    public const string ElectricContainerName = "ElectricContainer";
    public const string EnemyArrowContainerName = "EnemyArrowContainer";
    public const string MouthName = "Mouth";
    private static readonly Color OutlineColor = new(0.1f, 0.09f, 0.12f, 0.9f);
    private static readonly Color SilhouetteColor = new(0.35f, 0.82f, 1f, 0.65f);

    /// <summary>Builds the template; <paramref name="mapAsset"/> is its chunk's template. Only the root and its
    /// <see cref="Dino"/> with the definition's values are made now: the model, the steering, the volumes and the
    /// effects wait until the template is held or copied (most dinosaurs of a line are not played for a long while).</summary>
    public static Dino Build(DinoDef def, ContentAssets assets, GameObject mapAsset)
    {
        var root = new GameObject(def.Id);
        root.Tag = PlayerTag;
        var dino = root.AddComponent<Dino>();
        dino._mapAsset = mapAsset;
        dino._dinoScale = def.Scale;
        dino._eatableList = new List<Eatable>();
        foreach (var id in def.Eats) dino._eatableList.Add(assets.Eatables[id]);
        dino._foodNeed = def.FoodNeed;
        dino._eatAnimationName = def.EatAnimation;
        dino._cameraDistance = def.CameraDistance;
        dino._evolvePSScale = def.EvolveEffectScale;
        dino._evolvePSHeight = def.EvolveEffectHeight;
        dino._eatPS = assets.Effect(EffectIds.Eat);
        dino._eatPsScale = def.EatEffectScale;
        dino._eatPsHeight = def.EatEffectHeight;
        dino._defaultSpeed = def.Speed;
        dino._superSpeed = def.SuperSpeed;
        dino._isNewLine = def.IsNewLine;
        dino._dinoName = def.Name;
        dino._isWaterDino = def.IsWaterDino;
        dino.dinoClasse = def.Classe;
        dino.isEgg = def.IsEgg;
        dino.hasNoEvolution = def.HasNoEvolution;
        dino._anomNavBaseOffset = def.AnomNavBaseOffset;
        dino._dinoSprite = ModelPicture.Render(root, PictureStyle.Normal);
        dino._dinoSpriteShadow = ModelPicture.Render(root, PictureStyle.Silhouette);
        TemplateContent.Defer(root, r => Fill(r.GetComponent<Dino>()!, def, assets), Empty, keptLast: true);
        return dino;
    }

    /// <summary>Everything of the template but its <see cref="Dino"/>, under the root it stands on.</summary>
    private static void Fill(Dino dino, DinoDef def, ContentAssets assets)
    {
        var root = dino.GameObject;
        var model = CreatureModelBuilder.BuildInto(root, def.Model, ContentAssets.CreatureMaterial(def.Id));
        float s = def.Scale;
        root.Transform.LocalScale = new Vector3(s);

        var agent = root.AddComponent<NavMeshAgent>();
        agent.speed = def.Speed;
        agent.radius = Math.Clamp(model.FootprintRadius * s * 0.55f, 0.25f, 1.6f);
        agent.height = MathF.Max(0.4f, model.Height * s);
        agent.angularSpeed = 720f;
        agent.acceleration = MathF.Max(20f, def.SuperSpeed * 4f);
        agent.baseOffset = def.NavBaseOffset;
        agent.areaMask = NavAreas.AllAreas;
        // The player leads the crowd: others step aside for it.
        agent.avoidancePriority = 10;

        var animator = root.AddComponent<Animator>();
        animator.controller = Controllers.For(model.RigKind, predator: false);
        root.AddComponent<GoToPosition>();

        var body = root.AddComponent<SphereCollider>();
        body.isTrigger = true;
        body.center = model.BodyCenter;
        body.radius = MathF.Max(model.FootprintRadius * 0.75f, model.Height * 0.45f);

        var hit = Child(root.Transform, PlayerHitName, model.BodyCenter);
        hit.GameObject.Tag = PlayerHitTag;
        var hitVolume = hit.GameObject.AddComponent<SphereCollider>();
        hitVolume.isTrigger = true;
        hitVolume.radius = MathF.Max(model.FootprintRadius * 0.5f, model.Height * 0.3f);

        AddEatVolume(root);

        var electric = Child(root.Transform, ElectricContainerName, model.BodyCenter);
        var arrows = Child(root.Transform, EnemyArrowContainerName, new Vector3(0, 0.08f / s, 0));
        dino._mouth = Child(root.Transform, MouthName, model.MouthPosition);
        dino._mouthPuffScale = MouthPuffScale(def, model, assets);

        CreatureBuilder.AddShadow(root, model, s);
        var outline = root.AddComponent<Outline>();
        outline.Color = OutlineColor;
        outline.Width = 3f;
        root.AddComponent<SharedGlow>().body = model.BodyRenderer;
        // Never lost behind a tree or a rock: the hidden part shows as a pale silhouette.
        root.AddComponent<SeeThrough>().Color = SilhouetteColor;
        var groundTrail = EffectBuilder.Build(assets.Content.Effects[EffectIds.TrailGround]);
        var waterTrail = EffectBuilder.Build(assets.Content.Effects[EffectIds.TrailWater]);
        waterTrail.Transform.LocalPosition = new Vector3(0, -def.NavBaseOffset / s + 0.4f / s, 0);
        SceneryTemplate.EquipTrail(root, groundTrail, waterTrail);

        dino._SMRenderer = model.BodyRenderer;
        dino._electricContainer = electric;
        dino._enemyArrowContainer = arrows;
    }

    /// <summary>What the template's <see cref="Dino"/> kept of the content it let go, and its scale back to one.</summary>
    private static void Empty(GameObject root)
    {
        var dino = root.GetComponent<Dino>()!;
        dino._SMRenderer = null;
        dino._electricContainer = null;
        dino._enemyArrowContainer = null;
        dino._mouth = null;
        dino.ForgetParts();
        root.Transform.LocalScale = Vector3.One;
    }

    /// <summary>The eat puff's scale under the root: it reaches a few head sizes from the mouth, but never less nor more
    /// than the shares of the camera's view that content/world.json "eatPuff" gives, so a chick's puff still reads and
    /// a tyrant's leaves the view (and its own head) clear.</summary>
    private static float MouthPuffScale(DinoDef def, CreatureModel model, ContentAssets assets)
    {
        var rule = assets.World.EatPuff;
        float view = FollowFraming.ReferenceReach(assets.World.CameraFieldOfView) * def.CameraDistance;
        float reach = Math.Clamp(rule.Heads * model.HeadSize * def.Scale, rule.MinView * view, rule.MaxView * view);
        float templateReach = assets.Content.Effects[EffectIds.Eat].Reach();
        return reach / (MathF.Max(0.01f, templateReach) * def.Scale);
    }

    /// <summary>The eat volume around the model as built (before trails and effects are added), in local units.</summary>
    private static void AddEatVolume(GameObject root)
    {
        var toLocal = root.Transform.WorldToLocal;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(includeInactive: false))
        {
            if (r.Mesh is null) continue;
            var b = r.Mesh.Bounds.Transformed(r.Transform.LocalToWorld * toLocal);
            min = Vector3.Min(min, b.Min);
            max = Vector3.Max(max, b.Max);
        }
        if (min.X > max.X) return;
        // Down to the ground: a flyer hovers over its food, and a piece under it looks eaten from above.
        min.Y = MathF.Min(min.Y, 0f);
        var eat = Child(root.Transform, EatVolume.ObjectName, Vector3.Zero).GameObject;
        eat.Tag = EatVolume.EatTag;
        eat.AddComponent<BoxCollider>().isTrigger = true;
        var volume = eat.AddComponent<EatVolume>();
        volume.bodyCenter = (min + max) * 0.5f;
        volume.bodySize = max - min;
    }

    private static Transform Child(Transform parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = localPosition;
        return go.Transform;
    }
}
