using System.Numerics;
using Sauria.Engine.Core;

namespace Sauria.Engine.Rendering;

/// <summary>A static renderer's mesh where it stands in the world: what merging the scenery reads of it, apart
/// from its material.</summary>
public readonly record struct StaticSurface(Mesh Mesh, Matrix4x4 LocalToWorld)
{
    /// <summary>Adds the surface of every static renderer with a mesh under <paramref name="root"/>, switched on or
    /// not (what is off now may be on after a level change), to <paramref name="into"/>.</summary>
    public static void Collect(GameObject root, List<StaticSurface> into)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(into);
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            if (r.IsStatic && r.Mesh is { } mesh) into.Add(new StaticSurface(mesh, r.Transform.LocalToWorld));
    }
}
