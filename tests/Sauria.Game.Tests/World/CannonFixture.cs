using System.Numerics;
using Sauria.Engine.Core;
using Sauria.Engine.Hosting;
using Sauria.Engine.Particles;
using Sauria.Engine.Physics;
using Sauria.Game.Tests.Frame;

namespace Sauria.Game.Tests.World;

/// <summary>
/// A headless scene with one cannon at the origin (missiles appear at <see cref="SpawnPoint"/>) and its missile
/// template: a 0.3-radius trigger body pushed to 10 units per second by the cannon's default force. The missile's
/// flight effect "Flight" carries a "SmokeTrail" and a "Sparks" effect below it; the impact effect is "Impact", the
/// muzzle flash "Muzzle".
/// </summary>
internal sealed class CannonFixture : IDisposable
{
    public static readonly Vector3 SpawnPoint = new(0f, 1f, 0f);
    public const float MissileSpeed = 10f;

    private CannonFixture(HeadlessHost host, DinoCanon canon, GameObject missile)
    {
        Host = host;
        Canon = canon;
        Missile = missile;
    }

    public HeadlessHost Host { get; }
    public Scene Scene => Host.Scene;
    public DinoCanon Canon { get; }
    public GameObject Missile { get; }

    public static CannonFixture Build(int nbShots = 1, float shotsDelay = 0.1f, bool gravity = false, float frameDuration = 1f / 60f)
    {
        var host = new HeadlessHost(seed: 5, frameDuration);
        var flight = Effect("Flight");
        Effect("SmokeTrail").Transform.SetParent(flight.Transform, false);
        Effect("Sparks").Transform.SetParent(flight.Transform, false);
        var missile = new GameObject("Missile");
        CanonTemplate.EquipMissile(missile, 0.3f, Effect("Impact"), flight, Effect("Muzzle"), mass: 1f, useGravity: gravity);
        var canon = CanonTemplate.EquipCanon(host.Scene.CreateObject("Canon"), missile, SpawnPoint, nbShots, shotsDelay);
        host.Step();
        return new CannonFixture(host, canon, missile);
    }

    /// <summary>A piece of food (tag "Food", a trigger sphere) at <paramref name="position"/>.</summary>
    public GameObject Food(Vector3 position, string tag = DinoMissile.FoodTag)
    {
        var food = Scene.CreateObject("Food");
        food.Tag = tag;
        food.Transform.Position = position;
        food.AddComponent<SphereCollider>().radius = 0.5f;
        return food;
    }

    /// <summary>A plain target object at <paramref name="position"/>.</summary>
    public GameObject Target(Vector3 position)
    {
        var target = Scene.CreateObject("Target");
        target.Transform.Position = position;
        return target;
    }

    public List<DinoMissile> Missiles() => Scene.FindObjectsOfType<DinoMissile>();

    /// <summary>Live effect objects called <paramref name="name"/>.</summary>
    public List<GameObject> Effects(string name)
    {
        var found = new List<GameObject>();
        foreach (var effect in Scene.FindObjectsOfType<ParticleSystem>())
            if (effect.GameObject.Name == name && !found.Contains(effect.GameObject)) found.Add(effect.GameObject);
        return found;
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public void RunFor(float seconds) => Host.RunFor(seconds);

    public bool RunUntil(Func<bool> condition, float seconds) => Host.RunUntil(condition, seconds);

    public void Dispose() => Host.Quit();

    private static GameObject Effect(string name) => FixtureParts.ShortEffect(name);
}
