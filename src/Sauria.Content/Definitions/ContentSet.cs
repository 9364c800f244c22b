namespace Sauria.Content;

/// <summary>Everything read from the content folder, checked and cross-referenced.</summary>
public sealed class ContentSet
{
    public required WorldDef World { get; init; }
    public required Dictionary<string, FoodDef> Foods { get; init; }
    /// <summary>Food ids in file order.</summary>
    public required List<string> FoodOrder { get; init; }
    public required Dictionary<string, DinoDef> Dinos { get; init; }
    public required LineDef DefaultLine { get; init; }
    public required LineDef NoWaterLine { get; init; }
    public required List<DinoDef> Dragons { get; init; }
    public required Dictionary<string, ChunkDef> Chunks { get; init; }
    /// <summary>Chunk ids in file order; the numbered map catalogue follows it.</summary>
    public required List<string> ChunkOrder { get; init; }
    public required Dictionary<string, CreatureDef> Predators { get; init; }
    public required Dictionary<string, CreatureDef> Wanderers { get; init; }
    public required List<BonusDef> Bonuses { get; init; }
    public required Dictionary<string, EffectDef> Effects { get; init; }

    public IEnumerable<LineDef> Lines
    {
        get
        {
            yield return DefaultLine;
            yield return NoWaterLine;
        }
    }

    /// <summary>The dinosaurs (of both lines and the dragons) that play chunk <paramref name="chunkId"/>.</summary>
    public List<DinoDef> DinosOn(string chunkId)
    {
        var found = new List<DinoDef>();
        foreach (var d in Dinos.Values) if (d.Map == chunkId) found.Add(d);
        foreach (var d in Dragons) if (d.Map == chunkId) found.Add(d);
        return found;
    }

    /// <summary>The definition of a line's or the dragon list's dinosaur by id.</summary>
    public DinoDef Dino(string id) => Dinos.TryGetValue(id, out var d) ? d : Dragons.First(x => x.Id == id);
}
