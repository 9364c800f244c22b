using Sauria.Desktop.Game;
using Sauria.Engine.Core;
using Sauria.Engine.Rendering;
using Sauria.Engine.UI;
using Tamblor;

namespace Sauria.Desktop.Tests.Layout;

/// <summary>
/// The lose screen leaves the caught dinosaur in view: at every window shape none of its widgets (title, skip offer,
/// Retry) covers the box the dinosaur's meshes fill on the window, so the player sees what happened.
/// </summary>
public sealed class LoseStageSceneTests
{
    [Fact]
    public void NoWidgetCoversTheCaughtDinosaur()
    {
        var dir = Directory.CreateTempSubdirectory("sauria-losestage-");
        try
        {
            var host = ScreenLayoutSceneTests.Boot(GameMoment.Lose, dir.FullName, out _);
            Assert.Equal(States.Lose, TBBehaviour.GAME!.state);
            var ui = host.Scene.System<UiSystem>();
            var camera = Camera.Main(host.Scene)!;
            var framing = camera.GetComponent<CamFraming>()!;
            var problems = new List<string>();
            foreach (var (w, h) in ScreenLayoutSceneTests.Windows)
            {
                ui.SetScreenSize(w, h);
                camera.SetPixelSize(w, h);
                // A resize re-aims the follow camera, which eases there over a few frames.
                host.Step(90);
                var box = DinoBox(camera, framing);
                string at = $"{w}x{h}: the dinosaur {LayoutRules.Describe(box)}";
                if (box.IsEmpty) { problems.Add($"{at} is behind the camera"); continue; }
                foreach (var cover in DinoOnScreen.Covering(ui, "MenuLose", box, w)) problems.Add($"{at} is {cover}");
            }
            Assert.True(problems.Count == 0, string.Join("\n", problems));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    private static UiRect DinoBox(Camera camera, CamFraming framing)
    {
        var dino = TBBehaviour.PLAYER?.CurrentDino;
        Assert.True(dino.Alive(), "no dinosaur was caught");
        return DinoOnScreen.Box(camera, framing, dino!);
    }
}
