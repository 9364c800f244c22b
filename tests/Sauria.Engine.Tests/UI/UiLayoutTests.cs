/*
 * Checks the layout arithmetic at two levels. Some tests call the static UiLayout functions with
 * plain rectangles; the others build widgets in a UiTestScene and read their screen rectangles.
 * Scene tests at the reference size of 1248 x 2688 have a canvas scale of 1, so units equal
 * pixels; at other sizes the expected values are multiplied by Canvas.Scale. Y grows downwards
 * throughout.
 */
using System.Numerics;
using Sauria.Engine.UI;
using Xunit;

namespace Sauria.Engine.Tests.UI;

public class UiLayoutTests
{
    private static readonly Vector2 Reference = new(1248, 2688);

    /// <summary>
    /// Match blends the two window-to-reference ratios: 0 takes the width (1080/1248 = 0.865), 1
    /// takes the height (1080/2688 = 0.402), and 0.5 gives the root of their product. Fit takes the
    /// smaller ratio and Fill the larger, whatever the match. A window with no width yields 1
    /// instead of 0, so nothing collapses or divides by zero.
    /// </summary>
    [Theory]
    [InlineData(1248, 2688, CanvasScaleMode.MatchWidthOrHeight, 0.5f, 1f)]
    [InlineData(540, 1170, CanvasScaleMode.MatchWidthOrHeight, 0.5f, 0.433978f)]   // sqrt(540/1248 * 1170/2688)
    [InlineData(1080, 1080, CanvasScaleMode.MatchWidthOrHeight, 0.5f, 0.589660f)]  // sqrt(1080/1248 * 1080/2688)
    [InlineData(1080, 1080, CanvasScaleMode.MatchWidthOrHeight, 0f, 0.865385f)]
    [InlineData(1080, 1080, CanvasScaleMode.MatchWidthOrHeight, 1f, 0.401786f)]
    [InlineData(1080, 1080, CanvasScaleMode.Fit, 0.5f, 0.401786f)]
    [InlineData(1080, 1080, CanvasScaleMode.Fill, 0.5f, 0.865385f)]
    [InlineData(0, 1080, CanvasScaleMode.Fit, 0.5f, 1f)]
    public void Canvas_scale_follows_the_window(int w, int h, CanvasScaleMode mode, float match, float expected)
    {
        Assert.Equal(expected, UiLayout.CanvasScale(new Vector2(w, h), Reference, mode, match), 4);
    }

    /// <summary>
    /// Size is the anchor span times the parent size plus the size delta. The pivot point of the
    /// widget then sits at the anchor point plus the position. In the corner row x is 1000 - 20 - 1
    /// * 200 = 780; in the stretched row the width is 1000 - 40 = 960 and x is 500 - 0.5 * 960 =
    /// 20.
    /// </summary>
    [Theory]
    // corner: top-right anchor and pivot, 20 in from the right, 30 down from the top
    [InlineData(1f, 0f, 1f, 0f, 1f, 0f, -20f, 30f, 200f, 100f, 780f, 30f, 200f, 100f)]
    // centre anchor, centre pivot
    [InlineData(.5f, .5f, .5f, .5f, .5f, .5f, 0f, 0f, 200f, 100f, 400f, 450f, 200f, 100f)]
    // stretch, inset 20 on every side
    [InlineData(0f, 0f, 1f, 1f, .5f, .5f, 0f, 0f, -40f, -40f, 20f, 20f, 960f, 960f)]
    // bottom stretch band 150 tall sitting on the bottom edge
    [InlineData(0f, 1f, 1f, 1f, .5f, 1f, 0f, 0f, 0f, 150f, 0f, 850f, 1000f, 150f)]
    // pivot top-left at an anchor point moved by (10, 40): +y goes down
    [InlineData(.25f, .5f, .25f, .5f, 0f, 0f, 10f, 40f, 50f, 50f, 260f, 540f, 50f, 50f)]
    public void Rect_from_anchors_pivot_position_and_size(float aminX, float aminY, float amaxX, float amaxY, float px, float py,
        float posX, float posY, float sdX, float sdY, float x, float y, float w, float h)
    {
        var parent = new UiRect(0, 0, 1000, 1000);
        var rect = UiLayout.ComputeRect(parent, new(aminX, aminY), new(amaxX, amaxY), new(px, py), new(posX, posY), new(sdX, sdY));
        Assert.Equal(new UiRect(x, y, w, h), rect);
    }

