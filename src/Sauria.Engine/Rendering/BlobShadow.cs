using System.Numerics;
using Sauria.Engine.Core;
using Sauria.Engine.Mathematics;

namespace Sauria.Engine.Rendering;

/// <summary>A soft round shadow on the ground below the object, cheap and readable from the game's high camera.
/// It shrinks and fades as the object rises above the ground.</summary>
public sealed class BlobShadow : Component
{
    [SerializeField] private float _radius = 0.6f;
    [SerializeField] private float _opacity = 1f;
    [SerializeField] private float _fadeHeight = 6f;
    [SerializeField] private Vector3 _offset;
    private RenderWorld? _world;

    /// <summary>Radius in world units while the object stands on the ground.</summary>
    public float Radius { get => _radius; set => _radius = MathF.Max(0, value); }
    /// <summary>Multiplies the scene's shadow strength.</summary>
    public float Opacity { get => _opacity; set => _opacity = Mathf.Clamp01(value); }
    /// <summary>Height above the ground at which the shadow has faded out.</summary>
    public float FadeHeight { get => _fadeHeight; set => _fadeHeight = MathF.Max(1e-3f, value); }
    /// <summary>World-space shift of the shadow centre from the object's position.</summary>
    public Vector3 Offset { get => _offset; set => _offset = value; }

    /// <summary>Where the shadow lies and how big and dark it is, given the ground height below the object.</summary>
    public void Evaluate(float groundHeight, out Vector3 center, out float radius, out float alpha)
    {
        var p = Transform.Position + _offset;
        float height = MathF.Max(0, p.Y - groundHeight);
        float k = Mathf.Clamp01(1f - height / _fadeHeight);
        center = new Vector3(p.X, groundHeight, p.Z);
        radius = _radius * (0.6f + 0.4f * k);
        alpha = _opacity * k;
    }

    protected internal override void OnEnable()
    {
        _world = Scene!.System<RenderWorld>();
        _world.Add(this);
    }

    protected internal override void OnDisable()
    {
        _world?.Remove(this);
        _world = null;
    }
}
