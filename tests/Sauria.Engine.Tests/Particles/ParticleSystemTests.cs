/*
 * Runs particle systems in a headless host and checks emission, lifetimes, simulation space,
 * shapes, curves, child control and allocation by looking at the live particles. Most tests tune a
 * template through Effect, get an instance and its host from Spawn, and then advance time with
 * Step or RunFor; a few drive the system directly with Emit or Simulate. Effect's lifetime of ten
 * seconds outlasts the short runs, so particles die of age only where a test shortens it. Time
 * moves in frames, so checks are placed some way off the exact moment of an event.
 */
using System.Numerics;
using Sauria.Engine.Core;
using Sauria.Engine.Hosting;
using Sauria.Engine.Mathematics;
using Sauria.Engine.Particles;
using Xunit;

namespace Sauria.Engine.Tests.Particles;

public sealed class ParticleSystemTests
{
    /// <summary>A template effect tuned by <paramref name="tune"/>, not emitting by itself unless the test says so.</summary>
    private static GameObject Effect(Action<ParticleSystem> tune, string name = "Fx")
    {
        // The defaults are set before tune runs, so a test states only what it changes. Point
        // shape and zero speed keep a particle where it was born, unless gravity is turned on.
        var template = new GameObject(name);
        var ps = template.AddComponent<ParticleSystem>();
        ps.emissionRate = 0f;
        ps.startSpeed = 0f;
        ps.startLifetime = 10f;
        ps.looping = false;
        ps.Duration = 1f;
        ps.shape = ParticleShape.Point;
        tune(ps);
        return template;
    }

    private static (HeadlessHost Host, ParticleSystem Ps) Spawn(GameObject template, int seed = 5)
    {
        // A new host is made from the seed on each call, so one template can be spawned several
        // times and the runs compared.
        var host = new HeadlessHost(seed);
        var ps = host.Scene.Instantiate(template).GetComponent<ParticleSystem>()!;
        return (host, ps);
    }

    [Theory]
    [InlineData(100, 10, 15)]
    [InlineData(12, 10, 12)]
    public void BurstsEmitTheirCountsAtTheirTimesUpToTheParticleCap(int maxParticles, int afterFirst, int afterSecond)
    {
        var (host, ps) = Spawn(Effect(p =>
        {
            p.maxParticles = maxParticles;
            p.bursts.Add(new ParticleBurst(0f, 10));
            p.bursts.Add(new ParticleBurst(0.5f, 5));
        }));

        // At 0.25 s only the first burst is out; at 0.6 s the second has come too, giving 10 + 5 =
        // 15, or 12 under the cap of 12, where just two of the five fit. The last two seconds run
        // past the one-second duration and show that a system that does not loop fires no burst
        // twice.
        host.RunFor(0.25f);
        Assert.Equal(afterFirst, ps.ParticleCount);
        host.RunFor(0.35f);
        Assert.Equal(afterSecond, ps.ParticleCount);
        host.RunFor(2f);
        Assert.Equal(afterSecond, ps.ParticleCount);
    }

    [Fact]
    public void BurstCyclesRepeatAtTheirInterval()
    {
        var (host, ps) = Spawn(Effect(p => p.bursts.Add(new ParticleBurst(0.1f, 2, Cycles: 3, Interval: 0.2f))));

        // The cycles fall at 0.1, 0.3 and 0.5 s: one has fired by 0.2 s, giving 2 particles, and
        // all three by 0.7 s, giving 6.
        host.RunFor(0.2f);
        Assert.Equal(2, ps.ParticleCount);
        host.RunFor(0.5f);
        Assert.Equal(6, ps.ParticleCount);
    }

    [Fact]
    public void EmissionRateSpreadsParticlesOverTime()
    {
        var (host, ps) = Spawn(Effect(p => p.emissionRate = 30f));

        // 30 per second gives 15 after half a second and 30 after a full one; the range allows one
        // either way for where the frames fall.
        host.RunFor(0.5f);
        Assert.InRange(ps.ParticleCount, 14, 16);
        host.RunFor(0.5f);
        Assert.InRange(ps.ParticleCount, 29, 31);

        // Particles born within one frame got different ages, so they are not stacked at one age.
        var ages = new HashSet<float>();
        foreach (var p in ps.Particles) ages.Add(MathF.Round(p.Age, 4));
        Assert.True(ages.Count > 25);
    }

