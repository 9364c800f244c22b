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
/// It lands on its own kind of ground: a push towards the beach leaves a shark at the water's edge, one towards
/// the lagoon leaves a raptor on the shore, and one over a cliff stops at the rim.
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

        predator.DOMove(Landing(p + push), EjectDuration, snapping: false).SetEase(Ease.OutBack);
    }

    /// <summary>Where a throw from <paramref name="from"/> towards <paramref name="wanted"/> ends on the predator's own
    /// ground: slid over its agent's mesh (its size, its areas) and stopped at the border, as far as it would get
    /// running there; without an agent on the mesh, the nearest point of its areas (the wanted point itself when no
    /// mesh is near).</summary>
    private Vector3 Landing(Vector3 wanted)
    {
        var agent = _predator!.Agent;
        var lift = new Vector3(0f, agent?.baseOffset ?? 0f, 0f);
        if (agent is { isOnNavMesh: true }) return agent.SlideTowards(wanted) + lift;
        var nearest = _predator.OnMesh(wanted - lift);
        return nearest == wanted - lift ? wanted : nearest + lift;
    }
}
