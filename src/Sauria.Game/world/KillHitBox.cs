using Sauria.Engine.Core;
using Sauria.Engine.Physics;

/// <summary>The kill volume of a predator's bite, on an object the predator switches on for a moment at each bite.
/// The player's hit volume inside it is caught (or, when electric, kills the predator).</summary>
public sealed class KillHitBox : Component
{
    public Predator? _predator;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other is null || !other.GameObject.CompareTag(Predator.PlayerHitTag)) return;
        _predator?.PlayerKill();
    }
}
