using Sauria.Engine.Core;
using Sauria.Engine.Mathematics;

namespace Sauria.Engine.Rendering;

/// <summary>While enabled, the renderers on its object and below it stay visible behind whatever stands in front of
/// them: the hidden parts show as a flat, see-through silhouette of <see cref="Color"/> drawn over the scenery.</summary>
public sealed class SeeThrough : Component
{
    [SerializeField] private Color _color = new(1f, 1f, 1f, 0.5f);
    private RenderWorld? _world;

    /// <summary>The silhouette's colour; its alpha is how strongly it shows over what hides it.</summary>
    public Color Color { get => _color; set => _color = value; }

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
