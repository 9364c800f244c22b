/*
 * Checks the tween shortcuts on Transform when a Scene drives them. A test starts tweens on scene
 * objects, moves the scene on with Step and reads the transforms; the scene's TweenSystem holds
 * the runner that plays them. Pausing, destroying an object and completing or killing its tweens
 * are covered, as is the refusal to tween an object outside a scene.
 */
using System.Numerics;
using Sauria.Engine.Core;
using Sauria.Engine.Tweens;
using Xunit;

namespace Sauria.Engine.Tests.Tweens;

public class TransformTweenSceneTests
{
    /// <summary>
    /// Eight frames make a second, and an eighth is exact in binary, so tweens end on whole frames.
    /// </summary>
    private const float Frame = 0.125f;
    private readonly Scene _scene = new();

    private void Step(int frames)
    {
        for (int i = 0; i < frames; i++) _scene.Step(Frame);
    }

    [Fact]
    public void ShortcutsPlayOnTheSceneClockAndStopWhileGameTimeIsPaused()
    {
        var egg = _scene.CreateObject("egg").Transform;
        var icon = _scene.CreateObject("icon").Transform;
        egg.DOMove(new Vector3(4, 0, 0), 1f).SetEase(Ease.Linear);
        icon.DOScale(2f, 1f).SetEase(Ease.Linear).SetUpdate(unscaled: true);

        Step(4);
        Assert.Equal(2f, egg.Position.X, 4);

        _scene.Time.TimeScale = 0f;
        // The egg waits with game time, while the unscaled icon goes on to 6 frames or 0.75 s: 1 +
        // 0.75 = 1.75.
        Step(2);
        Assert.Equal(2f, egg.Position.X, 4);
        Assert.Equal(new Vector3(1.75f), icon.LocalScale);

        _scene.Time.TimeScale = 1f;
        Step(4);
        Assert.Equal(new Vector3(4, 0, 0), egg.Position);
        Assert.Equal(new Vector3(2f), icon.LocalScale);
    }

    [Fact]
    public void DestroyingTheObjectStopsItsTweensWithoutCallbacks()
    {
        var food = _scene.CreateObject("food");
        int vanished = 0;
        food.Transform.DOScale(0f, 0.5f).SetEase(Ease.InQuad).OnComplete(() => vanished++);
        Step(1);

        _scene.Destroy(food);
        // A full second, well past the tween's 0.5 s, so a surviving tween would have called its
        // OnComplete.
        Step(8);

        Assert.Equal(0, vanished);
        Assert.Equal(0, _scene.System<TweenSystem>().Runner.ActiveCount);
    }

    [Fact]
    public void CompletingAnObjectsTweensWithoutCallbacksLandsThemAndKillLeavesOthersRunning()
    {
        var container = _scene.CreateObject("container").Transform;
        var bar = _scene.CreateObject("bar").Transform;
        int calls = 0;
        container.LocalScale = new Vector3(0.85f);
        container.DOPunchScale(new Vector3(0.75f), 0.45f, 5, 5f).OnComplete(() => calls++);
        bar.DOLocalMove(Vector3.One, 1f);
        Step(2);

        Assert.Equal(1, container.DOComplete(withCallbacks: false));
        // A punch ends where it began, so landing it restores 0.85 and not the punched scale.
        Assert.Equal(new Vector3(0.85f), container.LocalScale);
        Assert.Equal(0, calls);
        // The completed tween no longer counts, so nothing is left to kill on this object.
        Assert.Equal(0, container.DOKill());

        Step(6);
        Assert.Equal(Vector3.One, bar.LocalPosition);
    }

    [Fact]
    public void GroundJumpPathLandsOnTheArrivalPointAndRunsItsLandingStepOnce()
    {
        var egg = _scene.CreateObject("egg").Transform;
        var pointStart = new Vector3(0, 0, 2);
        var pointAux = new Vector3(0, 2, 6);
        var arrival = new Vector3(0, 0, 14);
        var landedAt = new List<Vector3>();
        // The moves take 0.5, 1 and 1.5 s, so frame 12 ends the second move, frame 18 is halfway
        // through the jump and frame 24 lands it.
        var sequence = _scene.System<TweenSystem>().Runner.Sequence()
            .Append(egg.DOMove(pointStart, 0.5f))
            .Append(egg.DOMove(pointAux, 1f))
            .Append(egg.DOJump(arrival, 5f, 1, 1.5f))
            .AppendCallback(() => landedAt.Add(egg.Position));

        Step(12);
        Assert.Equal(pointAux, egg.Position);
        Step(6);
        Assert.True(egg.Position.Y > 4f, "the egg is near the top of its hop halfway through the jump");
        Step(6);
        // Runs on past the end to show that the landing callback doesn't fire again.
        Step(4);

        Assert.Equal(new[] { arrival }, landedAt);
        Assert.True(sequence.IsComplete);
    }

    [Fact]
    public void ATemplateOutsideAnySceneCannotBeTweened()
    {
        // Constructed directly and not through CreateObject, so it has no scene whose runner could
        // play the tween. The error must name the object.
        var template = new GameObject("template").Transform;
        var error = Assert.Throws<InvalidOperationException>(() => template.DOMove(Vector3.One, 1f));
        Assert.Contains("template", error.Message);
    }
}
