/*
 * Checks how long missiles and their effects last, mostly by looking just before and just after
 * the expected end. In the first two tests a CannonFixture fires a missile that either meets
 * nothing and times out, or bursts on food and leaves a trail and an impact behind. The last test
 * builds an effect by hand and needs no shot.
 */
using System.Numerics;
using Sauria.Engine.Particles;
using Xunit;

namespace Sauria.Game.Tests.World;

public sealed class MissileSceneTests
{
    [Fact]
    public void AMissileThatMeetsNoFoodFacesItsFlightAndGoesAfterFiveSecondsWithItsFlightEffect()
    {
        using var fixture = CannonFixture.Build(gravity: true);
        fixture.Canon.FireMissileAt(fixture.Target(new Vector3(0f, 11f, 10f)));
        var missile = Assert.Single(fixture.Missiles());
        fixture.Step();
        var flight = missile.projectileParticle!;
        Assert.Same(missile.Transform, flight.Transform.Parent);
        Assert.Single(fixture.Effects("Muzzle"));

        var body = missile.GetComponent<Sauria.Engine.Physics.Rigidbody>()!;
        // Twelve passes of 0.4 s bring the flight to about 4.8 s, so the missile is still alive
        // after the loop and the next 0.4 s crosses the five seconds. The muzzle effect is not
        // checked between 1.4 and 1.6 s, around its end.
        for (float t = 0.4f; t < 5f; t += 0.4f)
        {
            fixture.RunFor(0.4f);
            if (t < 1.4f) Assert.Single(fixture.Effects("Muzzle"));
            if (t > 1.6f) Assert.Empty(fixture.Effects("Muzzle"));
            // Under gravity the flight bends: the missile keeps facing along its present velocity.
            Assert.True(Vector3.Dot(missile.Transform.Forward, Vector3.Normalize(body.velocity)) > 0.999f);
        }
        Assert.True(missile.IsAlive);
        Assert.True(body.velocity.Y < -10f, "the flight did not bend under gravity");

        fixture.RunFor(0.4f);
        Assert.False(missile.IsAlive);
        Assert.False(flight.IsAlive);
        Assert.False(missile.HasBurst);
    }

    [Fact]
    public void TheTrailsOfABurstMissileOutliveItByTwoSecondsAndItsImpactByThreeAndAHalf()
    {
        using var fixture = CannonFixture.Build();
        var food = fixture.Food(new Vector3(0f, 1f, 6f));
        fixture.Canon.FireMissileAt(food);
        var missile = Assert.Single(fixture.Missiles());
        fixture.Step();
        // Both parts are fetched before the burst, since the trail is detached by it and could no
        // longer be found under the missile.
        var trail = missile.projectileParticle!.Transform.Find("SmokeTrail")!.GameObject;
        var sparks = missile.projectileParticle!.Transform.Find("Sparks")!.GameObject;

        Assert.True(fixture.RunUntil(() => !missile.IsAlive, 2f));
        var burstPlace = trail.Transform.Position;
        Assert.Null(trail.Transform.Parent);
        Assert.False(trail.GetComponent<ParticleSystem>()!.IsEmitting);
        Assert.False(sparks.IsAlive);
        var impact = Assert.Single(fixture.Effects("Impact"));

        // Counted from the burst, the checks fall at 1.9 and 2.1 s for the trail, then at 3.4 and
        // 3.6 s for the impact.
        fixture.RunFor(1.9f);
        Assert.True(trail.IsAlive);
        Assert.Equal(burstPlace, trail.Transform.Position);
        fixture.RunFor(0.2f);
        Assert.False(trail.IsAlive);
        fixture.RunFor(1.3f);
        Assert.True(impact.IsAlive);
        fixture.RunFor(0.2f);
        Assert.False(impact.IsAlive);
    }

    [Fact]
    public void AnEffectWithAnEmitterGoesOnceOnePassOfItsOwnParticleEffectHasPlayed()
    {
        using var fixture = CannonFixture.Build();
        var effect = fixture.Scene.CreateObject("Puff");
        var particles = effect.AddComponent<ParticleSystem>();
        // Looping is on, so the effect would not end by itself: the emitter must remove it after
        // one pass of 0.8 s.
        particles.looping = true;
        particles.Duration = 0.8f;
        // A longer effect below it does not count.
        var child = fixture.Scene.CreateObject("Smoke", effect.Transform);
        child.AddComponent<ParticleSystem>().Duration = 5f;
        var emitter = effect.AddComponent<Emitter>();

        fixture.RunFor(0.75f);
        Assert.True(effect.IsAlive);
        Assert.Equal(0.8f, emitter.LifeTime);
        // This brings the total to 0.85 s, just past the life time; the child goes with its parent
        // although its own effect lasts 5 s.
        fixture.RunFor(0.1f);
        Assert.False(effect.IsAlive);
        Assert.False(child.IsAlive);
    }
}
