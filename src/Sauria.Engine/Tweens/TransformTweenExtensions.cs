using System.Numerics;
using Sauria.Engine.Core;

namespace Sauria.Engine.Tweens;

/// <summary>Shortcut tweens on a transform. Each one targets the transform's object (so it stops when the object
/// is destroyed) and plays on that object's scene runner from the next update; chain settings on the result or
/// nest it in a sequence in the same frame.</summary>
public static class TransformTweenExtensions
{
    /// <summary>Moves the world position to <paramref name="end"/>.</summary>
    public static Tween DOMove(this Transform transform, Vector3 end, float duration, bool snapping = false)
        => Play(transform, Tween.To(() => transform.Position, v => transform.Position = v, end, duration, snapping));

    /// <summary>Moves the local position to <paramref name="end"/>.</summary>
    public static Tween DOLocalMove(this Transform transform, Vector3 end, float duration, bool snapping = false)
        => Play(transform, Tween.To(() => transform.LocalPosition, v => transform.LocalPosition = v, end, duration, snapping));

    /// <summary>Scales the local scale to <paramref name="end"/>.</summary>
    public static Tween DOScale(this Transform transform, Vector3 end, float duration)
        => Play(transform, Tween.To(() => transform.LocalScale, v => transform.LocalScale = v, end, duration));

    /// <summary>Scales the local scale uniformly to <paramref name="end"/> on every axis.</summary>
    public static Tween DOScale(this Transform transform, float end, float duration) => transform.DOScale(new Vector3(end), duration);

    /// <summary>Turns the world rotation to <paramref name="end"/> along the shortest arc.</summary>
    public static Tween DORotate(this Transform transform, Quaternion end, float duration)
        => Play(transform, Tween.To(() => transform.Rotation, v => transform.Rotation = v, end, duration));

    /// <summary>Turns the local rotation to <paramref name="end"/> along the shortest arc.</summary>
    public static Tween DOLocalRotate(this Transform transform, Quaternion end, float duration)
        => Play(transform, Tween.To(() => transform.LocalRotation, v => transform.LocalRotation = v, end, duration));

    /// <summary>Jumps the world position to <paramref name="end"/> with <paramref name="numJumps"/> hops of
    /// <paramref name="jumpPower"/> along the world up axis.</summary>
    public static Tween DOJump(this Transform transform, Vector3 end, float jumpPower, int numJumps, float duration, bool snapping = false)
        => Play(transform, Tween.Jump(() => transform.Position, v => transform.Position = v, end, jumpPower, numJumps, duration, snapping));

    /// <summary>Jumps the local position to <paramref name="end"/>, hopping along the parent's up axis.</summary>
    public static Tween DOLocalJump(this Transform transform, Vector3 end, float jumpPower, int numJumps, float duration, bool snapping = false)
        => Play(transform, Tween.Jump(() => transform.LocalPosition, v => transform.LocalPosition = v, end, jumpPower, numJumps, duration, snapping));

    /// <summary>Punches the local scale by <paramref name="punch"/> and springs back to the scale it had at start.</summary>
    public static Tween DOPunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => Play(transform, Tween.Punch(() => transform.LocalScale, v => transform.LocalScale = v, punch, duration, vibrato, elasticity));

    /// <summary>Punches the local position by <paramref name="punch"/> and springs back to where it was at start.</summary>
    public static Tween DOPunchPosition(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => Play(transform, Tween.Punch(() => transform.LocalPosition, v => transform.LocalPosition = v, punch, duration, vibrato, elasticity));

    /// <summary>Shakes the local position (so a moving parent still carries it) within <paramref name="strength"/>
    /// and returns it exactly to where it was at start.</summary>
    public static Tween DOShakePosition(this Transform transform, float duration, float strength = 1f, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true)
        => transform.DOShakePosition(duration, new Vector3(strength), vibrato, randomness, snapping, fadeOut);

    /// <summary>Shakes the local position within <paramref name="strength"/> per axis; see the float overload.</summary>
    public static Tween DOShakePosition(this Transform transform, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true)
        => Play(transform, Tween.Shake(() => transform.LocalPosition, v => transform.LocalPosition = v, duration, strength,
            vibrato, randomness, snapping, fadeOut));

    /// <summary>Kills the tweens targeting this transform's object; returns how many were active.</summary>
    public static int DOKill(this Transform transform, bool complete = false)
        => transform.GameObject.Scene is null ? 0 : TweenSystem.RunnerOf(transform.GameObject).Kill(transform.GameObject, complete);

    /// <summary>Completes at once the tweens targeting this transform's object; returns how many were active.</summary>
    public static int DOComplete(this Transform transform, bool withCallbacks = true)
        => transform.GameObject.Scene is null ? 0 : TweenSystem.RunnerOf(transform.GameObject).Complete(transform.GameObject, withCallbacks);

    private static Tween Play(Transform transform, Tween tween)
        => TweenSystem.RunnerOf(transform.GameObject).Play(tween.SetTarget(transform.GameObject));
}
