using System.Numerics;
using Sauria.Engine.Core;
using Sauria.Engine.Mathematics;
using Sauria.Engine.Navigation;
using Sauria.Engine.Physics;
using Sauria.Engine.Rendering;
using Tamblor;

namespace Sauria.Content;

/// <summary>
/// Builds a map chunk template from its definition: an island (or a lagoon island) with its walkable and swimmable
/// navigation surfaces, the bridge or water channel to the next chunk, merged static scenery, the spawn point, the
/// barrier (<see cref="Map.MapStop"/>), the food, predators and roaming animals, the pads and cannons, and on the last
/// chunk the water strip that a level without water swaps for ground.
/// </summary>
public static class ChunkBuilder
{
    public const string SpawnPointName = "SpawnPoint";
    public const string MapStopName = "MapStop";
    public const string FoodGroup = "Food";
    public const string BridgeFoodGroup = "BridgeFood";
    public const string PredatorGroup = "Predators";
    /// <summary>Room between a predator's detection sphere and the spawn point (the dinosaur's own size and a first step).</summary>
    public const float SpawnSafeMargin = 4f;
    public const string WandererGroup = "Wanderers";
    public const string JumpPadName = "JumpPad";
    public const string WaterPadName = "WaterPad";
    public const string CannonName = "Cannon";
    public const string GroundName = "Ground";
    public const string WaterName = "Water";
    private static readonly Color Sand = new(0.98f, 0.86f, 0.58f);
    private static readonly Color PadColor = new(1f, 0.42f, 0.25f);
    private const float CliffDepth = 3.2f;

    public static Map Build(ChunkDef def, ContentAssets assets)
    {
        var world = assets.World;
        var theme = world.Themes[def.Theme];
        var layout = new ChunkLayout(def, world);
        var rng = new Random(def.Seed);
        var root = new GameObject("Chunk " + def.Id);
        root.Transform.LocalPosition = def.Position;
        var map = root.AddComponent<Map>();
        map.MapWorldPosition = def.Position;
        map.isLastMap = def.IsLastMap;
        if (def.ExcludeBonuses.Count > 0) root.AddComponent<ExcludeBonus>().bonuses = def.ExcludeBonuses.ToArray();

        var ground = Child(root.Transform, GroundName, Vector3.Zero);
        var land = ground.AddComponent<NavMeshSurface>();
        NavMeshSurface? water = null;
        if (layout.HasLagoon || layout.WaterExit)
        {
            water = Child(root.Transform, WaterName, Vector3.Zero).AddComponent<NavMeshSurface>();
        }
        var statics = new MeshBuilder();
        var obstacles = new List<(Vector2 Center, float Radius)>();

        if (layout.HasLagoon) BuildLagoon(layout, land, water!, statics, ground, theme, assets, rng);
        else BuildLand(layout, land, statics, ground, theme, assets, rng);
        BuildExit(layout, land, water, statics, root, map, theme, assets);
        Decorate(layout, statics, root, theme, rng, obstacles);
        AddStatic(ground, "Scenery", statics.Build(def.Id + " scenery"), assets.Scenery);

        var spawn = Child(root.Transform, SpawnPointName, layout.Spawn);
        map.spawnPoint = spawn.Transform;
        map.MapStop = BuildMapStop(layout, root, assets);

        // Pads first, so food keeps clear of them: a pad restarts an egg's level, it is no place to fetch a berry.
        PlaceJumpPads(layout, root, land, assets, obstacles);
        PlaceFood(layout, root, assets, rng, obstacles);
        PlacePredators(layout, root, assets, rng, obstacles);
        PlaceWanderers(layout, root, assets, rng, obstacles);
        PlaceWaterPads(layout, root, assets, theme);
        PlaceCannons(layout, root, assets);
        return map;
    }

    // ---- ground ----

