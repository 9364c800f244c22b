namespace Sauria.Engine.Animation;

/// <summary>A call made when a state plays past a moment: the parameterless method <see cref="FunctionName"/>
/// on the components of the animator's object. <see cref="Time"/> is normalised (0..1 of one pass) unless <see cref="InSeconds"/>.</summary>
public sealed record AnimationEvent(string FunctionName, float Time, bool InSeconds = false);
