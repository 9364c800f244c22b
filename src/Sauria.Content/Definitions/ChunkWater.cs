namespace Sauria.Content;

/// <summary>How a chunk holds water: none, or a lagoon entered and left over land or water.</summary>
public enum ChunkWater
{
    None,
    /// <summary>Entered over land (with a water pad at the shore), left through a water channel.</summary>
    LagoonLandToWater,
    /// <summary>Entered and left through water channels.</summary>
    LagoonWaterToWater,
    /// <summary>Entered through a water channel, left over land.</summary>
    LagoonWaterToLand,
}
