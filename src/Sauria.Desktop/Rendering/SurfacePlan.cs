using System.Numerics;
using Sauria.Engine.Mathematics;
using Sauria.Engine.Rendering;

namespace Sauria.Desktop.Rendering;

/// <summary>
/// One static surface's share of the scenery's merge, worked out from its mesh and its place in the world alone
/// (its material only picks the group it joins), so a loading thread can work it out before the level change that
/// shows it: the patch of ground it goes to or, for a surface wider than a patch with many triangles (a chunk's
/// whole merged scenery), its triangles dealt out to the patches their centres fall in.
/// </summary>
internal sealed class SurfacePlan
{
    /// <summary>Side, in world units, of the square patches of ground whose scenery is merged together: small, so
    /// what is drawn hugs the view; a software rasteriser spends more on every corner sent than on a few more draws.</summary>
    public const float CellSize = 8f;

    /// <summary>A surface wider than a patch is dealt out triangle by triangle when it has more triangles than this
    /// (a chunk's merged scenery); a simpler one (a tile of the sea) goes whole to a coarser grid.</summary>
    public const int SplitTriangles = 128;

    /// <summary>Coarser grids (each patch twice as wide as the last) that surfaces wider than a patch go to.</summary>
    private const int MaxLevel = 8;

    private SurfacePlan(List<Part> parts) => Parts = parts;

    /// <summary>Where the surface goes, in the order a patch first meets it: one part holding the whole surface
    /// (null <see cref="Part.Triangles"/>), or one per patch its triangles were dealt out to.</summary>
    public List<Part> Parts { get; }

    /// <param name="Place">The patch: its grid (0 the finest) and its column and row in that grid.</param>
    /// <param name="Triangles">The surface's triangles in the patch; null for all of them.</param>
    /// <param name="Bounds">World-space box around what of the surface is in the patch.</param>
    public readonly record struct Part((int Level, int X, int Z) Place, List<int>? Triangles, Bounds Bounds);

    /// <summary>Works out where <paramref name="mesh"/>, placed at <paramref name="world"/>, goes. Reads only the
    /// mesh (an immutable asset) and the matrix, so it may run on any thread.</summary>
    public static SurfacePlan Make(Mesh mesh, in Matrix4x4 world)
    {
        var bounds = mesh.Bounds.Transformed(world);
        float width = MathF.Max(bounds.Size.X, bounds.Size.Z);
        var parts = new List<Part>();
        if (width > CellSize && mesh.TriangleCount > SplitTriangles) DealOut(mesh, world, parts);
        else parts.Add(new Part(GridPlaceOf(bounds.Center, width), null, bounds));
        return new SurfacePlan(parts);
    }

    /// <summary>A surface wider than a patch is dealt out triangle by triangle: merged whole, it would be drawn
    /// entire whenever a corner of it is in view. Neighbours in the mesh mostly fall in the patch of the triangle
    /// before, so the patch is looked up once per run of them.</summary>
    private static void DealOut(Mesh mesh, in Matrix4x4 world, List<Part> parts)
    {
        var positions = mesh.Positions;
        var indices = mesh.Indices;
        var byPlace = new Dictionary<(int Level, int X, int Z), int>();
        var lastAt = (Level: -1, X: 0, Z: 0);
        int last = -1;
        for (int t = 0; t + 2 < indices.Length; t += 3)
        {
            var a = Vector3.Transform(positions[indices[t]], world);
            var b = Vector3.Transform(positions[indices[t + 1]], world);
            var c = Vector3.Transform(positions[indices[t + 2]], world);
            var triangle = new Bounds(Vector3.Min(a, Vector3.Min(b, c)), Vector3.Max(a, Vector3.Max(b, c)));
            var at = GridPlaceOf((a + b + c) / 3f, MathF.Max(triangle.Size.X, triangle.Size.Z));
            if (last < 0 || at != lastAt)
            {
                lastAt = at;
                if (!byPlace.TryGetValue(at, out last))
                {
                    last = parts.Count;
                    byPlace[at] = last;
                    parts.Add(new Part(at, new List<int>(), triangle));
                }
            }
            var part = parts[last];
            part.Triangles!.Add(t / 3);
            parts[last] = part with { Bounds = part.Bounds.Encapsulate(triangle) };
        }
    }

    /// <summary>The patch a surface centred at <paramref name="point"/> is merged into. Scenery is merged per patch of
    /// ground, so the patches out of view can be left undrawn; a surface wider than a patch (a cliff face along the
    /// chunk) would stretch its patch's box and keep it always in view, so it goes to a patch of a coarser grid, one
    /// whose patches are at least as wide as it.</summary>
    private static (int Level, int X, int Z) GridPlaceOf(Vector3 point, float width)
    {
        int level = 0;
        float size = CellSize;
        while (width > size && level < MaxLevel)
        {
            level++;
            size *= 2f;
        }
        return (level, (int)MathF.Floor(point.X / size), (int)MathF.Floor(point.Z / size));
    }
}
