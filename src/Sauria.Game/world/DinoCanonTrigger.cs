using Sauria.Engine.Core;
using Sauria.Engine.Physics;

/// <summary>
/// What sets a chunk's cannon off: when the player's dinosaur (tag "Player") enters this trigger volume, the cannon
/// fires a burst at its target, or at the dinosaur when no target is set; then it rests for the cool-down.
/// </summary>
public sealed class DinoCanonTrigger : Component
{
    public const string PlayerTag = "Player";

    public DinoCanon? _canon;

    /// <summary>What the burst aims at; empty aims at the dinosaur that came in.</summary>
    public GameObject? _target;

    /// <summary>Seconds after a burst during which entries are ignored.</summary>
    public float _coolDown = 3f;

    private double _readyAt = double.NegativeInfinity;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other is null || _canon is null || !other.GameObject.CompareTag(PlayerTag)) return;
        double now = Time.Time;
        if (now < _readyAt) return;
        var target = _target ?? other.GameObject;
        if (_canon.FireMissileAt(target) is not null) _readyAt = now + _coolDown;
    }
}
