using System.Numerics;
using Sauria.Engine.Core;

namespace Sauria.Engine.Navigation;

/// <summary>Walkable surfaces of a scene object (a map chunk, a bridge), given in its local space and carried into
/// the scene's navigation mesh while the component is enabled.</summary>
/// <remarks>Copies of a template share its source outlines, so the helpers below add new sources rather than
/// changing existing ones.</remarks>
public sealed class NavMeshSurface : Component
{
    /// <summary>The surfaces in this object's local space; call <see cref="MarkDirty"/> after editing the list.</summary>
    public List<NavSurfaceSource> sources = [];

    private NavMeshWorld? _world;
    private int _builtVersion = -1;

    /// <summary>Adds a source and asks for a rebuild.</summary>
    public void AddSource(NavSurfaceSource source)
    {
        sources.Add(source);
        MarkDirty();
    }

    /// <summary>Adds a flat local rectangle in the given area.</summary>
    public NavSurfaceSource AddRectangle(Vector3 localCenter, float sizeX, float sizeZ, int area = NavAreas.Walkable, float yawDegrees = 0)
    {
        var source = NavSurfaceSource.Rectangle(localCenter, sizeX, sizeZ, area, yawDegrees);
        AddSource(source);
        return source;
    }

    /// <summary>Adds a flat local polygon (convex or concave) in the given area; returns null for a broken outline.</summary>
    public NavSurfaceSource? AddPolygon(ReadOnlySpan<Vector2> outlineXZ, float localHeight, int area = NavAreas.Walkable)
    {
        var source = new NavSurfaceSource(area);
        if (!source.AddPolygon(outlineXZ, localHeight)) return null;
        AddSource(source);
        return source;
    }

    /// <summary>Asks the scene's navigation to rebuild with this surface's present sources.</summary>
    public void MarkDirty() => _world?.MarkDirty();

    protected internal override void OnEnable()
    {
        _world = NavMeshWorld.Of(Scene!);
        _world.Register(this);
    }

    protected internal override void OnDisable() => _world?.Unregister(this);

    internal void CollectWorldSources(List<NavSurfaceSource> into)
    {
        var matrix = Transform.LocalToWorld;
        _builtVersion = Transform.Version;
        foreach (var source in sources)
        {
            var world = new NavSurfaceSource(source.Area);
            source.CopyTransformedTo(world, matrix);
            into.Add(world);
        }
    }

    internal bool MovedSinceBuild() => Transform.Version != _builtVersion;
}
