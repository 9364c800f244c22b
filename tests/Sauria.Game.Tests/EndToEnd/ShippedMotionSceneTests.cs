/*
 * Steps the shipped game frame by frame and checks what moves against values worked out apart from
 * it: an ease formula, a second tween on a spare object, or fixed times and distances. Each test
 * opens its own ShippedGame and disposes it on leaving, triggers the motion through the game's own
 * calls, then samples transforms after each step. What belongs to an evolution, such as NextDino
 * and EvolveSequence, is read only after FillBar has staged it. The last two tests check the bonus
 * flags instead, by setting them on the player and reading effects and speeds from the dinosaur.
 */
using System.Numerics;
using Sauria.Engine.Core;
using Sauria.Engine.Tweens;
using Sauria.Game.Tests.Content;
using Tamblor;
using Xunit;

namespace Sauria.Game.Tests.EndToEnd;

/// <summary>
/// The motion of the shipped game sampled frame by frame against the curves it must follow: the evolution's eases,
/// the camera's shakes, the HUD's punches and the water dinosaur's evolution spot.
/// </summary>
public sealed class ShippedMotionSceneTests
{
    /// <summary>
    /// Slack for float rounding: the whole allowance between a HUD punch and its reference, and the
    /// margin above a shake's largest offset.
    /// </summary>
    private const float Tolerance = 1e-3f;

    /// <summary>One eased value of the evolution: when it starts and how long it lasts on the sequence's clock, its
    /// curve, and the value at both ends.</summary>
    private sealed record EasedStep(string Name, float Start, float Duration, Ease Ease, Func<float> From, Func<float> To, Func<float> Read);

    [Fact]
    public void TheEvolutionScalesTheTwoDinosaursAndItsEffectAlongTheirEaseCurves()
    {
        using var game = ShippedGame.AtHome();
        game.Play();
        // Held before the bar fills, so the first step keeps reading the shrinking dinosaur
        // whatever game.Dino returns later.
        var old = game.Dino;
        game.FillBar();
        var next = game.Player.NextDino!;
        var effect = game.Player._EvolvePS!;
        var sequence = game.Player.EvolveSequence!;

        // On the sequence's clock the effect runs from 0 to 0.5 s, the old dinosaur from 1 to 2 s
        // and the new one from 1.35 to 2.35 s, so two curves overlap and one frame may check both.
        var steps = new[]
        {
            new EasedStep("old dinosaur shrinks", 1f, 1f, Ease.InOutCubic, () => old.DinoScale, () => 0f, () => old.Transform.LocalScale.X),
            new EasedStep("new dinosaur grows", 1.35f, 1f, Ease.InOutCubic, () => 0f, () => next.DinoScale, () => next.Transform.LocalScale.X),
            new EasedStep("effect grows", 0f, 0.5f, Ease.InQuad, () => 0f, () => next.EvolvePSScale, () => effect.Transform.LocalScale.X),
        };
        // Where each curve bends away from a straight line the most, so another ease would show.
        var fractions = new[] { 0.2f, 0.3f, 0.7f, 0.8f };
        // Counts the checks of each step, because a loop that sampled nothing would otherwise
        // pass.
        var checkedAt = new int[steps.Length];
        float frame = game.Host.FrameDuration;
        // The last curve ends at 2.35 s, so 2.5 s covers them all; a sequence that ends early
        // leaves the loop and is caught by the counts below.
        while (sequence.IsActive && sequence.Elapsed < 2.5f)
        {
            game.Step();
            // Read after the step, so the time belongs to the scales that the same step has just
            // set.
            float t = sequence.Elapsed;
            for (int i = 0; i < steps.Length; i++)
            {
                var s = steps[i];
                // Progress within the step: below 0 before it starts and above 1 after it ends,
                // where no fraction is near. One frame advances it by frame / Duration, so half of
                // that on either side catches the frame closest to a fraction. With a 0.02 s frame
                // and a 0.5 s step, progress moves by 0.04 and the window is 0.02 each way.
                float local = (t - s.Start) / s.Duration;
                bool near = false;
                foreach (float f in fractions) near |= MathF.Abs(local - f) <= frame / s.Duration * 0.5f;
                if (!near) continue;
                // InOutCubic at 0.2 gives 4 * 0.2^3 = 0.032, so a dinosaur shrinking from 1 should
                // still be at 0.968, where a straight line would give 0.8.
                float expected = s.From() + (s.To() - s.From()) * EaseFunctions.Evaluate(s.Ease, local);
                // The allowance is 2% of the distance travelled, but never below 0.02, so small
                // scales are not held to a tighter limit.
                Assert.True(MathF.Abs(expected - s.Read()) < 0.02f * MathF.Max(1f, MathF.Abs(s.To() - s.From())),
                    $"{s.Name} at {local:0.00} of its time: {s.Read()} instead of {expected}");
                checkedAt[i]++;
            }
        }
        for (int i = 0; i < steps.Length; i++) Assert.True(checkedAt[i] >= fractions.Length, steps[i].Name + " was sampled " + checkedAt[i] + " times");
    }

