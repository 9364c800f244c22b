using System.Numerics;
using Sauria.Engine.Core;
using Sauria.Engine.Mathematics;

namespace Sauria.Engine.Tweens;

/// <summary>
/// Plays the tweens of one scene. The owner calls <see cref="Update"/> once per frame: game-time tweens
/// advance first, then real-time ones, and their callbacks run inside that call. Tweens may be created,
/// killed or completed from any callback; a tween created during an update starts on the next one.
/// </summary>
public sealed class TweenRunner
{
    private readonly List<Tween> _tweens = new();
    private bool _updating;

    /// <summary>A runner whose shakes draw from a random source seeded with <paramref name="seed"/>.</summary>
    public TweenRunner(int seed = 0) : this(new Random(seed)) { }

    /// <summary>A runner whose shakes draw from <paramref name="random"/>.</summary>
    public TweenRunner(Random random) => Random = random ?? throw new ArgumentNullException(nameof(random));

    /// <summary>Source of the shakes' random swings, so a seeded run repeats exactly.</summary>
    public Random Random { get; }

    /// <summary>Root tweens and sequences still active (nested ones are counted in their sequence).</summary>
    public int ActiveCount
    {
        get
        {
            int count = 0;
            for (int i = 0; i < _tweens.Count; i++) if (IsOwnActive(_tweens[i])) count++;
            return count;
        }
    }

    /// <summary>Number of active root tweens whose target is <paramref name="target"/>.</summary>
    public int CountActive(EngineObject target)
    {
        int count = 0;
        for (int i = 0; i < _tweens.Count; i++)
            if (IsOwnActive(_tweens[i]) && ReferenceEquals(_tweens[i].Target, target)) count++;
        return count;
    }

    /// <summary>True when at least one active root tween targets <paramref name="target"/>.</summary>
    public bool IsTweening(EngineObject target) => CountActive(target) > 0;

    // ---- creation ----

    /// <summary>Starts a free tween or sequence on this runner; it begins on the next update.</summary>
    public T Play<T>(T tween) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (ReferenceEquals(tween.Runner, this)) return tween;
        if (tween.Parent is not null) throw new InvalidOperationException("A nested tween is played by its sequence.");
        if (tween.Runner is not null) throw new InvalidOperationException("The tween already plays on another runner.");
        if (!tween.IsActive) throw new InvalidOperationException("The tween has already completed or been killed.");
        tween.Runner = this;
        _tweens.Add(tween);
        return tween;
    }

    /// <summary>A new empty sequence playing on this runner; fill it in the same frame.</summary>
    public Sequence Sequence() => Play(new Sequence());

    /// <summary>Plays a float tween from the getter's value at start to <paramref name="end"/>.</summary>
    public Tween To(Func<float> getter, Action<float> setter, float end, float duration) => Play(Tween.To(getter, setter, end, duration));

    /// <summary>Plays a 2D vector tween from the getter's value at start to <paramref name="end"/>.</summary>
    public Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) => Play(Tween.To(getter, setter, end, duration));

    /// <summary>Plays a 3D vector tween from the getter's value at start to <paramref name="end"/>.</summary>
    public Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) => Play(Tween.To(getter, setter, end, duration));

    /// <summary>Plays a colour tween from the getter's value at start to <paramref name="end"/>.</summary>
    public Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration) => Play(Tween.To(getter, setter, end, duration));

    /// <summary>Plays a rotation tween along the shortest arc from the getter's value at start to <paramref name="end"/>.</summary>
    public Tween To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) => Play(Tween.To(getter, setter, end, duration));

    // ---- the frame ----

    /// <summary>Advances game-time tweens by <paramref name="scaledDelta"/>, then real-time tweens by
    /// <paramref name="unscaledDelta"/>, firing their callbacks. Finished and killed tweens are dropped.</summary>
    public void Update(float scaledDelta, float unscaledDelta)
    {
        if (_updating) throw new InvalidOperationException("TweenRunner.Update cannot be called from a tween callback.");
        _updating = true;
        try
        {
            // Tweens added by callbacks wait for the next update: the time of this one passed before they existed.
            int count = _tweens.Count;
            Pass(count, unscaled: false, scaledDelta);
            Pass(count, unscaled: true, unscaledDelta);
        }
        finally
        {
            _updating = false;
            Compact();
        }
    }

    private void Pass(int count, bool unscaled, float delta)
    {
        for (int i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (tween.IsUnscaled == unscaled && IsOwnActive(tween)) tween.Advance(delta);
        }
    }

    // ---- bulk control ----

    /// <summary>Kills every tween; with <paramref name="complete"/> each first jumps to its end with callbacks.
    /// Returns how many were active.</summary>
    public int KillAll(bool complete = false)
    {
        int killed = 0;
        // Index loop: completion callbacks may add tweens, which are left alone.
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (!IsOwnActive(tween)) continue;
            tween.Kill(complete);
            killed++;
        }
        if (!_updating) Compact();
        return killed;
    }

    /// <summary>Kills the root tweens targeting <paramref name="target"/> (optionally completing them first).
    /// Returns how many were active.</summary>
    public int Kill(EngineObject target, bool complete = false)
    {
        int killed = 0;
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (!IsOwnActive(tween) || !ReferenceEquals(tween.Target, target)) continue;
            tween.Kill(complete);
            killed++;
        }
        return killed;
    }

    /// <summary>Completes at once the root tweens targeting <paramref name="target"/>; without
    /// <paramref name="withCallbacks"/> no callback of theirs runs. Returns how many were active.</summary>
    public int Complete(EngineObject target, bool withCallbacks = true)
    {
        int completed = 0;
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (!IsOwnActive(tween) || !ReferenceEquals(tween.Target, target)) continue;
            tween.Complete(withCallbacks);
            completed++;
        }
        return completed;
    }

    private bool IsOwnActive(Tween tween) => tween.IsActive && ReferenceEquals(tween.Runner, this);

    /// <summary>Drops finished, killed and nested tweens in place, keeping creation order (which is callback order).</summary>
    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < _tweens.Count; read++)
        {
            var tween = _tweens[read];
            if (!IsOwnActive(tween))
            {
                if (ReferenceEquals(tween.Runner, this)) tween.Runner = null;
                continue;
            }
            _tweens[write++] = tween;
        }
        if (write < _tweens.Count) _tweens.RemoveRange(write, _tweens.Count - write);
    }
}
