/*
 * Checks which clip, volume and pitch the dinosaur sounds play, by reading the fixture's log of
 * audio plays. Tests build a headless world and step it so that a dinosaur stands in Home, then
 * call a sound method directly, feed the dinosaur or hold the joystick. The newest log entry, or
 * the entries of one name prefix, are then compared with the expected values. Game time has to run
 * between repeated calls, because the sounds keep a minimum gap between plays.
 */
using System.Numerics;
using Sauria.Engine.Audio;
using Tamblor;
using Xunit;

namespace Sauria.Game.Tests.Player;

public sealed class SoundsSceneTests
{
    /// <summary>
    /// Needs the log's count from just before the call under test. Exactly one new entry must
    /// follow, so both a swallowed sound and a doubled one fail here, and the last entry is surely
    /// the one that call made.
    /// </summary>
    private static AudioPlayRecord OnlyPlay(SteeringFixture world, int before)
    {
        Assert.Equal(before + 1, world.Audio.Plays.Count);
        return world.Audio.Plays[^1];
    }

    /// <summary>
    /// The name must match exactly, while volume and pitch may differ by less than 0.0001 to absorb
    /// float rounding. The context names the failing row, since many cases share these checks.
    /// </summary>
    private static void AssertPlay(AudioPlayRecord play, string name, float volume, float pitch, string context)
    {
        Assert.True(play.ClipName == name, $"{context}: played {play.ClipName}, expected {name}");
        Assert.True(MathF.Abs(play.Volume - volume) < 1e-4f, $"{context}: volume {play.Volume}, expected {volume}");
        Assert.True(MathF.Abs(play.Pitch - pitch) < 1e-4f, $"{context}: pitch {play.Pitch}, expected {pitch}");
    }

    [Theory]
    [InlineData(DinoClasse.SmallHerbivore, "Footstep_Grass", 0.2f, 1.5f)]
    [InlineData(DinoClasse.SmallCarnivore, "Footstep_Grass", 0.2f, 1.5f)]
    [InlineData(DinoClasse.Herbivore, "Footstep_Grass", 0.2f, 2f)]
    [InlineData(DinoClasse.Carnivore, "Footstep_Grass", 0.2f, 2f)]
    [InlineData(DinoClasse.Egg, "Footstep_Grass", 0.2f, 1f)]
    [InlineData(DinoClasse.Dragon, "Footstep_Grass", 0.2f, 2.5f)]
    [InlineData(DinoClasse.BigCarnivore, "Footstep_Grass", 0.2f, 2.5f)]
    [InlineData(DinoClasse.Fish, "Swim", 0.1f, 1f)]
    [InlineData(DinoClasse.MiddleFish, "Swim", 0.1f, 1f)]
    [InlineData(DinoClasse.SmallFish, "Swim", 0.1f, 1.5f)]
    [InlineData(DinoClasse.BigFish, "Swim", 0.1f, 2.5f)]
    [InlineData(DinoClasse.LongFish, "Swim", 0.1f, 2.5f)]
    public void AFootstepSoundsByTheClassOfTheDinosaurPlayed(DinoClasse classe, string prefix, float volume, float pitch)
    {
        using var world = SteeringFixture.Build([new DinoSpec("Walker", classe)]);
        world.Step();
        var seen = new HashSet<string>();
        for (int i = 0; i < 24; i++)
        {
            int before = world.Audio.Plays.Count;
            world.Sounds.PlaySoundFootStep();
            var play = OnlyPlay(world, before);
            Assert.StartsWith(prefix, play.ClipName);
            // What follows the prefix must be a single variant number: "Swim3" leaves "3", while a
            // bare "Swim" leaves an empty string and fails.
            string digit = play.ClipName[prefix.Length..];
            Assert.Contains(digit, new[] { "1", "2", "3", "4" });
            // The clip's own name is passed as the expected one, so this checks only volume and
            // pitch; the name was checked above.
            AssertPlay(play, play.ClipName, volume, pitch, classe.ToString());
            seen.Add(play.ClipName);
            // Past the footsteps' own gap, so every call may sound.
            world.RunFor(0.31f);
        }
        // The variant is random, so three of the four names are enough. If all four are equally
        // likely, 24 draws stay within two names about 4 times in ten million.
        Assert.True(seen.Count >= 3, "footstep names drawn: " + string.Join(",", seen));
    }

    [Fact]
    public void AClassOutsideTheTablePlaysNoFootstep()
    {
        using var world = SteeringFixture.Build();
        world.Step();
        world.Dino.dinoClasse = (DinoClasse)12;
        world.Sounds.PlaySoundFootStep();
        // The whole log must be empty, so the step into Home may not have made a sound either.
        Assert.Empty(world.Audio.Plays);
    }