    private static void BuildLand(ChunkLayout l, NavMeshSurface nav, MeshBuilder statics, GameObject ground, ThemeDef theme, ContentAssets assets, Random rng)
    {
        float W = l.Width, D = l.Depth, half = l.BridgeWidth * 0.5f;
        AddTop(ground, assets.Ground(theme), -W * 0.5f, W * 0.5f, 0, D);
        SceneryMeshes.Cliff(statics, -W * 0.5f, W * 0.5f, 0, D, CliffDepth, theme, rng, mouth: l.BridgeWidth + 1f);
        var w = l.Walk;
        nav.AddRectangle(w.Center(0), w.SizeX, w.SizeZ);
        nav.AddRectangle(new Vector3(0, 0, w.Z0 * 0.5f), l.BridgeWidth, w.Z0);
        if (l.Def.Exit != ChunkExit.None) nav.AddRectangle(new Vector3(0, 0, (w.Z1 + D) * 0.5f), l.BridgeWidth, D - w.Z1);
        // A worn path from the entrance to the exit shows the way on.
        var path = Shapes.Shade(theme.GroundLight, 0.97f);
        for (float z = 0.8f; z < D - 0.5f; z += 1.7f)
            Shapes.Ellipsoid(statics, new Vector3(MathF.Sin(z * 0.37f) * 0.5f, -0.02f, z), new Vector3(half * 0.55f, 0.04f, 0.7f), path, coarse: true);
    }

    private static void BuildLagoon(ChunkLayout l, NavMeshSurface nav, NavMeshSurface water, MeshBuilder statics, GameObject ground, ThemeDef theme, ContentAssets assets, Random rng)
    {
        float W = l.Width, D = l.Depth, y = l.WaterLevel, cw = l.BridgeWidth;
        var b = l.Basin;
        var grass = assets.Ground(theme);
        float floorY = y - 1.4f;
        float gap = cw + 1.2f;
        SceneryMeshes.Cliff(statics, -W * 0.5f, W * 0.5f, 0, D, CliffDepth, theme, rng, hollow: true,
            gapFront: l.WaterEntry ? gap : 0f, gapBack: l.WaterExit ? gap : 0f, mouth: gap);

        // Land rims on both sides, and the strips before and after the lagoon.
        AddTop(ground, grass, -W * 0.5f, b.X0, 0, D);
        AddTop(ground, grass, b.X1, W * 0.5f, 0, D);
        nav.AddRectangle(new Vector3((-W * 0.5f + 0.6f + b.X0) * 0.5f, 0, D * 0.5f), b.X0 - (-W * 0.5f + 0.6f), D - 1.2f);
        nav.AddRectangle(new Vector3((b.X1 + W * 0.5f - 0.6f) * 0.5f, 0, D * 0.5f), W * 0.5f - 0.6f - b.X1, D - 1.2f);
        EndStrip(l, nav, water, statics, ground, grass, theme, assets, front: true, entryIsWater: l.WaterEntry);
        EndStrip(l, nav, water, statics, ground, grass, theme, assets, front: false, entryIsWater: l.WaterExit);

        // The lagoon itself: a sandy floor, walls on the sides and the swimmers' surface.
        Shapes.Box(statics, new Vector3((b.X0 + b.X1) * 0.5f, floorY - 0.2f, (b.Z0 + b.Z1) * 0.5f), new Vector3(b.SizeX + 1f, 0.4f, b.SizeZ + 1f), Sand);
        foreach (float x in new[] { b.X0 - 0.2f, b.X1 + 0.2f })
            Shapes.Box(statics, new Vector3(x, floorY * 0.5f, (b.Z0 + b.Z1) * 0.5f), new Vector3(0.4f, -floorY, b.SizeZ + 0.4f), theme.Cliff);
        for (int i = 0; i < 7; i++)
        {
            float x = b.X0 + 1f + (float)rng.NextDouble() * (b.SizeX - 2f), z = b.Z0 + 1f + (float)rng.NextDouble() * (b.SizeZ - 2f);
            Shapes.Ellipsoid(statics, new Vector3(x, floorY + 0.1f, z), new Vector3(0.5f, 0.3f, 0.4f), theme.Rock, coarse: true);
        }
        water.AddRectangle(b.Center(y), b.SizeX, b.SizeZ, assets.World.WaterArea);
        AddWaterPlane(ground, assets, b.X0, b.X1, b.Z0, b.Z1, y);
    }

