/*
 * Checks where LayoutGroup puts its children as a row, a column and a grid. Build makes a group
 * with a known rectangle, Child adds images to it, and each test calls UpdateLayout before
 * comparing screen rectangles. All expected numbers start from the group's top-left corner at
 * (100, 200) and its size of 1000 x 400.
 */
using System.Numerics;
using Sauria.Engine.UI;
using Xunit;

namespace Sauria.Engine.Tests.UI;

public class LayoutGroupTests
{
    private static (UiTestScene T, LayoutGroup Group) Build(LayoutKind kind)
    {
        var t = new UiTestScene();
        var group = t.Add<LayoutGroup>("group", Vector2.Zero, Vector2.Zero);
        group.Place(Vector2.Zero, new Vector2(100, 200), new Vector2(1000, 400)); // top-left at (100, 200)
        group.Kind = kind;
        return (t, group);
    }

    /// <summary>
    /// The layout must overwrite the position (999, 999), so a child it failed to place would stand
    /// out.
    /// </summary>
    private static Image Child(UiTestScene t, LayoutGroup group, float w, float h)
        => t.Add<Image>("c", new Vector2(999, 999), new Vector2(w, h), group.Transform);

    [Fact]
    public void RowPlacesActiveChildrenLeftToRightWithPaddingAndSpacing()
    {
        var (t, group) = Build(LayoutKind.Row);
        group.Padding = new UiPadding(20, 0, 10, 0);
        group.Spacing = new Vector2(10, 0);
        var a = Child(t, group, 100, 50);
        var skipped = Child(t, group, 500, 50);
        var b = Child(t, group, 200, 80);
        skipped.GameObject.SetActive(false);

        t.Ui.UpdateLayout();

        // x is 100 + 20 of padding and y is 200 + 10. The next child starts at 120 + 100 + 10 =
        // 230; if the inactive one took up room it would start at 740.
        Assert.Equal(new UiRect(120, 210, 100, 50), a.GetScreenRect());
        Assert.Equal(new UiRect(230, 210, 200, 80), b.GetScreenRect());
    }

    [Fact]
    public void ColumnCentredLinesChildrenUpInTheMiddle()
    {
        var (t, group) = Build(LayoutKind.Column);
        group.ChildAlignment = UiAlignment.MiddleCenter;
        group.Spacing = new Vector2(0, 20);
        var a = Child(t, group, 100, 100);
        var b = Child(t, group, 300, 60);

        t.Ui.UpdateLayout();

        // block 300 x 180 centred in 1000 x 400 at (100, 200)
        Assert.Equal(new UiRect(550, 310, 100, 100), a.GetScreenRect());
        // The block begins at x 100 + (1000 - 300) / 2 = 450 and y 200 + (400 - 180) / 2 = 310.
        // This child follows 100 of height and 20 of spacing, at 430.
        Assert.Equal(new UiRect(450, 430, 300, 60), b.GetScreenRect());
    }

    [Fact]
    public void GridFillsRowsOfAsManyCellsAsFit()
    {
        var (t, group) = Build(LayoutKind.Grid);
        group.CellSize = new Vector2(300, 100);
        group.Spacing = new Vector2(50, 10);
        var cells = new List<Image>();
        // The children are 10 x 10, but a grid gives each one the cell size.
        for (int i = 0; i < 4; i++) cells.Add(Child(t, group, 10, 10));

        t.Ui.UpdateLayout();

        // 1000 wide: 3 columns of 300 with 50 between
        Assert.Equal(new UiRect(100, 200, 300, 100), cells[0].GetScreenRect());
        Assert.Equal(new UiRect(800, 200, 300, 100), cells[2].GetScreenRect());
        // Three cells and two gaps fill the 1000 exactly, so the fourth wraps to y 200 + 100 + 10
        // = 310.
        Assert.Equal(new UiRect(100, 310, 300, 100), cells[3].GetScreenRect());

        // A set column count overrides what would fit, which moves the third cell to the second
        // row.
        group.Columns = 2;
        t.Ui.UpdateLayout();
        Assert.Equal(new UiRect(100, 310, 300, 100), cells[2].GetScreenRect());
    }

    [Fact]
    public void ChildrenKeepTheirPivotSoAScalePunchStaysCentred()
    {
        var (t, group) = Build(LayoutKind.Row);
        var icon = Child(t, group, 100, 100);
        t.Ui.UpdateLayout();
        var rest = icon.GetScreenRect();

        icon.Transform.LocalScale = new System.Numerics.Vector3(1.5f, 1.5f, 1);
        // Laying out again must ignore the scale. Counting the enlarged 150 as the child's size
        // would shift its centre and make a punched icon jump.
        t.Ui.UpdateLayout();

        Assert.Equal(rest.Center, icon.GetScreenRect().Center);
        Assert.Equal(150, icon.GetScreenRect().Width, 3);
    }
}
