/*
 * Switches the player's IsBlackHole flag on and off, logging each call; this class keeps no state
 * of its own.
 */
using Sauria.Engine.Diagnostics;

namespace Tamblor;

/// <summary>The black hole: an aura around the dinosaur that pulls in the food it may eat.</summary>
public sealed class Blackhole : Bonus
{
    public const string ActiveLine = "Active BlackHole";
    public const string AlreadyLine = "Already BlackHole";
    public const string ActivatedLine = "Activated BlackHole";
    public const string DesactivateLine = "Desactivate BlackHole";

    public override void Activate()
    {
        Log.Info(ActiveLine);
        var player = PLAYER;
        if (player is null) return;
        // A repeated activation ends here, so the flag is set only when it was off.
        if (player.IsBlackHole)
        {
            Log.Info(AlreadyLine);
            return;
        }
        Log.Info(ActivatedLine);
        player.IsBlackHole = true;
    }

    public override void Deactivate()
    {
        Log.Info(DesactivateLine);
        // Unlike activation, this assigns false without checking the flag first; with no player,
        // only the log line results.
        if (PLAYER is { } player) player.IsBlackHole = false;
    }
}
