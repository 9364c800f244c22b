namespace Sauria.Content;

/// <summary>The room things keep when a chunk is populated and decorated (content/world.json "placement").</summary>
public sealed class PlacementDef
{
    public required Clearance Food { get; init; }
    /// <summary>Predators keep <see cref="Clearance.Between"/> from each other in the back of the chunk;
    /// <see cref="Clearance.FromSpawn"/> is the least distance from the spawn point, raised to the detection radius
    /// plus <see cref="UnseenMargin"/> for a far-seeing kind.</summary>
    public required Clearance Predators { get; init; }
    public required Clearance Wanderers { get; init; }
    /// <summary>Rocks in the play area keep <see cref="Clearance.Between"/> beyond their own size.</summary>
    public required Clearance Rocks { get; init; }
    public required Clearance Bushes { get; init; }
    /// <summary>Only the footprint counts: the room food and creatures leave round a launch pad.</summary>
    public required Clearance JumpPads { get; init; }
    /// <summary>Room between a predator's detection sphere and the spawn point (the dinosaur's own size and a first step).</summary>
    public required float UnseenMargin { get; init; }
    /// <summary>Room either side of the way in and out that edge scenery leaves free.</summary>
    public required float PathClearance { get; init; }
}
