namespace Sauria.Engine.UI;

/// <summary>
/// Lists the widgets the UI would draw now, in drawing order, with where they land on the window, so a layout can be
/// checked from outside: by a test at many window sizes, or printed by the host. Walks the trees with drawing's own
/// walk (<see cref="UiWalk"/>), so it lists what is drawn, where, and cut by the same masks. Allocates;
/// meant for checks, not for every frame.
/// </summary>
public static class UiLayoutProbe
{
    /// <summary>Share of full opacity from which a window-wide backdrop hides what lies below it.</summary>
    public const float BlockingAlpha = 0.5f;

    /// <summary>Fills <paramref name="into"/> with every visible widget, bottom first.</summary>
    public static void Collect(UiSystem ui, List<UiWidgetBox> into)
    {
        into.Clear();
        ui.UpdateLayout();
        var visitor = new UiLayoutVisitor(ui, into);
        UiWalk.Run(ui, UiWalkView.Drawn, ref visitor);
    }

    /// <summary>The widgets of the screen the player is shown: those drawn after the last window-wide backdrop (the
    /// backdrop included), since what lies below it is dimmed and out of reach.</summary>
    public static List<UiWidgetBox> Shown(UiSystem ui)
    {
        var all = new List<UiWidgetBox>();
        Collect(ui, all);
        int from = 0;
        for (int i = 0; i < all.Count; i++)
            if (all[i].CoversWindow) from = i;
        return all.GetRange(from, all.Count - from);
    }
}
