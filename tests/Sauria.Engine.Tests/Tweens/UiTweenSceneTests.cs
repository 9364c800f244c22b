/*
 * Runs the tween shortcuts of images, masks and transforms inside a real Scene, whose Step
 * advances them. Each test starts a tween, steps a known number of frames and reads the component
 * back. Frame is 1/8 s, which a float holds exactly, so a 0.5 s tween ends on precisely the fourth
 * step.
 */
using System.Numerics;
using Sauria.Engine.Core;
using Sauria.Engine.Mathematics;
using Sauria.Engine.Tweens;
using Sauria.Engine.UI;
using Xunit;

namespace Sauria.Engine.Tests.Tweens;

public class UiTweenSceneTests
{
    private const float Frame = 0.125f;
    private readonly Scene _scene = new();

    private void Step(int frames)
    {
        for (int i = 0; i < frames; i++) _scene.Step(Frame);
    }

    [Fact]
    public void CompletingAContainersTweensLeavesTheBarsFillTweenRunning()
    {
        // The bar's picture sits on the very object whose transform is punched.
        var container = _scene.CreateObject("evolve bar");
        var bar = container.AddComponent<Image>();
        bar.FillMethod = ImageFillMethod.Horizontal;
        bar.FillAmount = 0f;

        bar.DOFillAmount(1.4f, 0.5f).SetEase(Ease.Linear); // clamped to a full bar
        container.Transform.DOPunchScale(new Vector3(0f, 0.25f, 0f), 0.5f, 1, 1f);
        Step(1);
        // Finishes the tweens of the transform only. The fill tween belongs to the Image, so
        // sharing a game object must not end it.
        container.Transform.DOComplete(withCallbacks: false);

        Assert.Equal(Vector3.One, container.Transform.LocalScale);
        // One frame is a quarter of 0.5 s, so 0.25 shows that the tween aims at the clamped end of
        // 1; aiming at 1.4 would give 0.35.
        Assert.Equal(0.25f, bar.FillAmount, 4);
        Step(3);
        Assert.Equal(1f, bar.FillAmount);
    }

    [Fact]
    public void FadingAnImageKeepsItsColourAndReportsTheEnd()
    {
        var image = _scene.CreateObject("no thanks").AddComponent<Image>();
        image.Color = new Color(0.2f, 0.4f, 0.6f, 1f);
        int done = 0;
        image.DOFade(0f, 0.5f).SetEase(Ease.Linear).OnComplete(() => done++);

        Step(2);
        // Halfway through, alpha is 0.5 while red, green and blue must be exactly as they were
        // set.
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.5f), image.Color);
        Step(2);
        Assert.Equal(0f, image.Color.A);
        Assert.Equal(1, done);

        image.DOColor(Color.Green, 0.25f);
        Step(2);
        Assert.Equal(Color.Green, image.Color);
    }

    [Fact]
    public void AWidgetShakeMovesInTheScreenPlaneAndReturnsExactly()
    {
        var mask = _scene.CreateObject("mask").AddComponent<Mask>();
        var rest = new Vector3(3f, -2f, 0.5f);
        mask.Transform.LocalPosition = rest;
        var tween = mask.DOShakePosition(1f, 4f, 25, 100f, false, false);

        bool moved = false;
        for (int i = 0; i < 8; i++)
        {
            _scene.Step(Frame);
            var p = mask.Transform.LocalPosition;
            Assert.Equal(rest.Z, p.Z);
            // The offset may reach the strength of 4; the extra 1e-4 only absorbs float rounding.
            Assert.InRange(Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(rest.X, rest.Y)), 0f, 4f + 1e-4f);
            // Without this flag a shake that never moved the mask would pass the other checks.
            moved |= p != rest;
        }

        Assert.True(moved);
        Assert.True(tween.IsComplete);
        // Compared without tolerance: the shake must restore the rest position, not merely fade
        // close to it, or repeated shakes would make the widget drift.
        Assert.Equal(rest, mask.Transform.LocalPosition);
    }
}
