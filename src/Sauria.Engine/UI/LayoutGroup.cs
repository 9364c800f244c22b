using Sauria.Engine.Core;
using System.Numerics;

namespace Sauria.Engine.UI;

/// <summary>Places the active children of its object in a row, a column or a grid, inside <see cref="Padding"/>,
/// the whole block lined up by <see cref="ChildAlignment"/>. It drives the children's anchors (pinned top-left),
/// anchored position and size; their pivot and transform scale are kept, so each child still punches about its
/// own pivot. Runs at the start of every frame and before drawing.</summary>
public class LayoutGroup : UiElement
{
    public LayoutKind Kind { get => _kind; set => _kind = value; }
    [SerializeField] private LayoutKind _kind = LayoutKind.Row;
    public UiPadding Padding { get => _padding; set => _padding = value; }
    [SerializeField] private UiPadding _padding;
    /// <summary>Gap between children: x between columns, y between rows (reference units).</summary>
    public Vector2 Spacing { get => _spacing; set => _spacing = value; }
    [SerializeField] private Vector2 _spacing;
    /// <summary>Grid only: the size given to every child.</summary>
    public Vector2 CellSize { get => _cellSize; set => _cellSize = value; }
    [SerializeField] private Vector2 _cellSize = new(100f);
    /// <summary>Grid only: cells per row; 0 fits as many as the width allows.</summary>
    public int Columns { get => _columns; set => _columns = value; }
    [SerializeField] private int _columns;
    public UiAlignment ChildAlignment { get => _childAlignment; set => _childAlignment = value; }
    [SerializeField] private UiAlignment _childAlignment = UiAlignment.TopLeft;

    public LayoutGroup() : base(raycastTarget: false) { }

    /// <summary>Lays the children out inside a rect of <paramref name="size"/> (this group's own size).</summary>
    internal void Arrange(Vector2 size)
    {
        var inner = new UiRect(Padding.Left, Padding.Top, size.X - Padding.Left - Padding.Right, size.Y - Padding.Top - Padding.Bottom);
        var align = UiLayout.AlignmentFactors(ChildAlignment);
        var children = Transform.Children;

        int count = 0;
        Vector2 total = Vector2.Zero;
        for (int i = 0; i < children.Count; i++)
        {
            var child = Laid(children[i]);
            if (child is null) continue;
            var s = child.SizeIn(size);
            if (Kind == LayoutKind.Row) total = new Vector2(total.X + s.X, MathF.Max(total.Y, s.Y));
            else if (Kind == LayoutKind.Column) total = new Vector2(MathF.Max(total.X, s.X), total.Y + s.Y);
            count++;
        }
        if (count == 0) return;

        if (Kind == LayoutKind.Grid)
        {
            ArrangeGrid(children, count, inner, align);
            return;
        }

        bool row = Kind == LayoutKind.Row;
        if (row) total.X += Spacing.X * (count - 1);
        else total.Y += Spacing.Y * (count - 1);
        float cursor = row ? inner.X + (inner.Width - total.X) * align.X : inner.Y + (inner.Height - total.Y) * align.Y;
        for (int i = 0; i < children.Count; i++)
        {
            var child = Laid(children[i]);
            if (child is null) continue;
            var s = child.SizeIn(size);
            Vector2 topLeft = row
                ? new Vector2(cursor, inner.Y + (inner.Height - s.Y) * align.Y)
                : new Vector2(inner.X + (inner.Width - s.X) * align.X, cursor);
            child.SetDrivenRect(topLeft, s);
            cursor += row ? s.X + Spacing.X : s.Y + Spacing.Y;
        }
    }

    private void ArrangeGrid(IReadOnlyList<Core.Transform> children, int count, in UiRect inner, Vector2 align)
    {
        int columns = Columns > 0
            ? Columns
            : Math.Max(1, (int)MathF.Floor((inner.Width + Spacing.X) / MathF.Max(1e-3f, CellSize.X + Spacing.X)));
        int rows = (count + columns - 1) / columns;
        int usedColumns = Math.Min(count, columns);
        var block = new Vector2(usedColumns * CellSize.X + (usedColumns - 1) * Spacing.X, rows * CellSize.Y + (rows - 1) * Spacing.Y);
        var origin = new Vector2(inner.X + (inner.Width - block.X) * align.X, inner.Y + (inner.Height - block.Y) * align.Y);
        int index = 0;
        for (int i = 0; i < children.Count; i++)
        {
            var child = Laid(children[i]);
            if (child is null) continue;
            int col = index % columns, line = index / columns;
            child.SetDrivenRect(origin + new Vector2(col * (CellSize.X + Spacing.X), line * (CellSize.Y + Spacing.Y)), CellSize);
            index++;
        }
    }

    private static UiElement? Laid(Core.Transform child)
        => child.GameObject.ActiveSelf ? child.GameObject.GetComponent<UiElement>() : null;
}
