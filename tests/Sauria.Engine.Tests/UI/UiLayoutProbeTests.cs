/*
 * Checks that the layout probe reports the same visible panels as the draw list does. One scene
 * mixes nested masks, faded and inactive objects and two further canvases. The draw list is then
 * replayed into clipped rectangles, which must equal the probe's rectangles in the same order.
 */
using System.Numerics;
using Sauria.Engine.UI;
using Xunit;

namespace Sauria.Engine.Tests.UI;

public class UiLayoutProbeTests
{
    [Fact]
    public void TheProbeListsEveryDrawnPanelWhereDrawingCutsIt()
    {
        var t = new UiTestScene();
        var outer = t.Add<Mask>("outer", new Vector2(500, 500), new Vector2(400, 400));                  // 300..700
        var inner = t.Add<Mask>("inner", new Vector2(400, 400), new Vector2(400, 400), outer.Transform); // 500..900
        t.Add<Image>("cut", new Vector2(150, 150), new Vector2(200, 200), inner.Transform);
        // Centred at (400, 400) on screen, it lies within outer but wholly outside inner, so
        // nothing of it is left to list.
        t.Add<Image>("outside", new Vector2(-100, -100), new Vector2(50, 50), inner.Transform);
        var faded = t.Add<Image>("faded", new Vector2(900, 900), new Vector2(100, 100));
        faded.Alpha = 0f;
        t.Add<Image>("underFaded", new Vector2(50, 50), new Vector2(10, 10), faded.Transform);
        t.Add<Image>("hidden", new Vector2(900, 900), new Vector2(100, 100)).GameObject.SetActive(false);
        t.Add<Image>("plain", new Vector2(1000, 1500), new Vector2(100, 100));

        // The canvas object's own widgets count for the whole tree below it: a faded canvas draws nothing, and a
        // masked one cuts what hangs off the window.
        var fadedCanvas = t.Scene.CreateObject("FadedCanvas").AddComponent<Canvas>();
        fadedCanvas.GameObject.AddComponent<UiElement>().Alpha = 0f;
        t.Add<Image>("inFadedCanvas", new Vector2(600, 600), new Vector2(100, 100), fadedCanvas.Transform);
        var maskedCanvas = t.Scene.CreateObject("MaskedCanvas").AddComponent<Canvas>();
        maskedCanvas.SortOrder = 1;
        maskedCanvas.GameObject.AddComponent<Mask>();
        t.Add<Image>("offTheEdge", new Vector2(1248, 100), new Vector2(200, 100), maskedCanvas.Transform);

        var list = new UiDrawList();
        t.Ui.BuildDrawList(list);
        var drawn = new List<UiRect>();
        bool hasClip = false;
        var clip = UiRect.Empty;
        foreach (var c in list.Commands)
        {
            // A push replaces the clip instead of intersecting it, because its rectangle already
            // includes the outer masks. A pop carries the clip that is in force again, and HasClip
            // tells whether there is one.
            if (c.Kind == UiDrawCommandKind.PushScissor) (hasClip, clip) = (true, c.Rect);
            else if (c.Kind == UiDrawCommandKind.PopScissor) (hasClip, clip) = (c.HasClip, c.Rect);
            else if (c.Kind == UiDrawCommandKind.FillRect && (hasClip ? c.Rect.Intersect(clip) : c.Rect) is { IsEmpty: false } shown) drawn.Add(shown);
        }

        var listed = new List<UiWidgetBox>();
        UiLayoutProbe.Collect(t.Ui, listed);
        Assert.Equal(["outer/inner/cut", "plain", "offTheEdge"], listed.Select(w => w.Path));
        Assert.Equal(drawn, listed.Select(w => w.Rect));
        // The panel spans 550..750, and the two masks share 500..700, which leaves 150 each way.
        Assert.Equal(new UiRect(550, 550, 150, 150), listed[0].Rect);
        // The panel spans 1148..1348 in x, and the canvas mask ends at the window edge, 1248.
        Assert.Equal(new UiRect(1148, 50, 100, 100), listed[2].Rect);
    }
}
