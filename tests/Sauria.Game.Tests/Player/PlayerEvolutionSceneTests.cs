/*
 * Plays whole rounds through PlayLoopFixture and checks how they end: the timed evolution after a
 * win, the death after a loss, where the next round starts and what progress is stored. A typical
 * test enters Home, presses Play, ends the round by filling the food bar, starting an evolution
 * directly or calling SetLose, and then runs frames until the game state changes. One more Step
 * comes before a menu button is clicked, and another after the click before the new level is read.
 * Each test builds its own game, so no progress carries over between them.
 */
using System.Numerics;
using Sauria.Engine.Mathematics;
using Sauria.Engine.Rendering;
using Tamblor;
using Xunit;

namespace Sauria.Game.Tests.Player;

public sealed class PlayerEvolutionSceneTests
{
    private static Color Emission(Dino dino) => dino.SMRenderer!.Material.GetColor(Material.EmissionColorProperty);

    [Fact]
    public void TheEvolutionRunsItsStepsAtTheirTimesAndThenReportsTheWin()
    {
        using var game = PlayLoopFixture.AtHome();
        game.Play();
        var old = game.Dino;
        int wins = 0;
        // Subscribed before the evolution starts, because the event is raised inside that call,
        // while the game state turns to Win only after the sequence.
        game.Player.OnPlayerWin += () => wins++;

        double start = game.Scene.Time.Time;
        game.Player.DebugEvolution();
        var next = game.Player.NextDino!;
        Assert.Equal(1, wins);
        Assert.Same(game.Line[1].Name, next.Name);
        Assert.False(next.GameObject.ActiveSelf);
        Assert.Equal(1, game.Played("Evolution4"));

        // The first moment each step shows, measured from the start of the sequence.
        var steps = new (string Name, float At, Func<bool> Shows)[]
        {
            ("next dinosaur shown", 1.25f, () => next.GameObject.ActiveSelf),
            ("next dinosaur grows", 1.35f, () => next.Transform.LocalScale.X > 0f),
            ("old dinosaur hidden", 2f, () => !old.GameObject.ActiveSelf),
            ("camera follows the next dinosaur", 2.35f, () => game.Cam._objectToFollow == next.Transform),
            ("HUD shows the next dinosaur", 3.35f, () => game.Hud._playerDinoSprite!.Sprite == next.DinoSprite),
            ("win reported", 3.35f + game.FrameDuration, () => game.Game.state == States.Win),
        };
        // Null means not seen yet; only the first sighting is kept, so a condition that stays true
        // does not overwrite its time.
        var seen = new float?[steps.Length];
        Color? oldAtOneSecond = null;
        // Four seconds reach past the last step, due one frame after 3.35, so a late step is
        // recorded and fails on its range instead of as missing.
        while (game.Scene.Time.Time - start < 4f)
        {
            game.Step();
            double t = game.Scene.Time.Time - start;
            // Sampled on the first frame at or after one second, while the old dinosaur is still
            // visible; it is hidden only at 2 seconds.
            if (oldAtOneSecond is null && t >= 1f) oldAtOneSecond = Emission(old);
            for (int i = 0; i < steps.Length; i++)
                if (seen[i] is null && steps[i].Shows()) seen[i] = (float)t;
        }

        for (int i = 0; i < steps.Length; i++)
        {
            Assert.True(seen[i] is not null, steps[i].Name + " never happened");
            // A step can show only on a frame, so it may come up to one frame after its time; the
            // 1e-4 absorbs rounding in the clock.
            Assert.InRange(seen[i]!.Value, steps[i].At - 1e-4f, steps[i].At + game.FrameDuration + 1e-4f);
        }
        Assert.Equal(Color.White, oldAtOneSecond);
        // The white glow is temporary: both dinosaurs must end with the emission colour their
        // template was given.
        Assert.Equal(PlayLoopFixture.BodyEmission, Emission(old));
        Assert.Equal(PlayLoopFixture.BodyEmission, Emission(next));
        Assert.True(next.SMRenderer!.Material.IsKeywordEnabled(Material.EmissionKeyword));
        Assert.Equal(new Vector3(next.DinoScale), next.Transform.LocalScale);
        Assert.Same(game.Line[2].DinoSpriteShadow, game.Hud._playerNextDinoSprite!.Sprite);
        Assert.False(game.EvolvePS.ActiveSelf);
        Assert.Equal(1, game.Levels.CurrentDinoIndex);
        Assert.Equal(1, wins);
    }

