using System.Numerics;
using Sauria.Engine.Core;
using Sauria.Engine.Mathematics;

namespace Sauria.Desktop.Demo;

/// <summary>Walks its object round a circle with a little hop, so the demo shows moving, shadowed characters.</summary>
internal sealed class DemoWander : Component
{
    public Vector3 Center;
    public float Radius = 2f;
    public float Speed = 0.5f;
    public float Phase;
    public float HopHeight = 0.12f;

    protected override void Update()
    {
        float a = Phase + (float)Time.Time * Speed;
        var p = Center + new Vector3(MathF.Cos(a) * Radius, MathF.Abs(MathF.Sin((float)Time.Time * 7f + Phase)) * HopHeight, MathF.Sin(a) * Radius);
        Transform.LocalPosition = p;
        // Heading along the circle's tangent.
        var tangent = new Vector3(-MathF.Sin(a), 0, MathF.Cos(a)) * MathF.Sign(Speed);
        Transform.LocalRotation = Mathf.LookRotation(tangent);
    }
}
