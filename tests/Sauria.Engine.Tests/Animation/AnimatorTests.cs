/*
 * Exercises the Animator from outside: states, crossfades, triggers, blend states, events, pace
 * and part lookup. Most tests build a controller, put it on an AnimRig, set parameters or play a
 * state, step the rig's headless host and read back the part's pose or the receiver's calls. Clip
 * values are offsets on the rest pose, and the rig's Body rests at Y 1, so a clip that holds 0.5
 * shows as 1.5. Parts must have their rest position before the first step, as that is when it is
 * recorded.
 */
using System.Numerics;
using Sauria.Engine.Animation;
using Sauria.Engine.Core;
using Sauria.Engine.Diagnostics;
using Xunit;

namespace Sauria.Engine.Tests.Animation;

public sealed class AnimatorTests
{
    /// <summary>
    /// With Body at rest on Y 1, Idle shows 1.5, Walk 0.5 and Death a 90 degree roll. The first
    /// state added is the one an animator starts in, so Idle has to stay first. Fade is the
    /// crossfade time in seconds between Idle and Walk; Death always cuts in at once.
    /// </summary>
    private static AnimatorController IdleWalkController(float fade = 0.2f)
    {
        var c = new AnimatorController("test");
        c.AddBool("isPlayable").AddTrigger("Death").AddFloat("currentSpeed");
        c.AddState("Idle", AnimRig.Hold("idle", "Body", PartChannel.PositionY, 0.5f));
        c.AddState("Walk", AnimRig.Hold("walk", "Body", PartChannel.PositionY, -0.5f));
        c.AddState("Death", AnimRig.Hold("death", "Body", PartChannel.RotationZ, 90f), loop: false);
        c.AddTransition("Idle", "Walk", fade).WhenTrue("isPlayable");
        c.AddTransition("Walk", "Idle", fade).WhenFalse("isPlayable");
        c.AddAnyStateTransition("Death", 0f).WhenTrigger("Death");
        return c;
    }

    [Fact]
    public void ClipsAddToTheRestPoseRecordedAtStartAndAnEmptyStateRestoresIt()
    {
        var c = IdleWalkController();
        c.AddState("Rest", null);
        var rig = new AnimRig(c);

        rig.Host.Step();
        Assert.Equal("Idle", rig.Animator.CurrentStateName);
        Assert.Equal(new Vector3(0f, 1.5f, 0f), rig.Body.LocalPosition);
        // The child follows its parent but is not itself driven.
        Assert.Equal(new Vector3(0f, 0.5f, 0.8f), rig.Head.LocalPosition);

        // A fade of 0 switches within the next step. The state has no clip, so nothing is added
        // and Body must fall back to its recorded rest height instead of keeping the last pose.
        rig.Animator.CrossFade("Rest", 0f);
        rig.Host.Step();
        Assert.Equal(new Vector3(0f, 1f, 0f), rig.Body.LocalPosition);
    }

    [Fact]
    public void BoolSwitchesStatesWithACrossfadeThatMixesBothClips()
    {
        var rig = new AnimRig(IdleWalkController(fade: 0.5f));
        rig.Host.Step();

        rig.Animator.SetBool("isPlayable", true);
        rig.Host.Step();
        // The state being faded to counts as the current one from the start of the fade, while
        // IsInTransition tells that the old clip is still mixed in.
        Assert.True(rig.Animator.IsInState("Walk"));
        Assert.True(rig.Animator.IsInTransition);

        rig.Run(0.25f);
        Assert.InRange(rig.Body.LocalPosition.Y, 0.8f, 1.2f); // halfway between +0.5 and -0.5 on top of rest 1

        // Together with the 0.25 s before, this outlasts the 0.5 s fade, leaving only Walk: 1 -
        // 0.5 = 0.5.
        rig.Run(0.5f);
        Assert.False(rig.Animator.IsInTransition);
        Assert.Equal(0.5f, rig.Body.LocalPosition.Y, 4);

        rig.Animator.SetBool("isPlayable", false);
        rig.Run(1f);
        Assert.True(rig.Animator.IsInState("Idle"));
        Assert.Equal(1.5f, rig.Body.LocalPosition.Y, 4);
    }