    /// <summary>
    /// A win by eating hands its position and heading to the next play, which starts there and not
    /// at the spawn point.
    /// </summary>
    [Fact]
    public void ThePlayAfterAWinStartsWhereTheEvolutionTookPlace()
    {
        using var game = PlayLoopFixture.AtHome();
        game.Play();
        var heading = Mathf.Euler(0f, 90f, 0f);
        game.Dino.Transform.SetPositionAndRotation(new Vector3(5f, 0f, 3f), heading);
        game.Step();
        // Read after the step, so any shift that frame makes to the dinosaur is already part of
        // the expected position.
        var evolvedAt = game.Dino.Transform.Position;

        game.Dino.UpdateFood(game.Dino._foodNeed);
        Assert.True(game.Host.RunUntil(() => game.Game.state == States.Win, 10f));
        game.Step();
        game.Context.MenuWin.bNext!.Click();
        game.Step();

        // The chunk of the new current dinosaur is placed first, and the others follow in line
        // order.
        Assert.Equal(new[] { "Chunk1", "Chunk0", "Chunk2" }, game.PlacedChunks());
        Assert.Equal(game.Line[1].Name, game.Dino.Name);
        Assert.True(Vector3.Distance(evolvedAt, game.Dino.Transform.Position) < 0.01f, "placed at " + game.Dino.Transform.Position);
        Assert.True(Mathf.Angle(heading, game.Dino.Transform.Rotation) < 0.5f);
    }

    /// <summary>
    /// A forced evolution leaves no starting place behind: the dinosaur is moved well off the spawn
    /// point first, so the two outcomes cannot be confused.
    /// </summary>
    [Fact]
    public void APlayAfterAForcedEvolutionStartsAtTheSpawnPoint()
    {
        using var game = PlayLoopFixture.AtHome();
        game.Play();
        game.Dino.Transform.Position = new Vector3(5f, 0f, 3f);
        game.Step();

        game.Player.ForcedEvolution();
        Assert.True(game.Host.RunUntil(() => game.Game.state == States.Win, 10f));
        game.Step();
        game.Context.MenuWin.bNext!.Click();
        game.Step();

        Assert.Equal(new[] { "Chunk1", "Chunk0", "Chunk2" }, game.PlacedChunks());
        var spawn = game.Game.Maps[0].spawnPoint!.Position;
        Assert.True(Vector3.Distance(spawn, game.Dino.Transform.Position) < 0.01f);
    }

    /// <summary>
    /// Walks the whole line: dinosaur 0 wins by eating, dinosaur 1 is forced to evolve, and
    /// dinosaur 2 loses and is retried.
    /// </summary>
    [Fact]
    public void ARetryAfterAForcedEvolutionStartsAtTheSpawnPointNotWhereTheOldDinosaurWasForced()
    {
        // A real win first, so an older evolution spot exists; then a bought evolution far from it on the next level.
        using var game = PlayLoopFixture.AtHome(new LoopOptions { LoseDelay = 0.1f });
        game.WinAndGoHome();
        game.Play();
        // Measured from the chunk, since after the first win the level need not stand at the world
        // origin.
        game.Dino.Transform.Position = game.Game.Maps[0].Transform.Position + new Vector3(5f, 0f, 3f);
        game.Step();
        game.Player.ForcedEvolution();
        Assert.True(game.Host.RunUntil(() => game.Game.state == States.Win, 10f));
        game.Step();
        game.Context.MenuWin.bNext!.Click();
        game.Step();
        game.Play();

        game.Player.SetLose();
        Assert.True(game.Host.RunUntil(() => game.Game.state == States.Lose, 5f));
        game.Step();
        game.Context.MenuLose.bRetry!.Click();
        game.Step();
        var spawn = game.Game.Maps[0].spawnPoint!.Position;
        Assert.True(Vector3.Distance(spawn, game.Dino.Transform.Position) < 0.01f, "retried at " + game.Dino.Transform.Position);
    }

    [Fact]
    public void WinsStoreTheProgressAndLeaveNoDinosaurBehind()
    {
        using var game = PlayLoopFixture.AtHome();
        Assert.Equal(1, game.LiveDinosaurs());

        // After each win: stored index, open levels, level number and looped flag (a line of three wraps on the third).
        var expected = new (int Index, int Unlocked, int Level, int Looped)[] { (1, 2, 2, 0), (2, 3, 3, 0), (0, 3, 4, 1), (1, 3, 5, 1) };
        foreach (var after in expected)
        {
            // The helper starts and ends at Home, which lets the loop repeat it; the stored index
            // then also names the dinosaur now standing there.
            game.WinAndGoHome();
            var store = game.Store;
            Assert.Equal(after, (store.GetInt("DINOINDEX1"), store.GetInt("UNLOCKEDLEVELS1"), store.GetInt("LEVEL1"), store.GetInt("HASLOOPEDLEVELS1")));
            Assert.Equal(1, game.LiveDinosaurs());
            Assert.Equal(game.Line[after.Index].Name, game.Dino.Name);
        }
    }

