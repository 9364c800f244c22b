using System.Numerics;
using Sauria.Engine.Core;
using Sauria.Engine.Mathematics;

namespace Sauria.Engine.Rendering;

/// <summary>A light in the scene. A directional light shines along its object's forward; the first active one is the sun.</summary>
public sealed class Light : Component
{
    [SerializeField] private LightType _type = LightType.Directional;
    [SerializeField] private Color _color = new(1f, 0.96f, 0.88f);
    [SerializeField] private float _intensity = 1f;
    private RenderWorld? _world;

    public LightType Type { get => _type; set => _type = value; }
    public Color Color { get => _color; set => _color = value; }
    public float Intensity { get => _intensity; set => _intensity = MathF.Max(0, value); }

    /// <summary>The direction the light travels in world space (the object's forward).</summary>
    public Vector3 Direction => Transform.Forward;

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