    [Fact]
    public void DeathTriggerLeavesAnyStateOnceIsConsumedAndHoldsTheLastPose()
    {
        var rig = new AnimRig(IdleWalkController());
        rig.Animator.SetBool("isPlayable", true);
        rig.Run(0.5f);

        rig.Animator.SetTrigger("Death");
        rig.Host.Step();
        Assert.True(rig.Animator.IsInState("Death"));
        // Taking the transition uses the trigger up; left set, it would be ready to fire again
        // later.
        Assert.False(rig.Animator.IsTriggerSet("Death"));

        rig.Animator.SetTrigger("Death");
        rig.Animator.SetBool("isPlayable", false);
        rig.Run(2f);
        // A second trigger neither restarts the death nor lets the bool pull it back to Idle.
        Assert.True(rig.Animator.IsInState("Death"));
        // Normalized time goes on counting past 1 in a state that does not loop: 2 s of a 1 s clip
        // gives about 2, while the pose stays at the clip's end.
        Assert.True(rig.Animator.NormalizedTime > 1.9f);
        Assert.Equal(90f, rig.Body.LocalEulerAngles.Z, 2);
    }

    /// <summary>
    /// Run from both states, because the return transition names no target: the animator itself has
    /// to remember where Eat was entered from.
    /// </summary>
    [Theory]
    [InlineData("Idle")]
    [InlineData("Walk")]
    public void AStatePlayedByNameReturnsToTheStateBeforeItWhenItEnds(string before)
    {
        var c = IdleWalkController(fade: 0f);
        c.AddState("Eat", AnimRig.Hold("eat", "Head", PartChannel.RotationX, 30f, length: 0.5f), loop: false);
        // Exit time 1 is the end of the clip, here 0.5 s, after which a 0.1 s fade leads back.
        c.AddReturnTransition("Eat", 0.1f).AfterExitTime(1f);
        var rig = new AnimRig(c);
        rig.Animator.SetBool("isPlayable", before == "Walk");
        rig.Run(0.2f);
        Assert.True(rig.Animator.IsInState(before));

        rig.Animator.Play("Eat");
        rig.Run(0.3f);
        Assert.True(rig.Animator.IsInState("Eat"));
        // Eating again mid-meal restarts it and still remembers where to return.
        rig.Animator.Play("Eat");
        // 0.6 s have passed since the first Play, more than the meal's 0.5 s, so still being in
        // Eat shows that the second Play started it again. Had the restart recorded Eat as the
        // state before, there would be no way back to the first one.
        rig.Run(0.3f);
        Assert.True(rig.Animator.IsInState("Eat"));

        rig.Run(0.6f);
        Assert.True(rig.Animator.IsInState(before));
        // The fade back has ended too, so none of the 30 degrees is left on the head.
        Assert.Equal(0f, AnimRig.PitchOf(rig.Head), 3);
    }

