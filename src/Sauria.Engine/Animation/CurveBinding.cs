namespace Sauria.Engine.Animation;

/// <summary>One curve of a clip bound to a channel of a named part.
/// <see cref="Path"/> is a child path below the animator's object ("Body/Head"); a single name also matches
/// the first descendant of that name, and alternatives separated by '|' ("Model|Body") take the first that exists.</summary>
public sealed record CurveBinding(string Path, PartChannel Channel, FloatCurve Curve);
