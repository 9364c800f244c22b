/*
 * Builds keyframe and sine animations by binding curves to pairs of part name and channel, and
 * wires them into one state machine per creature. BuildController calls the clip builders, puts
 * their clips into states, then adds the transitions that parameters and triggers drive. Looping
 * motions are made of whole sine cycles, while one-shot motions use timed keys; Walk and Run share
 * Stride. Everything follows from the kind, the size and the predator flag, and no state is kept
 * between calls. Position curves are multiplied by size; rotation and scale curves are not.
 */
using Sauria.Engine.Animation;

namespace Sauria.Content;

/// <summary>
/// Builds the clips and the standard controller for a model made of named parts. Conventions of the rig: +Z forward,
/// +Y up; each part's pivot sits at its joint (legs at the hip, head at the neck, tail at its base, jaw at the hinge,
/// wings at the shoulder); an optional "Model" child that holds the whole body topples on death (else "Body" does).
/// Parts a model lacks are skipped. <c>size</c> scales the position offsets (1 suits a model about one unit tall).
/// </summary>
public static class CreatureClips
{
    public const string IdleState = "Idle";
    public const string PlayableState = "Playable";
    public const string EatState = "Eat";
    /// <summary>
    /// Taken from Predator so that both classes use the same state name.
    /// </summary>
    public const string AttackState = Predator.AttackState;
    public const string DeathState = "Death";
    public const string JumpState = "Jump";
    public const string SwimState = "Swim";

    /// <summary>Float 0..1: 0 stands, 0.5 walks, 1 runs.</summary>
    public const string SpeedParameter = "currentSpeed";
    public const string PlayableParameter = "isPlayable";
    /// <summary>
    /// The trigger names repeat state names, but they name controller parameters: raising "Death"
    /// is what leads to the state "Death".
    /// </summary>
    public const string DeathTrigger = "Death";
    public const string EatTrigger = "Eat";
    public const string AttackTrigger = "Attack";
    public const string JumpTrigger = "Jump";

    /// <summary>The method a predator's attack calls at the bite.</summary>
    public const string BiteEvent = nameof(Predator.EnableKillHitBox);

    /// <summary>Length of the attack clip in seconds, and the moment the jaws shut.</summary>
    public const float AttackLength = 0.9f;
    /// <summary>
    /// Attack places its jaw-shut key here and BiteTime is derived from it (0.5 / 0.9 = about
    /// 0.556), so pose and event move together. Attack's other keys are fixed, so this must stay
    /// between 0.38 and 0.58 to keep the jaw's keys in time order.
    /// </summary>
    public const float BiteSeconds = 0.5f;
    /// <summary>Normalised time of the bite within the attack state.</summary>
    public const float BiteTime = BiteSeconds / AttackLength;

    /// <summary>
    /// The bar separates alternative part names. On a model without "Model" this means "Body"
    /// itself, so a clip that bound the same channel on both WholeBody and Body would drive one
    /// part twice; no clip here mixes the two.
    /// </summary>
    private const string WholeBody = "Model|Body";
    private const string Body = "Body", Neck = "Neck", Head = "Head", Jaw = "Jaw", Tail = "Tail", Tail2 = "Tail2";
    private const string LegFL = "LegFL", LegFR = "LegFR", LegBL = "LegBL", LegBR = "LegBR";
    // Bipeds may name their legs either way.
    private const string LegL = "LegL|LegBL", LegR = "LegR|LegBR";
    private const string ArmL = "ArmL", ArmR = "ArmR", WingL = "WingL", WingR = "WingR";
    private const string Fin = "Fin", FinL = "FinL", FinR = "FinR";

    private const PartChannel PX = PartChannel.PositionX, PY = PartChannel.PositionY, PZ = PartChannel.PositionZ;
    /// <summary>
    /// Angles are in degrees. A positive X rotation tips the nose down, opens the jaw, swings a
    /// hanging leg or arm backward and lifts the tip of the tail; negative values do the reverse.
    /// </summary>
    private const PartChannel RX = PartChannel.RotationX, RY = PartChannel.RotationY, RZ = PartChannel.RotationZ;
    private const PartChannel SX = PartChannel.ScaleX, SY = PartChannel.ScaleY, SZ = PartChannel.ScaleZ;

