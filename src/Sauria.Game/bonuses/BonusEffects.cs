using System.Numerics;
using Sauria.Engine.Core;
using Sauria.Engine.Mathematics;
using Sauria.Engine.Particles;
using Sauria.Engine.Physics;

namespace Tamblor;

/// <summary>
/// Plain stand-ins for the four bonus effect templates of the resource catalogue, so a bonus still shows and works
/// in a scene whose content left a slot empty: an electric spark cloud, a shield bubble and a black-hole swirl (each
/// with the tagged trigger the food and the predators look for), and a super-speed trail.
/// </summary>
public static class BonusEffects
{
    public const string ShieldTag = "Shield";
    public const string BlackHoleTag = "BlackHole";
    public const float ShieldRadius = 1.6f;
    public const float BlackHoleRadius = 4f;

    // The dinosaur shrinks the aura by its eat-effect scale x 0.125 and the trail by that scale / 5; these undo the
    // constants so the stand-ins come out at the eat-effect scale.
    private const float ElectricTemplateScale = 8f;
    private const float TrailTemplateScale = 5f;

    /// <summary>Fills every empty bonus effect slot of <paramref name="resources"/>; filled slots are kept.</summary>
    public static void FillMissing(ResourcesManager resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        resources.electricEffect ??= ElectricAura();
        resources.shieldEffect ??= ShieldBubble();
        resources.trailSuperSpeed ??= SpeedTrail();
        resources.blackHoleEffect ??= BlackHoleSwirl();
    }

    public static GameObject ElectricAura()
    {
        var root = new GameObject("ElectricAuraFallback");
        root.Transform.LocalScale = new Vector3(ElectricTemplateScale);
        var sparks = root.AddComponent<ParticleSystem>();
        sparks.emissionRate = 60f;
        sparks.maxParticles = 120;
        sparks.startLifetime = new FloatRange(0.12f, 0.3f);
        sparks.startSpeed = new FloatRange(1.5f, 3.5f);
        sparks.startSize = new FloatRange(0.08f, 0.18f);
        sparks.startColor = new ColorRange(new Color(1f, 0.95f, 0.3f), new Color(0.55f, 0.9f, 1f));
        sparks.shape = ParticleShape.Sphere(0.9f, surfaceOnly: true);
        sparks.renderMode = ParticleRenderMode.Sphere;
        sparks.colorOverLifetime = ColorGradient.FadeOut(0.4f);
        return root;
    }

    public static GameObject ShieldBubble()
    {
        var root = new GameObject("ShieldFallback") { Tag = ShieldTag };
        Trigger(root, ShieldRadius);
        var glow = root.AddComponent<ParticleSystem>();
        glow.emissionRate = 40f;
        glow.maxParticles = 80;
        glow.startLifetime = new FloatRange(0.6f, 1f);
        glow.startSpeed = 0.1f;
        glow.startSize = new FloatRange(0.25f, 0.4f);
        glow.startColor = new Color(0.45f, 0.8f, 1f, 0.7f);
        glow.shape = ParticleShape.Sphere(ShieldRadius, surfaceOnly: true);
        glow.sizeOverLifetime = LifetimeCurve.PopInOut;
        glow.renderMode = ParticleRenderMode.Sphere;
        return root;
    }

    public static GameObject SpeedTrail()
    {
        var root = new GameObject("SpeedTrailFallback");
        root.Transform.LocalScale = new Vector3(TrailTemplateScale);
        var streaks = root.AddComponent<ParticleSystem>();
        streaks.emissionRate = 45f;
        streaks.maxParticles = 90;
        streaks.startLifetime = new FloatRange(0.3f, 0.5f);
        streaks.startSpeed = 0f;
        streaks.startSize = new FloatRange(0.1f, 0.2f);
        streaks.startColor = new ColorRange(new Color(1f, 0.6f, 0.15f), new Color(1f, 0.9f, 0.3f));
        streaks.shape = ParticleShape.Box(new Vector3(0.5f, 0.2f, 0.2f));
        // Left behind in the world, so the particles draw a line after the running dinosaur.
        streaks.simulationSpace = ParticleSimulationSpace.World;
        streaks.colorOverLifetime = ColorGradient.FadeOut(0.3f);
        streaks.renderMode = ParticleRenderMode.Cube;
        return root;
    }

    public static GameObject BlackHoleSwirl()
    {
        var root = new GameObject("BlackHoleFallback") { Tag = BlackHoleTag };
        Trigger(root, BlackHoleRadius);
        var swirl = root.AddComponent<ParticleSystem>();
        swirl.emissionRate = 50f;
        swirl.maxParticles = 100;
        swirl.startLifetime = new FloatRange(0.8f, 1.2f);
        swirl.startSpeed = new FloatRange(-3.5f, -2.5f);
        swirl.startSize = new FloatRange(0.15f, 0.3f);
        swirl.startColor = new ColorRange(new Color(0.45f, 0.2f, 0.85f), new Color(0.15f, 0.05f, 0.3f));
        swirl.shape = ParticleShape.CircleEdge(BlackHoleRadius * 0.8f);
        swirl.sizeOverLifetime = new LifetimeCurve(1f, 0.2f);
        swirl.renderMode = ParticleRenderMode.Sphere;
        return root;
    }

    private static void Trigger(GameObject root, float radius)
    {
        var trigger = root.AddComponent<SphereCollider>();
        trigger.isTrigger = true;
        trigger.radius = radius;
    }
}
