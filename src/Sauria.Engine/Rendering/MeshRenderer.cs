using Sauria.Engine.Core;
using Sauria.Engine.Mathematics;

namespace Sauria.Engine.Rendering;

/// <summary>
/// Draws a <see cref="Mesh"/> with a material at its object's world placement while the component is enabled and
/// the object active. <see cref="SharedMaterial"/> is the asset, possibly used by many renderers; reading
/// <see cref="Material"/> makes (once) a copy owned by this renderer alone, so changing it affects only this
/// renderer. Copies of the object start from whatever material the original showed and make their own copy on
/// first access in turn.
/// </summary>
public sealed class MeshRenderer : Component
{
    [SerializeField] private Mesh? _mesh;
    [SerializeField] private Material? _material;
    [SerializeField] private bool _castShadows = true;
    [SerializeField] private bool _isStatic;
    [SerializeField] private bool _drawOverTransparent;
    private bool _ownsMaterial;
    private RenderWorld? _world;
    /// <summary>Where this renderer stands in its render world's list (kept by the world).</summary>
    internal RenderWorld.Membership WorldMembership;

    /// <summary>The geometry drawn; null draws nothing.</summary>
    public Mesh? Mesh
    {
        get => _mesh;
        set { if (_mesh != value) { _mesh = value; NotifyStaticChange(); } }
    }

    /// <summary>The material asset as assigned, shared with other renderers. Setting it drops this renderer's own copy.</summary>
    public Material? SharedMaterial
    {
        get => _material;
        set
        {
            if (_material == value && !_ownsMaterial) return;
            _material = value;
            _ownsMaterial = false;
            NotifyStaticChange();
        }
    }

    /// <summary>This renderer's own material: copied from <see cref="SharedMaterial"/> on first access, then kept.
    /// Changing it (emission, offset...) leaves other renderers alone.</summary>
    public Material Material
    {
        get
        {
            if (!_ownsMaterial)
            {
                _material = _material is null ? new Material() : new Material(_material);
                _ownsMaterial = true;
                NotifyStaticChange();
            }
            return _material!;
        }
        set
        {
            _material = value;
            _ownsMaterial = true;
            NotifyStaticChange();
        }
    }

    /// <summary>True once <see cref="Material"/> has made this renderer's own copy.</summary>
    public bool HasOwnMaterial => _ownsMaterial;

    /// <summary>Whether the object drops a shadow where the host draws shadows from meshes.</summary>
    public bool CastShadows { get => _castShadows; set => _castShadows = value; }

    /// <summary>Hint that the object never moves: the desktop merges static scenery sharing a look into one draw.
    /// Moving a static object still works but costs a rebuild of its merged group.</summary>
    public bool IsStatic
    {
        get => _isStatic;
        set { if (_isStatic != value) { _isStatic = value; _world?.StaticChanged(); } }
    }

    /// <summary>Drawn after the see-through surfaces rather than before them: a body half under a water surface
    /// shows in its own colours instead of tinted by the water. Scenery in front still hides it.</summary>
    public bool DrawOverTransparent { get => _drawOverTransparent; set => _drawOverTransparent = value; }

    /// <summary>World-space box around the mesh, or a zero box at the object when there is no mesh.</summary>
    public Bounds WorldBounds => _mesh is null ? new Bounds(Transform.Position, Transform.Position) : _mesh.Bounds.Transformed(Transform.LocalToWorld);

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

    private void NotifyStaticChange()
    {
        if (_isStatic) _world?.StaticChanged();
    }
}
