/*
 * Checks which widget a screen point hits. Each test stacks overlapping widgets in a UiTestScene
 * at the reference size, where units equal pixels, and asks UiSystem.Raycast for the topmost one.
 * What counts is draw order, the active and enabled state, the RaycastTarget flag, masks and the
 * canvas sort order.
 */
using System.Numerics;
using Sauria.Engine.UI;
using Xunit;

namespace Sauria.Engine.Tests.UI;

public class UiRaycastTests
{
    [Fact]
    public void LaterSiblingsAndChildrenAreOnTop()
    {
        var t = new UiTestScene();
        var back = t.Add<Image>("back", new Vector2(500, 500), new Vector2(400, 400));
        var front = t.Add<Image>("front", new Vector2(600, 600), new Vector2(400, 400));
        var child = t.Add<Image>("child", new Vector2(50, 50), new Vector2(100, 100), back.Transform);

        // Back spans 300..700 and front 400..800, so x = 350 touches back alone. The child covers
        // 300..400 of back's corner.
        Assert.Same(back, t.Ui.Raycast(new Vector2(350, 650)));
        Assert.Same(front, t.Ui.Raycast(new Vector2(550, 550)));   // overlap of back and front
        Assert.Same(child, t.Ui.Raycast(new Vector2(310, 310)));   // child of back, drawn over it
        Assert.Null(t.Ui.Raycast(new Vector2(1000, 2000)));
    }

    [Fact]
    public void WidgetsThatDoNotCatchThePointerOrAreOffLetItThrough()
    {
        var t = new UiTestScene();
        var below = t.Add<Image>("below", new Vector2(500, 500), new Vector2(400, 400));
        var label = t.Add<Text>("label", new Vector2(500, 500), new Vector2(400, 400));
        var hidden = t.Add<Image>("hidden", new Vector2(500, 500), new Vector2(400, 400));
        var disabled = t.Add<Image>("disabled", new Vector2(500, 500), new Vector2(400, 400));
        hidden.GameObject.SetActive(false);
        disabled.Enabled = false;

        // A Text does not catch the pointer unless told to, so a label on a button leaves the
        // clicks to it.
        Assert.False(label.RaycastTarget);
        Assert.Same(below, t.Ui.Raycast(new Vector2(500, 500)));

        label.RaycastTarget = true;
        // The hidden and disabled images come later in the order, yet they do not block the label.
        Assert.Same(label, t.Ui.Raycast(new Vector2(500, 500)));
    }

    [Fact]
    public void MaskHidesThePartsOfItsChildrenOutsideIt()
    {
        var t = new UiTestScene();
        var background = t.Add<Image>("background", new Vector2(500, 500), new Vector2(1000, 1000));
        var mask = t.Add<Mask>("mask", new Vector2(500, 500), new Vector2(200, 200)); // 400..600
        // Positions count from the mask's corner at 400, so on screen this runs 200..800 in x and
        // 450..550 in y, and the mask leaves 400..600 of it.
        var wide = t.Add<Image>("wide", new Vector2(100, 100), new Vector2(600, 100), mask.Transform); // spans 100..700 in x

        Assert.Same(wide, t.Ui.Raycast(new Vector2(450, 500)));
        Assert.Same(background, t.Ui.Raycast(new Vector2(650, 500)));  // wide reaches here, but outside the mask
    }

    [Fact]
    public void CanvasWithTheHigherSortOrderIsOnTop()
    {
        var t = new UiTestScene();
        var low = t.Add<Image>("low", new Vector2(500, 500), new Vector2(400, 400));
        t.Canvas.SortOrder = 0;
        var top = t.Scene.CreateObject("TopCanvas").AddComponent<Canvas>();
        top.SortOrder = 5;
        var high = t.Add<Image>("high", new Vector2(500, 500), new Vector2(400, 400), top.Transform);

        Assert.Same(high, t.Ui.Raycast(new Vector2(500, 500)));
        top.SortOrder = -1;
        Assert.Same(low, t.Ui.Raycast(new Vector2(500, 500)));
        // The switched-off canvas has order -1, above the -2 set next, so low is hit because
        // inactive canvases are left out and not because of the order.
        top.GameObject.SetActive(false);
        t.Canvas.SortOrder = -2;
        Assert.Same(low, t.Ui.Raycast(new Vector2(500, 500)));
    }
}
