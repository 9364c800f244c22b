namespace Sauria.Engine.UI;

/// <summary>Emits every drawn widget into the draw list: the focus mark behind the focused button, each widget's
/// own drawing, a scissor around the children of a mask, and the input hints over their buttons once the children are drawn.</summary>
internal readonly struct UiDrawVisitor(UiSystem ui, UiDrawList list, Button? focusMark, UiNavigation? hints) : IUiWalkVisitor
{
    public bool Enter(in UiWalkNode node)
    {
        if (node.Primary is not null)
        {
            var go = node.Object;
            if (focusMark is not null && ReferenceEquals(go, focusMark.GameObject)) ui.DrawFocusMark(focusMark, node.Screen, node.Space.Scale, node.Alpha, list);
            var context = new UiDrawContext(node.Screen, node.Space.Scale, node.Alpha, ui);
            var components = go.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is UiElement e && e.IsAlive && e.Enabled) e.OnDraw(list, context);
        }
        if (node.ClipsChildren) list.PushScissor(node.Screen);
        return true;
    }

    public void Leave(in UiWalkNode node)
    {
        if (node.ClipsChildren) list.PopScissor();
        if (hints is not null && node.Primary is not null) ui.DrawHint(node.Object, node.Screen, hints, list);
    }
}
