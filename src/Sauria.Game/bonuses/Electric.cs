/*
 * Turns the player's IsElectric flag on and off; when a play starts, BonusModule calls Deactivate
 * on every registered bonus before Activate on the available active ones.
 */
using Sauria.Engine.Diagnostics;

namespace Tamblor;

/// <summary>The electric aura: predators that reach the dinosaur die instead of catching it.</summary>
public sealed class Electric : Bonus
{
    public const string ActiveLine = "Active Electric";
    public const string AlreadyLine = "Already Electric";
    public const string ActivatedLine = "Activated Electric";
    public const string DesactivateLine = "Desactivate Electric";

    public override void Activate()
    {
        Log.Info(ActiveLine);
        var player = PLAYER;
        if (player is null) return;
        // A repeated call stops here, so ActivatedLine is logged only when the flag goes from
        // false to true.
        if (player.IsElectric)
        {
            Log.Info(AlreadyLine);
            return;
        }
        Log.Info(ActivatedLine);
        player.IsElectric = true;
    }

    public override void Deactivate()
    {
        Log.Info(DesactivateLine);
        if (PLAYER is { } player) player.IsElectric = false;
    }
}
