namespace Sauria.Content;

/// <summary>How big a dinosaur's eat puff is (content/world.json "eatPuff"): sized by its mouth, and kept to a share of
/// what the camera shows round it, so a small dinosaur's puff still reads and a big one's never hides the view.</summary>
public sealed class EatPuffDef
{
    /// <summary>How far the puff reaches from the mouth, in head sizes.</summary>
    public required float Heads { get; init; }
    /// <summary>The least and the most it reaches, as shares of the ground half-width the reference portrait window
    /// shows round the dinosaur (its view's reach).</summary>
    public required float MinView { get; init; }
    public required float MaxView { get; init; }
}