    /// <summary>
    /// The standard controller: "Idle"; "Playable" (idle/walk/run blended by "currentSpeed" at 0, 0.5, 1); "Eat", "Attack" and
    /// "Jump", which return to the state played before them; "Swim"; "Death", entered from any state by the trigger "Death".
    /// "isPlayable" switches Idle and Playable; triggers "Eat", "Attack", "Jump" start those states from Idle or Playable.
    /// A predator starts in Playable (so "currentSpeed" alone drives it) and its attack calls <see cref="BiteEvent"/> at the bite.
    /// </summary>
    public static AnimatorController BuildController(CreatureRigKind kind, float size = 1f, bool isPredator = false)
    {
        var c = new AnimatorController(kind + (isPredator ? " predator" : ""));
        // A predator starts with isPlayable true to match its default state. With false, the
        // transition from Playable to Idle below would take it out of Playable at once.
        c.AddFloat(SpeedParameter)
            .AddBool(PlayableParameter, isPredator)
            .AddTrigger(DeathTrigger)
            .AddTrigger(EatTrigger)
            .AddTrigger(AttackTrigger)
            .AddTrigger(JumpTrigger);

        // One clip serves both the Idle state and the zero-speed end of the blend, so a creature
        // that becomes playable while standing keeps the same motion.
        var idle = Idle(kind, size);
        c.AddState(IdleState, idle);
        // A currentSpeed of 0.25 lies midway between idle and walk, and 0.75 midway between walk
        // and run.
        c.AddBlendState(PlayableState, new BlendTree1D(SpeedParameter).Add(0f, idle).Add(0.5f, Walk(kind, size)).Add(1f, Run(kind, size)));
        c.AddState(EatState, Eat(kind, size), loop: false);
        var attack = c.AddState(AttackState, Attack(kind, size), loop: false);
        // The event falls at about 0.556 of the clip, ahead of the exit time of 0.92 below, so the
        // bite comes before the attack starts to blend out.
        if (isPredator) attack.AddEvent(BiteEvent, BiteTime);
        c.AddState(JumpState, Jump(kind, size), loop: false);
        c.AddState(SwimState, Swim(kind, size));
        // Played once, and no transition here leads out of it, so the body stays in the clip's
        // last pose.
        c.AddState(DeathState, Death(kind, size), loop: false);
        c.DefaultState = isPredator ? PlayableState : IdleState;

        // Being open from any state, this lets death cut into a meal, an attack or a jump without
        // waiting for their exit times.
        c.AddAnyStateTransition(DeathState, 0.15f).WhenTrigger(DeathTrigger);
        c.AddTransition(IdleState, PlayableState, 0.25f).WhenTrue(PlayableParameter);
        c.AddTransition(PlayableState, IdleState, 0.25f).WhenFalse(PlayableParameter);
        // Leads out of Swim once isPlayable is false. No transition added here leads into Swim.
        c.AddTransition(SwimState, IdleState, 0.25f).WhenFalse(PlayableParameter);
        // Only these two states start an action, so an action is not entered straight from another
        // one.
        foreach (var from in new[] { IdleState, PlayableState })
        {
            c.AddTransition(from, EatState, 0.1f).WhenTrigger(EatTrigger);
            c.AddTransition(from, AttackState, 0.08f).WhenTrigger(AttackTrigger);
            c.AddTransition(from, JumpState, 0.08f).WhenTrigger(JumpTrigger);
        }
        // Exit times are fractions of the clip: Eat leaves at 0.92 x 1.1 = 1.01 s, Attack at 0.83
        // s and Jump at 0.9 x 0.8 = 0.72 s, just after its landing dip at 0.7 s. A return
        // transition goes back to the earlier state, so Idle and Playable need no separate ways
        // back.
        c.AddReturnTransition(EatState, 0.15f).AfterExitTime(0.92f);
        c.AddReturnTransition(AttackState, 0.15f).AfterExitTime(0.92f);
        c.AddReturnTransition(JumpState, 0.12f).AfterExitTime(0.9f);
        return c;
    }

