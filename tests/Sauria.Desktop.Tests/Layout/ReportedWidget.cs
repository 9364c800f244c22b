using System.Globalization;
using Sauria.Desktop.Game;
using Sauria.Engine.UI;

namespace Sauria.Desktop.Tests.Layout;

/// <summary>One "widget NAME KIND X Y W H TEXT_PX" line of a layout report, read back.</summary>
internal sealed record ReportedWidget(string Path, string Kind, UiRect Rect, float TextPixels)
{
    public static readonly string[] Kinds = ["button", "text", "image", "panel"];

    public static ReportedWidget Parse(string line)
    {
        Assert.StartsWith(LayoutReport.WidgetPrefix, line);
        var parts = line[LayoutReport.WidgetPrefix.Length..].Trim().Split(' ');
        Assert.True(parts.Length == 7, $"not NAME KIND X Y W H TEXT_PX: \"{line}\"");
        Assert.Contains(parts[1], Kinds);
        float F(int i) => float.Parse(parts[i], CultureInfo.InvariantCulture);
        return new ReportedWidget(parts[0], parts[1], new UiRect(F(2), F(3), F(4), F(5)), F(6));
    }

    /// <summary>The report lines of an output, read back.</summary>
    public static List<ReportedWidget> ParseAll(string output) =>
        output.Split('\n').Select(l => l.TrimEnd('\r')).Where(l => l.StartsWith(LayoutReport.WidgetPrefix, StringComparison.Ordinal)).Select(Parse).ToList();

    /// <summary>The screen now shown, through the same lines the report prints.</summary>
    public static List<ReportedWidget> Shown(UiSystem ui) => UiLayoutProbe.Shown(ui).Select(w => Parse(LayoutReport.Line(w))).ToList();

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"{LayoutReport.WidgetPrefix}{Path} {Kind} {Rect.X:0.#} {Rect.Y:0.#} {Rect.Width:0.#} {Rect.Height:0.#} {TextPixels:0.#}");

    /// <summary>True when one of the two is drawn inside the other (a label in its button, an icon on its card).</summary>
    public static bool Related(ReportedWidget a, ReportedWidget b) =>
        b.Path.StartsWith(a.Path + "/", StringComparison.Ordinal) || a.Path.StartsWith(b.Path + "/", StringComparison.Ordinal);
}
