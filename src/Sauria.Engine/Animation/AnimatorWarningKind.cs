namespace Sauria.Engine.Animation;

/// <summary>What an animator warns about; each kind and name is logged once per animator.</summary>
internal enum AnimatorWarningKind { NoController, State, Parameter, ParameterType, Event }
