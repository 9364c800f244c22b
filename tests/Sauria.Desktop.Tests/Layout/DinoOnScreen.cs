using System.Numerics;
using Sauria.Engine.Rendering;
using Sauria.Engine.UI;
using Tamblor;

namespace Sauria.Desktop.Tests.Layout;

/// <summary>Where a dinosaur shows on the window, for the end screens' tests that keep their widgets off it.</summary>
internal static class DinoOnScreen
{
    /// <summary>Pixels a widget may share with the box: the mesh boxes are a little larger than the meshes drawn.</summary>
    public const float Slack = 2f;

    /// <summary>The window box the dinosaur's meshes fill; empty when part of it is behind the camera.</summary>
    public static UiRect Box(Camera camera, CamFraming framing, Dino dino)
    {
        Span<Vector3> corners = stackalloc Vector3[8];
        Assert.Equal(8, framing.BodyCorners(dino, corners));
        var feet = dino.Transform.Position;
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

    /// <summary>One line for each widget of the menu named <paramref name="menu"/> that covers <paramref name="box"/>
    /// (window-wide backdrops aside).</summary>
    public static IEnumerable<string> Covering(UiSystem ui, string menu, UiRect box, int windowWidth)
    {
        foreach (var widget in ReportedWidget.Shown(ui))
        {
            if (!widget.Path.Contains(menu + "/", StringComparison.Ordinal) || widget.Rect.Width >= windowWidth * 0.9f) continue;
            var overlap = widget.Rect.Intersect(box);
            if (overlap.Width > Slack && overlap.Height > Slack)
                yield return $"covered by {widget.Path} {LayoutRules.Describe(widget.Rect)}";
        }
    }
}
