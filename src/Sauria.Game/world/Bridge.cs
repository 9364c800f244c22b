using Sauria.Engine.Core;
using Sauria.Engine.Navigation;
using Sauria.Engine.Physics;

/// <summary>
/// The trigger on a bridge between two chunks. The player's dinosaur that steps onto it goes back to the start of the
/// current line: the level restarts with the line's first dinosaur on its own chunk. The object may also carry a
/// navigation obstacle, which the dinosaur component switches on for every dinosaur but an egg.
/// </summary>
public sealed class Bridge : Component
{
    public const string PlayerTag = "Player";

    // Bridges switched on with an obstacle, in every scene. The shipped bridges have none, and while none is on, a
    // dinosaur coming in need not search the whole scene for the first bridge to open it.
    private static int s_onWithObstacle;
    private bool _countedOn;

    /// <summary>Whether any bridge with a navigation obstacle is switched on (in any scene).</summary>
    public static bool AnyOnWithObstacle => Volatile.Read(ref s_onWithObstacle) > 0;

    protected override void OnEnable()
    {
        if (_countedOn || GetComponent<NavMeshObstacle>() is null) return;
        _countedOn = true;
        Interlocked.Increment(ref s_onWithObstacle);
    }

    protected override void OnDisable()
    {
        if (!_countedOn) return;
        _countedOn = false;
        Interlocked.Decrement(ref s_onWithObstacle);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other is null || !other.GameObject.CompareTag(PlayerTag)) return;
        var levels = LevelManager.Instance;
        if (levels is null || levels.CurrentDinoList.Count == 0) return;
        levels.RestartInPlay(levels.CurrentDinoList[0]);
    }
}
