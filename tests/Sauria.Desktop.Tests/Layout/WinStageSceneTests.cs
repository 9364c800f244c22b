using Sauria.Desktop.Game;
using Sauria.Engine.Core;
using Sauria.Engine.Hosting;
using Sauria.Engine.Rendering;
using Sauria.Engine.UI;
using Tamblor;

namespace Sauria.Desktop.Tests.Layout;

/// <summary>
/// The win screen shows the dinosaur just won with: at every window shape, once the camera has settled, the box its
/// meshes fill on the window lies on the window and none of the screen's widgets (title, dragon badge, offer, Next)
/// covers it. Small and giant dinosaurs, a long-necked swimmer, a winged dragon, the dragon offer.
/// </summary>
public sealed class WinStageSceneTests
{
    public static TheoryData<string, string?> Wins() => new()
    {
        { GameMoment.Win, null },
        { GameMoment.Dragon, null },
        // Evolves into King Rex, the biggest of the line.
        { GameMoment.Win, "hornet" },
        { GameMoment.Win, "gorgo" },
        { GameMoment.Win, "plesio" },
        { GameMoment.Win, "ember" },
    };

    [Theory]
    [MemberData(nameof(Wins))]
    public void NoWidgetCoversTheDinosaurOnTheWinScreen(string moment, string? dino)
    {
        var dir = Directory.CreateTempSubdirectory("sauria-winstage-");
        try
        {
            var host = ScreenLayoutSceneTests.Boot(moment, dir.FullName, out _, dino);
            var ui = host.Scene.System<UiSystem>();
            var camera = Camera.Main(host.Scene)!;
            var framing = camera.GetComponent<CamFraming>()!;
            var problems = new List<string>();
            foreach (var (w, h) in ScreenLayoutSceneTests.Windows)
            {
                ui.SetScreenSize(w, h);
                camera.SetPixelSize(w, h);
                // A resize re-aims the camera on the next frame, which then eases to the new framing.
                host.Step(2);
                Assert.True(host.RunUntil(() => framing.WinSettled, 3f), $"{w}x{h}: the camera never settles");
                Assert.Equal(States.Win, TBBehaviour.GAME!.state);
                var box = DinoBox(camera, framing);
                string at = $"{w}x{h}: the dinosaur {LayoutRules.Describe(box)}";
                const float slack = DinoOnScreen.Slack;
                if (box.IsEmpty || box.X < -slack || box.Y < -slack || box.Right > w + slack || box.Bottom > h + slack)
                    problems.Add($"{at} is not wholly on the window");
                foreach (var cover in DinoOnScreen.Covering(ui, "MenuWin", box, w)) problems.Add($"{at} is {cover}");
            }
            Assert.True(problems.Count == 0, $"{moment} {dino}:\n" + string.Join("\n", problems));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void TheDinosaurTakesTheRoomTheDragonBadgeLeaves()
    {
        var dir = Directory.CreateTempSubdirectory("sauria-winstage-");
        try
        {
            var host = ScreenLayoutSceneTests.Boot(GameMoment.Win, dir.FullName, out _);
            var camera = Camera.Main(host.Scene)!;
            var framing = camera.GetComponent<CamFraming>()!;
            camera.SetPixelSize(UiSystem.DefaultScreenWidth, UiSystem.DefaultScreenHeight);
            var levels = LevelManager.Instance!;
            var badge = levels._dragonALogo!;
            Assert.True(badge.ActiveSelf, "the first win shows dragon A's badge");
            Assert.True(host.RunUntil(() => framing.WinSettled, 3f));
            var withBadge = DinoBox(camera, framing);
            var badgeRect = badge.GetComponent<UiElement>()!.GetScreenRect();
            Assert.True(withBadge.Y >= badgeRect.Bottom, $"the dinosaur {withBadge} reaches up under the badge {badgeRect}");

            // The gauge fills, the badge shrinks away, and the stage takes its room.
            Assert.True(host.RunUntil(() => !badge.ActiveSelf, 8f), "the badge never closes");
            host.Step(2);
            Assert.True(host.RunUntil(() => framing.WinSettled, 3f));
            var without = DinoBox(camera, framing);
            // A small dinosaur is already shown as close as the win screen brings one: it moves up to the middle.
            var stage = TBBehaviour.GAME!.menuWin!.Layout!.DinoStage;
            Assert.True(without.Y < withBadge.Y, $"the dinosaur stays as low ({withBadge} then {without})");
            Assert.True(Math.Abs(without.Center.Y - stage.Center.Y) < 4f, $"the dinosaur {without} is off the middle of its stage {stage}");
            Assert.True(without.Height >= withBadge.Height * 0.98f, $"the dinosaur shrinks ({withBadge} then {without})");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    private static UiRect DinoBox(Camera camera, CamFraming framing)
    {
        var dino = TBBehaviour.CAM?.Followed;
        Assert.True(dino.Alive(), "the camera follows no dinosaur");
        return DinoOnScreen.Box(camera, framing, dino!);
    }
}
