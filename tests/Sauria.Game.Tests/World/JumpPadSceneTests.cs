/*
 * Puts dinosaurs on the ground and water pads of a JumpPadFixture and follows each throw until the
 * pad's Sequence or Jump is null again. AssertFlying and AssertWalking describe the two states a
 * throw switches between, and AssertPassed checks a flight recorded step by step. Ground pads
 * throw eggs and water pads throw fish; other kinds walk across. A thrown egg either restarts the
 * level or walks on, depending on the level it started from.
 */
using System.Numerics;
using Sauria.Engine.Audio;
using Sauria.Engine.Core;
using Sauria.Engine.Diagnostics;
using Tamblor;
using Tamblor.Vantix;
using Xunit;

namespace Sauria.Game.Tests.World;

public sealed class JumpPadSceneTests
{
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance, string what)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, what + ": expected " + expected + ", was " + actual);

    /// <summary>
    /// Takes the recorded sample nearest to the point, then checks its distance and its time, so a
    /// path through the right place at the wrong moment fails too. The path must hold at least one
    /// sample, as MinBy throws on an empty list of tuples.
    /// </summary>
    private static void AssertPassed(List<(float Time, Vector3 Position)> path, Vector3 point, float when)
    {
        var closest = path.MinBy(p => Vector3.Distance(p.Position, point));
        AssertNear(point, closest.Position, 0.15f, "way point");
        Assert.InRange(closest.Time, when - 0.05f, when + 0.05f);
    }

    private static void AssertFlying(Dino dino)
    {
        Assert.False(dino.Agent!.Enabled);
        Assert.False(dino.GetComponent<GoToPosition>()!.CanMove);
        Assert.False(JumpPadFixture.TrailGround(dino).ActiveSelf);
        Assert.False(JumpPadFixture.TrailWater(dino).ActiveSelf);
    }

    /// <summary>
    /// This holds for fish as well: after a water pad's throw the ground trail is on and the water
    /// trail off.
    /// </summary>
    private static void AssertWalking(Dino dino)
    {
        Assert.True(dino.Agent!.Enabled);
        Assert.True(dino.GetComponent<GoToPosition>()!.CanMove);
        Assert.True(JumpPadFixture.TrailGround(dino).ActiveSelf);
        Assert.False(JumpPadFixture.TrailWater(dino).ActiveSelf);
    }

    /// <summary>
    /// In chunk coordinates, the first case lands at pad (10, 0, 0) plus arrival offset (0, 0, 14),
    /// which is (10, 0, 14); the second lands on the spawn point (0, 0, -10).
    /// </summary>
    [Theory]
    // Egg 0 is still on its own level: it lands on the pad's landing point and the level restarts with it.
    [InlineData(0, true)]
    // Egg 1 is the line's last dinosaur, whose chunk differs from the first one's: it lands on the spawn point and walks on.
    [InlineData(1, false)]
    public void AGroundPadThrowsAnEggAlongItsPathOntoItsTarget(int startIndex, bool restarts)
    {
        using var game = JumpPadFixture.Playing(new PadLevelOptions { Line = [DinoClasse.Egg, DinoClasse.Egg], StartIndex = startIndex });
        using var log = Log.Capture();
        var egg = game.Dino;
        var pad = game.GroundPad;
        var chunk = game.Chunk;
        var padSpot = game.OnChunk(JumpPadFixture.GroundPadLocal);
        // Worked out before the throw, because OnChunk reads the chunk being played and a restart
        // replaces that chunk.
        var landing = restarts ? game.OnChunk(JumpPadFixture.GroundPadLocal + JumpPadFixture.PadArrivalOffset) : game.OnChunk(JumpPadFixture.SpawnLocal);

        // PlaceDino is used because MoveDino would run three steps, and part of the flight would
        // be over before the recording starts.
        game.PlaceDino(padSpot);
        Assert.True(game.RunUntil(() => pad.HasJump, 0.1f));
        AssertFlying(egg);

        var path = new List<(float Time, Vector3 Position)>();
        double thrownAt = game.Scene.Time.Time;
        Assert.True(game.RunUntil(() =>
        {
            // The sample is added before the end of the sequence is tested, so the landing
            // position is recorded too.
            path.Add(((float)(game.Scene.Time.Time - thrownAt), egg.Transform.Position));
            if (pad.Sequence is not null) AssertFlying(egg);
            return pad.Sequence is null;
        }, 4f));

        // Each way point is passed close by, at the end of its own leg.
        AssertPassed(path, padSpot + JumpPadFixture.PadStartOffset, JumpGround.ToStartDuration);
        // Times count from the throw, so the second way point is due after the sum of both legs.
        AssertPassed(path, padSpot + JumpPadFixture.PadAuxOffset, JumpGround.ToStartDuration + JumpGround.ToAuxDuration);
        float highest = path.Max(p => p.Position.Y);
        // The landing is compared exactly, and before the next step, after which a restart has
        // removed this egg and its chunk.
        Assert.Equal(landing, egg.Transform.Position);
        // The top is read from samples taken once a step, so the range reaches further below the
        // full jump height than above it.
        Assert.InRange(highest, landing.Y + JumpGround.JumpPower - 0.6f, landing.Y + JumpGround.JumpPower + 0.1f);
        Assert.Equal(1, game.Played(SoundNames.LeaveWater));
        game.Step();
        if (restarts)
        {
            Assert.Contains(JumpGround.ResetLine, log.Lines);
            Assert.False(egg.IsAlive);
            Assert.False(chunk.IsAlive);
            Assert.Equal(0, game.Levels.CurrentDinoIndex);
            // OnChunk now refers to the rebuilt chunk, so this is the new dinosaur on the new
            // spawn point.
            Assert.Equal(game.OnChunk(JumpPadFixture.SpawnLocal), game.Dino.Transform.Position);
            Assert.False(game.GroundPad.HasJump);
        }
        else
        {
            Assert.Contains(JumpGround.ContinueLine, log.Lines);
            Assert.Same(egg, game.Dino);
            AssertWalking(egg);
            // The pad's arrival point was switched to the chunk's spawn point, which is why the
            // egg came down there.
            Assert.Same(chunk.spawnPoint, pad.spawnPointArrival);
        }
    }

    [Fact]
    public void ANonEggCrossesAGroundPadAndLeavesItReadyForAnEgg()
    {
        using var game = JumpPadFixture.Playing(new PadLevelOptions { Line = [DinoClasse.Herbivore, DinoClasse.Egg] });
        var dino = game.Dino;
        var pad = game.GroundPad;
        var padSpot = game.OnChunk(JumpPadFixture.GroundPadLocal);

        game.MoveDino(padSpot);
        Assert.False(pad.HasJump);
        AssertWalking(dino);

        // The same body counting as an egg now: stepping off and back on the pad throws it.
        dino.dinoClasse = DinoClasse.Egg;
        // The spawn point lies 10 units from the pad along both x and z, far enough to end the
        // contact before the next one.
        game.MoveDino(game.OnChunk(JumpPadFixture.SpawnLocal));
        game.MoveDino(padSpot);
        Assert.True(pad.HasJump);
        AssertFlying(dino);
    }

    [Fact]
    public void AWaterPadThrowsAFishBackOntoTheSpawnPointOnce()
    {
        using var game = JumpPadFixture.Playing(new PadLevelOptions { Line = [DinoClasse.Fish, DinoClasse.BigFish] });
        var fish = game.Dino;
        var pad = game.WaterPad;
        var padSpot = game.OnChunk(JumpPadFixture.WaterPadLocal);
        var spawn = game.OnChunk(JumpPadFixture.SpawnLocal);

        game.MoveDino(padSpot);
        Assert.True(pad.HasJump);
        AssertFlying(fish);
        float highest = float.MinValue;
        // The height is sampled on each check until the jump ends; half a second beyond
        // JumpDuration is allowed for that.
        Assert.True(game.RunUntil(() =>
        {
            highest = MathF.Max(highest, fish.Transform.Position.Y);
            return pad.Jump is null;
        }, JumpWater.JumpDuration + 0.5f));

        Assert.Equal(spawn, fish.Transform.Position);
        Assert.InRange(highest, spawn.Y + JumpWater.JumpPower - 0.6f, spawn.Y + JumpWater.JumpPower + 0.1f);
        Assert.Equal(1, game.Played(SoundNames.Splashing));
        AssertWalking(fish);

        game.MoveDino(padSpot);
        // Half a second gives a second throw time to show itself; the fish must still stand on the
        // pad, with the splash count unchanged.
        game.RunFor(0.5f);
        Assert.Null(pad.Jump);
        AssertWalking(fish);
        AssertNear(padSpot, fish.Transform.Position, 0.01f, "second touch");
        Assert.Equal(1, game.Played(SoundNames.Splashing));
    }

    [Theory]
    [InlineData(DinoClasse.Fish, true)]
    [InlineData(DinoClasse.SmallFish, true)]
    [InlineData(DinoClasse.MiddleFish, true)]
    [InlineData(DinoClasse.Egg, false)]
    [InlineData(DinoClasse.Carnivore, false)]
    [InlineData(DinoClasse.Dragon, false)]
    public void OnlyFishAreThrownByAWaterPad(DinoClasse dinoClasse, bool thrown)
    {
        using var game = JumpPadFixture.Playing(new PadLevelOptions { Line = [dinoClasse, dinoClasse] });

        game.MoveDino(game.OnChunk(JumpPadFixture.WaterPadLocal));

        Assert.Equal(thrown, game.WaterPad.HasJump);
        // Steering is the inverse of the throw: a thrown fish loses it, while the others keep it
        // and can walk off the pad.
        Assert.Equal(!thrown, game.Dino.GetComponent<GoToPosition>()!.CanMove);
    }
}