    /// <summary>Standing still: a slow breathing bob and swell, a drifting head and tail.</summary>
    public static AnimationClip Idle(CreatureRigKind kind, float size = 1f)
    {
        const float L = 2.4f;
        var clip = new AnimationClip("Idle", L);
        switch (kind)
        {
            case CreatureRigKind.Fish:
                // Left and right fins get opposite signs so that they mirror each other. The jaw's
                // offset equals its amplitude, so it moves between 0 and 4 degrees and never
                // closes past its rest pose.
                clip.Add(Body, PY, Wave(0.02f * size, 1, L, 0.25f))
                    .Add(Body, RY, Wave(3f, 1, L))
                    .Add(Tail, RY, Wave(12f, 2, L, 0.15f))
                    .Add(Tail2, RY, Wave(16f, 2, L, 0.3f))
                    .Add(Fin, RZ, Wave(6f, 2, L))
                    .Add(FinL, RZ, Wave(10f, 2, L))
                    .Add(FinR, RZ, Wave(-10f, 2, L))
                    .Add(Jaw, RX, Wave(2f, 1, L, 0f, 2f));
                // Leaves before the shared block below, which would bind the jaw and both tail
                // parts a second time.
                return clip;
            case CreatureRigKind.Flyer:
                // A hovering flyer keeps beating its wings slowly; the body dips as the wings rise.
                clip.Add(Body, PY, Wave(0.05f * size, 2, L, 0.25f))
                    .Add(WingL, RZ, Wave(25f, 2, L))
                    .Add(WingR, RZ, Wave(-25f, 2, L))
                    .Add(Tail, RX, Wave(4f, 2, L, 0.2f))
                    .Add(LegL, RX, Constant(40f))
                    .Add(LegR, RX, Constant(40f));
                break;
            // Covers quadrupeds and bipeds. The wing curves matter only to models that have wings,
            // since missing parts are skipped.
            default:
                clip.Add(Body, PY, Wave(0.012f * size, 1, L))
                    .Add(WingL, RZ, Wave(2f, 1, L))
                    .Add(WingR, RZ, Wave(-2f, 1, L));
                break;
        }
        // The scale curves swing around 0, so they are changes from the rest scale: 0.015 is a
        // swell of 1.5 percent. Different phases on neck, head and tail keep the parts from moving
        // in step.
        clip.Add(Body, SX, Wave(0.015f, 1, L))
            .Add(Body, SZ, Wave(0.01f, 1, L))
            .Add(Body, SY, Wave(0.008f, 1, L))
            .Add(Neck, RX, Wave(1.5f, 1, L, 0.1f))
            .Add(Head, RX, Wave(2.5f, 1, L, 0.2f))
            .Add(Head, RY, Wave(3f, 1, L, 0.4f))
            .Add(Jaw, RX, Wave(1.5f, 1, L, 0f, 1.5f))
            .Add(Tail, RY, Wave(5f, 1, L))
            .Add(Tail2, RY, Wave(7f, 1, L, 0.15f));
        return clip;
    }

    /// <summary>A walking stride: legs swing in opposite pairs, the body bobs twice a stride, the tail sways once.</summary>
    public static AnimationClip Walk(CreatureRigKind kind, float size = 1f) => Stride("Walk", kind, size, run: false);

    /// <summary>A run: the walk's motions wider and faster, the body leaning into it.</summary>
    public static AnimationClip Run(CreatureRigKind kind, float size = 1f) => Stride("Run", kind, size, run: true);

    /// <summary>Eating: the head dips twice while the jaw opens and snaps, the body leaning in.</summary>
    public static AnimationClip Eat(CreatureRigKind kind, float size = 1f)
    {
        const float L = 1.1f;
        var clip = new AnimationClip("Eat", L);
        // A fish tips its body three times as far as the others to reach its food.
        float lean = kind == CreatureRigKind.Fish ? 12f : 4f;
        // The head is lowest at 0.2 and 0.58 s, and the jaw, wide open at 0.12 and 0.45 s, is
        // nearly shut at 0.22 and 0.55 s, so each snap falls at the bottom of a dip. Each curve
        // starts and ends at 0, which lets the state blend in and out from the rest pose.
        clip.Add(Head, RX, Smooth((0f, 0f), (0.2f, 28f), (0.38f, 8f), (0.58f, 28f), (0.8f, 4f), (L, 0f)))
            .Add(Neck, RX, Smooth((0f, 0f), (0.2f, 15f), (0.38f, 5f), (0.58f, 15f), (0.85f, 0f), (L, 0f)))
            .Add(Jaw, RX, Smooth((0f, 0f), (0.12f, 22f), (0.22f, 2f), (0.45f, 22f), (0.55f, 2f), (0.7f, 0f), (L, 0f)))
            .Add(Body, RX, Smooth((0f, 0f), (0.25f, lean), (0.6f, lean), (1f, 0f), (L, 0f)))
            .Add(Body, PY, Smooth((0f, 0f), (0.25f, -0.02f * size), (0.6f, -0.02f * size), (1f, 0f), (L, 0f)))
            .Add(Tail, RX, Smooth((0f, 0f), (0.3f, -6f), (0.7f, -6f), (L, 0f)));
        // This sideways beat uses another channel than the tail's drop above, so both play
        // together.
        if (kind == CreatureRigKind.Fish)
            clip.Add(Tail, RY, Smooth((0f, 0f), (0.25f, 12f), (0.5f, -12f), (0.75f, 8f), (L, 0f)));
        if (kind == CreatureRigKind.Flyer)
            clip.Add(WingL, RZ, Smooth((0f, 0f), (0.3f, -12f), (0.8f, -12f), (L, 0f)))
                .Add(WingR, RZ, Smooth((0f, 0f), (0.3f, 12f), (0.8f, 12f), (L, 0f)));
        return clip;
    }

