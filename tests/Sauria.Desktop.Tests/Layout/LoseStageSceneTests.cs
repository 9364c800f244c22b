using System.Numerics;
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
    /// <summary>Pixels a widget may share with the box: the mesh boxes are a little larger than the meshes drawn.</summary>
    private const float Slack = 2f;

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
                foreach (var widget in ReportedWidget.Shown(ui))
                {
                    if (!widget.Path.Contains("MenuLose/", StringComparison.Ordinal) || widget.Rect.Width >= w * 0.9f) continue;
                    var overlap = widget.Rect.Intersect(box);
                    if (overlap.Width > Slack && overlap.Height > Slack)
                        problems.Add($"{at} is covered by {widget.Path} {LayoutRules.Describe(widget.Rect)}");
                }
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
        Span<Vector3> corners = stackalloc Vector3[8];
        Assert.Equal(8, framing.BodyCorners(dino!, corners));
        var feet = dino!.Transform.Position;
        float left = float.MaxValue, top = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
        foreach (var c in corners)
        {
            var p = camera.WorldToScreenPoint(feet + c);
            if (p.Z <= 0f) return UiRect.Empty;
            left = MathF.Min(left, p.X);
            right = MathF.Max(right, p.X);
            top = MathF.Min(top, p.Y);
            bottom = MathF.Max(bottom, p.Y);
        }
        return new UiRect(left, top, right - left, bottom - top);
    }
}
