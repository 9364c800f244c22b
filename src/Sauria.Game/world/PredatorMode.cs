/// <summary>What a predator does each frame: nothing before it was ever given a mode (<see cref="Void"/>), nothing
/// while it has no prey (<see cref="Idle"/>), or follow the player's hit volume (<see cref="Chase"/>).</summary>
public enum PredatorMode
{
    Void,
    Idle,
    Chase,
}