    /// <summary>An attack: a wind-up back with the jaw open, a lunge, and the jaw snapping shut at <see cref="BiteSeconds"/>.</summary>
    public static AnimationClip Attack(CreatureRigKind kind, float size = 1f)
    {
        const float L = AttackLength, Bite = BiteSeconds;
        var clip = new AnimationClip("Attack", L);
        // The body draws back 0.12 x size by 0.35 s, then reaches 0.28 x size forward at the bite,
        // a lunge of 0.4 x size in 0.15 s. Neck and head arrive 0.02 s early. The jaw uses
        // straight segments, so it shuts from 32 degrees to 0 in the last 0.08 s without easing.
        clip.Add(WholeBody, PZ, Smooth((0f, 0f), (0.35f, -0.12f * size), (Bite, 0.28f * size), (0.65f, 0.22f * size), (L, 0f)))
            .Add(WholeBody, RX, Smooth((0f, 0f), (0.35f, -8f), (Bite, 10f), (0.65f, 6f), (L, 0f)))
            .Add(Neck, RX, Smooth((0f, 0f), (0.35f, -12f), (Bite - 0.02f, 8f), (L, 0f)))
            .Add(Head, RX, Smooth((0f, 0f), (0.35f, -22f), (Bite - 0.02f, 12f), (0.6f, 8f), (L, 0f)))
            .Add(Jaw, RX, Linear((0f, 0f), (0.3f, 30f), (Bite - 0.08f, 32f), (Bite, 0f), (0.58f, 3f), (L, 0f)))
            .Add(Tail, RX, Smooth((0f, 0f), (0.35f, 8f), (Bite, -10f), (L, 0f)));
        switch (kind)
        {
            // Both front legs reach forward at the bite while both back legs push backward.
            case CreatureRigKind.Quadruped:
                clip.Add(LegFL, RX, Smooth((0f, 0f), (0.35f, 10f), (Bite, -25f), (L, 0f)))
                    .Add(LegFR, RX, Smooth((0f, 0f), (0.35f, 10f), (Bite, -25f), (L, 0f)))
                    .Add(LegBL, RX, Smooth((0f, 0f), (0.35f, -8f), (Bite, 15f), (L, 0f)))
                    .Add(LegBR, RX, Smooth((0f, 0f), (0.35f, -8f), (Bite, 15f), (L, 0f)));
                break;
            // Both arms grab forward together, while the legs take a step: the left pushes back 18
            // degrees and the right reaches forward 12.
            case CreatureRigKind.Biped:
                clip.Add(ArmL, RX, Smooth((0f, 0f), (0.35f, 10f), (Bite, -40f), (L, 0f)))
                    .Add(ArmR, RX, Smooth((0f, 0f), (0.35f, 10f), (Bite, -40f), (L, 0f)))
                    .Add(LegL, RX, Smooth((0f, 0f), (0.35f, -10f), (Bite, 18f), (L, 0f)))
                    .Add(LegR, RX, Smooth((0f, 0f), (0.35f, 8f), (Bite, -12f), (L, 0f)));
                break;
            case CreatureRigKind.Fish:
                // The tail whips from 20 degrees on one side to 30 on the other in the 0.15 s of
                // the lunge.
                clip.Add(Tail, RY, Smooth((0f, 0f), (0.35f, 20f), (Bite, -30f), (0.7f, 10f), (L, 0f)));
                break;
            case CreatureRigKind.Flyer:
                clip.Add(WingL, RZ, Smooth((0f, 0f), (0.35f, -30f), (Bite, 20f), (L, 0f)))
                    .Add(WingR, RZ, Smooth((0f, 0f), (0.35f, 30f), (Bite, -20f), (L, 0f)));
                break;
        }
        return clip;
    }

