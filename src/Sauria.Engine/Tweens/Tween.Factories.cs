using System.Numerics;
using Sauria.Engine.Mathematics;

namespace Sauria.Engine.Tweens;

// Factories for free tweens: nothing plays them until they are given to a runner (TweenRunner.Play) or a sequence.
public abstract partial class Tween
{
    /// <summary>A tween of a float from its value at start to <paramref name="end"/>.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float end, float duration)
        => new ValueTween<float>(getter, setter, end, duration, TweenMath.LerpFloat);

    /// <summary>A tween of a 2D vector from its value at start to <paramref name="end"/>.</summary>
    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration)
        => new ValueTween<Vector2>(getter, setter, end, duration, TweenMath.LerpVector2);

    /// <summary>A tween of a 3D vector from its value at start to <paramref name="end"/>.</summary>
    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration)
        => new ValueTween<Vector3>(getter, setter, end, duration, TweenMath.LerpVector3);

    /// <summary>A tween of a colour, channel by channel, from its value at start to <paramref name="end"/>.</summary>
    public static Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration)
        => new ValueTween<Color>(getter, setter, end, duration, TweenMath.LerpColor);

    /// <summary>A tween of a rotation along the shortest arc from its value at start to <paramref name="end"/>.</summary>
    public static Tween To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration)
        => new ValueTween<Quaternion>(getter, setter, end, duration, TweenMath.SlerpQuaternion);

    /// <summary>A 3D vector tween with optional rounding of every value to whole units.</summary>
    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration, bool snapping)
        => new ValueTween<Vector3>(getter, setter, end, duration, TweenMath.LerpVector3, snapping ? TweenMath.SnapVector3 : null);

    /// <summary>Moves a position to <paramref name="end"/> in a straight line while it makes
    /// <paramref name="numJumps"/> hops along Y, each rising <paramref name="jumpPower"/> above that line.</summary>
    public static Tween Jump(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float jumpPower, int numJumps, float duration, bool snapping = false)
        => new JumpTween(getter, setter, end, jumpPower, numJumps, duration, snapping);

    /// <summary>Kicks a vector by <paramref name="punch"/> and springs it back to its start value.
    /// <paramref name="vibrato"/> is swings per second; <paramref name="elasticity"/> (0..1) scales the backward swings.</summary>
    public static Tween Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => new PunchTween(getter, setter, punch, duration, vibrato, elasticity);

    /// <summary>Shakes a 3D vector around its start value and returns to it exactly. <paramref name="strength"/> bounds
    /// the offset per axis; <paramref name="randomness"/> (0..180 degrees) is how far each swing may turn away from
    /// straight back; <paramref name="random"/> defaults to the runner's source.</summary>
    public static Tween Shake(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true, Random? random = null)
        => new ShakeTween(getter, setter, duration, strength, vibrato, randomness, snapping, fadeOut, planar: false, random);

    /// <summary>Shakes a 3D vector within a sphere of radius <paramref name="strength"/>; see the vector overload.</summary>
    public static Tween Shake(Func<Vector3> getter, Action<Vector3> setter, float duration, float strength = 1f, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true, Random? random = null)
        => Shake(getter, setter, duration, new Vector3(strength), vibrato, randomness, snapping, fadeOut, random);

    /// <summary>Shakes a 2D vector (a screen position) around its start value in its plane; see the 3D overload.</summary>
    public static Tween Shake(Func<Vector2> getter, Action<Vector2> setter, float duration, Vector2 strength, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true, Random? random = null)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return new ShakeTween(() => { var v = getter(); return new Vector3(v.X, v.Y, 0f); }, v => setter(new Vector2(v.X, v.Y)),
            duration, new Vector3(strength, 0f), vibrato, randomness, snapping, fadeOut, planar: true, random);
    }
}
