using System.Collections;
using System.Numerics;
using Sauria.Engine.Core;
using Sauria.Engine.Diagnostics;
using Sauria.Engine.Physics;
using Tamblor;

/// <summary>
/// A cannon on a chunk: fires bursts of missiles at a target. Each missile is a copy of the projectile template made
/// at the spawn point, as big as the cannon is scaled (a cannon sized up for a big dinosaur fires balls to match),
/// turned towards the target's present position and pushed once along its forward axis; the missile flies on under
/// physics by itself. Several bursts may run at once.
/// </summary>
public sealed class DinoCanon : TBBehaviour
{
    /// <summary>The missile template: a rigid body, a trigger volume and a <see cref="DinoMissile"/>.</summary>
    public GameObject? _projectile;

    /// <summary>Missiles per burst; a burst fires at least one.</summary>
    public int _nbShots;

    /// <summary>Least time between two shots of a burst, in seconds.</summary>
    public float _shotsDelay = 0.1f;

    /// <summary>Where missiles appear.</summary>
    public Transform? _spawnPosition;

    /// <summary>The push given to a missile along its forward axis, spread over one physics step.</summary>
    public float _speed = 500f;

    /// <summary>Starts a burst at <paramref name="target"/>: one missile at once, then one on each frame by which at
    /// least <see cref="_shotsDelay"/> has gone by since the previous shot, until <see cref="_nbShots"/> are out. A
    /// target destroyed meanwhile is still aimed at where it was last.</summary>
    public Routine? FireMissileAt(GameObject target)
    {
        if (!CanFireAt(target)) return null;
        return StartRoutine(Burst(target));
    }

    private IEnumerator Burst(GameObject target)
    {
        ShotMissile(target);
        int shots = 1;
        float timer = 0f;
        while (shots < _nbShots)
        {
            if (timer >= _shotsDelay)
            {
                ShotMissile(target);
                timer = 0f;
                shots++;
            }
            timer += Time.FrameDeltaTime;
            yield return null;
        }
    }

    /// <summary>Fires one missile at <paramref name="target"/>.</summary>
    public void ShotMissile(GameObject target)
    {
        if (!CanFireAt(target) || Scene is not { } scene) return;
        var missile = scene.Instantiate(_projectile!, _spawnPosition!.Position, Quaternion.Identity);
        missile.Transform.LocalScale = Transform.LossyScale;
        missile.Transform.LookAt(target.Transform.Position);
        var body = missile.GetComponent<Rigidbody>();
        if (body is null)
        {
            Log.Warning("Missile template '" + _projectile!.Name + "' has no rigid body; it stays where it was made.");
            return;
        }
        body.AddForce(missile.Transform.Forward * _speed, ForceMode.Force);
    }

    /// <summary>Sets the push given to the next missiles.</summary>
    public void AdjustSpeed(float newSpeed) => _speed = newSpeed;

    private bool CanFireAt(GameObject? target)
    {
        if (_projectile is not null && _spawnPosition is not null && target is not null) return true;
        Log.Warning("Cannon '" + Name + "' needs a projectile, a spawn point and a target; it does not fire.");
        return false;
    }
}
