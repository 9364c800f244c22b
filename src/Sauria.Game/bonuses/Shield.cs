/*
 * Holds the shield as the player's IsShield flag, which BonusModule has cleared through Deactivate
 * at each play start before Activate may set it again.
 */
using Sauria.Engine.Diagnostics;

namespace Tamblor;

/// <summary>The shield: predators that touch it are thrown back and cannot catch the dinosaur.</summary>
public sealed class Shield : Bonus
{
    public const string ActiveLine = "Active Shield";
    public const string AlreadyLine = "Already Shield";
    public const string ActivatedLine = "Activated Shield";
    public const string DesactivateLine = "Desactivate Shield";

    public override void Activate()
    {
        Log.Info(ActiveLine);
        var player = PLAYER;
        // With no player nothing is remembered, so one that appears later needs another Activate
        // call.
        if (player is null) return;
        if (player.IsShield)
        {
            Log.Info(AlreadyLine);
            return;
        }
        Log.Info(ActivatedLine);
        player.IsShield = true;
    }

    public override void Deactivate()
    {
        Log.Info(DesactivateLine);
        if (PLAYER is { } player) player.IsShield = false;
    }
}
