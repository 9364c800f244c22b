using Sauria.Engine.Core;

namespace Sauria.Engine.UI;

/// <summary>
/// Lists the widgets the UI would draw now, in drawing order, with where they land on the window, so a layout can be
/// checked from outside: by a test at many window sizes, or printed by the host. Walks the trees exactly as drawing
/// does (canvases by sort order, hidden objects and zero alpha skipped, masks clipping their children). Allocates;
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
        var window = new UiRect(0, 0, ui.ScreenWidth, ui.ScreenHeight);
        foreach (var canvas in ui.SortedCanvases())
        {
            canvas.GetRoot(out var layout, out var space);
            var children = canvas.Transform.Children;
            for (int i = 0; i < children.Count; i++)
                Walk(children[i].GameObject, "", layout, space, 1f, false, UiRect.Empty, ui, window, into);
        }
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

    private static void Walk(GameObject go, string parentPath, in UiRect parentLayout, in UiSpace parentSpace, float parentAlpha,
        bool hasClip, in UiRect clip, UiSystem ui, in UiRect window, List<UiWidgetBox> into)
    {
        if (!go.ActiveInHierarchy || go.GetComponent<Canvas>() is not null) return;
        string path = parentPath.Length == 0 ? Name(go) : parentPath + "/" + Name(go);
        var primary = go.GetComponent<UiElement>();
        UiRect layout = parentLayout;
        UiSpace space = parentSpace;
        float alpha = parentAlpha;
        if (primary is not null)
        {
            primary.Compute(parentLayout, parentSpace, includePress: true, out layout, out space);
            alpha *= primary.AlphaRaw;
        }
        if (alpha <= 0) return;
        var screen = space.Apply(layout).Normalized();
        if (primary is not null) Add(go, path, screen, space, alpha, hasClip, clip, ui, window, into);

        var children = go.Transform.Children;
        if (children.Count == 0) return;
        bool childHasClip = hasClip;
        var childClip = clip;
        if (primary is not null && UiTree.HasActiveMask(go))
        {
            childClip = hasClip ? clip.Intersect(screen) : screen;
            childHasClip = true;
        }
        for (int i = 0; i < children.Count; i++)
            Walk(children[i].GameObject, path, layout, space, alpha, childHasClip, childClip, ui, window, into);
    }

    private static void Add(GameObject go, string path, in UiRect screen, in UiSpace space, float alpha, bool hasClip, in UiRect clip,
        UiSystem ui, in UiRect window, List<UiWidgetBox> into)
    {
        UiWidgetKind kind;
        var rect = screen;
        float textPixels = 0;
        bool covers = false;
        var button = go.GetComponent<Button>();
        var text = go.GetComponent<Text>();
        var image = go.GetComponent<Image>();
        if (button is { Enabled: true })
        {
            kind = UiWidgetKind.Button;
        }
        else if (text is { Enabled: true } && text.Color.A * alpha > 0
            && text.LayOut(screen, MathF.Abs(space.Scale.Y), ui.TextMeasurer, out _, out var box, out float font))
        {
            kind = UiWidgetKind.Text;
            rect = box;
            textPixels = font;
        }
        else if (image is { Enabled: true } && image.Color.A * image.StateTint.A * alpha > 0
            && (image.FillMethod == ImageFillMethod.None || image.FillAmount > 0))
        {
            kind = image.Sprite is null ? UiWidgetKind.Panel : UiWidgetKind.Image;
            if (image.PreserveAspect && image.Sprite is not null) rect = UiLayout.FitAspect(rect, image.Sprite.Aspect);
            covers = image.RaycastTarget && image.Color.A * alpha >= BlockingAlpha && Contains(rect, window);
        }
        else return;

        if (hasClip)
        {
            rect = rect.Intersect(clip);
            if (rect.IsEmpty) return;
        }
        into.Add(new UiWidgetBox(go, path, kind, rect, textPixels, covers));
    }

    private static bool Contains(in UiRect outer, in UiRect inner) =>
        outer.X <= inner.X + 0.5f && outer.Y <= inner.Y + 0.5f && outer.Right >= inner.Right - 0.5f && outer.Bottom >= inner.Bottom - 0.5f;

    /// <summary>The object's name, with "#2", "#3"... for later siblings of the same name, so every path is unique.</summary>
    private static string Name(GameObject go)
    {
        string name = go.Name.Replace(' ', '_');
        var parent = go.Transform.Parent;
        if (parent is null) return name;
        int same = 0;
        var siblings = parent.Children;
        for (int i = 0; i < siblings.Count && siblings[i].GameObject != go; i++)
            if (siblings[i].GameObject.Name == go.Name) same++;
        return same == 0 ? name : name + "#" + (same + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
