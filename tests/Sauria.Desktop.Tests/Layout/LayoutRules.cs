using System.Globalization;
using Sauria.Engine.UI;

namespace Sauria.Desktop.Tests.Layout;

/// <summary>What a clean screen means: every widget on the window, no button or text on another one (a widget may sit
/// inside its own parent, as a label in its button), and every string at least <c>minTextPixels</c> high.</summary>
internal static class LayoutRules
{
    /// <summary>Pixels two widgets may share before it counts as an overlap: rounding and anti-aliased edges.</summary>
    private const float Slack = 1f;

    public static List<string> Problems(IReadOnlyList<ReportedWidget> widgets, int width, int height, float minTextPixels)
    {
        var problems = new List<string>();
        foreach (var w in widgets)
        {
            var r = w.Rect;
            if (r.X < -Slack || r.Y < -Slack || r.Right > width + Slack || r.Bottom > height + Slack)
                problems.Add($"{w.Path} leaves the {width}x{height} window: {Describe(r)}");
            if (w.Kind == "text" && w.TextPixels < minTextPixels)
                problems.Add(string.Create(CultureInfo.InvariantCulture, $"{w.Path} is {w.TextPixels:0.#} px high, under {minTextPixels} px"));
        }
        for (int i = 0; i < widgets.Count; i++)
        {
            if (!Counts(widgets[i])) continue;
            for (int j = i + 1; j < widgets.Count; j++)
            {
                if (!Counts(widgets[j]) || ReportedWidget.Related(widgets[i], widgets[j])) continue;
                var overlap = widgets[i].Rect.Intersect(widgets[j].Rect);
                if (overlap.Width > Slack && overlap.Height > Slack)
                    problems.Add($"{widgets[i].Path} {Describe(widgets[i].Rect)} overlaps {widgets[j].Path} {Describe(widgets[j].Rect)}");
            }
        }
        return problems;
    }

    private static bool Counts(ReportedWidget w) => w.Kind is "button" or "text";

    internal static string Describe(in UiRect r) => string.Create(CultureInfo.InvariantCulture, $"({r.X:0},{r.Y:0} {r.Width:0}x{r.Height:0})");
}