    /// <summary>The strip before (front) or after the lagoon: a land strip with a beach down into the water, or
    /// two land pieces either side of a water channel.</summary>
    private static void EndStrip(ChunkLayout l, NavMeshSurface nav, NavMeshSurface water, MeshBuilder statics, GameObject ground, Material grass, ThemeDef theme, ContentAssets assets, bool front, bool entryIsWater)
    {
        float D = l.Depth, y = l.WaterLevel, cw = l.BridgeWidth, floorY = y - 1.4f;
        var b = l.Basin;
        float z0 = front ? 0f : b.Z1, z1 = front ? b.Z0 : D;
        if (entryIsWater)
        {
            AddTop(ground, grass, b.X0, -cw * 0.5f - 0.5f, z0, z1);
            AddTop(ground, grass, cw * 0.5f + 0.5f, b.X1, z0, z1);
            nav.AddRectangle(new Vector3((b.X0 + -cw * 0.5f - 0.6f) * 0.5f, 0, (z0 + z1) * 0.5f), -cw * 0.5f - 0.6f - b.X0, z1 - z0 - 1.2f);
            nav.AddRectangle(new Vector3((cw * 0.5f + 0.6f + b.X1) * 0.5f, 0, (z0 + z1) * 0.5f), b.X1 - cw * 0.5f - 0.6f, z1 - z0 - 1.2f);
            water.AddRectangle(new Vector3(0, y, (z0 + z1) * 0.5f), cw, z1 - z0, assets.World.WaterArea);
            AddWaterPlane(ground, assets, -cw * 0.5f, cw * 0.5f, z0, z1, y);
            foreach (float x in new[] { -cw * 0.5f - 0.25f, cw * 0.5f + 0.25f })
                Shapes.Box(statics, new Vector3(x, floorY * 0.5f, (z0 + z1) * 0.5f), new Vector3(0.5f, -floorY, z1 - z0), theme.Cliff);
            Shapes.Box(statics, new Vector3(0, floorY - 0.2f, (z0 + z1) * 0.5f), new Vector3(cw + 0.6f, 0.4f, z1 - z0), Sand);
            float wallZ = front ? b.Z0 - 0.2f : b.Z1 + 0.2f;
            foreach (int side in new[] { -1, 1 })
            {
                float xa = side < 0 ? b.X0 : cw * 0.5f, xb = side < 0 ? -cw * 0.5f : b.X1;
                Shapes.Box(statics, new Vector3((xa + xb) * 0.5f, floorY * 0.5f, wallZ), new Vector3(xb - xa, -floorY, 0.4f), theme.Cliff);
            }
            return;
        }
        // Land: a strip at full height, then a beach sloping into the lagoon.
        float landZ0 = front ? 0f : b.Z1 + ChunkLayout.Beach, landZ1 = front ? b.Z0 - ChunkLayout.Beach : D;
        AddTop(ground, grass, b.X0, b.X1, landZ0, landZ1);
        nav.AddRectangle(new Vector3(0, 0, (landZ0 + landZ1) * 0.5f + (front ? 0.3f : -0.3f)), b.SizeX, landZ1 - landZ0 - 0.6f);
        nav.AddRectangle(new Vector3(0, 0, front ? 0.5f : D - 0.5f), l.BridgeWidth, 1f);
        float top = front ? landZ1 : landZ0, bottom = front ? b.Z0 : b.Z1;
        Span<Vector3> ramp =
        [
            new(b.X0, 0, top), new(b.X1, 0, top), new(b.X1, y, bottom), new(b.X0, y, bottom),
        ];
        var rampSource = new NavSurfaceSource(NavAreas.Walkable);
        rampSource.AddPolygon(ramp);
        nav.AddSource(rampSource);
        float len = MathF.Sqrt(ChunkLayout.Beach * ChunkLayout.Beach + y * y);
        float pitch = MathF.Atan2(-y, ChunkLayout.Beach) * 180f / MathF.PI * (front ? 1f : -1f);
        Shapes.Box(statics, new Vector3((b.X0 + b.X1) * 0.5f, y * 0.5f - 0.15f, (top + bottom) * 0.5f), new Vector3(b.SizeX, 0.3f, len + 0.2f), Sand, Mathf.Euler(pitch, 0, 0));
        Shapes.Box(statics, new Vector3((b.X0 + b.X1) * 0.5f, floorY * 0.5f - 0.3f, (top + bottom) * 0.5f), new Vector3(b.SizeX, -floorY, ChunkLayout.Beach), Shapes.Shade(Sand, 0.9f));
    }

