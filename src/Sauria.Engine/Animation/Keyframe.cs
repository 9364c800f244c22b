namespace Sauria.Engine.Animation;

/// <summary>One key of a <see cref="KeyframeCurve"/>: a value at a time in seconds.</summary>
public readonly record struct Keyframe(float Time, float Value);
