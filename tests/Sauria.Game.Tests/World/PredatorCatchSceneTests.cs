/*
 * Runs a playing game with one predator and a player who holds a bonus, and reads the outcome from
 * the log, the predator's state and the scene. The bonus is switched on first; then the dinosaur
 * is moved into range and the game runs until the predator arrives, or the contact is called
 * directly to leave the chase out. Each push logs three lines in a fixed order, eject, force and
 * direction, which IndexOf and Count help to check.
 */
using System.Numerics;
using Sauria.Engine.Animation;
using Sauria.Content;
using Sauria.Engine.Core;
using Sauria.Engine.Diagnostics;
using Sauria.Engine.Physics;
using Tamblor;
using Xunit;

namespace Sauria.Game.Tests.World;

/// <summary>The catch volume and the kill volume against the bonuses: the shield throws a predator back, the
/// electric aura kills the one that bites.</summary>
public sealed class PredatorCatchSceneTests
{
    private static readonly Vector3 s_inRange = new(0f, 0f, 7f);

    [Fact]
    public void TheShieldThrowsAChaserBackWithoutAnAttackAndLogsThePush()
    {
        using var f = PredatorFixture.Playing();
        f.Player.IsShield = true;
        var predator = Assert.Single(f.Predators);
        using var log = Log.Capture();

        f.MoveDino(s_inRange);
        Assert.True(f.RunUntil(() => log.Lines.Contains(PredatorCatch.EjectLine), 5f));
        var lines = log.Lines;
        int at = IndexOf(lines, PredatorCatch.EjectLine);
        // Standing still, the player still pushes half a unit, straight away from itself (+z).
        Assert.Equal("Force : 0.5", lines[at + 1]);
        Assert.Equal("Direction : (0.0, 0.0, 0.5)", lines[at + 2]);
        // Kept from the moment of contact, so that the later position shows a move away from the
        // player.
        float contactZ = predator.Transform.Position.Z;
        Assert.NotNull(f.Scene.Find("BasicHit"));
        // The push is also drawn as a debug ray, whose length must equal the logged force.
        var ray = Assert.Single(DebugRays.Of(f.Scene).Rays);
        Assert.Equal(0.5f, ray.Direction.Length(), 3);
        Assert.Equal(0.5f, ray.Direction.Z, 2);

        f.RunFor(0.5f);
        Assert.True(predator.Transform.Position.Z > contactZ, "thrown back");
        Assert.False(predator.GetComponent<Animator>()!.IsInState(CreatureClips.AttackState));
        Assert.Equal(PredatorMode.Chase, predator.Mode);

        // It keeps coming and is thrown again; the player is never caught.
        f.RunFor(3f);
        // The first push is in this count, so two lines mean at least one more contact in the 3 s.
        Assert.True(Count(log.Lines, PredatorCatch.EjectLine) >= 2);
        Assert.Equal(States.Playing, f.Game.state);
        Assert.False(predator.IsStopped);
    }

