/*
 * Runs the creature clips and the controller built from them on a headless host and checks what
 * they do to real transforms. BuildRig makes the scene; the tests that use it drive the animator
 * by parameters, triggers or Play, let time pass, then read the current state or the parts' local
 * transforms. Two tests need no scene and sample the clip curves directly. Animation time moves
 * only through the host or Evaluate, so a value set on the animator is checked after a step, not
 * straight away. EventReceiver collects the call that a predator's attack makes.
 */
using System.Numerics;
using Sauria.Engine.Animation;
using Sauria.Engine.Core;
using Sauria.Engine.Hosting;
using Sauria.Content;
using Xunit;

namespace Sauria.Game.Tests.Content;

public sealed class CreatureClipsTests
{
    /// <summary>
    /// All 19 parts are built whatever the rig kind, two-legged and four-legged names side by side,
    /// so one rig serves every kind in Kinds. A part left out here would escape both the finite
    /// check and the swing measurement.
    /// </summary>
    private static readonly string[] AllParts =
        ["Body", "Neck", "Head", "Jaw", "Tail", "Tail2", "LegFL", "LegFR", "LegBL", "LegBR", "LegL", "LegR", "ArmL", "ArmR", "WingL", "WingR", "Fin", "FinL", "FinR"];

    public static TheoryData<CreatureRigKind> Kinds => new()
    {
        CreatureRigKind.Quadruped, CreatureRigKind.Biped, CreatureRigKind.Fish, CreatureRigKind.Flyer,
    };

    /// <summary>A root with a "Model" pivot holding every named part, each a little away from the centre.</summary>
    private static (HeadlessHost Host, Animator Animator, Transform Model, Dictionary<string, Transform> Parts) BuildRig(
        CreatureRigKind kind, bool predator = false)
    {
        var host = new HeadlessHost(11);
        var root = host.Scene.CreateObject("Dino");
        var model = host.Scene.CreateObject("Model", root.Transform).Transform;
        var parts = new Dictionary<string, Transform>();
        float offset = 0f;
        foreach (var name in AllParts)
        {
            var part = host.Scene.CreateObject(name, model).Transform;
            // Body rests at (0, 1, 0), Neck at (0.1, 1, -0.1) and so on, so no two parts share a
            // rest position.
            part.LocalPosition = new Vector3(offset, 1f, -offset);
            offset += 0.1f;
            parts[name] = part;
        }
        var animator = root.AddComponent<Animator>();
        animator.controller = CreatureClips.BuildController(kind, 1f, predator);
        return (host, animator, model, parts);
    }

