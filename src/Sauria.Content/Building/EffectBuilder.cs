/*
 * Turns an effect definition into a new tree of game objects and returns its root. Build walks the
 * definition's layers in order and hands each new particle system to Configure, which copies the
 * layer's values and derives the colour gradient and size curve. An optional shell then gets its
 * own material, but draws one of four meshes made once when the class initialises and shared by
 * all shells. Two of those meshes are assembled here by RingMesh and ArcsMesh.
 */
using System.Numerics;
using Sauria.Engine.Core;
using Sauria.Engine.Mathematics;
using Sauria.Engine.Particles;
using Sauria.Engine.Physics;
using Sauria.Engine.Rendering;

namespace Sauria.Content;

/// <summary>Builds the particle effect templates from their definitions: the first layer's particle system on the
/// root (so playing the root plays them all), the other layers as children, an optional see-through shell, and the
/// tag and trigger that the black hole and the shield need.</summary>
public static class EffectBuilder
{
    /// <summary>
    /// The shell meshes span about one unit, so the shell's Size can act as its diameter. They are
    /// shared, so changing one in place would alter the shells of other effects too.
    /// </summary>
    private static readonly Mesh s_sphere = MeshFactory.Sphere(0.5f, 2, flat: false);
    private static readonly Mesh s_disc = MeshFactory.Cylinder(0.5f, 0.02f, 24);
    private static readonly Mesh s_ring = RingMesh();
    private static readonly Mesh s_arcs = ArcsMesh();

    /// <summary>
    /// Makes a separate root on each call, so a caller may move or attach the result, as
    /// DinoBuilder does with its water trail, without disturbing another effect.
    /// </summary>
    public static GameObject Build(EffectDef def)
    {
        var root = new GameObject(def.Id);
        if (def.Tag is not null) root.Tag = def.Tag;
        if (def.TriggerRadius > 0f)
        {
            var trigger = root.AddComponent<SphereCollider>();
            trigger.isTrigger = true;
            trigger.radius = def.TriggerRadius;
        }
        // Layer 0 sits on the root itself and later ones on children named "Layer1", "Layer2" and
        // so on. With no layers, the root has no particle system, though a shell can still be
        // built.
        for (int i = 0; i < def.Layers.Count; i++)
        {
            var host = i == 0 ? root : root.CreateChild("Layer" + i);
            Configure(host.AddComponent<ParticleSystem>(), def.Layers[i]);
        }
        if (def.Shell is { } shell)
        {
            var go = root.CreateChild("Shell");
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = shell.Shape switch { EffectShellShape.Disc => s_disc, EffectShellShape.Ring => s_ring, EffectShellShape.Arcs => s_arcs, _ => s_sphere };
            r.CastShadows = false;
            // A black emission means a lit shell; any other colour makes it unlit and is also set
            // as the emission below. Blending is used only when alpha is under 1.
            var material = new Material(def.Id + " shell", shell.Color) { Transparent = shell.Color.A < 1f, DoubleSided = true, Unlit = shell.Emission == Color.Black ? false : true };
            if (shell.Emission != Color.Black)
            {
                material.EnableKeyword(Material.EmissionKeyword);
                material.SetColor(Material.EmissionColorProperty, shell.Emission);
            }
            r.SharedMaterial = material;
            go.Transform.LocalScale = new Vector3(shell.Size);
            if (shell.Spin != 0f) go.AddComponent<Spin>().degreesPerSecond = shell.Spin;
            if (shell.Shape == EffectShellShape.Arcs) go.AddComponent<Crackle>();
        }
        if (def.AutoDestroy) root.AddComponent<EffectAutoDestroy>();
        if (def.Emitter) root.AddComponent<Emitter>();
        return root;
    }

