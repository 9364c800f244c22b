using System.Numerics;
using Sauria.Engine.Mathematics;

/// <summary>A line kept on screen for a while in development views: from <see cref="Start"/> along
/// <see cref="Direction"/> (its length included), until the scene clock passes <see cref="Until"/>.</summary>
public readonly record struct DebugRay(Vector3 Start, Vector3 Direction, Color Color, double Until);
