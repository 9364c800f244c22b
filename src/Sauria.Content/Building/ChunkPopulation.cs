using System.Numerics;
using Sauria.Engine.Core;
using Sauria.Engine.Mathematics;
using Sauria.Engine.Navigation;
using Sauria.Engine.Rendering;
using static Sauria.Content.ChunkBuilder;
using static Sauria.Content.ChunkParts;

namespace Sauria.Content;

/// <summary>What stands on a chunk: its food and bridge food, predators, roaming animals, launch and water pads, each
/// kept clear of the others and of the spawn point by the world's placement clearances (the cannons come last, see
/// <see cref="CannonPlacement"/>).</summary>
internal static class ChunkPopulation
{
    /// <summary>The orange of the pads and cannons: the things on a chunk that do something to the player.</summary>
    internal static readonly Color PadColor = new(1f, 0.42f, 0.25f);

    internal static void PlaceFood(ChunkLayout l, GameObject root, ContentAssets assets, Random rng, List<(Vector2 Center, float Radius)> obstacles)
    {
        var group = Child(root.Transform, FoodGroup, Vector3.Zero);
        var room = assets.World.Placement.Food;
        var placed = new List<(Vector2 Center, float Radius)>(obstacles);
        float lift = l.HasLagoon ? 0.35f : 0f;
        int n = 0;
        foreach (var p in l.Def.Food)
        {
            var food = assets.Content.Foods[p.Kind];
            for (int i = 0; i < p.Count; i++)
            {
                var at = FreePoint(l.PlayArea, rng, placed, room.Between, l.Spawn, room.FromSpawn, l.PlayHeight + lift)
                    ?? FreePoint(l.PlayArea, rng, placed, room.CrowdedBetween, l.Spawn, room.CrowdedFromSpawn, l.PlayHeight + lift)
                    ?? l.PlayArea.Center(l.PlayHeight + lift) + new Vector3(n * 0.1f, 0, 0);
                placed.Add((new Vector2(at.X, at.Z), room.Footprint));
                var piece = FoodObjectBuilder.Build(group.Transform, food, assets, at, isBridgeElement: false, phase: n++ * 0.77f);
                if (l.HasLagoon) ShowOverWater(piece);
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
                var piece = FoodObjectBuilder.Build(bridge.Transform, food, assets, new Vector3(0, y, z), isBridgeElement: true, phase: k * 1.3f);
                if (l.WaterExit) ShowOverWater(piece);
            }
        }
    }

