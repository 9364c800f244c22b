using System.Numerics;
using Sauria.Engine.Mathematics;
using Sauria.Engine.UI;

namespace Sauria.Engine.Tweens;

/// <summary>Shortcut tweens on UI widgets. Each one targets the widget component itself, so completing or killing
/// the tweens of a container's transform leaves a picture's fill or colour tween running, and it stops when the
/// widget is destroyed. They play on the widget's scene runner from the next update.</summary>
public static class UiTweenExtensions
{
    /// <summary>Moves the fill amount (0..1) to <paramref name="end"/>.</summary>
    public static Tween DOFillAmount(this Image image, float end, float duration)
        => Play(image, Tween.To(() => image.FillAmount, v => image.FillAmount = v, Mathf.Clamp01(end), duration));

    /// <summary>Fades the picture's alpha to <paramref name="end"/>, keeping its colour.</summary>
    public static Tween DOFade(this Image image, float end, float duration)
        => Play(image, Tween.To(() => image.Color.A, v => image.Color = image.Color.WithAlpha(v), end, duration));

    /// <summary>Moves the picture's tint, alpha included, to <paramref name="end"/>.</summary>
    public static Tween DOColor(this Image image, Color end, float duration)
        => Play(image, Tween.To(() => image.Color, v => image.Color = v, end, duration));

    /// <summary>Shakes the widget's on-screen offset (its transform's local x, y in reference units) within
    /// <paramref name="strength"/> and returns it exactly to where it was at start.</summary>
    public static Tween DOShakePosition(this UiElement element, float duration, float strength = 1f, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true)
    {
        var transform = element.Transform;
        return Play(element, Tween.Shake(
            () => new Vector2(transform.LocalPosition.X, transform.LocalPosition.Y),
            v => transform.LocalPosition = new Vector3(v.X, v.Y, transform.LocalPosition.Z),
            duration, new Vector2(strength), vibrato, randomness, snapping, fadeOut));
    }

    /// <summary>Kills the tweens targeting this widget; returns how many were active.</summary>
    public static int DOKill(this UiElement element, bool complete = false)
        => element.Scene is null ? 0 : TweenSystem.RunnerOf(element.GameObject).Kill(element, complete);

    /// <summary>Completes at once the tweens targeting this widget; returns how many were active.</summary>
    public static int DOComplete(this UiElement element, bool withCallbacks = true)
        => element.Scene is null ? 0 : TweenSystem.RunnerOf(element.GameObject).Complete(element, withCallbacks);

    private static Tween Play(UiElement element, Tween tween)
        => TweenSystem.RunnerOf(element.GameObject).Play(tween.SetTarget(element));
}
