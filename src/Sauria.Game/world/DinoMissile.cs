using System.Numerics;
using Sauria.Engine.Core;
using Sauria.Engine.Mathematics;
using Sauria.Engine.Particles;
using Sauria.Engine.Physics;

/// <summary>
/// A cannon's missile in flight: it carries its flight effect, leaves a muzzle flash where it starts, faces along its
/// velocity in every physics step and lives at most five seconds. Meeting food (tag "Food") or the player's dinosaur
/// (tag "Player") it bursts into an impact effect; its trail effects stay behind a little longer. The food itself is
/// not touched; the dinosaur is knocked a little along the flight (<see cref="DinoKnock"/>), so a hit shows, but a
/// ball never ends a play. The effects it makes take the missile's own size.
/// </summary>
public sealed class DinoMissile : Component
{
    public const string FoodTag = "Food";
    public const string TrailMark = "Trail";
    public const float LifeTime = 5f;
    public const float MuzzleLifeTime = 1.5f;
    public const float TrailAfterLife = 2f;
    public const float FlightEffectAfterLife = 3f;
    public const float ImpactLifeTime = 3.5f;

    public GameObject? _impactParticleAsset;
    public GameObject? _projectileParticleAsset;
    public GameObject? _muzzleParticleAsset;

    /// <summary>How far a hit knocks the dinosaur, per unit of its scale.</summary>
    public float _knockDistance = 0.35f;

    /// <summary>Seconds the knock takes.</summary>
    public float _knockDuration = 0.25f;

    /// <summary>The flight effect riding on the missile.</summary>
    public GameObject? projectileParticle;

    /// <summary>The muzzle flash; a missile that starts with one already set makes no other.</summary>
    public GameObject? muzzleParticle;

    private Rigidbody? _body;
    private bool _hasBurst;
    private readonly List<ParticleSystem> _effects = new();

    /// <summary>The missile met food and burst.</summary>
    public bool HasBurst => _hasBurst;

    protected override void Start()
    {
        _body = GetComponent<Rigidbody>();
        if (_projectileParticleAsset is not null)
        {
            projectileParticle = Instantiate(_projectileParticleAsset, Transform);
            projectileParticle.Transform.LocalPosition = Vector3.Zero;
        }
        if (muzzleParticle is null && _muzzleParticleAsset is not null)
        {
            muzzleParticle = Scene!.Instantiate(_muzzleParticleAsset, Transform.Position, Transform.Rotation);
            muzzleParticle.Transform.LocalScale = Transform.LossyScale;
            DestroyAfter(muzzleParticle, MuzzleLifeTime);
        }
        DestroyAfter(GameObject, LifeTime);
    }

    protected override void FixedUpdate()
    {
        if (_body is null) return;
        var velocity = _body.velocity;
        if (velocity != Vector3.Zero) Transform.Rotation = Mathf.LookRotation(velocity);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // Two things reached in one physics step make one burst.
        if (_hasBurst || other is null) return;
        if (other.GameObject.CompareTag(FoodTag))
        {
            Burst();
            return;
        }
        if (!other.GameObject.CompareTag(DinoCanonTrigger.PlayerTag) || other.GetComponentInParent<Dino>() is not { } dino) return;
        var flight = _body is { } body && body.velocity != Vector3.Zero ? body.velocity : Transform.Forward;
        Burst();
        DinoKnock.Knock(dino, flight, _knockDistance * dino.DinoScale, _knockDuration);
    }

    private void Burst()
    {
        _hasBurst = true;
        GameObject? impact = null;
        if (_impactParticleAsset is not null)
        {
            impact = Scene!.Instantiate(_impactParticleAsset, Transform.Position, Quaternion.Identity);
            impact.Transform.LocalScale = Transform.LossyScale;
        }

        // The first effect is the flight effect's own; the trails below it stay in the air behind the burst.
        _effects.Clear();
        GameObject.GetComponentsInChildren(false, _effects);
        for (int i = 1; i < _effects.Count; i++)
        {
            var trail = _effects[i];
            if (!trail.GameObject.Name.Contains(TrailMark, StringComparison.Ordinal)) continue;
            trail.Transform.SetParent(null, worldPositionStays: true);
            trail.Stop(withChildren: true, clear: false);
            DestroyAfter(trail.GameObject, TrailAfterLife);
        }
        _effects.Clear();

        if (projectileParticle is not null) DestroyAfter(projectileParticle, FlightEffectAfterLife);
        if (impact is not null) DestroyAfter(impact, ImpactLifeTime);
        Destroy(GameObject);
    }

    private static void DestroyAfter(GameObject effect, float seconds) => EffectAutoDestroy.Attach(effect).lifeTime = seconds;
}
