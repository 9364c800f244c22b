using System.Numerics;
using Sauria.Engine.Core;
using Sauria.Engine.Mathematics;

namespace Sauria.Content;

/// <summary>Keeps a piece of food gently bobbing and turning, so it catches the eye against the ground.
/// Sits on the food's model, below the object that the eating tweens move.</summary>
public sealed class FoodIdle : Component
{
    public float bobHeight = 0.12f;
    public float bobSpeed = 2.2f;
    public float degreesPerSecond = 45f;
    public float phase;

    private Vector3 _rest;

    protected override void Start() => _rest = Transform.LocalPosition;

    protected override void Update()
    {
        // Wrapped in double first, so the motion stays smooth however long the session has run.
        float t = (float)(Time.Time * bobSpeed % (2.0 * Math.PI)) + phase;
        float turn = (float)(Time.Time * degreesPerSecond % 360.0);
        Transform.LocalPosition = _rest + new Vector3(0, (MathF.Sin(t) * 0.5f + 0.5f) * bobHeight, 0);
        Transform.LocalRotation = Mathf.Euler(0, turn + phase * 57.3f, 0);
    }
}
