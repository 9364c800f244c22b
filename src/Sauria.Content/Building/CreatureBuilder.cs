using System.Numerics;
using Sauria.Engine.Core;
using Sauria.Engine.Navigation;
using Sauria.Engine.Rendering;
using Sauria.Engine.Animation;

namespace Sauria.Content;

/// <summary>Builds the predators and the roaming background animals that stand on the chunks.</summary>
public static class CreatureBuilder
{
    /// <summary>Height of a swimmer's body over the water's navigation surface: it floats half out of the water.</summary>
    public const float SwimmerBaseOffset = 0.45f;

    /// <summary>The navigation areas a creature of <paramref name="def"/> keeps to: the water for swimmers, the land
    /// for the others.</summary>
    public static int AreaMaskFor(CreatureDef def, WorldDef world)
        => NavAreas.Mask(def.Model.Plan == ModelPlan.Fish ? world.WaterArea : NavAreas.Walkable);

    /// <summary>A predator of <paramref name="def"/> under <paramref name="parent"/>, running at <paramref name="speed"/>
    /// (before the level set-up's tenth more) on the areas of <paramref name="areaMask"/>.</summary>
    public static Predator BuildPredator(Transform? parent, CreatureDef def, float speed, int areaMask)
    {
        var model = CreatureModelBuilder.Build("Predator " + def.Id, def.Model, MaterialOf(def), parent);
        var root = model.Root;
        float s = def.Scale;
        root.Transform.LocalScale = new Vector3(s);
        // The electric kill places its effects on the part named "root".
        var body = root.Transform.FindDeep("Body")!;
        var part = new GameObject(Predator.RootPartName);
        part.Transform.SetParent(body, false);

        var head = model.HeadPosition;
        float reach = MathF.Max(model.FrontReach, 0.3f);
        var settings = new PredatorSettings
        {
            detectionRadius = def.DetectionRadius / s,
            detectionCenter = model.BodyCenter,
            speed = speed,
            angularSpeed = def.AngularSpeed,
            acceleration = def.Acceleration,
            agentRadius = def.AgentRadius,
            agentHeight = MathF.Max(0.5f, model.Height * s),
            areaMask = areaMask,
            catchRadius = def.CatchRadius / s,
            catchCenter = new Vector3(0, head.Y, head.Z + reach * 0.5f),
            killSize = new Vector3(def.KillRadius * 2f / s, def.KillRadius * 2.2f / s, def.KillRadius * 2.4f / s),
            killCenter = new Vector3(0, head.Y, head.Z + reach * 0.6f),
            targetDestinationUpdate = def.TargetDestinationUpdate,
            attackAnimName = def.AttackAnimation,
            moveAccelerationDuration = def.MoveAccelerationDuration,
            controller = Controllers.For(model.RigKind, predator: true),
        };
        var predator = PredatorTemplate.Equip(root, settings);
        root.AddComponent<PredatorBody>().torso = model.BodyRenderer;
        if (def.Model.Plan == ModelPlan.Fish) root.GetComponent<NavMeshAgent>()!.baseOffset = SwimmerBaseOffset;
        AddShadow(root, model, s);
        return predator;
    }

    /// <summary>A background animal that roams the chunk once play starts, on the areas of <paramref name="areaMask"/>.</summary>
    public static GameObject BuildWanderer(Transform? parent, CreatureDef def, float speed, float wanderRadius, int areaMask)
    {
        var model = CreatureModelBuilder.Build("Wanderer " + def.Id, def.Model, MaterialOf(def), parent);
        var root = model.Root;
        root.Transform.LocalScale = new Vector3(def.Scale);
        // It picks its next spot on its own ground too, or it would walk to the shore and stand there.
        WanderTemplate.Equip(root, speed, wanderRadius, MathF.Max(0.2f, model.FootprintRadius * def.Scale * 0.6f))._areaMask = areaMask;
        var agent = root.GetComponent<NavMeshAgent>()!;
        agent.height = MathF.Max(0.4f, model.Height * def.Scale);
        agent.areaMask = areaMask;
        agent.angularSpeed = 240f;
        agent.acceleration = 6f;
        if (def.Model.Plan == ModelPlan.Fish) agent.baseOffset = SwimmerBaseOffset;
        var animator = root.AddComponent<Animator>();
        animator.controller = Controllers.For(model.RigKind, predator: false);
        AddShadow(root, model, def.Scale);
        return root;
    }

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<CreatureDef, Material> s_materials = new();

    // Predators and roaming animals of one kind share their skin: nothing lights one of them up alone.
    private static Material MaterialOf(CreatureDef def) => s_materials.GetValue(def, static d => ContentAssets.CreatureMaterial(d.Id));

    internal static void AddShadow(GameObject root, CreatureModel model, float scale)
    {
        var shadow = root.AddComponent<BlobShadow>();
        shadow.Radius = MathF.Max(0.25f, model.FootprintRadius * scale * 0.85f);
        shadow.Opacity = 0.85f;
    }
}
