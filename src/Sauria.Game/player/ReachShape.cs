namespace Tamblor;

/// <summary>
/// A creature standing <see cref="Distance"/> from the dinosaur's feet and facing it, as a box: <see cref="HalfLength"/>
/// along the line between them, <see cref="HalfWidth"/> across it, <see cref="Height"/> tall. All zero but the distance
/// is a plain ring on the ground.
/// </summary>
public readonly record struct ReachShape(float Distance, float HalfLength = 0f, float HalfWidth = 0f, float Height = 0f)
{
    /// <summary>The same creature at another distance.</summary>
    public ReachShape At(float distance) => this with { Distance = distance };
}
