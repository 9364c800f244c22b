using Tamblor;

namespace Sauria.Desktop.Bench;

/// <summary>Counts the levels the autopilot wins (each entry into Win) until <see cref="Levels"/> are won.</summary>
public sealed class LevelGoal
{
    private States _last;

    public LevelGoal(int levels) => Levels = levels;

    public int Levels { get; }
    public int Won { get; private set; }

    /// <summary>Called after each frame; true once the goal is reached.</summary>
    public bool FrameDone()
    {
        var state = TBBehaviour.GAME?.state ?? States.Home;
        if (state != _last && state == States.Win) Won++;
        _last = state;
        return Won >= Levels;
    }
}
