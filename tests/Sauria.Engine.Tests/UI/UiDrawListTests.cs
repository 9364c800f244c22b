/*
 * Builds small canvases and checks the flat command list that UiDrawList receives from
 * BuildDrawList: the order of commands, clipping, fills, colours and text geometry. Draw returns a
 * fresh list for each call, so a test can change a widget and compare again. Indexes into the list
 * follow drawing order, with later commands on top. The last test reuses one list over many frames
 * instead, to check that a warmed-up UI allocates nothing.
 */
using System.Numerics;
using Sauria.Engine.Mathematics;
using Sauria.Engine.UI;
using Xunit;

namespace Sauria.Engine.Tests.UI;

public class UiDrawListTests
{
    private static UiDrawList Draw(UiTestScene t)
    {
        var list = new UiDrawList();
        t.Ui.BuildDrawList(list);
        return list;
    }

    [Fact]
    public void ParentsDrawBeforeChildrenAndCanvasesBySortOrder()
    {
        var t = new UiTestScene();
        var overlay = t.Scene.CreateObject("Overlay").AddComponent<Canvas>();
        // The overlay is made before the other widgets, so only its sort order can put its image
        // last.
        overlay.SortOrder = 10;
        var top = t.Add<Image>("top", new Vector2(100, 100), new Vector2(10, 10), overlay.Transform);
        top.Color = Color.Blue;
        var panel = t.Add<Image>("panel", new Vector2(500, 500), new Vector2(200, 200));
        panel.Color = Color.Red;
        var label = t.Add<Text>("label", new Vector2(100, 100), new Vector2(200, 200), panel.Transform);
        label.Value = "Hi";
        t.Add<Image>("sibling", new Vector2(900, 900), new Vector2(10, 10)).Color = Color.Green;

        var list = Draw(t);

        // Two images on the main canvas, one label and the overlay's image; the canvases
        // themselves add no commands.
        Assert.Equal(4, list.Count);
        Assert.Equal(Color.Red, list[0].Color);
        Assert.Equal(UiDrawCommandKind.Text, list[1].Kind);
        Assert.Equal(Color.Green, list[2].Color);
        Assert.Equal(Color.Blue, list[3].Color);
    }

    [Fact]
    public void MasksClipTheirChildrenAndNestByIntersection()
    {
        var t = new UiTestScene();
        var outer = t.Add<Mask>("outer", new Vector2(500, 500), new Vector2(400, 400));      // 300..700
        var inner = t.Add<Mask>("inner", new Vector2(400, 400), new Vector2(400, 400), outer.Transform); // 500..900
        t.Add<Image>("content", new Vector2(100, 100), new Vector2(50, 50), inner.Transform);
        t.Add<Image>("after", new Vector2(10, 10), new Vector2(5, 5), outer.Transform);

        var list = Draw(t);

        var kinds = list.Commands.ToArray().Select(c => c.Kind).ToArray();
        // Each mask's pop comes after its whole subtree, so "content" is clipped by both masks and
        // "after" by the outer one alone.
        Assert.Equal([UiDrawCommandKind.PushScissor, UiDrawCommandKind.PushScissor, UiDrawCommandKind.FillRect,
            UiDrawCommandKind.PopScissor, UiDrawCommandKind.FillRect, UiDrawCommandKind.PopScissor], kinds);
        Assert.Equal(new UiRect(300, 300, 400, 400), list[0].Rect);
        // The inner mask spans 500 to 900, but the outer one ends at 700, so just 500 to 700 stays
        // visible.
        Assert.Equal(new UiRect(500, 500, 200, 200), list[1].Rect);
        // A pop carries the clip to go back to: here the outer rectangle, and for the last pop
        // none at all.
        Assert.True(list[3].HasClip);
        Assert.Equal(new UiRect(300, 300, 400, 400), list[3].Rect);
        Assert.False(list[5].HasClip);
    }

    [Fact]
    public void FoodBarFillIsCutAndEmptyFillDrawsNothing()
    {
        var t = new UiTestScene();
        var bar = t.Add<Image>("bar", new Vector2(600, 100), new Vector2(1000, 80)); // 100..1100
        bar.Sprite = SpriteFactory.Solid("bar", 4, 4);
        bar.FillMethod = ImageFillMethod.Horizontal;
        bar.FillAmount = 0.25f;

        var list = Draw(t);
        // A quarter of the 1000 width is 250. The texture range is cut by the same share, so the
        // picture is cropped and not squeezed.
        Assert.Equal(new UiRect(100, 60, 250, 80), list[0].Rect);
        Assert.Equal(new UiRect(0, 0, 0.25f, 1), list[0].Uv);

        // Out-of-range amounts are clamped when set, and an empty bar gives no command rather than
        // one of zero width.
        bar.FillAmount = -3;
        Assert.Equal(0, bar.FillAmount);
        Assert.Equal(0, Draw(t).Count);

        bar.FillAmount = 0.4f;
        // A radial fill can't be expressed by a smaller rectangle, so the full one is kept and
        // method, amount and origin travel with the command.
        bar.FillMethod = ImageFillMethod.Radial360;
        bar.FillOrigin = 2;
        var radial = Draw(t)[0];
        Assert.Equal(ImageFillMethod.Radial360, radial.FillMethod);
        Assert.Equal(0.4f, radial.FillAmount);
        Assert.Equal(2, radial.FillOrigin);
        Assert.Equal(new UiRect(100, 60, 1000, 80), radial.Rect);
    }

