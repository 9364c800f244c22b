using System.Numerics;
using Sauria.Engine.Core;
using Sauria.Engine.Navigation;
using Sauria.Engine.Rendering;
using Tamblor;
using static Sauria.Content.ChunkParts;

namespace Sauria.Content;

/// <summary>
/// Builds a map chunk template from its definition, in the order its random numbers are drawn: the terrain
/// (<see cref="ChunkTerrain"/>), its scenery (<see cref="ChunkDecoration"/>), the spawn point and barrier
/// (<see cref="Map.MapStop"/>), then what stands on it (<see cref="ChunkPopulation"/>). The names below are how the
/// game and the tests find the parts of a built chunk.
/// </summary>
public static class ChunkBuilder
{
    public const string SpawnPointName = "SpawnPoint";
    public const string MapStopName = "MapStop";
    public const string FoodGroup = "Food";
    public const string BridgeFoodGroup = "BridgeFood";
    public const string PredatorGroup = "Predators";
    public const string WandererGroup = "Wanderers";
    public const string JumpPadName = "JumpPad";
    public const string WaterPadName = "WaterPad";
    public const string CannonName = "Cannon";
    public const string ReturnGateName = "ReturnGate";
    public const string GroundName = "Ground";
    public const string WaterName = "Water";

    public static Map Build(ChunkDef def, ContentAssets assets)
    {
        var map = BuildRoot(def);
        Fill(map, def, assets);
        return map;
    }

    /// <summary>The chunk's root with its <see cref="Map"/>: where it lies and whether it ends the line, and nothing more.</summary>
    public static Map BuildRoot(ChunkDef def)
    {
        var root = new GameObject("Chunk " + def.Id);
        root.Transform.LocalPosition = def.Position;
        var map = root.AddComponent<Map>();
        map.MapWorldPosition = def.Position;
        map.isLastMap = def.IsLastMap;
        return map;
    }

    /// <summary>Builds everything else of the chunk under the root <paramref name="map"/> stands on.</summary>
    public static void Fill(Map map, ChunkDef def, ContentAssets assets)
    {
        var world = assets.World;
        var theme = world.Themes[def.Theme];
        var layout = new ChunkLayout(def, world);
        var rng = new Random(def.Seed);
        var root = map.GameObject;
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
        // The nest stands in the scene, not in the chunk, but on its ground: nothing of the chunk may sit in it.
        if (def.Nest) obstacles.Add((new Vector2(NestBuilder.LocalPosition.X, NestBuilder.LocalPosition.Z), NestBuilder.FootprintRadius));

        if (layout.HasLagoon) ChunkTerrain.BuildLagoon(layout, land, water!, statics, ground, theme, assets, rng);
        else ChunkTerrain.BuildLand(layout, land, statics, ground, theme, assets, rng);
        ChunkTerrain.BuildExit(layout, land, water, statics, root, map, theme, assets);
        ChunkDecoration.Decorate(layout, statics, root, theme, rng, obstacles);
        AddStatic(ground, "Scenery", statics.Build(def.Id + " scenery"), assets.Scenery);

        var spawn = Child(root.Transform, SpawnPointName, layout.Spawn);
        map.spawnPoint = spawn.Transform;
        map.MapStop = ChunkTerrain.BuildMapStop(layout, root, assets);

        // Pads first, so food keeps clear of them: a pad restarts an egg's level, it is no place to fetch a berry.
        ChunkPopulation.PlaceJumpPads(layout, root, land, assets, obstacles);
        if (def.ReturnGate) ChunkPopulation.PlaceReturnGate(layout, root, land, assets, obstacles);
        ChunkPopulation.PlaceFood(layout, root, assets, rng, obstacles);
        ChunkPopulation.PlacePredators(layout, root, assets, rng, obstacles);
        ChunkPopulation.PlaceWanderers(layout, root, assets, rng, obstacles);
        ChunkPopulation.PlaceWaterPads(layout, root, assets, theme);
        CannonPlacement.Place(layout, root, land, assets);
    }
}
