namespace Sauria.Content;

/// <summary>The four bonus effects.</summary>
public enum BonusKind
{
    Electric,
    Shield,
    Speed,
    Blackhole,
}
