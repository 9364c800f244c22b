using System.Numerics;
using Raylib_cs;
using Sauria.Desktop.Bench;
using Sauria.Engine.Core;
using Sauria.Engine.Diagnostics;
using Sauria.Engine.Mathematics;
using Sauria.Engine.Rendering;
using Camera = Sauria.Engine.Rendering.Camera;
using Color = Sauria.Engine.Mathematics.Color;
using Material = Sauria.Engine.Rendering.Material;

namespace Sauria.Desktop.Rendering;

/// <summary>
/// Draws the 3D view of a scene from its main camera. Static scenery is merged (<see cref="StaticSceneryBatcher"/>);
/// everything that moves is transformed on the CPU into one dynamic buffer per look, so a frame is a few dozen draws
/// whatever the object count, which is what keeps a software GL driver above 60 frames per second.
/// Order: outline hulls, opaque surfaces (by <see cref="Material.RenderQueue"/>: the ground first, over the earth
/// beneath it, and the sea last, under the islands, so the depth test skips what they hide; what lies wholly under
/// the ground is left out of the rows it covers whole, <see cref="GroundCover"/>), the silhouettes of what must stay visible behind scenery (drawn over everything), then those
/// objects themselves (covering their silhouettes wherever they are in plain view), then blob shadows and transparent
/// materials (the water), then the bodies that swim in the water (<see cref="MeshRenderer.DrawOverTransparent"/>),
/// and particles last so no swimmer hides an effect in front of it.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    // The world is left-handed and our faces wind clockwise as seen from outside, which GL calls back faces:
    // culling GL's "front" faces keeps the visible ones.
    private const int CullGlFront = 0;
    private const int CullGlBack = 1;
    /// <summary>How far outline hulls sit behind their model (world units), hiding the seams between its parts.</summary>
    private const float HullPushBack = 0.3f;

    private readonly LitShader _shader = new();
    private readonly TextureCache _textures = new();
    private readonly StaticSceneryBatcher _static;
    private readonly Dictionary<BatchKey, DynamicBatch> _dynamic = new();
    private readonly VertexList _hullVertices = new();
    private readonly GpuVertexBuffer _hullBuffer = new(dynamic: true);
    private readonly VertexList _shadowVertices = new();
    private readonly GpuVertexBuffer _shadowBuffer = new(dynamic: true);
    private readonly List<MeshRenderer> _outlined = new();
    private readonly Dictionary<BatchKey, DynamicBatch> _front = new();
    private readonly Dictionary<BatchKey, DynamicBatch> _overTransparent = new();
    private readonly HashSet<MeshRenderer> _frontRenderers = new();
    private readonly VertexList _silhouetteVertices = new();
    private readonly GpuVertexBuffer _silhouetteBuffer = new(dynamic: true);
    private readonly RenderSettings _defaultSettings = new();
    private readonly Texture _softSpot = ProceduralTextures.SoftSpot(64);
    private readonly ParticleDrawer _particles;

    private bool _drawnOnce;
    private int _renderWidth;
    private int _renderHeight;

    private readonly FrameJob _fills;
    // The frame the fill thread writes, handed over before it starts.
    private RenderWorld? _fillWorld;
    private Scene? _fillScene;
    private RenderSettings? _fillSettings;
    private Camera? _fillCamera;
    private Frustum _fillFrustum;
    private int _fillWidth;
    private int _fillHeight;
    private readonly SemaphoreSlim _hullsWritten = new(0);

    /// <param name="scenery">The static scenery's merger, when its first merge was planned ahead (see
    /// <see cref="StaticSceneryBatcher.Plan"/>).</param>
    public SceneRenderer(StaticSceneryBatcher? scenery = null)
    {
        _static = scenery ?? new StaticSceneryBatcher();
        _particles = new ParticleDrawer(_textures);
        _fills = new FrameJob("3D fills", Fill);
    }

    /// <summary>Draw calls issued by the last frame (for the benchmark's report).</summary>
    public int LastDrawCalls { get; private set; }

    /// <summary>Clears to the sky and draws the scene; leaves raylib's 2D state as it found it.</summary>
    public void Render(Scene scene, int width, int height)
    {
        LastDrawCalls = 0;
        var world = scene.GetSystem<RenderWorld>();
        var settings = scene.GetSystem<RenderSettings>() ?? _defaultSettings;
        var camera = world?.MainCamera;
        if (world is null || camera is null)
        {
            Raylib.ClearBackground(ToRaylib(settings.SkyColor));
            return;
        }
        camera.SetPixelSize(width, height);
        var profile = FrameProfile.Current;
        var lighting = BuildLighting(world, settings, camera);
        var frustum = new Frustum(lighting.ViewProjection);
        // The game tells the next level's scenery ahead to whoever merges it for this world.
        world.SceneryPlanner = _static;
        _static.Update(world);
        // The rows are counted in the framebuffer's pixels, which a high-density display makes more than the window's.
        _renderWidth = Raylib.GetRenderWidth();
        _renderHeight = Raylib.GetRenderHeight();
        _static.Ground.Update(lighting.ViewProjection, camera.Transform.Position, _renderWidth, _renderHeight);
        profile?.EndLap("fill scenery");
        if (!_drawnOnce) StartTimeline.Mark("3D: static scenery merged and uploaded");
        // What moves is written on the fill thread while the view is cleared and the hulls and the scenery below
        // it are drawn here: the software driver's vertex work for them then hides the writing.
        int earliestMoving = EarliestMovingQueue(world);
        _fillWorld = world;
        _fillScene = scene;
        _fillSettings = settings;
        _fillCamera = camera;
        _fillFrustum = frustum;
        _fillWidth = width;
        _fillHeight = height;
        _fills.Start();

        FullClear.Clear(ToRaylib(camera.BackgroundColor));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        _shader.Begin(lighting);
        profile?.EndLap("clear");
        _fills.RunHereUnlessStarted();
        _hullsWritten.Wait();
        profile?.EndLap("wait for outlines");

        if (_hullVertices.Count > 0)
        {
            // The hull shows its far side only, so the object drawn next covers all but a rim.
            Rlgl.SetCullFace(CullGlBack);
            _hullBuffer.Upload(_hullVertices.Span);
            _hullBuffer.Draw();
            LastDrawCalls++;
        }
        profile?.EndLap("outlines");

        // Opaque surfaces are written, not blended: a software rasteriser then skips reading back every pixel.
        // Outline rims and silhouettes keep blending, for their soft colours.
        Rlgl.DisableColorBlend();
        // The opaque scenery of the queues up to the first that anything moving may use goes first, in the order the
        // whole pass would draw it; the pass then goes on from there once the fills are done.
        int drawnThrough = DrawStaticThrough(earliestMoving, frustum);
        _fills.Wait();
        profile?.EndLap("wait for fills");
        if (!_drawnOnce) StartTimeline.Mark("3D: moving things, hulls, shadows, particles written");
        DrawPass(transparent: false, frustum, drawnThrough);
        Rlgl.EnableColorBlend();
        DrawSeeThrough();
        profile?.EndLap("silhouettes, front");

        Rlgl.DisableDepthMask();
        Rlgl.SetCullFace(CullGlFront);
        if (_shadowVertices.Count > 0)
        {
            _shader.SetTexture(_textures.IdOf(_softSpot), Vector2.Zero, Vector2.One);
            _shadowBuffer.Upload(_shadowVertices.Span);
            _shadowBuffer.Draw();
            LastDrawCalls++;
        }
        profile?.EndLap("shadows");
        DrawPass(transparent: true, frustum);
        DrawOverTransparent();
        profile?.EndLap("swimmers");
        LastDrawCalls += _particles.Draw(_shader);
        profile?.EndLap("particles");

        _shader.End();
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(CullGlBack);
        Rlgl.DisableDepthTest();
        if (!_drawnOnce) StartTimeline.Mark("3D: draws issued");
        _drawnOnce = true;
    }

    /// <summary>Draws the opaque or the transparent surfaces, queue by queue in rising order; within a queue the
    /// static scenery first, then what moves. The static scenery of queues up to <paramref name="staticDrawnThrough"/>
    /// was drawn already.</summary>
    private void DrawPass(bool transparent, in Frustum frustum, int staticDrawnThrough = int.MinValue)
    {
        for (int? queue = NextQueue(transparent, int.MinValue); queue is int q; queue = NextQueue(transparent, q))
        {
            if (q > staticDrawnThrough) DrawStatic(transparent, q, frustum);
            foreach (var (key, batch) in _dynamic)
            {
                if (key.Transparent != transparent || key.Queue != q || batch.Vertices.Count == 0) continue;
                DrawBatch(key, batch);
            }
            FrameProfile.Current?.EndLap(transparent ? "see-through moving" : "opaque moving");
        }
        SetCulling(false);
    }

    /// <summary>The static scenery of one queue of a pass, in view. After the ground, what lies wholly under it (the
    /// earth of the islands, the sea) is drawn only in the rows the ground does not cover whole.</summary>
    private void DrawStatic(bool transparent, int queue, in Frustum frustum)
    {
        var groups = _static.Groups;
        var ground = _static.Ground;
        bool afterGround = !transparent && queue > Material.GroundQueue;
        for (int g = 0; g < groups.Count; g++)
        {
            var group = groups[g];
            if (group.Key.Transparent != transparent || group.Key.Queue != queue || !frustum.Intersects(group.Bounds)) continue;
            var uvSource = group.Key.UvSource;
            SetCulling(group.Key.DoubleSided);
            _shader.SetTexture(_textures.IdOf(group.Key.Texture), uvSource?.MainTextureOffset ?? Vector2.Zero, uvSource?.MainTextureScale ?? Vector2.One);
            if (afterGround && ground.HidesUnder(group.Bounds))
            {
                DrawOutsideRows(group.Buffer, ground.FirstCoveredRow, ground.EndCoveredRow);
                continue;
            }
            group.Buffer.Draw();
            LastDrawCalls++;
        }
        FrameProfile.Current?.EndLap(transparent ? "see-through scenery" : queue < Material.GeometryQueue ? "opaque ground"
            : queue > Material.GeometryQueue ? "opaque backdrop" : "opaque scenery");
    }

    /// <summary>Draws <paramref name="buffer"/> in the rows below <paramref name="first"/> and from <paramref name="end"/>
    /// up, each under a scissor, so the rasteriser never visits the rows between.</summary>
    private void DrawOutsideRows(GpuVertexBuffer buffer, int first, int end)
    {
        int height = _renderHeight;
        Rlgl.EnableScissorTest();
        if (first > 0)
        {
            Rlgl.Scissor(0, 0, _renderWidth, first);
            buffer.Draw();
            LastDrawCalls++;
        }
        if (end < height)
        {
            Rlgl.Scissor(0, end, _renderWidth, height - end);
            buffer.Draw();
            LastDrawCalls++;
        }
        Rlgl.DisableScissorTest();
    }

    /// <summary>Draws the opaque static scenery of every queue up to <paramref name="last"/>, in rising order, as
    /// the opaque pass would; returns the last queue drawn (<see cref="int.MinValue"/> for none).</summary>
    private int DrawStaticThrough(int last, in Frustum frustum)
    {
        int drawn = int.MinValue;
        for (int? queue = NextStaticQueue(int.MinValue); queue is int q && q <= last; queue = NextStaticQueue(q))
        {
            DrawStatic(transparent: false, q, frustum);
            drawn = q;
        }
        return drawn;
    }

    /// <summary>The lowest queue above <paramref name="after"/> of opaque static scenery, or null.</summary>
    private int? NextStaticQueue(int after)
    {
        int? next = null;
        var groups = _static.Groups;
        for (int g = 0; g < groups.Count; g++)
        {
            var key = groups[g].Key;
            if (!key.Transparent && key.Queue > after && (next is null || key.Queue < next)) next = key.Queue;
        }
        return next;
    }

    /// <summary>The lowest queue any opaque moving surface of the world has, in view or not (<see cref="int.MaxValue"/> for none).</summary>
    private static int EarliestMovingQueue(RenderWorld world)
    {
        int earliest = int.MaxValue;
        var renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.IsStatic || r.Mesh is null) continue;
            var material = r.SharedMaterial ?? StaticSceneryBatcher.DefaultMaterial;
            if (!material.Transparent && material.RenderQueue < earliest) earliest = material.RenderQueue;
        }
        return earliest;
    }

    /// <summary>Writes what moves, for the frame handed over in the fill fields: the outline hulls (drawn first,
    /// so they are let go at once), the silhouettes, the moving surfaces, the blob shadows and the particles.
    /// Runs on the fill thread.</summary>
    private void Fill()
    {
        var world = _fillWorld!;
        var camera = _fillCamera!;
        try
        {
            FillHulls(world, camera, _fillWidth, _fillHeight);
        }
        finally
        {
            _hullsWritten.Release();
        }
        FillSilhouettes(world);
        FillDynamic(world, _fillFrustum, camera.Transform.Position);
        FillShadows(world, _fillSettings!);
        _particles.Collect(_fillScene!, camera);
    }

    /// <summary>The lowest render queue above <paramref name="after"/> that has something to draw in the pass, or null.</summary>
    private int? NextQueue(bool transparent, int after)
    {
        int? next = null;
        var groups = _static.Groups;
        for (int g = 0; g < groups.Count; g++)
        {
            var key = groups[g].Key;
            if (key.Transparent == transparent && key.Queue > after && (next is null || key.Queue < next)) next = key.Queue;
        }
        foreach (var (key, batch) in _dynamic)
        {
            if (key.Transparent == transparent && batch.Vertices.Count > 0 && key.Queue > after && (next is null || key.Queue < next)) next = key.Queue;
        }
        return next;
    }

    private void DrawBatch(BatchKey key, DynamicBatch batch)
    {
        SetCulling(key.DoubleSided);
        _shader.SetTexture(_textures.IdOf(key.Texture), Vector2.Zero, Vector2.One);
        batch.Buffer.Upload(batch.Vertices.Span);
        batch.Buffer.Draw();
        LastDrawCalls++;
    }

    /// <summary>The silhouettes over everything, then their objects with the depth test, which hides each
    /// silhouette wherever its object is in plain view and leaves it where scenery stands in front.</summary>
    private void DrawSeeThrough()
    {
        if (_silhouetteVertices.Count == 0) return;
        Rlgl.DisableDepthTest();
        Rlgl.DisableDepthMask();
        SetCulling(false);
        _shader.SetTexture(_textures.IdOf(null), Vector2.Zero, Vector2.One);
        _silhouetteBuffer.Upload(_silhouetteVertices.Span);
        _silhouetteBuffer.Draw();
        LastDrawCalls++;
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        foreach (var (key, batch) in _front)
        {
            if (batch.Vertices.Count == 0) continue;
            DrawBatch(key, batch);
        }
        SetCulling(false);
    }

    /// <summary>The swimmers over the water they swim in: the water wrote no depth, so they show whole, while the
    /// depth of the scenery still hides them behind a rock or a palm.</summary>
    private void DrawOverTransparent()
    {
        Rlgl.EnableDepthMask();
        foreach (var (key, batch) in _overTransparent)
        {
            if (batch.Vertices.Count == 0) continue;
            DrawBatch(key, batch);
        }
        SetCulling(false);
        Rlgl.DisableDepthMask();
    }

    private void FillSilhouettes(RenderWorld world)
    {
        _frontRenderers.Clear();
        _silhouetteVertices.Clear();
        foreach (var batch in _front.Values) batch.Vertices.Clear();
        var marked = world.SeeThroughs;
        for (int o = 0; o < marked.Count; o++)
        {
            var mark = marked[o];
            _outlined.Clear();
            mark.GameObject.GetComponentsInChildren(false, _outlined);
            for (int i = 0; i < _outlined.Count; i++)
            {
                var r = _outlined[i];
                var material = r.SharedMaterial ?? StaticSceneryBatcher.DefaultMaterial;
                // Static and see-through surfaces are drawn where they always are.
                if (!r.IsActiveAndEnabled || r.Mesh is null || r.IsStatic || material.Transparent) continue;
                _frontRenderers.Add(r);
                VertexWriter.AppendHull(_silhouetteVertices, ExpandedMesh.Of(r.Mesh), r.Transform.LocalToWorld, 0f, mark.Color);
            }
        }
    }

    private static void SetCulling(bool doubleSided)
    {
        if (doubleSided) Rlgl.DisableBackfaceCulling();
        else
        {
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(CullGlFront);
        }
    }

    private static FrameLighting BuildLighting(RenderWorld world, RenderSettings settings, Camera camera)
    {
        var sun = world.Sun;
        var l = new FrameLighting
        {
            ViewProjection = camera.ViewProjectionMatrix,
            CameraPosition = camera.Transform.Position,
            AmbientSky = Rgb(settings.AmbientColor),
            AmbientGround = Rgb(settings.AmbientGroundColor),
            FogColor = Rgb(settings.FogColor),
            FogRange = settings.FogEnabled ? new Vector2(settings.FogStart, MathF.Max(settings.FogEnd, settings.FogStart + 0.01f)) : new Vector2(1e9f, 2e9f),
        };
        if (sun is not null)
        {
            l.ToSun = -Mathf.Normalized(sun.Direction);
            l.SunColor = Rgb(sun.Color) * sun.Intensity;
        }
        return l;
    }

    private void FillDynamic(RenderWorld world, in Frustum frustum, Vector3 eye)
    {
        foreach (var batch in _dynamic.Values) batch.Vertices.Clear();
        foreach (var batch in _overTransparent.Values) batch.Vertices.Clear();
        var renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.IsStatic) continue;
            var mesh = r.Mesh;
            var material = r.SharedMaterial ?? StaticSceneryBatcher.DefaultMaterial;
            if (mesh is null) continue;
            var worldMatrix = r.Transform.LocalToWorld;
            var bounds = mesh.Bounds.Transformed(worldMatrix);
            if (!frustum.Intersects(bounds)) continue;
            var key = BatchKey.ForDynamic(material);
            var batches = r.DrawOverTransparent && !material.Transparent ? _overTransparent
                : _frontRenderers.Contains(r) ? _front : _dynamic;
            if (!batches.TryGetValue(key, out var batch)) batches[key] = batch = new DynamicBatch();
            var cull = material.DoubleSided ? FaceCull.None : FaceCull.BackFaces(eye);
            VertexWriter.Append(batch.Vertices, ExpandedMesh.Of(mesh), worldMatrix, material, bakeUv: true, cull);
        }
    }

    private void FillHulls(RenderWorld world, Camera camera, int width, int height)
    {
        _hullVertices.Clear();
        var outlines = world.Outlines;
        if (outlines.Count == 0) return;
        var eye = camera.Transform.Position;
        float pixelsToWorld = 2f * MathF.Tan(camera.FieldOfView * Mathf.Deg2Rad * 0.5f) / Math.Max(1, height);
        for (int o = 0; o < outlines.Count; o++)
        {
            var outline = outlines[o];
            if (outline.Width <= 0) continue;
            _outlined.Clear();
            outline.GameObject.GetComponentsInChildren(false, _outlined);
            for (int i = 0; i < _outlined.Count; i++)
            {
                var r = _outlined[i];
                if (!r.IsActiveAndEnabled || r.Mesh is null) continue;
                // A see-through shell (an aura, a shield) gets no solid rim: drawn behind it, the rim shows through
                // as a dark disc round the dinosaur.
                if (r.SharedMaterial is { Transparent: true }) continue;
                var m = r.Transform.LocalToWorld;
                float distance = MathF.Max(0.1f, Vector3.Distance(eye, m.Translation));
                float inflate = outline.Width * distance * pixelsToWorld;
                VertexWriter.AppendHull(_hullVertices, ExpandedMesh.Of(r.Mesh), m, inflate, outline.Color, eye, HullPushBack, FaceCull.FrontFaces(eye));
            }
        }
    }

    private void FillShadows(RenderWorld world, RenderSettings settings)
    {
        _shadowVertices.Clear();
        var shadows = world.Shadows;
        for (int i = 0; i < shadows.Count; i++)
        {
            var s = shadows[i];
            float ground = settings.GroundHeightBelow(s.Transform.Position);
            s.Evaluate(ground, out var center, out float radius, out float alpha);
            alpha *= settings.ShadowStrength;
            if (alpha <= 0.001f || radius <= 0) continue;
            // Lifted a little so it never fights the ground for depth.
            VertexWriter.AppendGroundQuad(_shadowVertices, center + new Vector3(0, 0.02f, 0), radius, new Color(0.05f, 0.08f, 0.12f, alpha));
        }
    }

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    internal static Raylib_cs.Color ToRaylib(Color c) => new(
        (byte)(Mathf.Clamp01(c.R) * 255 + 0.5f), (byte)(Mathf.Clamp01(c.G) * 255 + 0.5f),
        (byte)(Mathf.Clamp01(c.B) * 255 + 0.5f), (byte)(Mathf.Clamp01(c.A) * 255 + 0.5f));

    public void Dispose()
    {
        _fills.Dispose();
        _hullsWritten.Dispose();
        _static.Dispose();
        _particles.Dispose();
        foreach (var b in _dynamic.Values) b.Buffer.Dispose();
        foreach (var b in _front.Values) b.Buffer.Dispose();
        foreach (var b in _overTransparent.Values) b.Buffer.Dispose();
        _silhouetteBuffer.Dispose();
        _hullBuffer.Dispose();
        _shadowBuffer.Dispose();
        _textures.Dispose();
        _shader.Dispose();
    }

    private sealed class DynamicBatch
    {
        public readonly VertexList Vertices = new();
        public readonly GpuVertexBuffer Buffer = new(dynamic: true);
    }
}
