using System.Globalization;
using Sauria.Engine.Core;

namespace Sauria.Engine.UI;

/// <summary>Turns every drawn widget below a canvas into a <see cref="UiWidgetBox"/>, with its path from the canvas.
/// Builds strings and lists: for <see cref="UiLayoutProbe"/>, not for every frame.</summary>
internal readonly struct UiLayoutVisitor(UiSystem ui, List<UiWidgetBox> into) : IUiWalkVisitor
{
    private readonly UiRect _window = new(0, 0, ui.ScreenWidth, ui.ScreenHeight);
    private readonly List<string> _paths = new();

    public bool Enter(in UiWalkNode node)
    {
        // Paths start below the canvas, so the canvas object itself is walked (its alpha and mask count) but not listed.
        string path = "";
        if (!node.IsRoot)
        {
            string parent = _paths[^1];
            path = parent.Length == 0 ? Name(node.Object) : parent + "/" + Name(node.Object);
            if (node.Primary is not null) Add(node, path);
        }
        _paths.Add(path);
        return true;
    }

    public void Leave(in UiWalkNode node) => _paths.RemoveAt(_paths.Count - 1);

    private void Add(in UiWalkNode node, string path)
    {
        var go = node.Object;
        float alpha = node.Alpha;
        UiWidgetKind kind;
        var rect = node.Screen;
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
            && text.LayOut(node.Screen, MathF.Abs(node.Space.Scale.Y), ui.TextMeasurer, out _, out var box, out float font))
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
            covers = image.RaycastTarget && image.Color.A * alpha >= UiLayoutProbe.BlockingAlpha && Contains(rect, _window);
        }
        else return;

        if (node.HasClip)
        {
            rect = rect.Intersect(node.Clip);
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
        return same == 0 ? name : name + "#" + (same + 1).ToString(CultureInfo.InvariantCulture);
    }
}
