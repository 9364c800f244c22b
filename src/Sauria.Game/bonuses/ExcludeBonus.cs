namespace Tamblor;

/// <summary>On a map chunk template: the keys of the bonuses that are neither offered nor switched on while a level
/// beginning with this chunk is played.</summary>
public sealed class ExcludeBonus : TBBehaviour
{
    public string[] bonuses = Array.Empty<string>();
}
