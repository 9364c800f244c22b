namespace Tamblor;

/// <summary>The player controller's notice without arguments (the play is won).</summary>
public delegate void PlayerEventHandler();
