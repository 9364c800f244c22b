namespace Sauria.Engine.Navigation;

/// <summary>Navigation area indices and masks: bit i of a mask admits area i, so mask 1 is area 0 alone.</summary>
public static class NavAreas
{
    /// <summary>How many areas a mask can address.</summary>
    public const int Count = 32;

    /// <summary>The first area: plain ground that walking agents cross.</summary>
    public const int Walkable = 0;

    /// <summary>Mask that admits every area.</summary>
    public const int AllAreas = -1;

    /// <summary>The mask admitting only <paramref name="area"/>.</summary>
    public static int Mask(int area) => 1 << area;

    /// <summary>True when <paramref name="mask"/> admits <paramref name="area"/>.</summary>
    public static bool Admits(int mask, int area) => (mask & (1 << area)) != 0;
}