    [Fact]
    public void AOneShotEndsAfterItsDurationPlusTheLastLifetime()
    {
        var (host, ps) = Spawn(Effect(p =>
        {
            p.emissionRate = 20f;
            p.startLifetime = 0.5f;
        }));

        // Emission ends at 1 s and the last particle dies about 0.5 s later. The three checks fall
        // at 0.9 s (still emitting), 1.2 s (no longer emitting, but particles are left) and 1.55 s
        // (all over).
        host.RunFor(0.9f);
        Assert.True(ps.IsEmitting);
        Assert.InRange(ps.ParticleCount, 8, 11); // rate × lifetime in the steady state

        host.RunFor(0.3f);
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsEffectAlive);
        Assert.True(ps.IsPlaying);

        host.RunFor(0.35f);
        Assert.False(ps.IsEffectAlive);
        Assert.False(ps.IsPlaying);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void ALoopingSystemReplaysItsBurstsEveryPass()
    {
        var (host, ps) = Spawn(Effect(p =>
        {
            p.looping = true;
            p.Duration = 0.5f;
            p.startLifetime = 0.1f;
            p.bursts.Add(new ParticleBurst(0f, 4));
        }));

        // Bursts come at 0 and 0.5 s and live 0.1 s. At 0.3 s the first four are dead; at 0.55 s
        // the four of the second pass are out and still young.
        host.RunFor(0.3f);
        Assert.Equal(0, ps.ParticleCount);
        host.RunFor(0.25f);
        Assert.Equal(4, ps.ParticleCount);
        host.RunFor(5f);
        Assert.True(ps.IsPlaying && ps.IsEmitting && ps.IsEffectAlive);
    }

