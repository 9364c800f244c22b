/*
 * Runs the controllers and clips that ProceduralClips makes for the four rig kinds. BuildRig puts
 * such a controller on a headless model; the tests then set its parameters or play states by name,
 * let game time pass and look at part poses, receiver calls or allocations. Other tests skip the
 * scene and evaluate the clips' curves directly at both ends. Waiting times have to cover a clip
 * plus its fade back, so they depend on the clips' lengths.
 */
using System.Numerics;
using Sauria.Engine.Animation;
using Sauria.Engine.Core;
using Sauria.Engine.Hosting;
using Xunit;

namespace Sauria.Engine.Tests.Animation;

public sealed class ProceduralClipsTests
{
    /// <summary>
    /// Legs, arms, wings and fins together, so that one model can serve each rig kind.
    /// </summary>
    private static readonly string[] AllParts =
        ["Body", "Neck", "Head", "Jaw", "Tail", "Tail2", "LegFL", "LegFR", "LegBL", "LegBR", "LegL", "LegR", "ArmL", "ArmR", "WingL", "WingR", "Fin", "FinL", "FinR"];

    public static TheoryData<ProceduralRigKind> Kinds => new()
    {
        ProceduralRigKind.Quadruped, ProceduralRigKind.Biped, ProceduralRigKind.Fish, ProceduralRigKind.Flyer,
    };

    /// <summary>A root with a "Model" pivot holding every named part, each a little away from the centre.</summary>
    private static (HeadlessHost Host, Animator Animator, Transform Model, Dictionary<string, Transform> Parts) BuildRig(
        ProceduralRigKind kind, bool predator = false)
    {
        var host = new HeadlessHost(11);
        var root = host.Scene.CreateObject("Dino");
        var model = host.Scene.CreateObject("Model", root.Transform).Transform;
        var parts = new Dictionary<string, Transform>();
        float offset = 0f;
        foreach (var name in AllParts)
        {
            var part = host.Scene.CreateObject(name, model).Transform;
            part.LocalPosition = new Vector3(offset, 1f, -offset);
            offset += 0.1f;
            parts[name] = part;
        }
        var animator = root.AddComponent<Animator>();
        animator.controller = ProceduralClips.BuildController(kind, 1f, predator);
        return (host, animator, model, parts);
    }

