namespace Sauria.Content;

/// <summary>An evolution line: 28 dinosaur ids in order.</summary>
public sealed class LineDef
{
    public required string Name { get; init; }
    public required List<string> Dinos { get; init; }
}
