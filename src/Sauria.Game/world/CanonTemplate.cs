using System.Numerics;
using Sauria.Engine.Core;
using Sauria.Engine.Physics;

/// <summary>
/// Puts the working parts of cannons and their missiles on template objects: the missile's rigid body, trigger sphere
/// and <see cref="DinoMissile"/>; the cannon's <see cref="DinoCanon"/> with its "SpawnPosition" child; the trigger
/// volume that sets a cannon off. Parts already there are reused.
/// </summary>
public static class CanonTemplate
{
    public const string SpawnPositionName = "SpawnPosition";

    /// <summary>A missile template with its three effect templates (each may be empty). Without gravity it flies
    /// straight; with it, it arcs. A hit knocks the dinosaur <paramref name="knockDistance"/> per unit of its scale
    /// over <paramref name="knockDuration"/> seconds.</summary>
    public static DinoMissile EquipMissile(GameObject missile, float radius, GameObject? impactEffect, GameObject? flightEffect,
        GameObject? muzzleEffect, float mass = 1f, bool useGravity = false, float knockDistance = 0.35f, float knockDuration = 0.25f)
    {
        ArgumentNullException.ThrowIfNull(missile);
        var body = missile.GetOrAddComponent<Rigidbody>();
        body.mass = mass;
        body.useGravity = useGravity;
        var volume = missile.GetOrAddComponent<SphereCollider>();
        volume.isTrigger = true;
        volume.radius = radius;
        var dinoMissile = missile.GetOrAddComponent<DinoMissile>();
        dinoMissile._impactParticleAsset = impactEffect;
        dinoMissile._projectileParticleAsset = flightEffect;
        dinoMissile._muzzleParticleAsset = muzzleEffect;
        dinoMissile._knockDistance = knockDistance;
        dinoMissile._knockDuration = knockDuration;
        return dinoMissile;
    }

    /// <summary>A cannon firing <paramref name="projectile"/> copies from <paramref name="spawnLocal"/> (cannon space).</summary>
    public static DinoCanon EquipCanon(GameObject canon, GameObject projectile, Vector3 spawnLocal, int nbShots, float shotsDelay = 0.1f, float speed = 500f)
    {
        ArgumentNullException.ThrowIfNull(canon);
        ArgumentNullException.ThrowIfNull(projectile);
        var spawn = canon.FindOrCreateChild(SpawnPositionName).Transform;
        spawn.LocalPosition = spawnLocal;
        var dinoCanon = canon.GetOrAddComponent<DinoCanon>();
        dinoCanon._projectile = projectile;
        dinoCanon._spawnPosition = spawn;
        dinoCanon._nbShots = nbShots;
        dinoCanon._shotsDelay = shotsDelay;
        dinoCanon._speed = speed;
        return dinoCanon;
    }

    /// <summary>A box volume on <paramref name="volume"/> that fires <paramref name="canon"/> at <paramref name="target"/>
    /// (or at the dinosaur, when empty) whenever the player's dinosaur walks in, at most once per cool-down.</summary>
    public static DinoCanonTrigger EquipCanonTrigger(GameObject volume, DinoCanon canon, Vector3 triggerSize, GameObject? target = null, float coolDown = 3f)
    {
        ArgumentNullException.ThrowIfNull(volume);
        ArgumentNullException.ThrowIfNull(canon);
        var box = volume.GetOrAddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = triggerSize;
        var trigger = volume.GetOrAddComponent<DinoCanonTrigger>();
        trigger._canon = canon;
        trigger._target = target;
        trigger._coolDown = coolDown;
        return trigger;
    }
}
