using Sauria.Engine.Core;
using Sauria.Engine.UI;
using Tamblor.Vantix;

namespace Tamblor;

/// <summary>The game scene as assembled so far: what every builder step can reach and wire into.</summary>
public sealed class GameSceneContext
{
    public required Scene Scene { get; init; }
    public required GameSetup Setup { get; init; }
    public required TBManager Kit { get; init; }
    public required Game Game { get; init; }
    public required DataManager DataManager { get; init; }
    public required ResourcesManager ResourcesManager { get; init; }

    /// <summary>The canvas of the game's screens (the kit draws on its own canvas above it).</summary>
    public required Canvas Canvas { get; init; }

    public required MenuHome MenuHome { get; init; }
    public required MenuGame MenuGame { get; init; }
    public required MenuLose MenuLose { get; init; }
    public required MenuWin MenuWin { get; init; }
    public required MenuPause MenuPause { get; init; }
    public required GamePause GamePause { get; init; }
}
