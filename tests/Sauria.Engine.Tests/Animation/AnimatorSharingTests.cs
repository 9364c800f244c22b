/*
 * Checks that animators which use one AnimatorController, and so share the work of binding it,
 * still move their own models and report their own faults. Both tests build small trees through
 * Model, step a HeadlessHost so that the animators bind and pose their parts, then read positions
 * with Part and compare the captured log lines. Clips hold constant values and created parts are
 * expected to rest at zero, so a position read back is the sum of what the clips added. The log
 * must be captured before the first step, because the warnings come out while the host runs.
 */
using System.Numerics;
using Sauria.Engine.Animation;
using Sauria.Engine.Core;
using Sauria.Engine.Diagnostics;
using Sauria.Engine.Hosting;
using Xunit;

namespace Sauria.Engine.Tests.Animation;

/// <summary>Animators of one controller share what binding works out; each must still drive only its own model.</summary>
public sealed class AnimatorSharingTests
{
    /// <summary>
    /// Builds the tree from slash-separated paths, reusing a child that is already there, so paths
    /// with a common start share their parents. The animator goes on last, when the parts it has to
    /// find exist.
    /// </summary>
    private static Animator Model(HeadlessHost host, AnimatorController controller, string name, params string[] parts)
    {
        var root = host.Scene.CreateObject(name);
        foreach (var path in parts)
        {
            var parent = root.Transform;
            foreach (var part in path.Split('/'))
                parent = parent.Find(part) ?? host.Scene.CreateObject(part, parent).Transform;
        }
        var animator = root.AddComponent<Animator>();
        animator.controller = controller;
        return animator;
    }

    private static Transform? Part(Animator a, string name) => a.Transform.FindDeep(name);

    [Fact]
    public void ModelsSharingAControllerDriveTheirOwnPartsAndLogTheirOwnWarnings()
    {
        var c = new AnimatorController();
        c.AddBool("on");
        c.AddState("Idle", new AnimationClip("idle", 1f)
            .Add("Model|Body", PartChannel.PositionZ, KeyframeCurve.Constant(2f))
            .Add("Body", PartChannel.PositionY, KeyframeCurve.Constant(1f))
            .Add("Head", PartChannel.PositionX, KeyframeCurve.Constant(3f)));
        // Both names are wrong on purpose: the controller has only the state "Idle" and the
        // parameter "on".
        c.AddTransition("Idle", "Fly").WhenTrue("speed");
        using var log = Log.Capture();
        var host = new HeadlessHost(1);

        var full = Model(host, c, "Full", "Body/Head");
        var headless = Model(host, c, "Headless", "Model/Body");
        var bodiless = Model(host, c, "Bodiless", "Neck/Head");
        host.Step(5);

        // Full has no "Model", so "Model|Body" falls back to Body, which then takes Z 2 from one
        // binding and Y 1 from the other. Headless has both parts, so there the two values land on
        // different ones.
        Assert.Equal(new Vector3(0f, 1f, 2f), Part(full, "Body")!.LocalPosition);
        Assert.Equal(new Vector3(3f, 0f, 0f), Part(full, "Head")!.LocalPosition);
        Assert.Equal(new Vector3(0f, 0f, 2f), Part(headless, "Model")!.LocalPosition);
        Assert.Equal(new Vector3(0f, 1f, 0f), Part(headless, "Body")!.LocalPosition);
        Assert.Equal(Vector3.Zero, Part(bodiless, "Neck")!.LocalPosition);
        Assert.Equal(new Vector3(3f, 0f, 0f), Part(bodiless, "Head")!.LocalPosition);
        foreach (var name in new[] { "Full", "Headless", "Bodiless" })
        {
            Assert.Single(log.Lines, "Animator on " + name + ": transition to missing state \"Fly\"");
            Assert.Single(log.Lines, "Animator on " + name + ": no parameter \"speed\" for a transition condition");
        }
        // Three models times two warnings; parts a model lacks add no line.
        Assert.Equal(6, log.Lines.Count);
    }

    [Fact]
    public void AControllerEditedAfterOneAnimatorBoundItIsSeenWholeByTheNext()
    {
        var walk = new AnimationClip("walk", 1f).Add("Body", PartChannel.PositionY, KeyframeCurve.Constant(1f));
        var c = new AnimatorController();
        c.AddState("Idle", null);
        using var log = Log.Capture();
        var host = new HeadlessHost(1);
        var first = Model(host, c, "First", "Body/Head");
        host.Step();

        // These edits come after First has bound the controller, and the last one changes a clip
        // that is already in use by a state. Second must see the lot: pace 0.5 exceeds 0.25, so it
        // leaves Idle at once.
        c.AddFloat("pace", 0.5f);
        c.AddState("Walk", walk).AddEvent("Nobody", 0.5f);
        c.AddTransition("Idle", "Walk", 0f).WhenGreater("pace", 0.25f);
        walk.Add("Head", PartChannel.PositionX, KeyframeCurve.Constant(2f));
        var second = Model(host, c, "Second", "Body/Head");
        // Long enough to pass the event halfway through the 1 s walk, which logs the missing
        // receiver.
        host.RunFor(0.7f);

        Assert.True(first.IsInState("Idle"));
        Assert.True(second.IsInState("Walk"));
        Assert.Equal(0.5f, second.GetFloat("pace"));
        Assert.Equal(new Vector3(0f, 1f, 0f), Part(second, "Body")!.LocalPosition);
        Assert.Equal(new Vector3(2f, 0f, 0f), Part(second, "Head")!.LocalPosition);
        Assert.Equal(new[] { "Animation event Nobody on Second has no receiver" }, log.Lines);
    }
}
