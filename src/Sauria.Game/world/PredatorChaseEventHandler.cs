using Sauria.Engine.Core;

/// <summary>A predator started or ended a chase; the argument is the predator's own object.</summary>
public delegate void PredatorChaseEventHandler(GameObject predator);
