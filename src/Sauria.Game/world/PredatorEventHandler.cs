/// <summary>The predators' shared catch event: a predator's kill volume reached the player.</summary>
public delegate void PredatorEventHandler();