    // ---- exit: bridge, channel or the jump at the end of the world ----

    private static void BuildExit(ChunkLayout l, NavMeshSurface land, NavMeshSurface? water, MeshBuilder statics, GameObject root, Map map, ThemeDef theme, ContentAssets assets)
    {
        float D = l.Depth, B = l.BridgeLength;
        switch (l.Def.Exit)
        {
            case ChunkExit.Bridge when l.WaterExit:
                {
                    water!.AddRectangle(new Vector3(0, l.WaterLevel, D + B * 0.5f), l.BridgeWidth, B, assets.World.WaterArea);
                    var channel = new MeshBuilder();
                    SceneryMeshes.Channel(channel, B, l.BridgeWidth, l.WaterLevel, theme.Rock);
                    var go = AddStatic(root, "Channel", channel.Build(l.Def.Id + " channel"), assets.Scenery);
                    go.Transform.LocalPosition = new Vector3(0, 0, D);
                    AddWaterPlane(root, assets, -l.BridgeWidth * 0.5f, l.BridgeWidth * 0.5f, D, D + B, l.WaterLevel);
                    break;
                }
            case ChunkExit.Bridge:
                {
                    land.AddRectangle(new Vector3(0, 0, D + B * 0.5f), l.BridgeWidth, B);
                    var bridge = new MeshBuilder();
                    SceneryMeshes.Bridge(bridge, B, l.BridgeWidth);
                    var go = AddStatic(root, "Bridge", bridge.Build(l.Def.Id + " bridge"), assets.Scenery);
                    go.Transform.LocalPosition = new Vector3(0, 0, D);
                    break;
                }
            case ChunkExit.Jump:
                BuildEndOfWorld(l, statics, root, map, theme, assets);
                break;
        }
    }

