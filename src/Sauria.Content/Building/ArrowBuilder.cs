using System.Numerics;
using Sauria.Engine.Core;
using Sauria.Engine.Mathematics;
using Sauria.Engine.Rendering;

namespace Sauria.Content;

/// <summary>The warning arrow the predator manager hangs around the dinosaur for each chaser: a bright red chevron
/// lying on the ground a little way out along the arrow's forward, so turning the arrow points it at the predator.</summary>
public static class ArrowBuilder
{
    public static GameObject Build()
    {
        var root = new GameObject("EnemyArrow");
        var chevron = new GameObject("Chevron");
        chevron.Transform.SetParent(root.Transform, false);
        chevron.Transform.LocalPosition = new Vector3(0, 0.06f, 1.25f);
        var b = new MeshBuilder();
        var red = new Color(1f, 0.22f, 0.18f);
        Span<Vector2> head = [new(-0.45f, -0.1f), new(0f, 0.4f), new(0.45f, -0.1f)];
        Shapes.Slab(b, Vector3.Zero, Vector3.UnitX, Vector3.UnitZ, head, 0.08f, red);
        Shapes.Slab(b, new Vector3(0, 0, -0.3f), Vector3.UnitX, Vector3.UnitZ, head, 0.06f, new Color(1f, 0.55f, 0.3f));
        var r = chevron.AddComponent<MeshRenderer>();
        r.Mesh = b.Build("enemy arrow");
        r.SharedMaterial = new Material("enemy arrow") { Unlit = true };
        r.CastShadows = false;
        return root;
    }

    /// <summary>The way-home pointer beside the egg of a finished line: three golden chevrons in a row on the ground,
    /// pointing along the object's forward, the nearest one clear of the egg.</summary>
    public static GameObject BuildWayHome()
    {
        var root = new GameObject("WayHomeArrow");
        var b = new MeshBuilder();
        var gold = new Color(1f, 0.84f, 0.2f);
        var edge = new Color(1f, 0.62f, 0.12f);
        for (int i = 0; i < 3; i++)
        {
            float z = 1.2f + i * 1.05f;
            float w = 0.55f - i * 0.06f;
            Span<Vector2> head = [new(-w, -0.12f), new(0f, 0.45f), new(w, -0.12f)];
            Shapes.Slab(b, new Vector3(0, 0.07f, z), Vector3.UnitX, Vector3.UnitZ, head, 0.1f, gold);
            Shapes.Slab(b, new Vector3(0, 0.06f, z - 0.32f), Vector3.UnitX, Vector3.UnitZ, head, 0.08f, edge);
        }
        var r = root.AddComponent<MeshRenderer>();
        r.Mesh = b.Build("way home arrow");
        r.SharedMaterial = new Material("way home arrow") { Unlit = true };
        r.CastShadows = false;
        return root;
    }
}