    [Theory]
    [InlineData(540, 1170)]
    [InlineData(1248, 2688)]
    [InlineData(1080, 1080)]
    public void CornerAndStretchedWidgetsHoldToTheWindowAtAnySize(int w, int h)
    {
        var t = new UiTestScene(w, h);
        float k = t.Canvas.Scale;
        var corner = t.Add<Image>("corner", Vector2.Zero, Vector2.Zero);
        // Without an explicit pivot, Place uses the anchor as the pivot. That is why the right
        // edge, not the centre, ends up 20 units from the window's right side: at 540 x 1170 that
        // is about 8.7 pixels.
        corner.Place(new Vector2(1, 0), new Vector2(-20, 30), new Vector2(200, 100));
        var full = t.Add<Image>("full", Vector2.Zero, Vector2.Zero);
        full.StretchToParent();

        var c = corner.GetScreenRect();
        Assert.Equal(w - 20 * k, c.Right, 3);
        Assert.Equal(30 * k, c.Y, 3);
        Assert.Equal(200 * k, c.Width, 3);
        Assert.Equal(100 * k, c.Height, 3);

        var f = full.GetScreenRect();
        Assert.Equal(0, f.X, 3);
        Assert.Equal(0, f.Y, 3);
        Assert.Equal(w, f.Width, 2);
        Assert.Equal(h, f.Height, 2);
    }

    [Fact]
    public void TransformScaleGrowsAboutThePivotAndCarriesChildren()
    {
        var t = new UiTestScene();
        var parent = t.Add<Image>("parent", new Vector2(600, 1000), new Vector2(200, 100));
        var child = t.Add<Image>("child", Vector2.Zero, new Vector2(20, 20), parent.Transform);
        child.Place(Vector2.Zero, Vector2.Zero, new Vector2(20, 20)); // top-left corner of the parent

        // The parent spans 500..700 by 950..1050 around its centre pivot (600, 1000), and doubling
        // gives 400..800 by 900..1100. The child's corner moves along with the parent's, and its
        // 20 units become 40.
        parent.Transform.LocalScale = new Vector3(2, 2, 1);

        Assert.Equal(new UiRect(400, 900, 400, 200), parent.GetScreenRect());
        Assert.Equal(new UiRect(400, 900, 40, 40), child.GetScreenRect());
    }

    [Fact]
    public void ScaleAboutACornerPivotKeepsThatCorner()
    {
        var t = new UiTestScene();
        var e = t.Add<Image>("e", Vector2.Zero, Vector2.Zero);
        e.Place(Vector2.Zero, new Vector2(100, 100), new Vector2(200, 100)); // pivot top-left
        // A zero scale is a valid input: the height becomes 0 while the corner stays at (100,
        // 100).
        e.Transform.LocalScale = new Vector3(0.5f, 0, 1);

        Assert.Equal(new UiRect(100, 100, 100, 0), e.GetScreenRect());
    }

    [Fact]
    public void LocalPositionAddsToTheAnchoredPositionInReferenceUnits()
    {
        var t = new UiTestScene(540, 1170);
        var e = t.Add<Image>("e", new Vector2(600, 1000), new Vector2(100, 100));
        var before = e.GetScreenRect();

        // The z of 5 has no effect on the rectangle. At this window size 10 units are about 4.34
        // pixels.
        e.Transform.LocalPosition = new Vector3(10, 20, 5);

        var after = e.GetScreenRect();
        float k = t.Canvas.Scale;
        Assert.Equal(before.X + 10 * k, after.X, 3);
        Assert.Equal(before.Y + 20 * k, after.Y, 3);
    }