    private static void Configure(ParticleSystem ps, ParticleLayerDef l)
    {
        ps.looping = l.Looping;
        ps.Duration = l.Duration;
        ps.playOnAwake = true;
        ps.maxParticles = l.MaxParticles;
        ps.emissionRate = l.Rate;
        // The burst fires at time 0, in addition to the steady rate.
        if (l.Burst > 0) ps.bursts.Add(new ParticleBurst(0f, l.Burst));
        ps.startLifetime = l.Lifetime;
        ps.startSpeed = l.Speed;
        ps.startSize = l.Size;
        ps.startColor = l.Color;
        ps.gravityModifier = l.Gravity;
        ps.drag = l.Drag;
        // Layers without spin keep the default start rotation; spinning ones start anywhere in the
        // full turn, so their particles do not turn in step.
        if (l.Spin.Min != 0f || l.Spin.Max != 0f)
        {
            ps.angularVelocity = l.Spin;
            ps.startRotation = new FloatRange(0f, 360f);
        }
        var shape = l.Shape switch
        {
            ParticleShapeKind.Cone => ParticleShape.Cone(l.Angle, l.Radius),
            ParticleShapeKind.CircleEdge => ParticleShape.CircleEdge(l.Radius),
            ParticleShapeKind.Box => ParticleShape.Box(new Vector3(l.Radius * 2f)),
            ParticleShapeKind.Point => ParticleShape.Point,
            _ => ParticleShape.Sphere(l.Radius),
        };
        shape.Rotation = l.Rotation;
        ps.shape = shape;
        ps.simulationSpace = l.World ? ParticleSimulationSpace.World : ParticleSimulationSpace.Local;
        ps.renderMode = l.Mode;
        var end = l.ColorEnd ?? l.Color.WithAlpha(0f);
        // Without a ColorEnd the colour ratios come out as 1 and alpha as 0, so the particle fades
        // in its own hue. A start red of 0.5 ending at 0.25 gives 0.5.
        ps.colorOverLifetime = new ColorGradient(Color.White, Color.White, 0.55f, new Color(end.R / Safe(l.Color.R), end.G / Safe(l.Color.G), end.B / Safe(l.Color.B), end.A / Safe(l.Color.A)));
        ps.sizeOverLifetime = l.SizeOverLife switch
        {
            SizeCurve.Shrink => new LifetimeCurve(1f, 0f),
            SizeCurve.Grow => new LifetimeCurve(0.4f, 1.2f),
            SizeCurve.Pop => LifetimeCurve.PopInOut,
            _ => null,
        };
    }

    // The gradient multiplies the start colour, so the end colour is expressed as a ratio of it.
    private static float Safe(float v) => v < 0.01f ? 0.01f : v;

    /// <summary>Four zigzag arcs round a circle of diameter 1, each a chain of thin tubes leaping up and down, so
    /// from the camera's height they read as sparks of lightning jumping round the body.</summary>
    private static Mesh ArcsMesh()
    {
        var b = new MeshBuilder();
        const int arcs = 4, links = 7;
        for (int a = 0; a < arcs; a++)
        {
            // Arcs start a quarter turn (about 1.57 radians) apart and each covers 1.1, leaving
            // gaps of about 0.47.
            float start = MathF.Tau * a / arcs;
            var previous = Vector3.Zero;
            for (int k = 0; k <= links; k++)
            {
                float t = start + 1.1f * k / links;
                // Fixed zigzag offsets: the arcs' jumping comes from the crackle turning them, not from new meshes.
                float lift = (k % 2 == 0 ? 1f : -1f) * (0.1f + 0.06f * ((a + k) % 3));
                // The remainder runs from 0 to 3, so the radius varies between 0.455 and 0.545.
                float reach = 0.5f + ((a * 3 + k) % 4 - 1.5f) * 0.03f;
                var p = new Vector3(MathF.Cos(t) * reach, lift, MathF.Sin(t) * reach);
                // The first point has no predecessor, so eight points give seven tubes.
                if (k > 0) Shapes.Tube(b, previous, p, 0.028f, 0.028f, Color.White, 3, caps: false);
                previous = p;
            }
        }
        return b.Build("EffectArcs");
    }

    private static Mesh RingMesh()
    {
        var b = new MeshBuilder();
        const int segments = 32;
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            var o0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0)) * 0.5f;
            var o1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1)) * 0.5f;
            // Each quad spans radius 0.4 to 0.5, and the last one ends at a full turn, closing the
            // ring.
            b.AddFlatQuad(o0 * 0.8f, o1 * 0.8f, o1, o0);
        }
        return b.Build("EffectRing");
    }
}
