using Sauria.Engine.Core;

namespace Sauria.Engine.Tweens;

/// <summary>The chainable settings of tweens and sequences; each returns the same tween, keeping its type.</summary>
public static class TweenSettingsExtensions
{
    /// <summary>Sets the easing curve (default OutQuad for a tween, Linear for a sequence).</summary>
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.SetEaseCore(ease);
        return tween;
    }

    /// <summary>Waits <paramref name="seconds"/> before the tween begins and reads its start values.
    /// Set it before nesting the tween in a sequence, where the delay becomes part of the timeline.</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        tween.SetDelayCore(seconds);
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> cycles (-1 for ever; endless tweens cannot be nested).</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        tween.SetLoopsCore(loops, loopType);
        return tween;
    }

    /// <summary>With <paramref name="unscaled"/> the tween runs on real time and goes on while game time is
    /// paused. Nested tweens follow their sequence's time.</summary>
    public static T SetUpdate<T>(this T tween, bool unscaled) where T : Tween
    {
        tween.SetUnscaledCore(unscaled);
        return tween;
    }

    /// <summary>Ties the tween to <paramref name="target"/>: it stops silently once the target is destroyed, and
    /// the runner's target-wide kill and complete find it.</summary>
    public static T SetTarget<T>(this T tween, EngineObject? target) where T : Tween
    {
        tween.SetTargetCore(target);
        return tween;
    }

    /// <summary>Runs <paramref name="callback"/> once when the tween reaches its end (replaces any earlier one).
    /// It does not run when the tween is killed or its target destroyed.</summary>
    public static T OnComplete<T>(this T tween, Action? callback) where T : Tween
    {
        tween.SetOnCompleteCore(callback);
        return tween;
    }

    /// <summary>Runs <paramref name="callback"/> after every update that moved the tween (replaces any earlier one).</summary>
    public static T OnUpdate<T>(this T tween, Action? callback) where T : Tween
    {
        tween.SetOnUpdateCore(callback);
        return tween;
    }
}
