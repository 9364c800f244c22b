using Sauria.Engine.Core;
using Sauria.Engine.Mathematics;

namespace Sauria.Engine.Rendering;

/// <summary>Draws a solid rim around every renderer on its object and below it while the component is enabled.
/// Switch it on and off to highlight the object.</summary>
public sealed class Outline : Component
{
    [SerializeField] private Color _color = Color.Black;
    [SerializeField] private float _width = 4f;
    private RenderWorld? _world;

    public Color Color { get => _color; set => _color = value; }
    /// <summary>Rim thickness in pixels, roughly constant with distance.</summary>
    public float Width { get => _width; set => _width = MathF.Max(0, value); }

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
