namespace Tamblor;

/// <summary>One named stage of assembling the game scene (the level manager, the player, the camera...).</summary>
public sealed record GameSceneStep(string Name, Action<GameSceneContext> Build);
