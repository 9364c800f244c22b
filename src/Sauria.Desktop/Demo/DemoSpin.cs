/*
 * Works out yaw and height afresh from the scene's time each frame, so nothing accumulates: one
 * turn takes six seconds, and x and z are kept.
 */
using Sauria.Engine.Core;
using Sauria.Engine.Mathematics;

namespace Sauria.Desktop.Demo;

/// <summary>Turns and bobs its object: the glowing crystal.</summary>
internal sealed class DemoSpin : Component
{
    public float DegreesPerSecond = 60f;
    public float BaseHeight = 1f;

    protected override void Update()
    {
        Transform.LocalRotation = Mathf.Euler(0, (float)Time.Time * DegreesPerSecond, 0);
        var p = Transform.LocalPosition;
        Transform.LocalPosition = p with { Y = BaseHeight + MathF.Sin((float)Time.Time * 2f) * 0.15f };
    }
}
