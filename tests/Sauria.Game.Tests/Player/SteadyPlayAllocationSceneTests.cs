using System.Text;
using Sauria.Content;
using Sauria.Game.Tests.Frame;
using Tamblor;
using Tamblor.Vantix;
using Xunit;

namespace Sauria.Game.Tests.Player;

/// <summary>
/// The shipped first level played headless by the autopilot: once every pool is warm, a frame of walking and steering
/// (camera, HUD, joystick, particles, navigation) allocates nothing, a meal (points, bar, eat effect, the food shrinking
/// away) allocates nothing, and a whole level played again, meals and evolution included, allocates only where the
/// evolution brings in the next dinosaur.
/// </summary>
public sealed class SteadyPlayAllocationSceneTests
{
    private const float MenuLimit = 15f;
    private const float LevelLimit = 60f;

    /// <summary>With a pad in hand the focus and the button hints are worked out every frame too, and the frame's UI
    /// is drawn into its list as the window does.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SteadyPlayAllocationWalkingFramesAllocateNothing(bool padInHand)
    {
        using var dir = new TempDir();
        var host = GameBootstrap.CreateHeadless(dir.Path, out var game, ads: AdsMode.Instant);
        try
        {
            var pilot = Autopilot.Attach(host.Scene);
            pilot.IgnorePredators = true;
            Assert.True(host.RunUntil(() => game.Game.state == States.Playing, MenuLimit));
            // Nothing is eaten, so every frame is the walking path: the autopilot still heads for the food.
            TBBehaviour.PLAYER!.CurrentDino!.EatableList.Clear();
            // Predators are held still so a chase (its arrows and effects are made once per chase) cannot land in
            // the measured window; this measures the walking path itself.
            host.Scene.FindObjectOfType<PredatorManager>()?.StopPredators();
            var input = host.Scene.System<Sauria.Engine.Input.InputSystem>();
            var ui = host.Scene.System<Sauria.Engine.UI.UiSystem>();
            var drawList = new Sauria.Engine.UI.UiDrawList();
            if (padInHand)
            {
                input.Gamepad.Connect("Xbox Wireless Controller", canRumble: true);
                input.Gamepad.SetButton(Sauria.Engine.Input.GamepadButton.DPadDown, true);
                input.Gamepad.SetButton(Sauria.Engine.Input.GamepadButton.DPadDown, false);
                host.BeforeFrame = _ => ui.BuildDrawList(drawList);
            }
            // The next level's templates are made on loading threads meanwhile; a busy machine must not let them land
            // in the measured frames.
            var templates = game.Game.Templates;
            Assert.True(SpinWait.SpinUntil(() => templates.Ahead.IsCompleted && templates.NextDino.IsCompleted, TimeSpan.FromMinutes(1)), "the loading threads are still making templates");
            host.RunFor(3f);
            var allocating = new StringBuilder();
            int played = 0, frames = 0;
            long total = 0;
            for (; played < 300 && game.Game.state == States.Playing; played++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                host.Step();
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                if (bytes == 0) continue;
                frames++;
                total += bytes;
                allocating.Append($"frame {played}: {bytes} bytes; ");
            }
            Assert.Equal(300, played);
            // A few frames may still grow a pooled buffer once, the first time a route longer than any before is
            // planned; anything per frame (300 frames) or a copied object is far beyond this.
            Assert.True(frames <= 5 && total <= 16 * 1024, allocating.ToString());
        }
        finally
        {
            host.Quit();
            game.Setup.Store.Dispose();
        }
    }

    [Fact]
    public void SteadyPlayAllocationAWholeLevelPlayedAgainAllocatesOnlyForTheEvolution()
    {
        using var dir = new TempDir();
        var host = GameBootstrap.CreateHeadless(dir.Path, out var game, ads: AdsMode.Instant);
        try
        {
            Autopilot.Attach(host.Scene);
            // Warm-up: the first level played through once, evolution and win screen included.
            Assert.True(host.RunUntil(() => game.Game.state == States.Playing, MenuLimit));
            Assert.True(host.RunUntil(() => game.Game.state == States.Win, LevelLimit));
            Assert.True(host.RunUntil(() => game.Game.state == States.Home, MenuLimit));
            var levels = LevelManager.Instance!;
            levels.SetSelectedMap(levels.CurrentDinoList[0]);
            Assert.True(host.RunUntil(() => game.Game.state == States.Playing, MenuLimit));

            var report = new StringBuilder();
            int meals = 0, allocatingBefore = 0, frames = 0;
            long beforeEvolution = 0, evolution = 0;
            bool evolving = false;
            while (game.Game.state == States.Playing && frames++ < LevelLimit * 60)
            {
                var dino = TBBehaviour.PLAYER!.CurrentDino!;
                int food = dino.CurrentFood;
                long before = GC.GetAllocatedBytesForCurrentThread();
                host.Step();
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                bool meal = dino.CurrentFood > food;
                if (meal) meals++;
                // The meal that fills the bar starts the evolution: the next dinosaur is copied in from then on.
                if (meal && dino.CurrentFood >= dino._foodNeed) evolving = true;
                if (evolving)
                {
                    evolution += bytes;
                    continue;
                }
                if (bytes == 0) continue;
                allocatingBefore++;
                beforeEvolution += bytes;
                report.Append($"frame {frames}{(meal ? " (meal)" : "")}: {bytes} bytes; ");
            }
            Assert.Equal(States.Win, game.Game.state);
            Assert.True(meals >= 3, $"{meals} meals");
            // Before the evolution a frame allocates nothing, meals included, but for a few one-offs of a level's start
            // (the started-level report, first look-ups on the new dinosaur's own copy): anything per frame or per
            // meal, over hundreds of frames and several meals, would be far beyond this.
            Assert.True(allocatingBefore <= 5 && beforeEvolution <= 24 * 1024, report.ToString());
            // The evolution copies one dinosaur in and plays its effects: a few tens of kilobytes, once.
            Assert.InRange(evolution, 1, 256 * 1024);
        }
        finally
        {
            host.Quit();
            game.Setup.Store.Dispose();
        }
    }
}
