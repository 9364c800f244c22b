using System.Numerics;
using Sauria.Engine.Mathematics;
using Sauria.Engine.Navigation;
using Sauria.Engine.Rendering;

namespace Sauria.Content;

/// <summary>Draws a navigation mesh as scenery for a picture: each polygon a flat tile of its own colour just above the
/// ground, portals as thin white seams, borders as red kerbs; and, optionally, the borders of a second mesh (the one
/// before it was shrunk) as dark lines, so the band kept clear of walls shows between the two.</summary>
public static class NavMeshDrawing
{
    private const float Lift = 0.06f;
    private static readonly Color[] Tiles =
    [
        new(0.45f, 0.75f, 1f), new(1f, 0.85f, 0.35f), new(1f, 0.55f, 0.7f), new(0.6f, 0.95f, 0.75f), new(0.8f, 0.65f, 1f),
    ];
    private static readonly Color Border = new(0.9f, 0.15f, 0.1f);
    private static readonly Color Seam = new(1f, 1f, 1f);
    private static readonly Color BareBorder = new(0.12f, 0.1f, 0.1f);

    /// <summary>A mesh of <paramref name="mesh"/>'s polygons, seams and borders; <paramref name="bare"/>'s borders too
    /// when given.</summary>
    public static Mesh Build(NavMesh mesh, NavMesh? bare = null)
    {
        var b = new MeshBuilder();
        for (int p = 0; p < mesh.PolyCount; p++)
        {
            var verts = mesh.GetPolyVertices(p);
            var color = Tiles[p % Tiles.Length];
            var up = new Vector3(0, Lift, 0);
            for (int i = 1; i + 1 < verts.Length; i++)
                b.AddFlatTriangleOutward(verts[0] + up, verts[i] + up, verts[i + 1] + up, verts[0] - Vector3.UnitY, Vector2.Zero, Vector2.Zero, Vector2.Zero, color);
            for (int i = 0; i < verts.Length; i++)
            {
                var a = verts[i] + up;
                var c = verts[(i + 1) % verts.Length] + up;
                bool border = mesh.GetNeighbor(p, i) < 0;
                Shapes.Tube(b, a, c, border ? 0.07f : 0.025f, border ? 0.07f : 0.025f, border ? Border : Seam, 4);
            }
        }
        if (bare is not null)
        {
            for (int p = 0; p < bare.PolyCount; p++)
            {
                var verts = bare.GetPolyVertices(p);
                for (int i = 0; i < verts.Length; i++)
                {
                    if (bare.GetNeighbor(p, i) >= 0) continue;
                    var up = new Vector3(0, Lift * 0.5f, 0);
                    Shapes.Tube(b, verts[i] + up, verts[(i + 1) % verts.Length] + up, 0.04f, 0.04f, BareBorder, 4);
                }
            }
        }
        return b.Build("navmesh drawing");
    }
}