    /// <summary>
    /// Pitch is mixed between the two clips around the parameter: 0.25 lies halfway from idle at 0
    /// to walk at 0.5, giving 10 degrees. A speed of 3 is beyond the last clip and takes run's 40
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 10f)]
    [InlineData(0.5f, 20f)]
    [InlineData(0.75f, 30f)]
    [InlineData(1f, 40f)]
    [InlineData(3f, 40f)]
    public void BlendStateMixesNeighbouringClipsByItsParameter(float speed, float expectedPitch)
    {
        // The clips are added out of order, so the tree has to sort them by threshold before it
        // can pick neighbours.
        var c = new AnimatorController();
        c.AddFloat("currentSpeed");
        c.AddBlendState("Playable", new BlendTree1D("currentSpeed")
            .Add(1f, AnimRig.Hold("run", "LegFL", PartChannel.RotationX, 40f, 0.6f))
            .Add(0f, AnimRig.Hold("idle", "LegFL", PartChannel.RotationX, 0f, 2f))
            .Add(0.5f, AnimRig.Hold("walk", "LegFL", PartChannel.RotationX, 20f, 1f)));
        var rig = new AnimRig(c);

        rig.Animator.SetFloat("currentSpeed", speed);
        rig.Host.Step(2);

        Assert.Equal(speed, rig.Animator.GetFloat("currentSpeed"));
        Assert.Equal(expectedPitch, AnimRig.PitchOf(rig.Leg), 2);
    }

    /// <summary>
    /// The length is mixed with the same weights as the pose: halfway between a 2 s and a 1 s clip
    /// a cycle lasts 1.5 s, and a parameter past the last clip keeps that clip's 1 s.
    /// </summary>
    [Fact]
    public void BlendStateLengthFollowsTheMixSoStridesStayInStep()
    {
        var tree = new BlendTree1D("s").Add(0f, new AnimationClip("a", 2f)).Add(1f, new AnimationClip("b", 1f));
        var state = new AnimatorController().AddBlendState("B", tree);

        Assert.Equal(2f, state.LengthAt(0f), 4);
        Assert.Equal(1.5f, state.LengthAt(0.5f), 4);
        Assert.Equal(1f, state.LengthAt(5f), 4);
    }

    [Fact]
    public void EventsFireOncePerPassOnTheObjectsComponentsIncludingPrivateMethods()
    {
        var c = new AnimatorController();
        c.AddState("Walk", new AnimationClip("walk", 1f))
            .AddEvent("Footstep", 0f)
            .AddEventAtSeconds("EnableKillHitBox", 0.5f);
        var rig = new AnimRig(c);

        // Stops just short of 3 s, where a fourth pass would begin and fire Footstep again.
        rig.Run(2.95f);

        // Passes start at 0, 1 and 2 s; the mid-pass event has fired at 0.5 and 1.5 s and 2.5 s.
        Assert.Equal(3, rig.Receiver.Calls.Count(n => n == "Footstep"));
        Assert.Equal(3, rig.Receiver.Calls.Count(n => n == "EnableKillHitBox"));
        // Counts alone would miss events fired in the wrong order within a pass. Footstep is
        // private on the receiver, so the lookup by name must reach non-public methods.
        Assert.Equal(["Footstep", "EnableKillHitBox", "Footstep", "EnableKillHitBox", "Footstep", "EnableKillHitBox"], rig.Receiver.Calls);
    }

    [Fact]
    public void OneShotEventFiresOnceAndAnEventWithoutReceiverLogsOneLine()
    {
        var c = new AnimatorController();
        c.AddState("Attack", new AnimationClip("attack", 0.5f), loop: false)
            .AddEvent("EnableKillHitBox", 0.5f)
            .AddEvent("Nobody", 0.1f);
        using var log = Log.Capture();
        var rig = new AnimRig(c);

        rig.Run(0.5f);
        // Played again from time 0, so its events may fire a second time. The 2 s that follow are
        // four clip lengths, and the finished state must stay silent through them.
        rig.Animator.Play("Attack", 0f);
        rig.Run(2f);

        // One bite for each of the two plays. The event without a receiver is passed twice as
        // well, yet logs a single line.
        Assert.Equal(2, rig.Receiver.Calls.Count);
        Assert.Single(log.Lines, l => l.Contains("Nobody"));
        Assert.Equal("Animation event Nobody on Dino has no receiver", log.Lines.Single(l => l.Contains("Nobody")));
    }

    [Fact]
    public void AnEventThatChangesStateStopsTheRestOfThatPassesEvents()
    {
        var c = new AnimatorController();
        c.AddState("Attack", new AnimationClip("attack", 1f), loop: false)
            .AddEvent("EnableKillHitBox", 0.2f)
            .AddEvent("Footstep", 0.3f);
        c.AddState("Other", null);
        var rig = new AnimRig(c);
        // The callback changes state from inside the event dispatch. Footstep at 0.3 is also due
        // in the same frame, but it belongs to the state just left and must be dropped.
        rig.Receiver.OnBite = () => rig.Animator.CrossFade("Other", 0f);

        // One long frame covers both event times.
        rig.Animator.Evaluate(0.5f);

        Assert.Equal(["EnableKillHitBox"], rig.Receiver.Calls);
        Assert.True(rig.Animator.IsInState("Other"));
    }

    /// <summary>
    /// The three rigs share a controller but each has its own host, so stopping time in one leaves
    /// the others running. After 1 s the paused one is at 0, the one at double speed near 2 and the
    /// unscaled one near 1 in spite of its zero time scale.
    /// </summary>
    [Fact]
    public void GameTimeScaleAndAnimatorSpeedSetThePace()
    {
        var c = new AnimatorController();
        c.AddState("Loop", new AnimationClip("loop", 1f));
        var paused = new AnimRig(c);
        var fast = new AnimRig(c);
        var unscaled = new AnimRig(c);
        paused.Host.Scene.Time.TimeScale = 0f;
        unscaled.Host.Scene.Time.TimeScale = 0f;
        unscaled.Animator.useUnscaledTime = true;
        fast.Animator.Speed = 2f;

        paused.Run(1f);
        fast.Run(1f);
        unscaled.Run(1f);

        Assert.Equal(0f, paused.Animator.NormalizedTime);
        Assert.Equal(2f, fast.Animator.NormalizedTime, 1);
        Assert.Equal(1f, unscaled.Animator.NormalizedTime, 1);
    }

    /// <summary>
    /// On top of rest height 1, A shows 1, B 2 and C 0. The second fade begins with the first about
    /// half done, near 1.5; starting it from B's full pose would make the body jump to 2.
    /// </summary>
    [Fact]
    public void InterruptingACrossfadeFadesOnFromThePoseOnScreen()
    {
        var c = new AnimatorController();
        c.AddState("A", AnimRig.Hold("a", "Body", PartChannel.PositionY, 0f));
        c.AddState("B", AnimRig.Hold("b", "Body", PartChannel.PositionY, 1f));
        c.AddState("C", AnimRig.Hold("c", "Body", PartChannel.PositionY, -1f));
        var rig = new AnimRig(c);
        rig.Host.Step();
        rig.Animator.CrossFade("B", 1f);
        rig.Run(0.5f);
        float before = rig.Body.LocalPosition.Y;

        rig.Animator.CrossFade("C", 1f);
        rig.Host.Step();

        Assert.InRange(before, 1.3f, 1.7f);
        Assert.Equal(before, rig.Body.LocalPosition.Y, 2);
        rig.Run(1.1f);
        // The 1 s fade is over and C alone remains: 1 - 1 = 0.
        Assert.Equal(0f, rig.Body.LocalPosition.Y, 4);
    }

    /// <summary>
    /// The template stays outside the scene and only its copies are stepped. The bool is set on one
    /// copy before its first frame, and must neither get lost there nor reach the other copy
    /// through the shared controller.
    /// </summary>
    [Fact]
    public void CopiesShareTheControllerButKeepTheirOwnParametersAndStates()
    {
        var controller = IdleWalkController(fade: 0f);
        var template = new GameObject("Raptor");
        new GameObject("Body").Transform.SetParent(template.Transform);
        template.AddComponent<Animator>().controller = controller;
        var host = new Sauria.Engine.Hosting.HeadlessHost(3);

        var a = host.Scene.Instantiate(template).GetComponent<Animator>()!;
        var b = host.Scene.Instantiate(template).GetComponent<Animator>()!;
        a.SetBool("isPlayable", true);
        host.Step(2);

        Assert.Same(a.controller, b.controller);
        Assert.True(a.IsInState("Walk"));
        Assert.True(b.IsInState("Idle"));
        Assert.False(b.GetBool("isPlayable"));
    }

    /// <summary>
    /// Head is bound twice, by path and by bare name, and both values land on it: X 0 + 1 and Z 0.8
    /// + 3. The rig has no "Model", so the leg is found by the second alternative; "Wing" matches
    /// nothing and is passed over.
    /// </summary>
    [Fact]
    public void PartsAreFoundByPathByDeepNameOrByAlternativeAndAbsentOnesAreSkipped()
    {
        var clip = new AnimationClip("c", 1f)
            .Add("Body/Head", PartChannel.PositionX, KeyframeCurve.Constant(1f))
            .Add("Model|LegFL", PartChannel.PositionX, KeyframeCurve.Constant(2f))
            .Add("Head", PartChannel.PositionZ, KeyframeCurve.Constant(3f))
            .Add("Wing", PartChannel.PositionX, KeyframeCurve.Constant(4f));
        var c = new AnimatorController();
        c.AddState("S", clip);
        var rig = new AnimRig(c);

        rig.Host.Step();

        Assert.Equal(new Vector3(1f, 0.5f, 3.8f), rig.Head.LocalPosition);
        Assert.Equal(new Vector3(2f, 0f, 0f), rig.Leg.LocalPosition);
    }

    [Fact]
    public void UnknownNamesAreReportedOnceAndChangeNothing()
    {
        using var log = Log.Capture();
        var rig = new AnimRig(IdleWalkController());

        // Three different mistakes, five rounds: an unknown parameter, a bool set as a float and
        // an unknown state. Three lines in the log mean that each was reported on its first use
        // only.
        for (int i = 0; i < 5; i++)
        {
            rig.Animator.SetFloat("speed", 1f);
            rig.Animator.SetFloat("isPlayable", 1f);
            rig.Animator.Play("Fly");
            rig.Host.Step();
        }

        Assert.True(rig.Animator.IsInState("Idle"));
        Assert.False(rig.Animator.GetBool("isPlayable"));
        Assert.Equal(3, log.Lines.Count);
        Assert.Contains("Animator on Dino: no parameter \"speed\"", log.Lines);
        Assert.Contains("Animator on Dino: no state \"Fly\"", log.Lines);
    }

    [Fact]
    public void AnAnimatorWithoutControllerDoesNothing()
    {
        var rig = new AnimRig(IdleWalkController());
        // Cleared before the first step, so no state is ever entered; the calls below must be
        // accepted without throwing, and Body keeps its rest height.
        rig.Animator.controller = null;

        rig.Animator.SetBool("isPlayable", true);
        rig.Animator.Play("Walk");
        rig.Host.Step(3);

        Assert.Null(rig.Animator.CurrentStateName);
        Assert.Equal(new Vector3(0f, 1f, 0f), rig.Body.LocalPosition);
    }
}
