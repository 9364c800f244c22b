namespace Sauria.Content;

/// <summary>"Put this many of that kind on the chunk" (food, predators, wanderers), with an optional speed.</summary>
public sealed class CountedPlacement
{
    public required string Kind { get; init; }
    public required int Count { get; init; }
    public float Speed { get; init; }
    public string Where { get; init; } = "";
}