    [Fact]
    public void GroupAlphaAndButtonTintMultiplyIntoTheColour()
    {
        var t = new UiTestScene();
        var panel = t.Add<Image>("panel", new Vector2(500, 500), new Vector2(400, 400));
        panel.Alpha = 0.5f;
        var (button, _) = t.AddButton("b", new Vector2(200, 200), new Vector2(100, 100), panel.Transform);
        button.GetComponent<Image>()!.Color = new Color(1, 1, 1, 0.8f);
        button.Interactable = false;

        var list = Draw(t);
        Assert.Equal(0.5f, list[0].Color.A, 4);
        var d = button.DisabledColor;
        // The image's own alpha, the disabled tint's alpha and the parent's group alpha all
        // multiply: 0.8 × d.A × 0.5.
        Assert.Equal(new Color(d.R, d.G, d.B, 0.8f * d.A * 0.5f), list[1].Color);

        // A group alpha of 0 drops the panel and everything under it from the list.
        panel.Alpha = 0;
        Assert.Equal(0, Draw(t).Count);
    }

    [Fact]
    public void TextIsMeasuredAlignedAndScaledToTheWindow()
    {
        var t = new UiTestScene(540, 1170);
        // Layout is in canvas units and commands are in window pixels, so every expected length
        // below is multiplied by this scale.
        float k = t.Canvas.Scale;
        var label = t.Add<Text>("label", new Vector2(600, 600), new Vector2(1000, 200)); // 100..1100 x 500..700
        label.Value = "abcd";
        label.FontSize = 100;
        label.Alignment = UiAlignment.MiddleRight;
        label.Outline = true;

        var text = Draw(t)[0];

        Assert.Equal(100 * k, text.FontSize, 3);
        // The approximate measurer counts 0.55 of the font size per character, so four characters
        // at size 100 are 220 units wide.
        Assert.Equal(4 * 0.55f * 100 * k, text.Rect.Width, 3);
        Assert.Equal(1100 * k, text.Rect.Right, 3);
        // One line is as tall as the font size, so 100 centred in 500 to 700 starts at 550.
        Assert.Equal(550 * k, text.Rect.Y, 3);
        Assert.True(text.Outline);
        Assert.Equal(4 * k, text.OutlineWidth, 3);
        // The command must share the label's string; a copy would allocate on each frame.
        Assert.Same(label.Value, text.Text);

        // At full size this would be 100 × 55 = 5500 units wide, so the font has to shrink until
        // the line fits the 1000 of the box.
        label.Value = new string('x', 100);
        label.ShrinkToFit = true;
        var shrunk = Draw(t)[0];
        Assert.Equal(1000 * k, shrunk.Rect.Width, 2);
    }

    [Fact]
    public void PreserveAspectCentresThePicture()
    {
        var t = new UiTestScene();
        var icon = t.Add<Image>("icon", new Vector2(500, 500), new Vector2(200, 200));
        icon.Sprite = SpriteFactory.Solid("wide", 20, 10);
        icon.PreserveAspect = true;

        // The 2:1 picture fits the width of 200 at a height of 100, leaving 50 free above and
        // below.
        Assert.Equal(new UiRect(400, 450, 200, 100), Draw(t)[0].Rect);
    }

    [Fact]
    public void FrameInputAndDrawingAllocateNothingOnceWarm()
    {
        var t = new UiTestScene(540, 1170);
        var stick = t.Scene.CreateObject("Stick", t.Canvas.Transform).AddComponent<Sauria.Engine.Input.Joystick>();
        var row = t.Add<LayoutGroup>("row", new Vector2(600, 300), new Vector2(1200, 200));
        // Replaced in the loop by the first button's counter, as that is the button the pointer
        // visits.
        Func<int> clicks = () => 0;
        for (int i = 0; i < 5; i++)
        {
            var (b, c) = t.AddButton("b" + i, Vector2.Zero, new Vector2(150, 150), row.Transform);
            t.Add<Text>("t", new Vector2(75, 75), new Vector2(150, 150), b.Transform).Value = "x" + i;
            if (i == 0) clicks = c;
        }
        var mask = t.Add<Mask>("mask", new Vector2(600, 1200), new Vector2(500, 500));
        var fill = t.Add<Image>("fill", new Vector2(250, 250), new Vector2(600, 100), mask.Transform);
        fill.FillMethod = ImageFillMethod.Horizontal;
        fill.FillAmount = 0.5f;
        // Created once and refilled each frame; a new list per frame would count as an allocation.
        var list = new UiDrawList();
        bool steered = false;

        void Frame(int i)
        {
            // Alternate presses on the free screen (joystick) and on the first button of the row.
            var p = (i / 20) % 2 == 0 ? new Vector2(100 + i % 50, 600 + i % 30) : new Vector2(30 + i % 10, 100);
            // The pointer is down for ten frames and up for ten, so each spell of 20 frames holds
            // a full press and release. Positions are window pixels.
            t.Input.SetPointer(p, i % 20 < 10);
            t.Scene.Step(1f / 60f);
            t.Ui.BuildDrawList(list);
            steered |= stick.IsPressed;
        }

        // Sixty frames visit the free screen, the button and the free screen again, so both input
        // paths have run before anything is measured.
        for (int i = 0; i < 60; i++) Frame(i);
        int frame = 60;
        long allocated = AllocationMeter.Least(3, () =>
        {
            // 120 frames hold three full rounds of the 40-frame pointer pattern, so each measured
            // pass does the same mix of work.
            for (int n = 0; n < 120; n++) Frame(frame++);
        });

        // These two checks make sure the button and the joystick really reacted; otherwise zero
        // allocation could just mean that nothing happened.
        Assert.True(clicks() > 0);
        Assert.True(steered);
        Assert.Equal(0, allocated);
    }
}
