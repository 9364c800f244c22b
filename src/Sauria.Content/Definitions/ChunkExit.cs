namespace Sauria.Content;

/// <summary>What lies at a chunk's far edge.</summary>
public enum ChunkExit
{
    /// <summary>A bridge to the next chunk.</summary>
    Bridge,
    /// <summary>A jump pad over a strip of water to a small landing islet (the end of the world, before the line starts over).</summary>
    Jump,
    /// <summary>Nothing: a chunk of its own (the dragons').</summary>
    None,
}