    /// <summary>
    /// The force is the speed held between 0.5 and 4: 0 gives 0.5, 2 stays 2 and 10 gives 4. The
    /// direction is logged already multiplied by the force.
    /// </summary>
    [Theory]
    [InlineData(0f, "0.5", "(0.0, 0.0, 0.5)")]
    [InlineData(2f, "2", "(0.0, 0.0, 2.0)")]
    [InlineData(10f, "4", "(0.0, 0.0, 4.0)")]
    public void TheShieldsPushFollowsThePlayersSpeedBetweenHalfAUnitAndFour(float speed, string force, string direction)
    {
        using var f = PredatorFixture.Playing();
        f.Player.IsShield = true;
        f.Step();
        var predator = Assert.Single(f.Predators);
        var shield = f.Dino.ShieldEffect!.GetComponent<SphereCollider>()!;
        var from = predator.Transform.Position;
        using var log = Log.Capture();

        // The player moves along x while the push goes along z, which shows that only the size of
        // the velocity counts. No step runs before Eject, so the value set here is the one it
        // reads.
        f.DinoAgent.velocity = new Vector3(speed, 0f, 0f);
        PredatorFixture.Catch(predator).Eject(shield);
        Assert.Equal(new[] { "eject", "Force : " + force, "Direction : " + direction }, log.Lines);

        f.RunFor(0.6f);
        // The invariant culture is needed because the text has a decimal point, which some system
        // cultures would read differently.
        float push = float.Parse(force, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(from.Z + push, predator.Transform.Position.Z, 1);
    }

    /// <summary>
    /// Halves round away from zero, as 1.25 becomes 1.3, and -0.04 is written as 0.0 without a
    /// minus sign.
    /// </summary>
    [Theory]
    [InlineData(1.25f, -0.04f, 3f, "(1.3, 0.0, 3.0)")]
    [InlineData(-2.349f, 0f, 0.05f, "(-2.3, 0.0, 0.1)")]
    public void PushesAreLoggedWithOneDecimalPerAxis(float x, float y, float z, string text)
        => Assert.Equal(text, VectorText.Format(new Vector3(x, y, z)));

    [Fact]
    public void AnElectricPlayerKillsTheBitingPredatorAndPlaysOn()
    {
        using var f = PredatorFixture.Playing();
        f.Player.IsElectric = true;
        var predator = Assert.Single(f.Predators);
        int catches = 0;
        PredatorEventHandler count = () => catches++;
        // The event is static and outlives this game, so the handler is kept in a variable and the
        // same one is removed in the finally block, even when an assertion fails.
        Predator.OnCatchTarget += count;
        try
        {
            f.MoveDino(s_inRange);
            Assert.True(f.RunUntil(() => predator.IsDead, 8f));
            Assert.True(predator.IsStopped);
            Assert.Equal(PredatorMode.Idle, predator.Mode);
            Assert.Empty(f.Manager.Arrows);

            var root = predator.Transform.Find(Predator.RootPartName)!;
            var spark = root.Find("ElectricHit");
            Assert.NotNull(spark);
            var death = f.Scene.Find("GenericDeath")!;
            // Without a parent the death effect does not depend on the predator's object, unlike
            // the spark, which hangs below the root part.
            Assert.Null(death.Parent);
            Assert.True(Vector3.Distance(root.Position, death.Transform.Position) < 0.2f);

            f.Step();
            // Inactive objects are searched too, so both volumes must be gone and not merely
            // switched off.
            Assert.Null(predator.GetComponentInChildren<PredatorCatch>(includeInactive: true));
            Assert.Null(predator.GetComponentInChildren<KillHitBox>(includeInactive: true));
            Assert.True(predator.GetComponent<Animator>()!.IsInState(CreatureClips.DeathState));

            f.RunFor(1f);
            Assert.True(predator.GameObject.IsAlive);
            Assert.Equal(States.Playing, f.Game.state);
            Assert.Equal(0, catches);
            // The body stays for the first second and is gone about 3.1 s after the death, with no
            // catch reported in between.
            f.RunFor(2.1f);
            Assert.False(predator.GameObject.IsAlive);
            Assert.Equal(States.Playing, f.Game.state);
        }
        finally
        {
            Predator.OnCatchTarget -= count;
        }
    }

    [Fact]
    public void AnElectricPlayerKillsEvenAStoppedPredatorThatBitesIt()
    {
        using var f = PredatorFixture.Playing();
        f.Player.IsElectric = true;
        var predator = Assert.Single(f.Predators);
        predator.Stop();
        // A stopped predator would not come to the player, so the bite is called directly.
        predator.PlayerKill();
        Assert.True(predator.IsDead);
    }

    /// <summary>
    /// Gives the first match, or -1 when there is none; its caller has already waited for the line
    /// to appear.
    /// </summary>
    private static int IndexOf(IReadOnlyList<string> lines, string line)
    {
        for (int i = 0; i < lines.Count; i++)
            if (lines[i] == line) return i;
        return -1;
    }

    private static int Count(IReadOnlyList<string> lines, string line)
    {
        int n = 0;
        foreach (var l in lines)
            if (l == line) n++;
        return n;
    }
}