    /// <summary>Death: a stagger, a topple onto the side (belly up for fish) and a slow sink; holds the last pose.</summary>
    public static AnimationClip Death(CreatureRigKind kind, float size = 1f)
    {
        // Unlike the other keyed clips, the curves here do not return to 0. Their end values are
        // the pose of the dead body, and a value repeated at L holds a part still once it has
        // settled.
        const float L = 1.6f;
        var clip = new AnimationClip("Death", L);
        if (kind == CreatureRigKind.Fish)
        {
            // The roll to 180 degrees is complete at 1.2 s, while the body keeps sinking until the
            // end, to half of size below its start.
            clip.Add(WholeBody, RZ, Smooth((0f, 0f), (0.3f, -15f), (1.2f, 180f), (L, 180f)))
                .Add(WholeBody, PY, Smooth((0f, 0f), (0.3f, 0.05f * size), (L, -0.5f * size)))
                .Add(Tail, RY, Smooth((0f, 0f), (0.2f, 25f), (0.4f, -25f), (0.6f, 10f), (0.9f, 0f), (L, 0f)))
                .Add(FinL, RZ, Smooth((0f, 0f), (1f, 30f), (L, 30f)))
                .Add(FinR, RZ, Smooth((0f, 0f), (1f, -30f), (L, -30f)));
        }
        else
        {
            // The roll staggers to -10 degrees, falls to 90 at 0.9 s, rebounds to 84 and settles
            // at 90 by 1.1 s. The body rises 0.15 x size while it tips and only then sinks, to
            // 0.35 x size below its start. Legs and arms are both bound for all kinds but fish, as
            // a model's missing parts are skipped. The uneven leg angles, 20 against 14, keep the
            // pose from looking symmetrical.
            clip.Add(WholeBody, RZ, Smooth((0f, 0f), (0.15f, -10f), (0.45f, 20f), (0.9f, 90f), (1f, 84f), (1.1f, 90f), (L, 90f)))
                .Add(WholeBody, PX, Smooth((0f, 0f), (0.9f, -0.25f * size), (L, -0.25f * size)))
                .Add(WholeBody, PY, Smooth((0f, 0f), (0.25f, 0.08f * size), (0.9f, 0.15f * size), (L, -0.35f * size)))
                .Add(LegFL, RX, Smooth((0f, 0f), (0.9f, -20f), (L, -20f)))
                .Add(LegFR, RX, Smooth((0f, 0f), (0.9f, -14f), (L, -14f)))
                .Add(LegBL, RX, Smooth((0f, 0f), (0.9f, 20f), (L, 20f)))
                .Add(LegBR, RX, Smooth((0f, 0f), (0.9f, 14f), (L, 14f)))
                .Add(ArmL, RX, Smooth((0f, 0f), (0.9f, 25f), (L, 25f)))
                .Add(ArmR, RX, Smooth((0f, 0f), (0.9f, 15f), (L, 15f)))
                .Add(Tail, RY, Smooth((0f, 0f), (0.9f, 15f), (L, 15f)));
            if (kind == CreatureRigKind.Biped)
                clip.Add(LegL, RX, Smooth((0f, 0f), (0.9f, -15f), (L, -15f)))
                    .Add(LegR, RX, Smooth((0f, 0f), (0.9f, 15f), (L, 15f)));
            clip.Add(WingL, RZ, Smooth((0f, 0f), (0.9f, 40f), (L, 40f)))
                .Add(WingR, RZ, Smooth((0f, 0f), (0.9f, -40f), (L, -40f)));
        }
        // Shared by all kinds: the head jerks up, then hangs 20 degrees down, with the jaw left 12
        // degrees open.
        clip.Add(Head, RX, Smooth((0f, 0f), (0.3f, -15f), (1f, 20f), (L, 20f)))
            .Add(Neck, RX, Smooth((0f, 0f), (0.3f, -8f), (1f, 12f), (L, 12f)))
            .Add(Jaw, RX, Smooth((0f, 0f), (0.3f, 25f), (1.2f, 12f), (L, 12f)));
        return clip;
    }