    private static void AssertFinite(Transform t)
    {
        var p = t.LocalPosition;
        var r = t.LocalRotation;
        var s = t.LocalScale;
        // One NaN or infinity among the ten numbers makes the whole sum non-finite (opposite
        // infinities add up to NaN), so a single check covers them all. The part's name is the
        // failure message.
        Assert.True(float.IsFinite(p.X + p.Y + p.Z + r.X + r.Y + r.Z + r.W + s.X + s.Y + s.Z), t.GameObject.Name);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void TheStandardControllerRunsEveryStateAndEndsToppledAfterDeath(CreatureRigKind kind)
    {
        var (host, animator, model, parts) = BuildRig(kind);
        // The playable parameter has not been set, so the controller must hold the idle state for
        // this half second.
        host.RunFor(0.5f);
        Assert.True(animator.IsInState(CreatureClips.IdleState));

        animator.SetBool(CreatureClips.PlayableParameter, true);
        animator.SetFloat(CreatureClips.SpeedParameter, 1f);
        host.RunFor(0.5f);
        Assert.True(animator.IsInState(CreatureClips.PlayableState));

        animator.SetTrigger(CreatureClips.EatTrigger);
        // The trigger must take effect within a single step; 1.4 seconds later the state has to
        // have returned to playable by itself.
        host.Step();
        Assert.True(animator.IsInState(CreatureClips.EatState));
        host.RunFor(1.4f);
        Assert.True(animator.IsInState(CreatureClips.PlayableState));

        foreach (var state in new[] { CreatureClips.AttackState, CreatureClips.JumpState })
        {
            // Play enters the state directly, without a trigger. The parts are checked 0.4 seconds
            // in, while the pose is still under way, and the return to playable after 1.4 seconds
            // in total.
            animator.Play(state);
            host.RunFor(0.4f);
            foreach (var part in parts.Values) AssertFinite(part);
            host.RunFor(1f);
            Assert.True(animator.IsInState(CreatureClips.PlayableState), state);
        }

        animator.SetTrigger(CreatureClips.DeathTrigger);
        // Unlike the states above, death must not lead back to playable: three seconds later it is
        // still the current state.
        host.RunFor(3f);
        Assert.True(animator.IsInState(CreatureClips.DeathState));
        foreach (var part in parts.Values) AssertFinite(part);
        // The topple is read from the Model pivot that holds the parts, not from a part: a fish
        // ends belly up at 180 degrees, the other kinds on their side at 90.
        float roll = model.LocalEulerAngles.Z;
        Assert.Equal(kind == CreatureRigKind.Fish ? 180f : 90f, roll, 1);
        Assert.True(model.LocalPosition.Y < -0.2f, "sinks");
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void RunningMovesTheLimbsMoreThanWalkingAndStandingBreathes(CreatureRigKind kind)
    {
        // The widest peak-to-peak swing of any part about any axis: held poses count for nothing.
        float Swing(float speed)
        {
            // Each speed gets a fresh rig, so no pose or state carries over from the measurement
            // before.
            var (host, animator, _, parts) = BuildRig(kind);
            animator.SetBool(CreatureClips.PlayableParameter, true);
            animator.SetFloat(CreatureClips.SpeedParameter, speed);
            // This half second is left out of the measurement, so the move into the playable state
            // does not count as swing.
            host.RunFor(0.5f);
            // The extremes start inverted, so the first sample replaces both of them.
            var low = parts.ToDictionary(p => p.Key, _ => new Vector3(float.MaxValue));
            var high = parts.ToDictionary(p => p.Key, _ => new Vector3(float.MinValue));
            for (int i = 0; i < 150; i++)
            {
                host.Step();
                foreach (var (name, part) in parts)
                {
                    var e = part.LocalEulerAngles;
                    // Without the signed form, a part rocking between -5 and 5 degrees could read
                    // as 355 and 5, a swing of 350 instead of 10.
                    var signed = new Vector3(Signed(e.X), Signed(e.Y), Signed(e.Z));
                    low[name] = Vector3.Min(low[name], signed);
                    high[name] = Vector3.Max(high[name], signed);
                }
            }
            float widest = 0f;
            foreach (var name in parts.Keys)
            {
                // The range is taken for each part and axis on its own, so a part held at a steady
                // 40 degrees gives 0.
                var range = high[name] - low[name];
                widest = MathF.Max(widest, MathF.Max(range.X, MathF.Max(range.Y, range.Z)));
            }
            return widest;
        }

        // Maps 0 to 360 onto -180 to 180: 355 becomes -5, while 180 stays 180. The jump now lies
        // at 180, so this suits parts that swing around zero.
        static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;

        // Standing here is the playable state at speed 0, not the separate idle state.
        float idle = Swing(0f), walk = Swing(0.5f), run = Swing(1f);

        Assert.True(idle > 0.5f, $"idle {idle}");
        Assert.True(walk > idle, $"walk {walk} idle {idle}");
        Assert.True(run > walk, $"run {run} walk {walk}");
    }

    [Fact]
    public void APredatorsAttackCallsTheBiteOncePerAttack()
    {
        var (host, animator, _, _) = BuildRig(CreatureRigKind.Biped, predator: true);
        var receiver = animator.GameObject.AddComponent<EventReceiver>();
        host.Step();
        // No parameter was set, yet one step is enough to be playable: the predator's controller
        // gets there without the flag that the other rigs need.
        Assert.True(animator.IsInState(CreatureClips.PlayableState));

        animator.Play(CreatureClips.AttackState);
        // The two runs bracket the bite: no call up to 0.05 seconds before BiteSeconds, exactly
        // one by 0.05 seconds after it.
        host.RunFor(CreatureClips.BiteSeconds - 0.05f);
        Assert.Empty(receiver.Calls);
        host.RunFor(0.1f);
        Assert.Equal(["EnableKillHitBox"], receiver.Calls);

        // Lets the first attack run out before the second starts. A total of 2 then shows that
        // each attack calls once and that a replay calls again.
        host.RunFor(1f);
        animator.Play(CreatureClips.AttackState);
        host.RunFor(1f);
        Assert.Equal(2, receiver.Calls.Count);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void LoopingClipsJoinWithoutASeam(CreatureRigKind kind)
    {
        var clips = new[]
        {
            CreatureClips.Idle(kind), CreatureClips.Walk(kind), CreatureClips.Run(kind), CreatureClips.Swim(kind),
        };
        // A loop jumps from Length back to 0, so each curve must have the same value at both ends,
        // within 0.001, or the part would twitch at every turn.
        foreach (var clip in clips)
            foreach (var b in clip.Bindings)
                Assert.True(MathF.Abs(b.Curve.Evaluate(0f) - b.Curve.Evaluate(clip.Length)) < 1e-3f, $"{clip.Name} {b.Path} {b.Channel}");
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void OneShotClipsStartAndEndAtRestExceptDeath(CreatureRigKind kind)
    {
        var clips = new[] { CreatureClips.Eat(kind), CreatureClips.Attack(kind), CreatureClips.Jump(kind) };
        foreach (var clip in clips)
            foreach (var b in clip.Bindings)
            {
                // Rest is the value 0 on every bound channel, so these clips can start from and
                // return to the standing pose without a jump. Death is left out because it ends
                // toppled.
                Assert.Equal(0f, b.Curve.Evaluate(0f), 4);
                Assert.Equal(0f, b.Curve.Evaluate(clip.Length), 4);
            }
    }

    [Fact]
    public void AModelWithoutAModelPivotTopplesItsBody()
    {
        var host = new HeadlessHost(2);
        var root = host.Scene.CreateObject("Fish");
        var body = host.Scene.CreateObject("Body", root.Transform).Transform;
        var animator = root.AddComponent<Animator>();
        // With no Model object under the root, the same death trigger has to turn Body instead, to
        // the same 90 degrees.
        animator.controller = CreatureClips.BuildController(CreatureRigKind.Quadruped);
        host.Step();

        animator.SetTrigger(CreatureClips.DeathTrigger);
        host.RunFor(2f);

        Assert.Equal(90f, body.LocalEulerAngles.Z, 1);
    }

    [Fact]
    public void SteppingAllocatesNothing()
    {
        var (host, animator, _, _) = BuildRig(CreatureRigKind.Quadruped, predator: true);
        animator.GameObject.AddComponent<EventReceiver>();
        host.Step();
        animator.Play(CreatureClips.AttackState);
        host.RunFor(1.5f); // warm up: the bite's call is compiled on first use
        animator.SetFloat(CreatureClips.SpeedParameter, 0.7f);
        animator.Play(CreatureClips.AttackState);

        long allocated = AllocationMeter.Least(3, () =>
        {
            for (int i = 0; i < 120; i++)
            {
                // Speed climbs from 0 to 119/120 over two seconds of animation, so the measurement
                // covers changing speeds as well as the attack restarted just above.
                animator.SetFloat(CreatureClips.SpeedParameter, i / 120f);
                animator.Evaluate(1f / 60f);
            }
        });

        Assert.Equal(0, allocated);
    }
}

/// <summary>Stands in for the predator: receives the bite by its method name and counts it.</summary>
internal sealed class EventReceiver : Component
{
    /// <summary>
    /// The first Add allocates the list's array. The warm-up bite in SteppingAllocatesNothing pays
    /// for that, so a later bite fits in the room already there.
    /// </summary>
    public readonly List<string> Calls = new();

    /// <summary>
    /// The name is the contract: the attack finds this method by it, so renaming the method alone
    /// would lose the call.
    /// </summary>
    public void EnableKillHitBox() => Calls.Add(nameof(EnableKillHitBox));
}