    /// <summary>The last chunk ends at a strip of water with a geyser; a launch pad throws the egg across to a little
    /// islet. Without water, a strip of ground and a piece of meadow like the first chunk's take their place.</summary>
    private static void BuildEndOfWorld(ChunkLayout l, MeshBuilder statics, GameObject root, Map map, ThemeDef theme, ContentAssets assets)
    {
        float D = l.Depth;
        const float strip = 6f, islet = 7f;
        var waterStrip = Child(root.Transform, "WaterSeparation", Vector3.Zero);
        AddWaterPlane(waterStrip, assets, -l.Width * 0.5f, l.Width * 0.5f, D, D + strip, -0.9f);
        var geyser = Child(root.Transform, "WaterGeyser", new Vector3(l.Width * 0.25f, -0.4f, D + strip * 0.5f));
        CopyEffect(assets, EffectIds.Geyser, geyser.Transform);

        var groundStrip = Child(root.Transform, "GroundSeparation", Vector3.Zero);
        AddTop(groundStrip, assets.Ground(theme), -l.Width * 0.5f, l.Width * 0.5f, D, D + strip);
        var stripCliff = new MeshBuilder();
        SceneryMeshes.Cliff(stripCliff, -l.Width * 0.5f, l.Width * 0.5f, D, D + strip, CliffDepth, theme, new Random(l.Def.Seed + 1));
        AddStatic(groundStrip, "Cliff", stripCliff.Build(l.Def.Id + " strip"), assets.Scenery);
        groundStrip.SetActive(false);

        // The islet the egg lands on is always there.
        var isletMesh = new MeshBuilder();
        SceneryMeshes.Cliff(isletMesh, -islet * 0.5f, islet * 0.5f, D + strip, D + strip + islet, CliffDepth, theme, new Random(l.Def.Seed + 2));
        AddStatic(root, "Islet", isletMesh.Build(l.Def.Id + " islet"), assets.Scenery);
        AddTop(root, assets.Ground(theme), -islet * 0.5f, islet * 0.5f, D + strip, D + strip + islet);

        var fake = Child(root.Transform, "GroundFakeMap0", Vector3.Zero);
        var meadow = new MeshBuilder();
        var first = assets.World.Themes.Values.First();
        for (int i = 0; i < 6; i++)
        {
            float x = -l.Width * 0.4f + i * l.Width * 0.16f;
            SceneryMeshes.Flowers(meadow, new Vector3(x, 0, D + strip * 0.5f), first, i);
            if (i % 2 == 0) SceneryMeshes.Bush(meadow, new Vector3(x + 0.8f, 0, D + strip * 0.3f), 0.9f, first, i);
        }
        AddStatic(fake, "Meadow", meadow.Build(l.Def.Id + " fake meadow"), assets.Scenery);
        fake.SetActive(false);
        map.SetWaterScenery(waterStrip, geyser, groundStrip, fake);

        var arrival = new Vector3(0, 0, D + strip + islet * 0.5f);
        BuildJumpPad(root, assets, new Vector3(0, 0, D - ChunkLayout.Margin * 0.5f), new Vector3(0, 1f, D), new Vector3(0, 4.5f, D + strip * 0.4f), arrival, new Vector3(2f, 1.6f, 1.6f));
    }

    // ---- scenery ----

