using System.Numerics;
using Sauria.Engine.Core;

namespace Sauria.Content;

/// <summary>Turns its object about the up axis: shield bubbles, black-hole discs, jump-pad arrows.</summary>
public sealed class Spin : Component
{
    public float degreesPerSecond = 90f;

    protected override void Update()
    {
        Transform.LocalRotation = Quaternion.Concatenate(Transform.LocalRotation,
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, degreesPerSecond * Time.DeltaTime * (MathF.PI / 180f)));
    }
}
