using Tamblor;

namespace Sauria.Content;

/// <summary>One dinosaur (or dragon) as authored in content/dinos.json and content/dragons.json.</summary>
public sealed class DinoDef
{
    public required string Id { get; init; }
    public required string Name { get; init; }
    public required DinoClasse Classe { get; init; }
    /// <summary>Id of the map chunk this dinosaur's level is played on.</summary>
    public required string Map { get; init; }
    public required int FoodNeed { get; init; }
    /// <summary>Ids of the food kinds it may eat.</summary>
    public required List<string> Eats { get; init; }
    public bool IsEgg { get; init; }
    public bool IsNewLine { get; init; }
    public bool IsWaterDino { get; init; }
    public bool HasNoEvolution { get; init; }
    public float Scale { get; init; } = 1f;
    public required float Speed { get; init; }
    public required float SuperSpeed { get; init; }
    public required float CameraDistance { get; init; }
    public float EvolveEffectScale { get; init; } = 1f;
    public float EvolveEffectHeight { get; init; }
    public float EatEffectScale { get; init; } = 1f;
    public float EatEffectHeight { get; init; } = 1f;
    /// <summary>Agent height over the mesh for a water dinosaur that starts a line.</summary>
    public float AnomNavBaseOffset { get; init; }
    /// <summary>Agent height over the mesh in general (fish float at the surface).</summary>
    public float NavBaseOffset { get; init; }
    public string EatAnimation { get; init; } = "Eat";
    public required ModelDef Model { get; init; }
    /// <summary>Where in its file it was written ("dinos[3]"), for later complaints.</summary>
    public string Where { get; init; } = "";
    public string File { get; init; } = "";
}
