using System.Numerics;

namespace Sauria.Content;

/// <summary>One map chunk as authored in content/maps.json: where it sits, its ground, water, exit, and what stands on it.</summary>
public sealed class ChunkDef
{
    public required string Id { get; init; }
    public required string Theme { get; init; }
    /// <summary>World position of the chunk's entrance edge centre.</summary>
    public required Vector3 Position { get; init; }
    /// <summary>Width (x) and depth (z) of the island top.</summary>
    public required Vector2 Size { get; init; }
    public required int Seed { get; init; }
    public ChunkWater Water { get; init; }
    public ChunkExit Exit { get; init; }
    public bool IsLastMap { get; init; }
    public List<CountedPlacement> Food { get; init; } = new();
    public List<CountedPlacement> BridgeFood { get; init; } = new();
    public List<CountedPlacement> Predators { get; init; } = new();
    /// <summary>Least distance of this chunk's predators from its spawn point, above the world's; 0 keeps the world's.
    /// A big dinosaur's head is a body length ahead of its feet, so its predators need to stand farther off.</summary>
    public float PredatorsFromSpawn { get; init; }
    public List<CountedPlacement> Wanderers { get; init; } = new();
    public int JumpPads { get; init; }
    public int WaterPads { get; init; }
    public int Cannons { get; init; }
    public int Trees { get; init; }
    public int Rocks { get; init; }
    public int Bushes { get; init; }
    public List<string> ExcludeBonuses { get; init; } = new();
    /// <summary>A gate on a side ledge that takes the player back to the first dinosaur of the line.</summary>
    public bool ReturnGate { get; init; }
    /// <summary>A nest of eggs by the spawn point that shows hatched once the player has come back from a play.</summary>
    public bool Nest { get; init; }
    public string Where { get; init; } = "";
}
