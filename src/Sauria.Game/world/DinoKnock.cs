using System.Numerics;
using Sauria.Engine.Navigation;
using Tamblor;

/// <summary>
/// A cannon ball's knock on the dinosaur it hits: the dinosaur slides a short way along the ball's flight, easing out,
/// over its own navigation mesh, so it stops at the mesh's edge and is never thrown off its ground or into the water.
/// Only while the play can still be won: a knock never ends a play and never moves a dinosaur that is evolving or
/// being caught. A new hit replaces what is left of the last one.
/// </summary>
public sealed class DinoKnock : TBBehaviour
{
    private Vector3 _push;
    private float _duration;
    private float _elapsed;
    private NavMeshAgent? _agent;

    /// <summary>Knocks taken by this dinosaur.</summary>
    public int Knocks { get; private set; }

    /// <summary>True while the dinosaur is still sliding from a hit.</summary>
    public bool IsKnocked => _elapsed < _duration;

    /// <summary>Knocks <paramref name="dino"/> <paramref name="distance"/> along <paramref name="along"/> (its height is
    /// ignored) over <paramref name="duration"/> seconds; nothing happens once the play is ending.</summary>
    public static void Knock(Dino dino, Vector3 along, float distance, float duration)
    {
        ArgumentNullException.ThrowIfNull(dino);
        var flat = new Vector3(along.X, 0f, along.Z);
        if (PLAYER is not { CanStillWin: true } || distance <= 0f || flat.LengthSquared() < 1e-8f) return;
        var knock = dino.GameObject.GetComponent<DinoKnock>() ?? dino.GameObject.AddComponent<DinoKnock>();
        knock._push = Vector3.Normalize(flat) * distance;
        knock._duration = MathF.Max(duration, 1e-3f);
        knock._elapsed = 0f;
        knock.Knocks++;
    }

    protected override void Update()
    {
        if (!IsKnocked) return;
        if (PLAYER is not { CanStillWin: true })
        {
            _elapsed = _duration;
            return;
        }
        float before = EaseOut(_elapsed / _duration);
        _elapsed = MathF.Min(_duration, _elapsed + Time.FrameDeltaTime);
        float after = EaseOut(_elapsed / _duration);
        _agent ??= GetComponent<NavMeshAgent>();
        if (_agent is { isOnNavMesh: true } agent) agent.nextPosition += _push * (after - before);
    }

    private static float EaseOut(float t) => 1f - (1f - t) * (1f - t);
}