    /// <summary>A jump: crouch, tuck the legs in the air, stretch out for the landing.</summary>
    public static AnimationClip Jump(CreatureRigKind kind, float size = 1f)
    {
        const float L = 0.8f;
        var clip = new AnimationClip("Jump", L);
        // Crouches at 0.1 s and dips again at 0.7 s for the landing. The highest lift is only 0.04
        // x size, so this clip poses the body and does not supply the height of the jump.
        clip.Add(WholeBody, PY, Smooth((0f, 0f), (0.1f, -0.06f * size), (0.25f, 0.04f * size), (0.6f, 0.02f * size), (0.7f, -0.04f * size), (L, 0f)))
            .Add(Head, RX, Smooth((0f, 0f), (0.3f, -10f), (0.6f, 6f), (L, 0f)))
            .Add(Tail, RX, Smooth((0f, 0f), (0.3f, 15f), (0.6f, -10f), (L, 0f)));
        switch (kind)
        {
            case CreatureRigKind.Fish:
                // The nose points up 25 degrees on the way out and down 25 on the way back in.
                clip.Add(WholeBody, RX, Smooth((0f, 0f), (0.3f, -25f), (0.6f, 25f), (L, 0f)))
                    .Add(Tail, RY, Smooth((0f, 0f), (0.1f, 25f), (0.25f, -25f), (0.4f, 15f), (0.55f, 0f), (L, 0f)));
                break;
            case CreatureRigKind.Flyer:
                // The wings make one strong beat, from 30 degrees through -50 to 20 on the left,
                // mirrored on the right.
                clip.Add(WholeBody, RX, Smooth((0f, 0f), (0.3f, -12f), (0.55f, 8f), (L, 0f)))
                    .Add(WingL, RZ, Smooth((0f, 0f), (0.1f, 30f), (0.3f, -50f), (0.5f, 20f), (L, 0f)))
                    .Add(WingR, RZ, Smooth((0f, 0f), (0.1f, -30f), (0.3f, 50f), (0.5f, -20f), (L, 0f)));
                break;
            default:
                // Quadrupeds and bipeds share this. At 0.3 s the front legs reach 40 degrees
                // forward and the back legs trail 40 backward; both ease to 30 by 0.6 s, ready to
                // land.
                clip.Add(WholeBody, RX, Smooth((0f, 0f), (0.1f, 4f), (0.3f, -12f), (0.55f, 8f), (L, 0f)))
                    .Add(LegFL, RX, Smooth((0f, 0f), (0.15f, 10f), (0.3f, -40f), (0.6f, -30f), (L, 0f)))
                    .Add(LegFR, RX, Smooth((0f, 0f), (0.15f, 10f), (0.3f, -40f), (0.6f, -30f), (L, 0f)))
                    .Add(LegBL, RX, Smooth((0f, 0f), (0.15f, -10f), (0.3f, 40f), (0.6f, 30f), (L, 0f)))
                    .Add(LegBR, RX, Smooth((0f, 0f), (0.15f, -10f), (0.3f, 40f), (0.6f, 30f), (L, 0f)));
                // The left leg swings further than the right, 30 degrees against 20, so the two do
                // not move as one.
                if (kind == CreatureRigKind.Biped)
                    clip.Add(LegL, RX, Smooth((0f, 0f), (0.15f, 10f), (0.3f, -30f), (0.6f, -15f), (L, 0f)))
                        .Add(LegR, RX, Smooth((0f, 0f), (0.15f, 10f), (0.3f, -20f), (0.6f, -10f), (L, 0f)))
                        .Add(ArmL, RX, Smooth((0f, 0f), (0.3f, -25f), (L, 0f)))
                        .Add(ArmR, RX, Smooth((0f, 0f), (0.3f, -25f), (L, 0f)));
                break;
        }
        return clip;
    }

    /// <summary>Swimming: a tail-driven sway for fish; a paddle with the head held up for land animals.</summary>
    public static AnimationClip Swim(CreatureRigKind kind, float size = 1f)
    {
        const float L = 1.2f;
        var clip = new AnimationClip("Swim", L);
        // Bound before the switch so that fish, which return early, also bob.
        clip.Add(Body, PY, Wave(0.02f * size, 1, L, 0.25f));
        switch (kind)
        {
            case CreatureRigKind.Fish:
                // The head turns against the body, and the swing grows toward the rear, from 6
                // degrees at the body to 26 and 34 at the tail parts. The rising phases make it
                // look like a wave running along the fish.
                clip.Add(Body, RY, Wave(6f, 1, L))
                    .Add(Head, RY, Wave(-3f, 1, L))
                    .Add(Tail, RY, Wave(26f, 1, L, 0.2f))
                    .Add(Tail2, RY, Wave(34f, 1, L, 0.35f))
                    .Add(Fin, RZ, Wave(6f, 1, L))
                    .Add(FinL, RZ, Wave(15f, 2, L))
                    .Add(FinR, RZ, Wave(-15f, 2, L));
                // Skips the raised head below, and tail curves that would bind the same channels
                // again.
                return clip;
            case CreatureRigKind.Quadruped:
                // Diagonal legs share a phase and the two pairs are half a cycle apart, as in the
                // walk.
                clip.Add(LegFL, RX, Wave(30f, 1, L, 0f))
                    .Add(LegBR, RX, Wave(30f, 1, L, 0f))
                    .Add(LegFR, RX, Wave(30f, 1, L, 0.5f))
                    .Add(LegBL, RX, Wave(30f, 1, L, 0.5f));
                break;
            case CreatureRigKind.Biped:
                // The legs are half a cycle apart, and so are the arms, which run a quarter cycle
                // off the legs.
                clip.Add(LegL, RX, Wave(30f, 1, L, 0f))
                    .Add(LegR, RX, Wave(30f, 1, L, 0.5f))
                    .Add(ArmL, RX, Wave(15f, 1, L, 0.25f))
                    .Add(ArmR, RX, Wave(15f, 1, L, 0.75f));
                break;
            case CreatureRigKind.Flyer:
                clip.Add(WingL, RZ, Wave(15f, 1, L))
                    .Add(WingR, RZ, Wave(-15f, 1, L));
                break;
        }
        // The negative angles hold the nose up for the whole clip.
        clip.Add(Head, RX, Constant(-8f))
            .Add(Neck, RX, Constant(-6f))
            .Add(Tail, RY, Wave(12f, 1, L, 0.25f))
            .Add(Tail2, RY, Wave(16f, 1, L, 0.4f));
        return clip;
    }

