namespace Sauria.Content;

/// <summary>How chunk cannons are built (content/world.json "cannons"): sized to the dinosaur that plays their chunk,
/// standing beside the way up the middle where its camera shows them, and firing balls that burst on food and on the
/// dinosaur, knocking it a little aside. They never end a play.</summary>
public sealed class CannonDef
{
    /// <summary>Cannon size per unit of the chunk dinosaur's scale (1 is the plain cannon, about 1.3 units high).</summary>
    public required float SizeToDino { get; init; }
    /// <summary>How far beside the middle a cannon stands, as a share of the ground the reference portrait window
    /// shows round the chunk's dinosaur (its view's reach): below 1 keeps the whole cannon on screen as it fires.</summary>
    public required float InView { get; init; }
    /// <summary>Half the depth (along the way) of the band that sets a cannon off, as a share of the view's reach; the
    /// band also runs this far past the path on the side away from the cannon.</summary>
    public required float Band { get; init; }
    public required int Shots { get; init; }
    /// <summary>Seconds between the balls of a burst.</summary>
    public required float ShotsDelay { get; init; }
    /// <summary>The push a ball gets along the barrel, spread over one physics step.</summary>
    public required float Force { get; init; }
    /// <summary>How far a ball knocks the dinosaur it hits, per unit of the dinosaur's scale.</summary>
    public required float Knock { get; init; }
    /// <summary>Seconds the knock takes.</summary>
    public required float KnockTime { get; init; }
    /// <summary>Seconds a cannon rests after a burst before the dinosaur walking in front of it sets it off again.</summary>
    public required float CoolDown { get; init; }
}