    private static void AssertFinite(Transform t)
    {
        var p = t.LocalPosition;
        var r = t.LocalRotation;
        var s = t.LocalScale;
        // Adding the components tests them in one go: a NaN or an infinity in any term keeps the
        // sum from being finite.
        Assert.True(float.IsFinite(p.X + p.Y + p.Z + r.X + r.Y + r.Z + r.W + s.X + s.Y + s.Z), t.GameObject.Name);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void TheStandardControllerRunsEveryStateAndEndsToppledAfterDeath(ProceduralRigKind kind)
    {
        var (host, animator, model, parts) = BuildRig(kind);
        host.RunFor(0.5f);
        Assert.True(animator.IsInState(ProceduralClips.IdleState));

        animator.SetBool(ProceduralClips.PlayableParameter, true);
        animator.SetFloat(ProceduralClips.SpeedParameter, 1f);
        host.RunFor(0.5f);
        Assert.True(animator.IsInState(ProceduralClips.PlayableState));

        animator.SetTrigger(ProceduralClips.EatTrigger);
        host.Step();
        Assert.True(animator.IsInState(ProceduralClips.EatState));
        // Covers the meal and the way back to the playable state, which nothing here asks for.
        host.RunFor(1.4f);
        Assert.True(animator.IsInState(ProceduralClips.PlayableState));

        foreach (var state in new[] { ProceduralClips.AttackState, ProceduralClips.JumpState })
        {
            animator.Play(state);
            host.RunFor(0.4f);
            // Checked in mid-clip, while the state is moving the parts, and not only after the
            // return to rest.
            foreach (var part in parts.Values) AssertFinite(part);
            host.RunFor(1f);
            Assert.True(animator.IsInState(ProceduralClips.PlayableState), state);
        }

        animator.SetTrigger(ProceduralClips.DeathTrigger);
        host.RunFor(3f);
        Assert.True(animator.IsInState(ProceduralClips.DeathState));
        foreach (var part in parts.Values) AssertFinite(part);
        float roll = model.LocalEulerAngles.Z;
        // A fish ends belly up at 180 degrees, the others on their side at 90. The roll is read
        // from the Model pivot, which carries the parts with it.
        Assert.Equal(kind == ProceduralRigKind.Fish ? 180f : 90f, roll, 1);
        Assert.True(model.LocalPosition.Y < -0.2f, "sinks");
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void RunningMovesTheLimbsMoreThanWalkingAndStandingBreathes(ProceduralRigKind kind)
    {
        // The widest peak-to-peak swing of any part about any axis: held poses count for nothing.
        float Swing(float speed)
        {
            var (host, animator, _, parts) = BuildRig(kind);
            animator.SetBool(ProceduralClips.PlayableParameter, true);
            animator.SetFloat(ProceduralClips.SpeedParameter, speed);
            // Lets the change from idle to the playable state finish, so that the fade does not
            // count as swing.
            host.RunFor(0.5f);
            // Starting from the opposite extremes makes the first sample replace both bounds.
            var low = parts.ToDictionary(p => p.Key, _ => new Vector3(float.MaxValue));
            var high = parts.ToDictionary(p => p.Key, _ => new Vector3(float.MinValue));
            for (int i = 0; i < 150; i++)
            {
                host.Step();
                foreach (var (name, part) in parts)
                {
                    var e = part.LocalEulerAngles;
                    var signed = new Vector3(Signed(e.X), Signed(e.Y), Signed(e.Z));
                    low[name] = Vector3.Min(low[name], signed);
                    high[name] = Vector3.Max(high[name], signed);
                }
            }
            float widest = 0f;
            foreach (var name in parts.Keys)
            {
                var range = high[name] - low[name];
                widest = MathF.Max(widest, MathF.Max(range.X, MathF.Max(range.Y, range.Z)));
            }
            return widest;
        }

        // Euler angles may wrap at 360. Without this a swing from -1 to 1 degree would be read as
        // 359 to 1 and count as 358 degrees instead of 2.
        static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;

        float idle = Swing(0f), walk = Swing(0.5f), run = Swing(1f);

        Assert.True(idle > 0.5f, $"idle {idle}");
        Assert.True(walk > idle, $"walk {walk} idle {idle}");
        Assert.True(run > walk, $"run {run} walk {walk}");
    }

    [Fact]
    public void APredatorsAttackCallsTheBiteOncePerAttack()
    {
        var (host, animator, _, _) = BuildRig(ProceduralRigKind.Biped, predator: true);
        var receiver = animator.GameObject.AddComponent<EventReceiver>();
        host.Step();
        // No test line sets the playable parameter here: a predator's controller gets to this
        // state by itself.
        Assert.True(animator.IsInState(ProceduralClips.PlayableState));

        animator.Play(ProceduralClips.AttackState);
        // Stops 0.05 s before the bite and then steps to about 0.05 s after it, which pins the
        // event's time from both sides.
        host.RunFor(ProceduralClips.BiteSeconds - 0.05f);
        Assert.Empty(receiver.Calls);
        host.RunFor(0.1f);
        Assert.Equal(["EnableKillHitBox"], receiver.Calls);

        // Lets the first attack run out, so the second is a fresh play with a bite of its own.
        host.RunFor(1f);
        animator.Play(ProceduralClips.AttackState);
        host.RunFor(1f);
        Assert.Equal(2, receiver.Calls.Count);
    }

    /// <summary>
    /// A looping clip jumps from its end to its start, so each curve must have the same value at
    /// both, within 0.001, or the part would twitch once per cycle.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void LoopingClipsJoinWithoutASeam(ProceduralRigKind kind)
    {
        var clips = new[]
        {
            ProceduralClips.Idle(kind), ProceduralClips.Walk(kind), ProceduralClips.Run(kind), ProceduralClips.Swim(kind),
        };
        foreach (var clip in clips)
            foreach (var b in clip.Bindings)
                Assert.True(MathF.Abs(b.Curve.Evaluate(0f) - b.Curve.Evaluate(clip.Length)) < 1e-3f, $"{clip.Name} {b.Path} {b.Channel}");
    }

    /// <summary>
    /// Curve values are offsets on the rest pose, so 0 at both ends means that the clip neither
    /// jumps in nor leaves a part displaced. Death is left out because it has to hold its last
    /// pose.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void OneShotClipsStartAndEndAtRestExceptDeath(ProceduralRigKind kind)
    {
        var clips = new[] { ProceduralClips.Eat(kind), ProceduralClips.Attack(kind), ProceduralClips.Jump(kind) };
        foreach (var clip in clips)
            foreach (var b in clip.Bindings)
            {
                Assert.Equal(0f, b.Curve.Evaluate(0f), 4);
                Assert.Equal(0f, b.Curve.Evaluate(clip.Length), 4);
            }
    }

    /// <summary>
    /// With no "Model" to turn, the death roll must land on "Body" instead.
    /// </summary>
    [Fact]
    public void AModelWithoutAModelPivotTopplesItsBody()
    {
        var host = new HeadlessHost(2);
        var root = host.Scene.CreateObject("Fish");
        var body = host.Scene.CreateObject("Body", root.Transform).Transform;
        var animator = root.AddComponent<Animator>();
        animator.controller = ProceduralClips.BuildController(ProceduralRigKind.Quadruped);
        host.Step();

        animator.SetTrigger(ProceduralClips.DeathTrigger);
        host.RunFor(2f);

        Assert.Equal(90f, body.LocalEulerAngles.Z, 1);
    }

    [Fact]
    public void SteppingAllocatesNothing()
    {
        var (host, animator, _, _) = BuildRig(ProceduralRigKind.Quadruped, predator: true);
        animator.GameObject.AddComponent<EventReceiver>();
        host.Step();
        animator.Play(ProceduralClips.AttackState);
        host.RunFor(1.5f); // warm up: the bite's call is compiled on first use
        animator.SetFloat(ProceduralClips.SpeedParameter, 0.7f);
        animator.Play(ProceduralClips.AttackState);

        // Two seconds of frames, in which the speed climbs from 0 to just under 1, so the blend is
        // measured over its range along with the attack and its event.
        long allocated = Support.AllocationMeter.Least(3, () =>
        {
            for (int i = 0; i < 120; i++)
            {
                animator.SetFloat(ProceduralClips.SpeedParameter, i / 120f);
                animator.Evaluate(1f / 60f);
            }
        });

        Assert.Equal(0, allocated);
    }
}
