namespace Sauria.Engine.UI;

/// <summary>How a <see cref="LayoutGroup"/> places its children.</summary>
public enum LayoutKind
{
    /// <summary>Left to right, each child at its own size.</summary>
    Row,
    /// <summary>Top to bottom, each child at its own size.</summary>
    Column,
    /// <summary>Cells of <see cref="LayoutGroup.CellSize"/>, row by row from the top-left.</summary>
    Grid,
}