    [Fact]
    public void TheEvolutionShakesTheCameraGentlyForTwoAndAHalfSecondsAndTheLossBrieflyHarder()
    {
        using var game = ShippedGame.AtHome();
        var shake = TBBehaviour.CAM!.CameraShake!;
        game.Play();

        game.FillBar();
        // Watched from the frame after the bar fills, and for longer than the expected 2.5 s, so
        // that an overlong shake shows.
        var evolution = Shaking(game, shake, 3f);
        Assert.InRange(evolution.Seconds, 2.5f - 0.05f, 2.5f + 0.05f);
        Assert.InRange(evolution.Largest, 0.02f, 0.05f + Tolerance);

        Assert.True(game.RunUntil(() => game.Game.state == States.Win));
        game.Next();
        game.Play();
        game.Player.SetLose();
        // The wait may use up the first part of this short shake, so the seconds counted
        // afterwards can fall a little under 0.1.
        Assert.True(game.RunUntil(() => shake.IsShaking, 5f), "the loss does not shake the camera");
        var loss = Shaking(game, shake, 1f);
        Assert.InRange(loss.Seconds, 0.1f - 0.034f, 0.1f + 0.034f);
        Assert.InRange(loss.Largest, 0.05f, 0.1f + Tolerance);
    }

    // How long the camera stays off its rest and how far it goes, watched for at most a number of seconds.
    private static (float Seconds, float Largest) Shaking(ShippedGame game, CameraShake shake, float watch)
    {
        var camera = shake.camObject!;
        float seconds = 0f, largest = 0f;
        for (float t = 0f; t < watch; t += game.Host.FrameDuration)
        {
            game.Step();
            float off = Vector3.Distance(camera.LocalPosition, shake.OriginalPos);
            // Frames at rest add nothing, so watching a 2.5 s shake for 3 s still yields about
            // 2.5.
            if (off <= 0f) continue;
            seconds += game.Host.FrameDuration;
            largest = MathF.Max(largest, off);
        }
        // The camera must be back exactly at its rest by now, so the watch has to outlast the
        // shake.
        Assert.Equal(shake.OriginalPos, camera.LocalPosition);
        return (seconds, largest);
    }

    /// <summary>A HUD part, what makes it punch, and the punch it must play.</summary>
    public static TheoryData<string> HudPunches => new() { "current picture", "next silhouette", "food bar", "food icon" };

    [Theory]
    [MemberData(nameof(HudPunches))]
    public void TheHudPunchesFollowTheirOwnPunchCurves(string part)
    {
        using var game = ShippedGame.AtHome();
        game.Play();
        var hud = game.Player._hud!;
        // Plays the expected punch on an object of its own; both tweens advance with the same
        // steps, so they can be compared frame by frame.
        var reference = game.Scene.CreateObject("ReferencePunch").Transform;

        (Transform Target, Vector3 Punch, float Duration, int Vibrato, float Elasticity) expected;
        switch (part)
        {
            case "current picture":
            case "next silhouette":
                // One call punches both pictures, so the two cases differ only in the container
                // they watch.
                game.Player.SetDinoSprites(game.Dino.DinoSprite, game.Levels.GetNextDino(0)!.DinoSpriteShadow, false);
                var container = part == "current picture" ? hud._playerDinoContainer! : hud._playerNextDinoContainer!;
                expected = (container.Transform, new Vector3(0.75f), 0.45f, 5, 5f);
                break;
            case "food bar":
                game.Dino.UpdateFood(1);
                expected = (hud._evolveBarContainer!.Transform, new Vector3(0f, 0.25f, 0f), 0.5f, 1, 1f);
                break;
            default:
                hud.UpdateEtables(game.Dino);
                expected = (hud._eatablesContainer!.CurrentIcons[0].Transform, new Vector3(0.5f), 0.4f, 1, 1f);
                break;
        }
        // Copied after the trigger and before any step, so both punches start from the same scale.
        reference.LocalScale = expected.Target.LocalScale;
        reference.DOPunchScale(expected.Punch, expected.Duration, expected.Vibrato, expected.Elasticity);

        float largest = 0f;
        // Runs 0.1 s past the end, so the return to the resting scale is compared too.
        for (float t = 0f; t < expected.Duration + 0.1f; t += game.Host.FrameDuration)
        {
            game.Step();
            Assert.True(Vector3.Distance(reference.LocalScale, expected.Target.LocalScale) < Tolerance,
                $"{part} at {t:0.00} s: {expected.Target.LocalScale} instead of {reference.LocalScale}");
            largest = MathF.Max(largest, Vector3.Distance(reference.LocalScale, expected.Target.LocalScale - expected.Punch));
        }
        Assert.True(largest > 0f);
    }

