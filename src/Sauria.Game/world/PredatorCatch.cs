using System.Globalization;
using System.Numerics;
using Sauria.Engine.Core;
using Sauria.Engine.Diagnostics;
using Sauria.Engine.Mathematics;
using Sauria.Engine.Physics;
using Sauria.Engine.Tweens;
using Tamblor;

/// <summary>
/// The catch volume of a predator, in front of its jaws. The player's hit volume entering it starts the attack,
/// unless the player carries the shield; the shield entering it throws the predator back from the player, harder
/// the faster the player runs. The predator keeps chasing, so every new contact of the shield throws it again.
/// </summary>
public sealed class PredatorCatch : Component
{
    public const string ShieldTag = "Shield";
    public const string EjectLine = "eject";
    public const string ForceLinePrefix = "Force : ";
    public const string DirectionLinePrefix = "Direction : ";
    public const float MinEjectForce = 0.5f;
    public const float MaxEjectForce = 4f;
    public const float EjectDuration = 0.5f;
    private const float DebugRaySeconds = 5f;

    public Predator? _predator;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other is null || !_predator.Alive()) return;
        var touching = other.GameObject;
        if (touching.CompareTag(ShieldTag))
        {
            Eject(other);
        }
        else if (touching.CompareTag(Predator.PlayerHitTag))
        {
            if (!(TBBehaviour.PLAYER?.IsShield ?? false)) _predator!.PlayerCatch();
        }
    }

    /// <summary>Throws the predator back from the player's dinosaur along the ground, by the player's running speed
    /// (at least <see cref="MinEjectForce"/>, at most <see cref="MaxEjectForce"/> units).</summary>
    public void Eject(Collider shield)
    {
        Log.Info(EjectLine);
        var predator = _predator!.Transform;
        var p = predator.Position;
        var dino = TBBehaviour.PLAYER?.CurrentDino;
        var d = dino.Alive() ? dino!.Transform.Position : p;
        var away = new Vector3(p.X - d.X, 0f, p.Z - d.Z);
        var direction = away.LengthSquared() > 0f ? Vector3.Normalize(away) : Vector3.Zero;

        var scene = Scene!;
        if (TBBehaviour.RESOURCESMANAGER?.basicHit is { } hit)
            EffectAutoDestroy.PlayOnce(scene.Instantiate(hit, shield.ClosestPoint(p), Quaternion.Identity));

        float speed = dino.Alive() && dino!.Agent is { } agent ? agent.velocity.Length() : 0f;
        float force = Mathf.Clamp(speed, MinEjectForce, MaxEjectForce);
        var push = direction * force;
        Log.Info(ForceLinePrefix + push.Length().ToString(CultureInfo.InvariantCulture));
        Log.Info(DirectionLinePrefix + VectorText.Format(push));
        DebugRays.Of(scene).Draw(p + Vector3.UnitY, push, Color.Red, DebugRaySeconds);

        predator.DOMove(p + push, EjectDuration, snapping: false).SetEase(Ease.OutBack);
    }
}
