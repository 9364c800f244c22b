using Sauria.Engine.Core;

namespace Sauria.Engine.Rendering;

/// <summary>
/// The scene's list of what can be seen: every enabled renderer, camera, light, outline, blob shadow and see-through silhouette on an
/// active object registers here while it is on, so the drawing host walks short lists instead of the object tree.
/// Get it with <c>scene.System&lt;RenderWorld&gt;()</c>.
/// </summary>
public sealed class RenderWorld : SceneSystem
{
    private readonly List<MeshRenderer> _renderers = new();
    // A level change switches a few hundred renderers off and as many on: those leaving are only marked, and dropped
    // from the list in one pass before it is next read or added to, so the list keeps its order without a search per
    // renderer.
    private bool _renderersLeaving;

    /// <summary>A renderer's place in the list: out of it, in it, or still in it but marked to leave.</summary>
    internal enum Membership : byte { Out, In, Leaving }
    private readonly List<Camera> _cameras = new();
    private readonly List<Light> _lights = new();
    private readonly List<Outline> _outlines = new();
    private readonly List<BlobShadow> _shadows = new();
    private readonly List<SeeThrough> _seeThrough = new();

    /// <summary>Renderers on active objects with the component enabled, static and moving alike.</summary>
    public IReadOnlyList<MeshRenderer> Renderers
    {
        get
        {
            DropLeavingRenderers();
            return _renderers;
        }
    }
    public IReadOnlyList<Camera> Cameras => _cameras;
    public IReadOnlyList<Light> Lights => _lights;
    public IReadOnlyList<Outline> Outlines => _outlines;
    public IReadOnlyList<BlobShadow> Shadows => _shadows;
    /// <summary>Objects that show as silhouettes through what stands in front of them.</summary>
    public IReadOnlyList<SeeThrough> SeeThroughs => _seeThrough;

    /// <summary>Bumped whenever a static renderer appears, goes or changes its static flag, mesh or material;
    /// merged scenery is rebuilt when it moves.</summary>
    public int StaticSetVersion { get; private set; }

    /// <summary>The host's merger of static scenery, if it merges it (none without a window).</summary>
    public IStaticSceneryPlanner? SceneryPlanner { get; set; }

    /// <summary>Tells the host the static surfaces a level change about to come will bring, so their merge is
    /// worked out before the change's frame; a hint only (a change that brings others merges them on the spot).</summary>
    public void PlanSceneryAhead(IReadOnlyList<StaticSurface> surfaces)
    {
        ArgumentNullException.ThrowIfNull(surfaces);
        if (surfaces.Count > 0) SceneryPlanner?.PlanAhead(surfaces);
    }

    /// <summary>The first active camera marked <see cref="Camera.IsMain"/> or tagged "MainCamera"; otherwise the first active camera.</summary>
    public Camera? MainCamera
    {
        get
        {
            for (int i = 0; i < _cameras.Count; i++)
                if (_cameras[i].IsMain || _cameras[i].GameObject.CompareTag(Camera.MainCameraTag)) return _cameras[i];
            return _cameras.Count > 0 ? _cameras[0] : null;
        }
    }

    /// <summary>The first active directional light, the scene's sun.</summary>
    public Light? Sun
    {
        get
        {
            for (int i = 0; i < _lights.Count; i++)
                if (_lights[i].Type == LightType.Directional) return _lights[i];
            return null;
        }
    }

    internal void Add(MeshRenderer r)
    {
        if (r.WorldMembership == Membership.In) return;
        // One that left and comes back goes to the end, as it did when leaving took it out at once.
        DropLeavingRenderers();
        r.WorldMembership = Membership.In;
        _renderers.Add(r);
        if (r.IsStatic) StaticSetVersion++;
    }

    internal void Remove(MeshRenderer r)
    {
        if (r.WorldMembership != Membership.In) return;
        r.WorldMembership = Membership.Leaving;
        _renderersLeaving = true;
        if (r.IsStatic) StaticSetVersion++;
    }

    private void DropLeavingRenderers()
    {
        if (!_renderersLeaving) return;
        _renderersLeaving = false;
        // The predicate reads each renderer's mark, so it must run before the marks are cleared.
        foreach (var r in _renderers)
            if (r.WorldMembership == Membership.Leaving) r.WorldMembership = Membership.Out;
        _renderers.RemoveAll(static r => r.WorldMembership == Membership.Out);
    }

    internal void StaticChanged() => StaticSetVersion++;

    internal void Add(Camera c) { if (!_cameras.Contains(c)) _cameras.Add(c); }
    internal void Remove(Camera c) => _cameras.Remove(c);
    internal void Add(Light l) { if (!_lights.Contains(l)) _lights.Add(l); }
    internal void Remove(Light l) => _lights.Remove(l);
    internal void Add(Outline o) { if (!_outlines.Contains(o)) _outlines.Add(o); }
    internal void Remove(Outline o) => _outlines.Remove(o);
    internal void Add(BlobShadow s) { if (!_shadows.Contains(s)) _shadows.Add(s); }
    internal void Remove(BlobShadow s) => _shadows.Remove(s);
    internal void Add(SeeThrough s) { if (!_seeThrough.Contains(s)) _seeThrough.Add(s); }
    internal void Remove(SeeThrough s) => _seeThrough.Remove(s);
}
