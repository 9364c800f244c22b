using System.Numerics;
using Sauria.Engine.Core;
using Sauria.Engine.Mathematics;

namespace Sauria.Desktop.Bench;

/// <summary>Keeps a benchmark object moving and turning every frame, so its vertices are re-batched each frame.</summary>
internal sealed class BenchMover : Component
{
    public Vector3 Center;
    public float Radius = 1f;
    public float Speed = 1f;
    public float Phase;

    protected override void Update()
    {
        float a = Phase + (float)Time.Time * Speed;
        Transform.LocalPosition = Center + new Vector3(MathF.Cos(a) * Radius, 0.5f + MathF.Abs(MathF.Sin(a * 3f)) * 0.3f, MathF.Sin(a) * Radius);
        Transform.LocalRotation = Mathf.Euler(0, a * Mathf.Rad2Deg * 2f, 0);
    }
}
