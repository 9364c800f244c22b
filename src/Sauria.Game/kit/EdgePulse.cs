using System.Numerics;
using Sauria.Engine.Core;
using Sauria.Engine.Mathematics;
using Sauria.Engine.Tweens;
using Sauria.Engine.UI;

namespace Tamblor.Vantix;

/// <summary>The desktop's stand-in for a haptic tap: a thin glow along the screen's edges that fades in and out.</summary>
public sealed class EdgePulse : UiElement
{
    public const float Thickness = 26f;
    public const float PeakAlpha = 0.45f;
    public const float RiseSeconds = 0.04f;
    public const float FallSeconds = 0.10f;

    private Tween? _tween;
    private Func<float>? _getAlpha;
    private Action<float>? _setAlpha;
    private Action? _hide;

    /// <summary>Starts a pulse; a pulse already running starts over from its present brightness.</summary>
    public void Pulse()
    {
        GameObject.SetActive(true);
        _tween?.Kill();
        _getAlpha ??= () => Alpha;
        _setAlpha ??= a => Alpha = a;
        _hide ??= () => GameObject.SetActive(false);
        var runner = TweenSystem.RunnerOf(GameObject);
        var sequence = new Sequence()
            .Append(Tween.To(_getAlpha, _setAlpha, PeakAlpha, RiseSeconds).SetEase(Ease.OutQuad))
            .Append(Tween.To(_getAlpha, _setAlpha, 0f, FallSeconds).SetEase(Ease.InQuad));
        // Real time: a tap during a paused game still shows.
        _tween = runner.Play(sequence.SetUpdate(true).SetTarget(GameObject).OnComplete(_hide));
    }

    public static EdgePulse Create(Transform parent)
    {
        var go = parent.GameObject.Scene!.CreateObject("EdgePulse", parent);
        var pulse = go.AddComponent<EdgePulse>();
        pulse.StretchToParent();
        pulse.Alpha = 0f;
        var glow = new Color(1f, 0.95f, 0.75f);
        Bar(go.Transform, "Top", glow, Vector2.Zero, new Vector2(1f, 0f), new Vector2(0f, Thickness));
        Bar(go.Transform, "Bottom", glow, new Vector2(0f, 1f), Vector2.One, new Vector2(0f, Thickness));
        Bar(go.Transform, "Left", glow, Vector2.Zero, new Vector2(0f, 1f), new Vector2(Thickness, 0f));
        Bar(go.Transform, "Right", glow, new Vector2(1f, 0f), Vector2.One, new Vector2(Thickness, 0f));
        go.SetActive(false);
        return pulse;
    }

    private static void Bar(Transform parent, string name, Color color, Vector2 anchorMin, Vector2 anchorMax, Vector2 size)
    {
        var bar = UiFactory.Panel(parent, name, color);
        bar.AnchorMin = anchorMin;
        bar.AnchorMax = anchorMax;
        bar.Pivot = new Vector2(anchorMin.X == anchorMax.X ? anchorMin.X : 0.5f, anchorMin.Y == anchorMax.Y ? anchorMin.Y : 0.5f);
        bar.AnchoredPosition = Vector2.Zero;
        bar.SizeDelta = size;
        // A glow must never catch the clicks meant for the game.
        bar.RaycastTarget = false;
    }
}
