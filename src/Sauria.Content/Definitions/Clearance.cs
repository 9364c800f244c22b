namespace Sauria.Content;

/// <summary>How much room one kind of placed thing keeps, in units on the ground (content/world.json "placement").</summary>
public sealed class Clearance
{
    /// <summary>Room kept beyond the footprint of everything already placed.</summary>
    public required float Between { get; init; }
    /// <summary>Distance kept from the spawn point.</summary>
    public required float FromSpawn { get; init; }
    /// <summary>Radius this thing takes once placed, which later things keep clear of.</summary>
    public float Footprint { get; init; }
    /// <summary>The smaller <see cref="Between"/> of a second try, when a crowded chunk has no spot with the full room.</summary>
    public float CrowdedBetween { get; init; }
    /// <summary>The smaller <see cref="FromSpawn"/> of that second try.</summary>
    public float CrowdedFromSpawn { get; init; }
}