    [Fact]
    public void StopEndsEmissionButLetsTheParticlesOutLiveTheirLives()
    {
        var (host, ps) = Spawn(Effect(p =>
        {
            p.looping = true;
            p.emissionRate = 50f;
            p.startLifetime = 1f;
        }));
        host.RunFor(0.5f);
        int before = ps.ParticleCount;

        ps.Stop();
        // The oldest particle is about 0.8 s old here, short of its one-second life, so stopping
        // must not have removed it.
        host.RunFor(0.3f);
        Assert.False(ps.IsPlaying);
        Assert.False(ps.IsEmitting);
        Assert.InRange(ps.ParticleCount, 1, before);
        Assert.True(ps.IsEffectAlive);

        // 1.1 s after Stop even the youngest particle has outlived its second.
        host.RunFor(0.8f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsEffectAlive);

        ps.Play();
        host.RunFor(0.2f);
        Assert.True(ps.ParticleCount > 0);
        // No step follows, so the clearing has to happen within the call itself.
        ps.Stop(clear: true);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void TheSameSeedGivesTheSameParticlesAndAnotherSeedDoesNot()
    {
        var template = Effect(p =>
        {
            // The speed range and the sphere make positions depend on random draws. With the fixed
            // speed and point shape of Effect, two seeds would give the same positions and the
            // second assertion could not hold.
            p.emissionRate = 40f;
            p.startSpeed = new FloatRange(1f, 3f);
            p.startSize = new FloatRange(0.2f, 0.5f);
            p.shape = ParticleShape.Sphere(1f);
            p.gravityModifier = 0.3f;
        });

        Vector3[] Run(int seed)
        {
            var (host, ps) = Spawn(template, seed);
            host.RunFor(1f);
            return ps.Particles.ToArray().Select(p => p.Position).ToArray();
        }

        Assert.Equal(Run(9), Run(9));
        Assert.NotEqual(Run(9), Run(10));
    }

    [Fact]
    public void LocalParticlesMoveWithTheirObjectAndWorldParticlesStayBehind()
    {
        var local = Effect(p => p.bursts.Add(new ParticleBurst(0f, 1)));
        var world = Effect(p =>
        {
            p.bursts.Add(new ParticleBurst(0f, 1));
            p.simulationSpace = ParticleSimulationSpace.World;
        });
        var host = new HeadlessHost(1);
        var a = host.Scene.Instantiate(local).GetComponent<ParticleSystem>()!;
        var b = host.Scene.Instantiate(world).GetComponent<ParticleSystem>()!;
        // Both particles must be born at the origin before their objects move, or there would be
        // nothing to leave behind.
        host.Step();

        a.Transform.Position = new Vector3(10f, 0f, 0f);
        b.Transform.Position = new Vector3(10f, 0f, 0f);
        host.Step();

        // Positions read from Particles are in world terms for both spaces: the local particle has
        // moved along to x 10, the other is still at 0.
        Assert.Equal(10f, a.Particles[0].Position.X, 3);
        Assert.Equal(0f, b.Particles[0].Position.X, 3);
    }

    [Fact]
    public void GravityPullsParticlesDownInWorldTermsWhateverTheObjectsTurn()
    {
        var (host, ps) = Spawn(Effect(p =>
        {
            p.gravityModifier = 1f;
            p.bursts.Add(new ParticleBurst(0f, 1));
        }));
        // With a quarter turn about Z, gravity applied along the object's own axes would show up
        // as movement along X.
        ps.Transform.LocalRotation = Mathf.Euler(0f, 0f, 90f);

        host.RunFor(1f);

        var position = ps.Particles[0].Position;
        // Half of g times one second squared is about 4.9. Precision 0 rounds both sides to whole
        // units, which leaves room for the error of stepping frame by frame.
        Assert.Equal(-4.9f, position.Y, 0);
        Assert.Equal(0f, position.X, 2);
    }

    [Fact]
    public void ColourAndSizeFollowTheirLifetimeCurves()
    {
        var (host, ps) = Spawn(Effect(p =>
        {
            p.startLifetime = 1f;
            p.startSize = 2f;
            p.startColor = new Color(1f, 0.5f, 0f);
            p.colorOverLifetime = new ColorGradient(Color.White, Color.White.WithAlpha(0f));
            p.sizeOverLifetime = new LifetimeCurve(1f, 0f);
            p.bursts.Add(new ParticleBurst(0f, 1));
        }));

        // Half of the one-second life is over, and the curves multiply the start values: alpha 1 ×
        // 0.5, green 0.5 × 1 and size 2 × 0.5 = 1.
        host.RunFor(0.5f);

        var particle = ps.Particles[0];
        Assert.Equal(0.5f, particle.NormalizedAge, 1);
        Assert.Equal(0.5f, particle.Color.A, 1);
        Assert.Equal(0.5f, particle.Color.G, 1);
        Assert.Equal(1f, particle.Size, 1);
    }

    [Fact]
    public void ScalingTheObjectScalesSizesAndSpread()
    {
        var (host, ps) = Spawn(Effect(p =>
        {
            p.shape = ParticleShape.CircleEdge(1f);
            p.bursts.Add(new ParticleBurst(0f, 20));
        }));
        ps.Transform.LocalScale = new Vector3(3f, 3f, 3f);

        host.Step();

        foreach (var p in ps.Particles)
        {
            Assert.Equal(3f, p.Size, 3);
            // The circle lies flat, so its radius is measured in X and Z: 1 × scale 3 = 3.
            Assert.Equal(3f, new Vector2(p.Position.X, p.Position.Z).Length(), 3);
        }
    }

    /// <summary>
    /// Plain strings keep the theory data simple, and the same name picks both the shape and the
    /// checks that go with it. "cone" has no case of its own and takes the default branch in both
    /// switches.
    /// </summary>
    public static TheoryData<string> ShapeNames => new() { "point", "sphere", "sphere surface", "circle", "box", "cone", "cone up" };

    [Theory]
    [MemberData(nameof(ShapeNames))]
    public void EachShapeEmitsFromItsVolumeAndInItsDirection(string name)
    {
        var shape = name switch
        {
            "point" => ParticleShape.Point,
            "sphere" => ParticleShape.Sphere(2f),
            "sphere surface" => ParticleShape.Sphere(2f, surfaceOnly: true),
            "circle" => ParticleShape.CircleEdge(2f),
            "box" => ParticleShape.Box(new Vector3(2f, 4f, 6f)),
            "cone up" => ParticleShape.ConeUp(30f, 0.5f),
            _ => ParticleShape.Cone(30f, 0.5f),
        };
        var (_, ps) = Spawn(Effect(p =>
        {
            p.shape = shape;
            p.startSpeed = 1f;
            p.playOnAwake = false;
        }));

        // Emitting directly, with no step run, leaves each particle at its birth place with its
        // starting velocity, which is what the checks below measure.
        ps.Emit(300);

        Assert.Equal(300, ps.ParticleCount);
        foreach (var p in ps.Particles)
        {
            var at = p.Position;
            // Speed 1 makes the velocity a unit vector, so the circle case can read its dot
            // product as a cosine, where 1 means straight outwards.
            Assert.Equal(1f, p.Velocity.Length(), 3);
            switch (name)
            {
                case "point": Assert.Equal(Vector3.Zero, at); break;
                case "sphere": Assert.True(at.Length() <= 2f + 1e-4f); break;
                case "sphere surface": Assert.Equal(2f, at.Length(), 3); break;
                case "circle":
                    Assert.Equal(0f, at.Y, 4);
                    Assert.Equal(2f, at.Length(), 3);
                    Assert.Equal(1f, Vector3.Dot(Vector3.Normalize(at), p.Velocity), 3);
                    break;
                case "box":
                    // The limits are half of the box size 2 × 4 × 6, as the box is centred on the
                    // object.
                    Assert.True(MathF.Abs(at.X) <= 1f && MathF.Abs(at.Y) <= 2f && MathF.Abs(at.Z) <= 3f);
                    break;
                case "cone up":
                    // This cone starts on the ground plane and opens along +Y, while the plain one
                    // starts on the XY plane and opens along +Z. The extra 0.01 degree covers
                    // rounding.
                    Assert.Equal(0f, at.Y, 4);
                    Assert.True(Mathf.Angle(p.Velocity, Vector3.UnitY) <= 30.01f);
                    break;
                default:
                    Assert.Equal(0f, at.Z, 4);
                    Assert.True(new Vector2(at.X, at.Y).Length() <= 0.5f + 1e-4f);
                    Assert.True(Mathf.Angle(p.Velocity, Vector3.UnitZ) <= 30.01f);
                    break;
            }
        }
        // Particles all born at one point would pass the bounds above, so more than 250 of the 300
        // places must differ.
        if (name is "sphere" or "box")
            Assert.True(ps.Particles.ToArray().Select(p => p.Position).Distinct().Count() > 250, "spread out");
    }

    [Fact]
    public void PlayingAParentPlaysItsChildrenUnlessAskedNotTo()
    {
        var template = Effect(p => { p.playOnAwake = false; p.bursts.Add(new ParticleBurst(0f, 1)); }, "Parent");
        var child = Effect(p => { p.playOnAwake = false; p.bursts.Add(new ParticleBurst(0f, 3)); p.startLifetime = 2f; }, "Sparks");
        // The child is attached to the template before instantiating, so the copy contains both
        // and the child can be found by name.
        child.Transform.SetParent(template.Transform);
        var host = new HeadlessHost(4);
        var parent = host.Scene.Instantiate(template).GetComponent<ParticleSystem>()!;
        var sparks = parent.Transform.Find("Sparks")!.GameObject.GetComponent<ParticleSystem>()!;

        parent.Play(withChildren: false);
        host.Step();
        Assert.Equal(1, parent.ParticleCount);
        Assert.False(sparks.IsPlaying);

        // The parent is emptied and stopped so that the second Play, this time including the
        // children, starts from the beginning.
        parent.Clear();
        parent.Stop();
        parent.Play();
        host.Step();
        Assert.Equal(3, sparks.ParticleCount);

        // The parent's particle would live ten seconds and hide what is tested, so it alone is
        // removed. After 1.2 s the one-second pass is over while the sparks, which live 2 s, still
        // fly; they keep the parent's IsEffectAlive true until they die too.
        parent.Clear(withChildren: false);
        host.RunFor(1.2f);
        // The parent's own particles are gone and its pass is over; the sparks still fly.
        Assert.Equal(0, parent.ParticleCount);
        Assert.False(parent.IsEmitting);
        Assert.True(parent.IsEffectAlive);
        host.RunFor(1f);
        Assert.False(parent.IsEffectAlive);
    }

    [Fact]
    public void SwitchingTheObjectOffClearsItsParticlesAndPlayOnAwakeReplaysItWhenShown()
    {
        var (host, ps) = Spawn(Effect(p => p.bursts.Add(new ParticleBurst(0f, 5))));
        host.Step();
        Assert.Equal(5, ps.ParticleCount);

        ps.GameObject.SetActive(false);
        // Checked without a step in between: switching off must itself clear the particles.
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);

        ps.GameObject.SetActive(true);
        host.Step();
        Assert.Equal(5, ps.ParticleCount);
    }

    [Fact]
    public void SteppingAllocatesNothing()
    {
        var (host, ps) = Spawn(Effect(p =>
        {
            p.looping = true;
            p.emissionRate = 200f;
            p.startLifetime = 0.5f;
            p.gravityModifier = 1f;
            p.colorOverLifetime = ColorGradient.FadeOut();
            p.sizeOverLifetime = LifetimeCurve.PopInOut;
            p.bursts.Add(new ParticleBurst(0.2f, 20));
        }));
        // One second of running brings the system near its steady state of about 200 × 0.5 = 100
        // particles, so that growth at the start is not measured.
        host.RunFor(1f);

        long allocated = AllocationMeter.Least(3, () =>
        {
            // Calling Simulate directly keeps the host's own work out of the measurement. 200
            // steps cover over three seconds, so several loop passes and their bursts are
            // included.
            for (int i = 0; i < 200; i++) ps.Simulate(1f / 60f);
        });

        Assert.Equal(0, allocated);
        // Guards against a system that allocates nothing because it has nothing to do.
        Assert.True(ps.ParticleCount > 50);
    }
}
