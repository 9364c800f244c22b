namespace Sauria.Content;

/// <summary>Decorations that give a species its silhouette.</summary>
public enum FeatureKind
{
    /// <summary>Horns on the head (count 1 to 3).</summary>
    Horns,
    /// <summary>A bony shield behind the head.</summary>
    Frill,
    /// <summary>A row of plates along the back.</summary>
    Plates,
    /// <summary>A sail along the back.</summary>
    Sail,
    /// <summary>A crest on the head.</summary>
    Crest,
    /// <summary>Spikes at the tail tip.</summary>
    TailSpikes,
    /// <summary>A club at the tail tip.</summary>
    TailClub,
    /// <summary>Spots on the back.</summary>
    Spots,
    /// <summary>A dorsal fin.</summary>
    DorsalFin,
    /// <summary>Wings at the shoulders.</summary>
    Wings,
    /// <summary>A dome on the head.</summary>
    Dome,
    /// <summary>Stripes across the back.</summary>
    Stripes,
    /// <summary>Armour studs on the back.</summary>
    Armor,
    /// <summary>A crack line round an egg, with a peeking face.</summary>
    Crack,
}
