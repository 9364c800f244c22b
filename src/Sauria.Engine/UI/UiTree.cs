using Sauria.Engine.Core;

namespace Sauria.Engine.UI;

/// <summary>Walks from an object up to its canvas to find its rect, without allocating.</summary>
internal static class UiTree
{
    public static void Resolve(GameObject? go, bool includePress, out UiRect layout, out UiSpace space)
    {
        if (go is null)
        {
            ScreenRoot(null, out layout, out space);
            return;
        }
        var canvas = go.GetComponent<Canvas>();
        if (canvas is not null)
        {
            // The canvas object's own widgets cover the whole canvas, whatever their anchors say.
            canvas.GetRoot(out layout, out space);
            return;
        }
        var parent = go.Transform.Parent;
        UiRect parentLayout;
        UiSpace parentSpace;
        if (parent is null) ScreenRoot(go.Scene, out parentLayout, out parentSpace);
        else Resolve(parent.GameObject, includePress, out parentLayout, out parentSpace);

        var element = go.GetComponent<UiElement>();
        if (element is null)
        {
            layout = parentLayout;
            space = parentSpace;
            return;
        }
        element.Compute(parentLayout, parentSpace, includePress, out layout, out space);
    }

    /// <summary>The window as a default canvas sees it, for widgets that sit under no canvas.</summary>
    public static void ScreenRoot(Scene? scene, out UiRect layout, out UiSpace space)
    {
        var ui = scene?.GetSystem<UiSystem>();
        var screen = ui?.ScreenSize ?? new System.Numerics.Vector2(UiSystem.DefaultScreenWidth, UiSystem.DefaultScreenHeight);
        float k = UiLayout.CanvasScale(screen, ui?.ReferenceResolution ?? UiSystem.DefaultReferenceResolution, CanvasScaleMode.Fit, 0.5f);
        layout = new UiRect(0, 0, screen.X / k, screen.Y / k);
        space = UiSpace.Uniform(k);
    }

    public static bool HasActiveMask(GameObject go)
    {
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Mask m && m.IsAlive && m.Enabled) return true;
        return false;
    }
}
