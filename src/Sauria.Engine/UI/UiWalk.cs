using Sauria.Engine.Core;

namespace Sauria.Engine.UI;

/// <summary>
/// The one walk over the UI trees that drawing, hit testing and the layout probe share, so they agree on which
/// objects count, where they lie and what clips them: canvases by sort order, each tree depth first from the canvas
/// object, inactive objects and canvases below a canvas skipped, masks clipping their children. Allocates nothing.
/// </summary>
internal static class UiWalk
{
    public static void Run<TVisitor>(UiSystem ui, UiWalkView view, ref TVisitor visitor) where TVisitor : struct, IUiWalkVisitor
    {
        var canvases = ui.SortedCanvases();
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            canvas.GetRoot(out var layout, out var space);
            Visit(canvas.GameObject, true, layout, space, 1f, false, UiRect.Empty, view, ref visitor);
        }
    }

    private static void Visit<TVisitor>(GameObject go, bool isRoot, in UiRect parentLayout, in UiSpace parentSpace, float parentAlpha,
        bool hasClip, in UiRect clip, UiWalkView view, ref TVisitor visitor) where TVisitor : struct, IUiWalkVisitor
    {
        if (!go.ActiveInHierarchy) return;
        var primary = go.GetComponent<UiElement>();
        UiRect layout;
        UiSpace space;
        if (isRoot || primary is null) { layout = parentLayout; space = parentSpace; }
        else primary.Compute(parentLayout, parentSpace, includePress: view == UiWalkView.Drawn, out layout, out space);
        float alpha = primary is null ? parentAlpha : parentAlpha * primary.AlphaRaw;
        if (view == UiWalkView.Drawn && alpha <= 0) return;

        var screen = space.Apply(layout).Normalized();
        var children = go.Transform.Children;
        bool clipsChildren = children.Count > 0 && primary is not null && UiTree.HasActiveMask(go);
        var childClip = !clipsChildren ? clip : hasClip ? clip.Intersect(screen) : screen;
        var node = new UiWalkNode(go, primary, isRoot, layout, space, screen, alpha, hasClip, clip, clipsChildren, childClip);
        if (!visitor.Enter(node)) return;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (child.GetComponent<Canvas>() is not null) continue;
            Visit(child, false, layout, space, alpha, hasClip || clipsChildren, childClip, view, ref visitor);
        }
        visitor.Leave(node);
    }
}