    [Fact]
    public void AWaterDinosaurStartingItsLineEvolvesBelowTheSurfaceAndTheEffectFollowsItDown()
    {
        var line = ShippedContent.Library.DefaultLine;
        // FindIndex gives -1 when nothing matches, which the check below turns into a clear
        // failure.
        int index = line.FindIndex(d => d.IsWaterDino && d.IsNewLine);
        Assert.True(index > 0, "the shipped line has no water dinosaur starting a line");
        using var game = ShippedGame.AtLevel(index);
        game.Play();
        var swimmer = game.Dino;
        var at = swimmer.Transform.Position;
        game.FillBar();

        Assert.Equal(new Vector3(at.X, -5f, at.Z), game.Player.LastPosition);
        Assert.Equal(game.Player.LastPosition, game.Player.NextDino!.Transform.Position);
        var effect = game.Player._EvolvePS!;
        var sequence = game.Player.EvolveSequence!;
        // The height before any step. It must differ from -5 now and equal it at 1.9 s of the
        // sequence, which shows that the effect moved there in between.
        float before = effect.Transform.Position.Y;
        Assert.True(game.RunUntil(() => sequence.Elapsed >= 1.25f + 0.6f + 0.05f, 3f));
        Assert.NotEqual(-5f, before);
        Assert.True(MathF.Abs(effect.Transform.Position.Y + 5f) < Tolerance, "the effect stayed at " + effect.Transform.Position.Y);
    }

    [Fact]
    public void AnEggGetsNoBonusEffectWhenMadeAndNeverTheAuraOrTheSpeedWhileShieldAndBlackHoleStillShowOnIt()
    {
        using var game = ShippedGame.AtHome();
        var player = game.Player;
        player.IsElectric = player.IsSuperSpeed = player.IsShield = player.IsBlackHole = true;
        // The level built again makes a new egg while every flag is on.
        game.Levels.SetSelectedMap(game.Levels.CurrentDinoList[0]);
        // Fetched after the rebuild, so this is the egg made while the flags were on.
        var egg = game.Dino;
        Assert.True(egg.isEgg);
        Assert.False(egg.ElectricAuraEffect.Alive() || egg.SpeedBuffEffect.Alive() || egg.ShieldEffect.Alive() || egg.BlackHoleEffect.Alive());

        // Cleared first, so that the next line is a change from off to on for an egg that already
        // exists.
        player.IsElectric = player.IsSuperSpeed = player.IsShield = player.IsBlackHole = false;
        player.IsElectric = player.IsSuperSpeed = player.IsShield = player.IsBlackHole = true;
        Assert.False(egg.ElectricAuraEffect.Alive(), "an aura on an egg");
        Assert.False(egg.SpeedBuffEffect.Alive(), "a speed trail on an egg");
        Assert.Equal(egg._defaultSpeed, egg.CurrentSpeed);
        Assert.True(egg.ShieldEffect.Alive() && egg.BlackHoleEffect.Alive());
    }

    [Fact]
    public void SuperSpeedRaisesTheTopSpeedAndItsEndBringsBackTheDefaultWhileTheCameraKeepsItsPace()
    {
        // An egg keeps its default speed under this bonus, so the first dinosaur that is not an
        // egg is used.
        int index = ShippedContent.Library.DefaultLine.FindIndex(d => !d.isEgg);
        using var game = ShippedGame.AtLevel(index);
        game.Play();
        var dino = game.Dino;
        Assert.NotEqual(dino._defaultSpeed, dino._superSpeed);

        game.Player.IsSuperSpeed = true;
        Assert.Equal(dino._superSpeed, dino.CurrentSpeed);
        Assert.Equal(dino._superSpeed, dino.Agent!.speed);
        Assert.Equal(dino._superSpeed, TBBehaviour.CAM!._speed);
        Assert.True(dino.SpeedBuffEffect.Alive());

        game.Player.IsSuperSpeed = false;
        Assert.Equal(dino._defaultSpeed, dino.CurrentSpeed);
        Assert.Equal(dino._defaultSpeed, dino.Agent!.speed);
        // Only the dinosaur and its agent slow down again; the camera stays at the super speed
        // after the flag is cleared.
        Assert.Equal(dino._superSpeed, TBBehaviour.CAM!._speed);
        Assert.False(dino.SpeedBuffEffect.Alive());
    }
}
