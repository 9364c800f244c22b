using System.Numerics;
using Sauria.Engine.Core;
using Sauria.Engine.Navigation;
using Sauria.Engine.Rendering;
using static Sauria.Content.ChunkParts;

namespace Sauria.Content;

/// <summary>The scenery of a chunk: trees round the edge, rocks, bushes, flowers and grass. Trunks, rocks and bushes
/// block the way; flowers and grass are walked through.</summary>
internal static class ChunkDecoration
{
    internal static void Decorate(ChunkLayout l, MeshBuilder statics, GameObject root, ThemeDef theme, Random rng, List<(Vector2 Center, float Radius)> obstacles)
    {
        float W = l.Width, D = l.Depth;
        var def = l.Def;
        var trees = new List<(Vector3 At, float Size)>();
        // Trees ring the island's edge, leaving the entrance and exit clear.
        for (int i = 0; i < def.Trees; i++)
        {
            var p = RimPoint(l, rng, 0.9f);
            if (p is null) continue;
            float size = 0.85f + (float)rng.NextDouble() * 0.5f;
            SceneryMeshes.Tree(statics, p.Value, size, rng.Next(360), theme, i);
            trees.Add((p.Value, size));
        }
        var play = l.HasLagoon ? default : l.Walk.Shrink(2.5f);
        var obstacleRoot = Child(root.Transform, "Obstacles", Vector3.Zero);
        // What looks solid blocks the way, wherever it stands (a lagoon's rims are walked on); flowers and grass do not.
        foreach (var (at, size) in trees) AddBlocker(obstacleRoot, "Tree", at, SceneryMeshes.TreeTrunk(size));
        for (int i = 0; i < def.Rocks; i++)
        {
            bool inside = !l.HasLagoon && i % 2 == 0;
            float size = 0.6f + (float)rng.NextDouble() * 0.9f;
            Vector3? p = inside ? FreePoint(play, rng, obstacles, size + l.Placement.Rocks.Between, l.Spawn, l.Placement.Rocks.FromSpawn) : RimPoint(l, rng, 0.5f);
            if (p is null) continue;
            SceneryMeshes.Rock(statics, p.Value, size, rng.Next(360), theme.Rock);
            if (inside) obstacles.Add((new Vector2(p.Value.X, p.Value.Z), size));
            AddBlocker(obstacleRoot, "Rock", p.Value, (new Vector3(0, 0.5f, 0), new Vector3(size * 1.2f, 1.2f, size * 1.1f)));
        }
        for (int i = 0; i < def.Bushes; i++)
        {
            Vector3? p = l.HasLagoon || i % 3 == 0 ? RimPoint(l, rng, 0.4f) : FreePoint(play, rng, obstacles, l.Placement.Bushes.Between, l.Spawn, l.Placement.Bushes.FromSpawn);
            if (p is null) continue;
            if (i % 2 == 0)
            {
                float size = 0.7f + (float)rng.NextDouble() * 0.4f;
                SceneryMeshes.Bush(statics, p.Value, size, theme, i);
                AddBlocker(obstacleRoot, "Bush", p.Value, SceneryMeshes.BushBounds(size));
            }
            else SceneryMeshes.Flowers(statics, p.Value, theme, i);
        }
        int tufts = (int)(W * D / 14f);
        for (int i = 0; i < tufts; i++)
        {
            float x = (float)(rng.NextDouble() - 0.5) * (W - 1f), z = 0.5f + (float)rng.NextDouble() * (D - 1f);
            if (l.HasLagoon && l.Basin.Shrink(-0.6f).Contains(x, z)) continue;
            SceneryMeshes.GrassTuft(statics, new Vector3(x, 0, z), i % 2 == 0 ? theme.Leaves : theme.LeavesLight);
        }
    }

    private static void AddBlocker(GameObject obstacleRoot, string name, Vector3 at, (Vector3 Center, Vector3 Size) box)
    {
        var o = Child(obstacleRoot.Transform, name, at).AddComponent<NavMeshObstacle>();
        o.center = box.Center;
        o.size = box.Size;
    }

    /// <summary>A point in the scenery ring at the island's edge (or on a lagoon's rims), away from the entrance and exit.</summary>
    private static Vector3? RimPoint(ChunkLayout l, Random rng, float inset)
    {
        float W = l.Width, D = l.Depth;
        float ring = l.HasLagoon ? ChunkLayout.Rim - 0.6f : ChunkLayout.Margin;
        for (int attempt = 0; attempt < 20; attempt++)
        {
            int side = rng.Next(4);
            float t = (float)rng.NextDouble();
            float d = inset + (float)rng.NextDouble() * MathF.Max(0.1f, ring - inset * 2f);
            Vector3 p = side switch
            {
                0 => new Vector3(-W * 0.5f + d, 0, t * D),
                1 => new Vector3(W * 0.5f - d, 0, t * D),
                2 => new Vector3((t - 0.5f) * W, 0, d),
                _ => new Vector3((t - 0.5f) * W, 0, D - d),
            };
            // Keep the way in and out free.
            if (MathF.Abs(p.X) < l.BridgeWidth * 0.5f + l.Placement.PathClearance && (p.Z < ring + 1f || p.Z > D - ring - 1f)) continue;
            if (l.HasLagoon && l.Basin.Shrink(-1f).Contains(p.X, p.Z)) continue;
            // Nor the ledges of the launch pads and the return gate.
            if (l.OnSideLedge(p, 1f)) continue;
            return p;
        }
        return null;
    }
}
