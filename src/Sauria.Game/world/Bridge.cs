using Sauria.Engine.Core;
using Sauria.Engine.Physics;

/// <summary>
/// The trigger on a bridge between two chunks. The player's dinosaur that steps onto it goes back to the start of the
/// current line: the level restarts with the line's first dinosaur on its own chunk. The object may also carry a
/// navigation obstacle, which the dinosaur component switches on for every dinosaur but an egg.
/// </summary>
public sealed class Bridge : Component
{
    public const string PlayerTag = "Player";

    protected override void OnTriggerEnter(Collider other)
    {
        if (other is null || !other.GameObject.CompareTag(PlayerTag)) return;
        var levels = LevelManager.Instance;
        if (levels is null || levels.CurrentDinoList.Count == 0) return;
        levels.RestartInPlay(levels.CurrentDinoList[0]);
    }
}
