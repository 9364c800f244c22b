using System.Globalization;
using Sauria.Engine.UI;

namespace Sauria.Desktop.Tests.Layout;

/// <summary>What a clean screen means: every widget on the window, no button or text on another one (a widget may sit
/// inside its own parent, as a label in its button), every string at least <c>minTextPixels</c> high, and a button's
/// label clear of the button's ends.</summary>
internal static class LayoutRules
{
    /// <summary>Pixels two widgets may share before it counts as an overlap: rounding and anti-aliased edges.</summary>
    private const float Slack = 1f;

    /// <summary>The least room a button's label leaves on either side, as a share of the button's height: a label
    /// that runs into a rounded end looks crammed.</summary>
    private const float LabelPadding = 0.15f;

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
        foreach (var label in widgets)
        {
            if (label.Kind != "text") continue;
            foreach (var button in widgets)
            {
                // Pill buttons and their own label: a card's captions are laid out by the card.
                if (button.Kind != "button" || button.Rect.Width < button.Rect.Height * 1.5f
                    || label.Path != button.Path + "/Label") continue;
                float room = MathF.Min(label.Rect.X - button.Rect.X, button.Rect.Right - label.Rect.Right);
                if (room < button.Rect.Height * LabelPadding - Slack)
                    problems.Add($"{label.Path} {Describe(label.Rect)} leaves {room:0} px to the sides of its button {Describe(button.Rect)}");
            }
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