    /// <summary>
    /// The dragon has no evolution, so its win waits only for the win delay and skips the sound,
    /// the camera shake and the effect.
    /// </summary>
    [Fact]
    public void ADinosaurWithoutEvolutionWinsWithoutTheSequence()
    {
        using var game = PlayLoopFixture.AtHome(new LoopOptions { WinDelay = 0.3f });
        game.Levels.SetSelectedMap(game.Dragon);
        game.Step();
        Assert.Same(game.Crown, game.Hud._playerNextDinoSprite!.Sprite);
        Assert.Equal(Tamblor.Player.NoDinosaurName, game.Hud.nameLabel!.Value);

        game.Play();
        int wins = 0;
        game.Player.OnPlayerWin += () => wins++;
        double start = game.Scene.Time.Time;
        game.Dino.UpdateFood(game.Dino._foodNeed);

        // The win event comes straight from the feeding call, before the 0.3 second delay has run.
        Assert.Equal(1, wins);
        Assert.Null(game.Player.NextDino);
        Assert.True(game.Host.RunUntil(() => game.Game.state == States.Win, 5f));
        double reported = game.Scene.Time.Time - start;
        Assert.InRange(reported, 0.3f, 0.3f + 3 * game.FrameDuration);
        Assert.Equal(0, game.Played("Evolution4"));
        Assert.Equal(0f, game.Cam.CameraShake!.shakeDuration);
        Assert.False(game.EvolvePS.ActiveSelf);
        Assert.Equal(1, wins);
    }

    [Theory]
    [InlineData(true)]  // the bite lands while the evolution plays
    [InlineData(false)] // the bar fills while the death plays
    public void APlayEndsOnceWhenABiteAndAFullBarMeet(bool biteAfterFullBar)
    {
        using var game = PlayLoopFixture.AtHome(new LoopOptions { LoseDelay = 0.2f });
        game.Play();
        if (biteAfterFullBar)
        {
            // 5000 is far above the food need of 3, so a single call fills the bar.
            game.Dino.UpdateFood(5000);
            // Half a second falls well inside the evolution, which takes over 3 seconds to report
            // its win.
            game.RunFor(0.5f);
            game.Player.SetLose();
        }
        else
        {
            game.Player.SetLose();
            game.Step();
            game.Dino.UpdateFood(5000);
        }
        // Six seconds outlast both the evolution and the death, so a second ending would have had
        // time to change the state or the stored progress.
        game.RunFor(6f);

        Assert.Equal(biteAfterFullBar ? States.Win : States.Lose, game.Game.state);
        // The line moves on by one dinosaur for a win and not at all for a loss.
        Assert.Equal(biteAfterFullBar ? 1 : 0, game.Store.GetInt("DINOINDEX1"));
        // The default of 1 stands in when a loss has stored no level number.
        Assert.Equal(biteAfterFullBar ? 2 : 1, game.Store.GetInt("LEVEL1", 1));
    }

    [Fact]
    public void ALossPlaysTheDeathAfterTheDelayAndBeforeAnyEvolutionIsRetriedFromTheSpawnPoint()
    {
        using var game = PlayLoopFixture.AtHome(new LoopOptions { LoseDelay = 0.2f });
        game.Play();
        game.Dino.Transform.Position = new Vector3(5f, 0f, 3f);
        game.Step();

        double start = game.Scene.Time.Time;
        game.Player.SetLose();
        Assert.True(game.Host.RunUntil(() => game.Game.state == States.Lose, 5f));
        // The lower bound shows that the loss waits for its delay; the upper one leaves two frames
        // for it to be noticed.
        Assert.InRange(game.Scene.Time.Time - start, 0.2f - 1e-4f, 0.2f + 2 * game.FrameDuration);
        Assert.Equal(1, game.Played("Lose"));
        Assert.Single(game.Scene.FindObjectsOfType<Sauria.Engine.Particles.ParticleSystem>(), p => p.GameObject.Name == "DeathBurst");

        game.Step();
        game.Context.MenuLose.bRetry!.Click();
        game.Step();
        Assert.Equal(game.Line[0].Name, game.Dino.Name);
        Assert.Equal(1, game.LiveDinosaurs());
        var spawn = game.Game.Maps[0].spawnPoint!.Position;
        Assert.True(Vector3.Distance(spawn, game.Dino.Transform.Position) < 0.01f);

        // One second is longer than the 0.5 seconds of the effect plus 0.3 of particle life, so
        // the death burst must be gone.
        game.RunFor(1f);
        Assert.DoesNotContain(game.Scene.FindObjectsOfType<Sauria.Engine.Particles.ParticleSystem>(), p => p.GameObject.Name == "DeathBurst");
    }
}
