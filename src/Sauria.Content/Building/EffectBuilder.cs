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
    private static readonly Mesh s_sphere = MeshFactory.Sphere(0.5f, 2, flat: false);
    private static readonly Mesh s_disc = MeshFactory.Cylinder(0.5f, 0.02f, 24);
    private static readonly Mesh s_ring = RingMesh();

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
        for (int i = 0; i < def.Layers.Count; i++)
        {
            var host = i == 0 ? root : root.CreateChild("Layer" + i);
            Configure(host.AddComponent<ParticleSystem>(), def.Layers[i]);
        }
        if (def.Shell is { } shell)
        {
            var go = root.CreateChild("Shell");
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = shell.Shape switch { EffectShellShape.Disc => s_disc, EffectShellShape.Ring => s_ring, _ => s_sphere };
            r.CastShadows = false;
            var material = new Material(def.Id + " shell", shell.Color) { Transparent = shell.Color.A < 1f, DoubleSided = true, Unlit = shell.Emission == Color.Black ? false : true };
            if (shell.Emission != Color.Black)
            {
                material.EnableKeyword(Material.EmissionKeyword);
                material.SetColor(Material.EmissionColorProperty, shell.Emission);
            }
            r.SharedMaterial = material;
            go.Transform.LocalScale = new Vector3(shell.Size);
            if (shell.Spin != 0f) go.AddComponent<Spin>().degreesPerSecond = shell.Spin;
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
        if (l.Burst > 0) ps.bursts.Add(new ParticleBurst(0f, l.Burst));
        ps.startLifetime = l.Lifetime;
        ps.startSpeed = l.Speed;
        ps.startSize = l.Size;
        ps.startColor = l.Color;
        ps.gravityModifier = l.Gravity;
        ps.drag = l.Drag;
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

    private static Mesh RingMesh()
    {
        var b = new MeshBuilder();
        const int segments = 32;
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            var o0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0)) * 0.5f;
            var o1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1)) * 0.5f;
            b.AddFlatQuad(o0 * 0.8f, o1 * 0.8f, o1, o0);
        }
        return b.Build("EffectRing");
    }
}
