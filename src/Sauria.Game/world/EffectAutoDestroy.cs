using Sauria.Engine.Core;
using Sauria.Engine.Particles;

/// <summary>
/// Removes a one-shot effect copy (an eat puff, a death burst) once its particles have played out: after the longest
/// pass of its particle systems plus their longest particle life. Effects spawned during play are never collected by
/// anyone else, so without this they would pile up over a long session.
/// </summary>
public sealed class EffectAutoDestroy : Component
{
    /// <summary>Seconds of game time before the object goes; negative means "work it out from the particle systems".</summary>
    public float lifeTime = -1f;

    private float _elapsed;
    private EffectPool? _pool;
    private GameObject? _template;

    /// <summary>Adds the clean-up to <paramref name="effect"/> unless it already has one; returns it.</summary>
    public static EffectAutoDestroy Attach(GameObject effect)
    {
        var existing = effect.GetComponent<EffectAutoDestroy>();
        return existing ?? effect.AddComponent<EffectAutoDestroy>();
    }

    /// <summary>Once played out, this copy of <paramref name="template"/> goes back to <paramref name="pool"/> instead of being destroyed.</summary>
    internal void ReturnTo(EffectPool pool, GameObject template)
    {
        _pool = pool;
        _template = template;
    }

    /// <summary>True when this copy goes back to <paramref name="pool"/> once played out.</summary>
    internal bool BelongsTo(EffectPool pool) => ReferenceEquals(_pool, pool);

    /// <summary>Cuts a playing copy short and hands it back to its pool.</summary>
    internal void ReturnNow()
    {
        _elapsed = 0f;
        _pool?.Return(this, _template!);
    }

    /// <summary>Starts every particle system of a freshly spawned effect and schedules its removal.</summary>
    public static void PlayOnce(GameObject effect)
    {
        effect.GetComponentInChildren<ParticleSystem>()?.Play();
        Attach(effect);
    }

    /// <summary>The longest pass plus the longest particle life among the particle systems on and below <paramref name="effect"/>.</summary>
    public static float LifeOf(GameObject effect)
    {
        var systems = effect.GetComponentsInChildren<ParticleSystem>(includeInactive: true);
        float life = 0f;
        for (int i = 0; i < systems.Count; i++)
        {
            var ps = systems[i];
            life = MathF.Max(life, ps.Duration + MathF.Max(ps.startLifetime.Min, ps.startLifetime.Max));
        }
        return life;
    }

    protected override void Start()
    {
        if (lifeTime < 0f) lifeTime = LifeOf(GameObject);
    }

    protected override void Update()
    {
        _elapsed += Time.DeltaTime;
        if (_elapsed < lifeTime) return;
        if (_pool is null || _template is null)
        {
            Destroy(GameObject);
            return;
        }
        _elapsed = 0f;
        _pool.Return(this, _template);
    }
}
