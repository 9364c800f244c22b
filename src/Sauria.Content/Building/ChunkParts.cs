using System.Numerics;
using Sauria.Engine.Core;
using Sauria.Engine.Rendering;

namespace Sauria.Content;

/// <summary>The small pieces every part of a chunk is made of: ground tops, water planes, static meshes, effect copies,
/// child objects and free spots for placing things.</summary>
internal static class ChunkParts
{
    internal static void AddTop(GameObject parent, Material material, float x0, float x1, float z0, float z1)
    {
        if (x1 - x0 <= 0.01f || z1 - z0 <= 0.01f) return;
        var go = Child(parent.Transform, "Top", new Vector3((x0 + x1) * 0.5f, 0, (z0 + z1) * 0.5f));
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = MeshFactory.Plane(x1 - x0, z1 - z0, 1, 1);
        var m = new Material(material) { MainTextureScale = new Vector2((x1 - x0) / 5f, (z1 - z0) / 5f) };
        r.SharedMaterial = m;
        r.IsStatic = true;
        r.CastShadows = false;
    }

    internal static void AddWaterPlane(GameObject parent, ContentAssets assets, float x0, float x1, float z0, float z1, float level)
    {
        var go = Child(parent.Transform, "WaterSurface", new Vector3((x0 + x1) * 0.5f, level + 0.55f, (z0 + z1) * 0.5f));
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = MeshFactory.Plane(x1 - x0, z1 - z0, 1, 1);
        r.SharedMaterial = assets.Water;
        r.CastShadows = false;
        SceneryTemplate.EquipWater(go, r, 0.04f);
    }

    /// <summary>Draws every part of <paramref name="root"/> over the water it swims or floats in, so a fish or a
    /// shrimp half under the surface reads in its own colours, as on its HUD icon, not as a tinted ghost.</summary>
    internal static void ShowOverWater(GameObject root)
    {
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true)) r.DrawOverTransparent = true;
    }

    internal static GameObject AddStatic(GameObject parent, string name, Mesh mesh, Material material, bool isStatic = true)
    {
        var go = Child(parent.Transform, name, Vector3.Zero);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        r.IsStatic = isStatic;
        return go;
    }

    /// <summary>Puts a copy of an effect template's particle layers under a chunk object (templates cannot be
    /// instantiated outside a scene, so the layers are rebuilt from the same definition).</summary>
    internal static void CopyEffect(ContentAssets assets, string id, Transform parent)
    {
        var copy = EffectBuilder.Build(assets.Content.Effects[id]);
        copy.Transform.SetParent(parent, false);
    }

    internal static GameObject Child(Transform parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = localPosition;
        return go;
    }

    /// <summary>A random spot in <paramref name="area"/> at least <paramref name="clearance"/> beyond every taken
    /// footprint and <paramref name="spawnClearance"/> from the spawn point; null when sixty tries find none.</summary>
    internal static Vector3? FreePoint(ChunkLayout.Rect area, Random rng, List<(Vector2 Center, float Radius)> taken, float clearance, Vector3 spawn, float spawnClearance, float y = 0f)
    {
        if (area.SizeX <= 0 || area.SizeZ <= 0) return null;
        for (int attempt = 0; attempt < 60; attempt++)
        {
            float x = area.X0 + (float)rng.NextDouble() * area.SizeX, z = area.Z0 + (float)rng.NextDouble() * area.SizeZ;
            var p2 = new Vector2(x, z);
            if (Vector2.Distance(p2, new Vector2(spawn.X, spawn.Z)) < spawnClearance) continue;
            bool free = true;
            foreach (var (c, r) in taken)
                if (Vector2.Distance(c, p2) < r + clearance) { free = false; break; }
            if (free) return new Vector3(x, y, z);
        }
        return null;
    }
}
