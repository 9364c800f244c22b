using Sauria.Engine.Core;
using Sauria.Engine.Diagnostics;
using Sauria.Engine.Particles;

/// <summary>
/// Removes an effect object once one pass of the particle effect on its own object has played: the lifetime is that
/// effect's duration, taken when the emitter starts.
/// </summary>
public sealed class Emitter : Component
{
    [SerializeField] private float _lifeTime;
    private float elapsedTime;

    /// <summary>Seconds the object lives.</summary>
    public float LifeTime => _lifeTime;

    /// <summary>Seconds of game time since the emitter's first frame.</summary>
    public float ElapsedTime => elapsedTime;

    protected override void Start()
    {
        var effect = GetComponent<ParticleSystem>();
        if (effect is not null) _lifeTime = effect.Duration;
        else Log.Warning("Emitter on '" + Name + "' has no particle effect; it goes after " + _lifeTime.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture) + " s.");
    }

    protected override void Update()
    {
        if (elapsedTime >= _lifeTime) Destroy(GameObject);
        elapsedTime += Time.DeltaTime;
    }
}
