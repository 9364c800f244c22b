namespace Sauria.Content;

/// <summary>A predator or wandering animal kind from content/predators.json.</summary>
public sealed class CreatureDef
{
    public required string Id { get; init; }
    public required string Name { get; init; }
    public required ModelDef Model { get; init; }
    public float Scale { get; init; } = 1f;
    /// <summary>Radius of the detection trigger (the chase starts inside it).</summary>
    public float DetectionRadius { get; init; } = 6f;
    /// <summary>Radius of the catch trigger in front of the jaws.</summary>
    public float CatchRadius { get; init; } = 0.8f;
    /// <summary>Radius of the kill volume switched on at the bite.</summary>
    public float KillRadius { get; init; } = 0.9f;
    public float TargetDestinationUpdate { get; init; } = 0.25f;
    public float MoveAccelerationDuration { get; init; } = 1f;
    public string AttackAnimation { get; init; } = "Attack";
    public float AgentRadius { get; init; } = 0.5f;
    public float Acceleration { get; init; } = 12f;
    public float AngularSpeed { get; init; } = 360f;
}