    [Fact]
    public void EveryEventPlaysItsEffectAtItsVolumeAndPitch()
    {
        using var world = SteeringFixture.Build();
        world.Step();
        var s = world.Sounds;
        var table = new (Action Play, string Name, float Volume, float Pitch)[]
        {
            (s.PlaySoundEvolution, "Evolution4", 0.5f, 1f),
            (s.PlaySoundWin, "Win", 0.5f, 1f),
            (s.PlaySoundLose, "Lose", 0.5f, 1f),
            (s.PlaySoundSplashing, "Splashing", 0.6f, 1f),
            (s.PlaySoundLeaveWater, "LeaveWater", 0.6f, 1f),
            (s.PlaySoundEatEgg, "Eat", 1f, 1.5f),
            (s.PlaySoundEatHerbivor, "EatHerbivore1", 1f, 1f),
            (s.PlaySoundEatSmallHerbivor, "EatHerbivore1", 1f, 1.5f),
            (s.PlaySoundEatCarnivor, "EatCarnivor1", 0.8f, 1.5f),
            (s.PlaySoundEatSmallCarnivor, "EatCarnivor1", 0.8f, 2f),
            (s.PlaySoundEatBigCarnivor, "EatCarnivor1", 0.8f, 1f),
        };
        foreach (var row in table)
        {
            int before = world.Audio.Plays.Count;
            row.Play();
            AssertPlay(OnlyPlay(world, before), row.Name, row.Volume, row.Pitch, row.Name);
            // Neighbouring rows can share a clip, such as EatHerbivore1, so the wait outlasts the
            // 0.1 the fixture sets as the sounds' delta.
            world.RunFor(0.15f);
        }
    }

    [Theory]
    [InlineData(DinoClasse.SmallHerbivore, "EatHerbivore1", 1f, 1.5f)]
    [InlineData(DinoClasse.Herbivore, "EatHerbivore1", 1f, 1f)]
    [InlineData(DinoClasse.SmallCarnivore, "EatCarnivor1", 0.8f, 2f)]
    [InlineData(DinoClasse.Carnivore, "EatCarnivor1", 0.8f, 1.5f)]
    [InlineData(DinoClasse.Egg, "Eat", 1f, 1.5f)]
    [InlineData(DinoClasse.Dragon, "Eat", 1f, 1.5f)]
    [InlineData(DinoClasse.BigCarnivore, "EatCarnivor1", 0.8f, 1f)]
    [InlineData(DinoClasse.Fish, "EatHerbivore1", 1f, 1.5f)]
    [InlineData(DinoClasse.SmallFish, "Eat", 1f, 1.5f)]
    [InlineData(DinoClasse.BigFish, "EatCarnivor1", 0.8f, 1f)]
    [InlineData(DinoClasse.LongFish, "EatHerbivore1", 1f, 1f)]
    [InlineData(DinoClasse.MiddleFish, "EatCarnivor1", 0.8f, 1.5f)]
    public void AMealSoundsByTheClassOfTheDinosaurThatEats(DinoClasse classe, string name, float volume, float pitch)
    {
        // A need of 10 keeps the single meal below from filling the bar, which would start an
        // evolution.
        using var world = SteeringFixture.Build([new DinoSpec("Eater", classe, FoodNeed: 10)]);
        world.Step();
        world.Dino.UpdateFood(1);
        // Only names starting with "Eat" count, so another sound made by the meal cannot upset the
        // single match.
        var eat = world.Audio.Plays.Where(p => p.ClipName.StartsWith("Eat", StringComparison.Ordinal)).ToList();
        AssertPlay(Assert.Single(eat), name, volume, pitch, classe.ToString());
    }

    [Fact]
    public void ThePitchIsDrawnAnewWithinItsRangeOnEveryCall()
    {
        using var world = SteeringFixture.Build();
        world.Step();
        world.Sounds.minPitch = 0.8f;
        world.Sounds.maxPitch = 1.2f;
        var pitches = new HashSet<float>();
        for (int i = 0; i < 10; i++)
        {
            world.Sounds.PlaySoundWin();
            var play = world.Audio.Plays[^1];
            Assert.InRange(play.Pitch, 0.8f, 1.2f);
            pitches.Add(play.Pitch);
            world.RunFor(0.15f);
        }
        // Equal pitches collapse in the set, so at least 8 of the 10 draws must differ; a pitch
        // drawn once and kept would leave 1.
        Assert.True(pitches.Count >= 8);
    }

    [Fact]
    public void HoldingTheJoystickForASecondStepsAtMostFourTimesOnEachFootstep()
    {
        using var world = SteeringFixture.Playing([new DinoSpec("Walker", DinoClasse.Herbivore)]);
        int before = world.Audio.Plays.Count;
        world.Hold(new Vector2(0f, 1f));
        world.RunFor(1f);
        var steps = world.Audio.Plays.Skip(before).Select(p => p.ClipName).Where(n => n.StartsWith("Footstep", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(steps);
        foreach (var group in steps.GroupBy(n => n))
        {
            Assert.Contains(group.Key, new[] { "Footstep_Grass1", "Footstep_Grass2", "Footstep_Grass3", "Footstep_Grass4" });
            // The limit holds per clip, not for all steps together: a gap of 0.3 s, for example,
            // lets one clip start at 0, 0.3, 0.6 and 0.9 s, four times in the second.
            Assert.True(group.Count() <= 4, $"{group.Key} played {group.Count()} times");
        }
    }
}