    private static void Decorate(ChunkLayout l, MeshBuilder statics, GameObject root, ThemeDef theme, Random rng, List<(Vector2 Center, float Radius)> obstacles)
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
            Vector3? p = inside ? FreePoint(play, rng, obstacles, size + 1.6f, l.Spawn, 4f) : RimPoint(l, rng, 0.5f);
            if (p is null) continue;
            SceneryMeshes.Rock(statics, p.Value, size, rng.Next(360), theme.Rock);
            if (inside) obstacles.Add((new Vector2(p.Value.X, p.Value.Z), size));
            AddBlocker(obstacleRoot, "Rock", p.Value, (new Vector3(0, 0.5f, 0), new Vector3(size * 1.2f, 1.2f, size * 1.1f)));
        }
        for (int i = 0; i < def.Bushes; i++)
        {
            Vector3? p = l.HasLagoon || i % 3 == 0 ? RimPoint(l, rng, 0.4f) : FreePoint(play, rng, obstacles, 1.2f, l.Spawn, 3f);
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
            if (MathF.Abs(p.X) < l.BridgeWidth * 0.5f + 1.5f && (p.Z < ring + 1f || p.Z > D - ring - 1f)) continue;
            if (l.HasLagoon && l.Basin.Shrink(-1f).Contains(p.X, p.Z)) continue;
            return p;
        }
        return null;
    }

    private static Vector3? FreePoint(ChunkLayout.Rect area, Random rng, List<(Vector2 Center, float Radius)> taken, float clearance, Vector3 spawn, float spawnClearance, float y = 0f)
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

    // ---- the barrier ----

    private static GameObject BuildMapStop(ChunkLayout l, GameObject root, ContentAssets assets)
    {
        float y = l.WaterEntry ? l.WaterLevel + 0.2f : 0f;
        var stop = Child(root.Transform, MapStopName, new Vector3(0, y, ChunkLayout.Margin * 0.45f));
        var fence = new MeshBuilder();
        SceneryMeshes.Fence(fence, l.BridgeWidth + 1.2f, new Color(0.95f, 0.3f, 0.25f));
        AddStatic(stop, "Fence", fence.Build(l.Def.Id + " fence"), assets.Scenery, isStatic: false);
        var obstacle = stop.AddComponent<NavMeshObstacle>();
        obstacle.center = new Vector3(0, 0.6f, 0);
        obstacle.size = new Vector3(l.BridgeWidth + 2.4f, 2.5f, 1.2f);
        stop.SetActive(false);
        return stop;
    }

    // ---- what stands on the chunk ----

    private static void PlaceFood(ChunkLayout l, GameObject root, ContentAssets assets, Random rng, List<(Vector2 Center, float Radius)> obstacles)
    {
        var group = Child(root.Transform, FoodGroup, Vector3.Zero);
        var placed = new List<(Vector2 Center, float Radius)>(obstacles);
        float lift = l.HasLagoon ? 0.35f : 0f;
        int n = 0;
        foreach (var p in l.Def.Food)
        {
            var food = assets.Content.Foods[p.Kind];
            for (int i = 0; i < p.Count; i++)
            {
                var at = FreePoint(l.PlayArea, rng, placed, 1.3f, l.Spawn, 2.5f, l.PlayHeight + lift)
                    ?? FreePoint(l.PlayArea, rng, placed, 0.6f, l.Spawn, 1.5f, l.PlayHeight + lift)
                    ?? l.PlayArea.Center(l.PlayHeight + lift) + new Vector3(n * 0.1f, 0, 0);
                placed.Add((new Vector2(at.X, at.Z), 0.3f));
                FoodObjectBuilder.Build(group.Transform, food, assets, at, isBridgeElement: false, phase: n++ * 0.77f);
            }
        }
        if (l.Def.BridgeFood.Count == 0) return;
        var bridge = Child(root.Transform, BridgeFoodGroup, Vector3.Zero);
        int total = 0;
        foreach (var p in l.Def.BridgeFood) total += p.Count;
        int k = 0;
        float y = l.ExitHeight + (l.WaterExit ? 0.35f : 0f);
        foreach (var p in l.Def.BridgeFood)
        {
            var food = assets.Content.Foods[p.Kind];
            for (int i = 0; i < p.Count; i++, k++)
            {
                float z = l.Depth + l.BridgeLength * (k + 1) / (total + 1);
                FoodObjectBuilder.Build(bridge.Transform, food, assets, new Vector3(0, y, z), isBridgeElement: true, phase: k * 1.3f);
            }
        }
    }

    private static void PlacePredators(ChunkLayout l, GameObject root, ContentAssets assets, Random rng, List<(Vector2 Center, float Radius)> obstacles)
    {
        if (l.Def.Predators.Count == 0) return;
        var group = Child(root.Transform, PredatorGroup, Vector3.Zero);
        var taken = new List<(Vector2 Center, float Radius)>(obstacles);
        foreach (var p in l.Def.Predators)
        {
            var def = assets.Content.Predators[p.Kind];
            bool swims = def.Model.Plan == ModelPlan.Fish;
            for (int i = 0; i < p.Count; i++)
            {
                var area = AreaFor(l, swims);
                // Predators keep away from each other, in the back part of the chunk, and never see the spawn point:
                // a retry must not start inside a chase.
                var back = area with { Z0 = area.Z0 + area.SizeZ * 0.3f };
                float safe = SpawnSafeRadius(def);
                var at = FreePoint(back, rng, taken, 4f, l.Spawn, MathF.Max(9f, safe), swims ? l.WaterLevel : 0f)
                    ?? FreePoint(area, rng, taken, 2f, l.Spawn, safe, swims ? l.WaterLevel : 0f);
                if (at is null) continue;
                taken.Add((new Vector2(at.Value.X, at.Value.Z), 1.5f));
                var predator = CreatureBuilder.BuildPredator(group.Transform, def, p.Speed);
                predator.Transform.LocalPosition = at.Value;
                predator.Transform.LocalRotation = Mathf.Euler(0, 180 + rng.Next(-60, 60), 0);
            }
        }
    }

    /// <summary>How far from the spawn point a predator of <paramref name="def"/> stands at least: out of its detection
    /// sphere by <see cref="SpawnSafeMargin"/>, so even the biggest dinosaur starts unseen.</summary>
    public static float SpawnSafeRadius(CreatureDef def) => def.DetectionRadius + SpawnSafeMargin;

    private static void PlaceWanderers(ChunkLayout l, GameObject root, ContentAssets assets, Random rng, List<(Vector2 Center, float Radius)> obstacles)
    {
        if (l.Def.Wanderers.Count == 0) return;
        var group = Child(root.Transform, WandererGroup, Vector3.Zero);
        var taken = new List<(Vector2 Center, float Radius)>(obstacles);
        foreach (var p in l.Def.Wanderers)
        {
            var def = assets.Content.Wanderers[p.Kind];
            bool swims = def.Model.Plan == ModelPlan.Fish;
            for (int i = 0; i < p.Count; i++)
            {
                var at = FreePoint(AreaFor(l, swims), rng, taken, 2f, l.Spawn, 4f, swims ? l.WaterLevel : 0f);
                if (at is null) continue;
                taken.Add((new Vector2(at.Value.X, at.Value.Z), 1f));
                var go = CreatureBuilder.BuildWanderer(group.Transform, def, p.Speed, MathF.Min(l.Width, l.Depth) * 0.3f);
                go.Transform.LocalPosition = at.Value;
                go.Transform.LocalRotation = Mathf.Euler(0, rng.Next(360), 0);
            }
        }
    }

    /// <summary>Where a creature may stand: the water for swimmers, else the land (a lagoon's side rims).</summary>
    private static ChunkLayout.Rect AreaFor(ChunkLayout l, bool swims)
    {
        if (!l.HasLagoon) return l.Walk.Shrink(1f);
        if (swims) return l.Basin.Shrink(1.2f);
        var b = l.Basin;
        float x0 = -l.Width * 0.5f + 1.2f;
        return new ChunkLayout.Rect(x0, b.X0 - 0.6f, b.Z0, b.Z1);
    }

    /// <summary>Launch pads on little ledges sticking out of the play area's sides, off every path to the food: an egg
    /// that takes one flies across the chunk and its level starts over.</summary>
    private static void PlaceJumpPads(ChunkLayout l, GameObject root, NavMeshSurface land, ContentAssets assets, List<(Vector2 Center, float Radius)> keepClear)
    {
        var w = l.Walk;
        for (int i = 0; i < l.Def.JumpPads; i++)
        {
            int side = i % 2 == 0 ? 1 : -1;
            float z = w.Z0 + w.SizeZ * (0.4f + 0.35f * (i / 2) / MathF.Max(1, (l.Def.JumpPads - 1) / 2));
            float edge = side > 0 ? w.X1 : w.X0;
            float ledge = ChunkLayout.Margin - 0.3f;
            var pad = new Vector3(edge + side * ledge * 0.55f, 0, z);
            land.AddRectangle(new Vector3(edge + side * ledge * 0.5f, 0, z), ledge, 2.4f);
            var start = pad + new Vector3(0, 1f, 0);
            var aux = new Vector3(edge - side * 3f, 5f, z + 2f);
            var arrival = new Vector3(-side * (w.X1 - 3f), 0, MathF.Min(z + 4f, w.Z1 - 2f));
            BuildJumpPad(root, assets, pad, start, aux, arrival, new Vector3(1.2f, 1.6f, 1.6f));
            keepClear.Add((new Vector2(pad.X, pad.Z), 3.5f));
        }
    }

    /// <summary>A ground launch pad: its trigger, way points and landing point, and the springy drum it shows.</summary>
    private static void BuildJumpPad(GameObject root, ContentAssets assets, Vector3 pad, Vector3 start, Vector3 aux, Vector3 arrival, Vector3 trigger)
    {
        var go = Child(root.Transform, JumpPadName, pad);
        JumpPadTemplate.EquipGroundPad(go, trigger, start - pad, aux - pad, arrival - pad);
        var mesh = new MeshBuilder();
        SceneryMeshes.JumpPad(mesh, PadColor);
        AddStatic(go, "Pad", mesh.Build("jump pad"), assets.Scenery, isStatic: false);
    }

    private static void PlaceWaterPads(ChunkLayout l, GameObject root, ContentAssets assets, ThemeDef theme)
    {
        if (!l.HasLagoon) return;
        var b = l.Basin;
        for (int i = 0; i < l.Def.WaterPads; i++)
        {
            Vector3 at;
            if (i == 0 && !l.WaterEntry) at = new Vector3(0, 0, ChunkLayout.Rim * 0.5f + 0.5f);
            else
            {
                float side = i % 2 == 0 ? 1 : -1;
                at = new Vector3(side * (b.SizeX * 0.3f), l.WaterLevel, b.Z1 - 3f - 2f * (i / 2));
            }
            var go = Child(root.Transform, WaterPadName, at);
            JumpPadTemplate.EquipWaterPad(go, new Vector3(2.2f, 2.4f, 2.2f));
            var mesh = new MeshBuilder();
            SceneryMeshes.WaterPad(mesh, theme.Rock, new Color(0.6f, 0.9f, 1f));
            AddStatic(go, "Pad", mesh.Build("water pad"), assets.Scenery, isStatic: false);
            CopyEffect(assets, EffectIds.Geyser, go.Transform);
        }
    }

    /// <summary>Cannons at the island's edge, each set off by a band across the chunk in front of it: when the
    /// dinosaur walks in, a burst of cannon balls flies at it (they only burst on food; the show is harmless).</summary>
    private static void PlaceCannons(ChunkLayout l, GameObject root, ContentAssets assets)
    {
        for (int i = 0; i < l.Def.Cannons; i++)
        {
            int side = i % 2 == 0 ? -1 : 1;
            float x = side * (l.Width * 0.5f - 1.2f), z = l.Depth * (0.4f + 0.25f * i / MathF.Max(1, l.Def.Cannons - 1));
            var go = Child(root.Transform, CannonName, new Vector3(x, 0, z));
            go.Transform.LocalRotation = Mathf.Euler(0, side < 0 ? 90 : -90, 0);
            var mesh = new MeshBuilder();
            SceneryMeshes.Cannon(mesh, PadColor);
            AddStatic(go, "Barrel", mesh.Build("cannon"), assets.Scenery, isStatic: false);
            var canon = CanonTemplate.EquipCanon(go, assets.Missile, new Vector3(0, 0.95f, 1.2f), nbShots: 3, shotsDelay: 0.3f, speed: 650f);
            var band = Child(root.Transform, "CannonTrigger", new Vector3(0, l.PlayHeight, z));
            CanonTemplate.EquipCanonTrigger(band, canon, new Vector3(l.Width * 0.7f, 4f, 6f), target: null, coolDown: 5f);
        }
    }

    // ---- helpers ----

    private static void AddTop(GameObject parent, Material material, float x0, float x1, float z0, float z1)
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

    private static void AddWaterPlane(GameObject parent, ContentAssets assets, float x0, float x1, float z0, float z1, float level)
    {
        var go = Child(parent.Transform, "WaterSurface", new Vector3((x0 + x1) * 0.5f, level + 0.55f, (z0 + z1) * 0.5f));
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = MeshFactory.Plane(x1 - x0, z1 - z0, 1, 1);
        r.SharedMaterial = assets.Water;
        r.CastShadows = false;
        SceneryTemplate.EquipWater(go, r, 0.04f);
    }

    private static GameObject AddStatic(GameObject parent, string name, Mesh mesh, Material material, bool isStatic = true)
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
    private static void CopyEffect(ContentAssets assets, string id, Transform parent)
    {
        var copy = EffectBuilder.Build(assets.Content.Effects[id]);
        copy.Transform.SetParent(parent, false);
    }

    private static GameObject Child(Transform parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = localPosition;
        return go;
    }
}