    internal static void PlacePredators(ChunkLayout l, GameObject root, ContentAssets assets, Random rng, List<(Vector2 Center, float Radius)> obstacles)
    {
        if (l.Def.Predators.Count == 0) return;
        var group = Child(root.Transform, PredatorGroup, Vector3.Zero);
        var placement = assets.World.Placement;
        var room = placement.Predators;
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
                float safe = MathF.Max(SpawnSafeRadius(def, placement), l.Def.PredatorsFromSpawn);
                var at = FreePoint(back, rng, taken, room.Between, l.Spawn, MathF.Max(room.FromSpawn, safe), swims ? l.WaterLevel : 0f)
                    ?? FreePoint(area, rng, taken, room.CrowdedBetween, l.Spawn, safe, swims ? l.WaterLevel : 0f);
                if (at is null) continue;
                taken.Add((new Vector2(at.Value.X, at.Value.Z), room.Footprint));
                var predator = CreatureBuilder.BuildPredator(group.Transform, def, p.Speed, CreatureBuilder.AreaMaskFor(def, assets.World));
                predator.Transform.LocalPosition = at.Value;
                predator.Transform.LocalRotation = Mathf.Euler(0, 180 + rng.Next(-60, 60), 0);
            }
        }
    }

    /// <summary>How far from the spawn point a predator of <paramref name="def"/> stands at least: out of its detection
    /// sphere by <see cref="PlacementDef.UnseenMargin"/>, so even the biggest dinosaur starts unseen.</summary>
    public static float SpawnSafeRadius(CreatureDef def, PlacementDef placement) => def.DetectionRadius + placement.UnseenMargin;

    internal static void PlaceWanderers(ChunkLayout l, GameObject root, ContentAssets assets, Random rng, List<(Vector2 Center, float Radius)> obstacles)
    {
        if (l.Def.Wanderers.Count == 0) return;
        var group = Child(root.Transform, WandererGroup, Vector3.Zero);
        var room = assets.World.Placement.Wanderers;
        var taken = new List<(Vector2 Center, float Radius)>(obstacles);
        foreach (var p in l.Def.Wanderers)
        {
            var def = assets.Content.Wanderers[p.Kind];
            bool swims = def.Model.Plan == ModelPlan.Fish;
            for (int i = 0; i < p.Count; i++)
            {
                var at = FreePoint(AreaFor(l, swims), rng, taken, room.Between, l.Spawn, room.FromSpawn, swims ? l.WaterLevel : 0f);
                if (at is null) continue;
                taken.Add((new Vector2(at.Value.X, at.Value.Z), room.Footprint));
                var go = CreatureBuilder.BuildWanderer(group.Transform, def, p.Speed, MathF.Min(l.Width, l.Depth) * 0.3f, CreatureBuilder.AreaMaskFor(def, assets.World));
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
    internal static void PlaceJumpPads(ChunkLayout l, GameObject root, NavMeshSurface land, ContentAssets assets, List<(Vector2 Center, float Radius)> keepClear)
    {
        var w = l.Walk;
        for (int i = 0; i < l.Def.JumpPads; i++)
        {
            var (side, z) = l.JumpPadLedge(i);
            float edge = side > 0 ? w.X1 : w.X0;
            float ledge = ChunkLayout.LedgeLength;
            var pad = new Vector3(edge + side * ledge * 0.55f, 0, z);
            land.AddRectangle(new Vector3(edge + side * ledge * 0.5f, 0, z), ledge, ChunkLayout.LedgeWidth);
            var start = pad + new Vector3(0, 1f, 0);
            var aux = new Vector3(edge - side * 3f, 5f, z + 2f);
            var arrival = new Vector3(-side * (w.X1 - 3f), 0, MathF.Min(z + 4f, w.Z1 - 2f));
            BuildJumpPad(root, assets, pad, start, aux, arrival, new Vector3(1.2f, 1.6f, 1.6f));
            keepClear.Add((new Vector2(pad.X, pad.Z), assets.World.Placement.JumpPads.Footprint));
        }
    }

    /// <summary>The gate back to the line's first dinosaur, at the end of a ledge on the left of the play area, opposite
    /// the first launch pad: a dinosaur only goes through it by walking out along the ledge on purpose, and food and
    /// creatures keep clear of it, so no meal or chase leads there.</summary>
    internal static void PlaceReturnGate(ChunkLayout l, GameObject root, NavMeshSurface land, ContentAssets assets, List<(Vector2 Center, float Radius)> keepClear)
    {
        var w = l.Walk;
        float z = l.ReturnGateLedgeZ;
        float ledge = ChunkLayout.LedgeLength;
        land.AddRectangle(new Vector3(w.X0 - ledge * 0.5f, 0, z), ledge, ChunkLayout.LedgeWidth);
        var at = new Vector3(w.X0 - ledge * 0.75f, 0, z);
        var go = Child(root.Transform, ReturnGateName, at);
        // Only the far end of the ledge counts, so brushing past its mouth along the edge does not send anyone back.
        JumpPadTemplate.EquipBridge(go, new Vector3(0.8f, 1.6f, 1.8f));
        var mesh = new MeshBuilder();
        SceneryMeshes.ReturnGate(mesh, l.Def.Theme is { } t && assets.World.Themes.TryGetValue(t, out var theme) ? theme.Rock : new Color(0.66f, 0.69f, 0.74f), new Color(0.75f, 0.55f, 1f));
        AddStatic(go, "Arch", mesh.Build("return gate"), assets.Scenery, isStatic: false);
        CopyEffect(assets, EffectIds.Evolve, go.Transform);
        keepClear.Add((new Vector2(at.X, at.Z), assets.World.Placement.JumpPads.Footprint));
    }

    /// <summary>A ground launch pad: its trigger, way points and landing point, and the springy drum it shows.</summary>
    internal static void BuildJumpPad(GameObject root, ContentAssets assets, Vector3 pad, Vector3 start, Vector3 aux, Vector3 arrival, Vector3 trigger)
    {
        var go = Child(root.Transform, JumpPadName, pad);
        JumpPadTemplate.EquipGroundPad(go, trigger, start - pad, aux - pad, arrival - pad);
        var mesh = new MeshBuilder();
        SceneryMeshes.JumpPad(mesh, PadColor);
        AddStatic(go, "Pad", mesh.Build("jump pad"), assets.Scenery, isStatic: false);
    }

    internal static void PlaceWaterPads(ChunkLayout l, GameObject root, ContentAssets assets, ThemeDef theme)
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
}