    /// <summary>
    /// Builds both gaits, each kind returning its own clip. A run shortens the cycle as well as
    /// widening the swings, for example from 1 s to 0.6 s for a biped. Walk and run bind the same
    /// parts and channels within a kind, so the blend between them has a counterpart for each
    /// curve.
    /// </summary>
    private static AnimationClip Stride(string name, CreatureRigKind kind, float size, bool run)
    {
        // Not all curves use this factor. Legs and flyer wings have their own figures for each
        // gait, such as 28 and 42 degrees for a biped's legs, and a fish's fins swing equally wide
        // in both.
        float k = run ? 1.6f : 1f; // how much wider every swing is when running
        switch (kind)
        {
            case CreatureRigKind.Fish:
                {
                    // With k at 1.6 the tail of a running fish swings 22 x 1.6 = 35.2 degrees.
                    float L = run ? 0.7f : 1.2f;
                    return new AnimationClip(name, L)
                        .Add(Body, RY, Wave(5f * k, 1, L))
                        .Add(Body, PY, Wave(0.02f * size, 1, L, 0.25f))
                        .Add(Head, RY, Wave(-3f * k, 1, L))
                        .Add(Tail, RY, Wave(22f * k, 1, L, 0.2f))
                        .Add(Tail2, RY, Wave(30f * k, 1, L, 0.35f))
                        .Add(Fin, RZ, Wave(5f, 1, L))
                        .Add(FinL, RZ, Wave(15f, 2, L))
                        .Add(FinR, RZ, Wave(-15f, 2, L));
                }
            case CreatureRigKind.Flyer:
                {
                    // The legs stay folded back at 50 degrees. LegL and LegR fall back to the rear
                    // leg names, so with LegFL and LegFR a four-legged flyer is covered too. In a
                    // run the body leans 6 degrees down and the head tips up 5 to offset most of
                    // that.
                    float L = run ? 0.5f : 0.8f;
                    return new AnimationClip(name, L)
                        .Add(WingL, RZ, Wave(run ? 45f : 35f, 1, L))
                        .Add(WingR, RZ, Wave(run ? -45f : -35f, 1, L))
                        .Add(Body, PY, Wave(0.05f * size * k, 1, L, 0.5f))
                        .Add(Body, RX, Wave(2f, 1, L, 0f, run ? 6f : 0f))
                        .Add(Head, RX, Wave(2f, 1, L, 0.1f, run ? -5f : 0f))
                        .Add(Tail, RX, Wave(4f, 1, L, 0.2f))
                        .Add(LegL, RX, Constant(50f))
                        .Add(LegR, RX, Constant(50f))
                        .Add(LegFL, RX, Constant(50f))
                        .Add(LegFR, RX, Constant(50f));
                }
            case CreatureRigKind.Biped:
                {
                    // Each arm is half a cycle from the leg on its own side, so it swings with the
                    // opposite leg. The body bobs twice a stride, once for each step.
                    float L = run ? 0.6f : 1f;
                    return new AnimationClip(name, L)
                        .Add(LegL, RX, Wave(run ? 42f : 28f, 1, L, 0f))
                        .Add(LegR, RX, Wave(run ? 42f : 28f, 1, L, 0.5f))
                        .Add(ArmL, RX, Wave(8f * k, 1, L, 0.5f))
                        .Add(ArmR, RX, Wave(8f * k, 1, L, 0f))
                        .Add(Body, PY, Wave(0.035f * size * k, 2, L, 0.25f))
                        .Add(Body, RY, Wave(3f, 1, L))
                        .Add(Body, RZ, Wave(2.5f, 1, L))
                        .Add(Body, RX, Wave(1.5f, 2, L, 0f, run ? 6f : 0f))
                        .Add(Head, RX, Wave(3f * k, 2, L, 0.1f, run ? -4f : 0f))
                        .Add(Head, RY, Wave(-2f, 1, L))
                        .Add(Tail, RY, Wave(10f * k, 1, L, 0.3f))
                        .Add(Tail, RX, Wave(2f, 2, L, 0.3f, run ? -4f : 0f))
                        .Add(Tail2, RY, Wave(14f * k, 1, L, 0.45f));
                }
            default:
                {
                    float L = run ? 0.6f : 1f;
                    var clip = new AnimationClip(name, L);
                    // The gaits differ in rhythm as well as width. In the gallop the legs of a
                    // pair are only 0.1 of a cycle apart, so the body rises once a stride, by 0.05
                    // x size; in the walk it rises twice, by half as much.
                    if (run)
                    {
                        // A gallop: the front pair lands together, then the back pair.
                        clip.Add(LegFL, RX, Wave(38f, 1, L, 0f))
                            .Add(LegFR, RX, Wave(38f, 1, L, 0.1f))
                            .Add(LegBL, RX, Wave(38f, 1, L, 0.5f))
                            .Add(LegBR, RX, Wave(38f, 1, L, 0.6f))
                            .Add(Body, PY, Wave(0.05f * size, 1, L, 0.25f))
                            .Add(Body, RX, Wave(4f, 1, L, 0.25f))
                            .Add(Tail, RX, Wave(6f, 1, L, 0.5f));
                    }
                    else
                    {
                        // A walk in diagonal pairs, so the body bobs with every step.
                        clip.Add(LegFL, RX, Wave(22f, 1, L, 0f))
                            .Add(LegBR, RX, Wave(22f, 1, L, 0f))
                            .Add(LegFR, RX, Wave(22f, 1, L, 0.5f))
                            .Add(LegBL, RX, Wave(22f, 1, L, 0.5f))
                            .Add(Body, PY, Wave(0.025f * size, 2, L, 0.25f))
                            .Add(Body, RX, Wave(1.5f, 2, L));
                    }
                    // These curves serve both gaits and differ only through k: the head nods 3
                    // degrees in a walk and 4.8 in a run.
                    return clip.Add(Body, RZ, Wave(2f, 1, L))
                        .Add(Neck, RX, Wave(2f * k, 2, L))
                        .Add(Head, RX, Wave(3f * k, 2, L, 0.1f))
                        .Add(Head, RY, Wave(2f, 1, L))
                        .Add(Tail, RY, Wave(8f * k, 1, L, 0.25f))
                        .Add(Tail2, RY, Wave(11f * k, 1, L, 0.4f))
                        .Add(WingL, RZ, Wave(4f * k, 2, L))
                        .Add(WingR, RZ, Wave(-4f * k, 2, L));
                }
        }
    }

    /// <summary>
    /// Swings between offset - amplitude and offset + amplitude. Phase is a fraction of a cycle, so
    /// 0.5 sets one leg opposite the other. Callers pass whole cycles, 1 or 2, so that a looping
    /// clip ends where it began; a fraction would make it jump at each repeat.
    /// </summary>
    private static SineCurve Wave(float amplitude, float cycles, float length, float phase = 0f, float offset = 0f)
        => SineCurve.Cycles(amplitude, cycles, length, phase, offset);

    /// <summary>
    /// Keys are pairs of time in seconds and value, in rising time. Times are not fractions of the
    /// clip, so changing a clip's L moves only its last key and the inner ones must be adjusted by
    /// hand.
    /// </summary>
    private static KeyframeCurve Smooth(params (float, float)[] keys) => KeyframeCurve.Smooth(keys);

    /// <summary>
    /// Used for the attack's jaw alone, where easing would soften the snap.
    /// </summary>
    private static KeyframeCurve Linear(params (float, float)[] keys) => KeyframeCurve.Linear(keys);

    private static KeyframeCurve Constant(float value) => KeyframeCurve.Constant(value);
}
