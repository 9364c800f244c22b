using System.Numerics;
using Sauria.Engine.Core;

namespace Tamblor;

/// <summary>
/// A short random jitter of the camera below the rig. It moves only the camera's local position, so it adds to the
/// rig's follow and never moves the rig; when the time runs out the camera is put back exactly at rest.
/// </summary>
public sealed class CameraShake : TBBehaviour
{
    /// <summary>The object shaken; its own object when left empty.</summary>
    public Transform? camObject;

    /// <summary>Seconds of shake left.</summary>
    public float shakeDuration = 0f;

    /// <summary>Radius of the random offset.</summary>
    public float shakeAmount = 0.7f;

    /// <summary>How fast <see cref="shakeDuration"/> runs down per second of game time.</summary>
    public float decreaseFactor = 1f;

    private Vector3 originalPos;

    /// <summary>The rest position: the shaken object's local position when this component became active.</summary>
    public Vector3 OriginalPos => originalPos;

    public bool IsShaking => shakeDuration > 0f;

    protected override void Awake()
    {
        base.Awake();
        if (!(camObject?.GameObject).Alive()) camObject = Transform;
    }

    protected override void OnEnable()
    {
        originalPos = Target.LocalPosition;
    }

    protected override void Update()
    {
        var target = Target;
        if (shakeDuration > 0f)
        {
            target.LocalPosition = originalPos + InsideUnitSphere() * shakeAmount;
            shakeDuration -= Time.DeltaTime * decreaseFactor;
        }
        else
        {
            shakeDuration = 0f;
            target.LocalPosition = originalPos;
        }
    }

    private Transform Target => (camObject?.GameObject).Alive() ? camObject! : camObject = Transform;

    private Vector3 InsideUnitSphere() => Random.OnUnitSphere() * MathF.Cbrt(Random.Value);
}