    [Fact]
    public void ScreenToLocalInvertsLayoutUnderScaledParents()
    {
        var t = new UiTestScene(540, 1170);
        var parent = t.Add<Image>("parent", new Vector2(600, 1000), new Vector2(400, 400));
        parent.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1);
        var child = t.Add<UiElement>("child", new Vector2(100, 100), new Vector2(100, 50), parent.Transform);

        var rect = child.GetScreenRect();
        // The point is a quarter across and at the bottom of the child. Local coordinates start at
        // the child's top-left corner and are in its own unscaled units, so both the canvas scale
        // and the parent's 1.5 must be divided out: a quarter of 100 is 25, and the full height is
        // 50.
        var local = child.ScreenToLocal(new Vector2(rect.X + rect.Width * 0.25f, rect.Y + rect.Height));

        Assert.Equal(25, local.X, 3);
        Assert.Equal(50, local.Y, 3);
    }

    [Fact]
    public void SecondElementOnAnObjectSharesTheFirstOnesRect()
    {
        var t = new UiTestScene();
        var image = t.Add<Image>("b", new Vector2(300, 300), new Vector2(100, 100));
        var button = image.GameObject.AddComponent<Button>();

        // The size is written through the button and read back through the image, since the
        // rectangle belongs to the object and not to either widget.
        button.SizeDelta = new Vector2(400, 50);

        Assert.Equal(new Vector2(400, 50), image.SizeDelta);
        Assert.Equal(image.GetScreenRect(), button.GetScreenRect());
    }

    /// <summary>
    /// A quarter is filled in each row. Origin 0 starts at the left or the bottom, origin 1 at the
    /// right or the top, so a vertical fill from the bottom begins at y = 75. The texture part is
    /// cut by the same share, which keeps the picture from being squeezed. A radial fill leaves
    /// both rectangles whole.
    /// </summary>
    [Theory]
    [InlineData(ImageFillMethod.Horizontal, 0, 0f, 0f, 25f, 100f, 0f, 0f, 0.25f, 1f)]
    [InlineData(ImageFillMethod.Horizontal, 1, 75f, 0f, 25f, 100f, 0.75f, 0f, 0.25f, 1f)]
    [InlineData(ImageFillMethod.Vertical, 0, 0f, 75f, 100f, 25f, 0f, 0.75f, 1f, 0.25f)]
    [InlineData(ImageFillMethod.Vertical, 1, 0f, 0f, 100f, 25f, 0f, 0f, 1f, 0.25f)]
    [InlineData(ImageFillMethod.Radial360, 0, 0f, 0f, 100f, 100f, 0f, 0f, 1f, 1f)]
    public void StraightFillsCutRectAndTextureTogether(ImageFillMethod method, int origin,
        float x, float y, float w, float h, float u, float v, float uw, float vh)
    {
        var rect = new UiRect(0, 0, 100, 100);
        var uv = UiRect.Unit;
        UiLayout.CutFill(method, 0.25f, origin, ref rect, ref uv);
        Assert.Equal(new UiRect(x, y, w, h), rect);
        Assert.Equal(new UiRect(u, v, uw, vh), uv);
    }

    [Fact]
    public void AspectFitAndAlignment()
    {
        // The aspect is width over height. The largest box of that shape is centred in the parent:
        // 100 / 2 = 50 high, with 25 left above and below.
        Assert.Equal(new UiRect(0, 25, 100, 50), UiLayout.FitAspect(new UiRect(0, 0, 100, 100), 2f));
        Assert.Equal(new UiRect(25, 0, 50, 100), UiLayout.FitAspect(new UiRect(0, 0, 100, 100), 0.5f));
        var box = new UiRect(0, 0, 100, 60);
        Assert.Equal(new UiRect(0, 0, 40, 20), UiLayout.Align(box, new Vector2(40, 20), UiAlignment.TopLeft));
        // The free space is 60 by 40. The centre takes half of it as the offset, and the bottom
        // right takes it all.
        Assert.Equal(new UiRect(30, 20, 40, 20), UiLayout.Align(box, new Vector2(40, 20), UiAlignment.MiddleCenter));
        Assert.Equal(new UiRect(60, 40, 40, 20), UiLayout.Align(box, new Vector2(40, 20), UiAlignment.BottomRight));
    }
}
