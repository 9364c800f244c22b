using System.Numerics;
using Raylib_cs;
using Sauria.Engine.Core;
using Sauria.Engine.Mathematics;
using Sauria.Engine.Rendering;
using Sauria.Engine.UI;
using EngineColor = Sauria.Engine.Mathematics.Color;
using EngineTexture = Sauria.Engine.Rendering.Texture;

namespace Sauria.Desktop.Rendering;

/// <summary>
/// Draws a model off-screen into a sprite for the UI: the model's renderers (template or live) are framed from
/// the front-left and a little above, lit by a fixed studio sun, on a transparent background. The silhouette
/// style paints every surface flat black.
/// </summary>
internal sealed unsafe class RaylibPictureRenderer : IPictureRenderer, IDisposable
{
    public const int Size = 256;
    private const int CullGlFront = 0;
    private const int CullGlBack = 1;

    // Made on the first picture, so the renderer can be installed before the window (and its GL context) exists.
    private LitShader? _shader;
    private LitShader Shader => _shader ??= new LitShader();
    private readonly TextureCache _textures = new();
    private readonly Dictionary<EngineTexture, VertexList> _textured = new(ReferenceEqualityComparer.Instance);
    private readonly VertexList _plain = new();
    private readonly GpuVertexBuffer _buffer = new(dynamic: true);
    private readonly List<MeshRenderer> _renderers = new();

    public Sprite Render(GameObject model, PictureStyle style)
    {
        ArgumentNullException.ThrowIfNull(model);
        var bounds = Collect(model, style);
        var pixels = new byte[Size * Size * 4];
        if (bounds is null) return new Sprite(model.Name + " picture", Size, Size, pixels);

        var b = bounds.Value;
        float radius = MathF.Max(0.01f, b.Extents.Length());
        const float fov = 30f;
        float distance = radius / MathF.Sin(fov * 0.5f * Mathf.Deg2Rad) * 1.02f;
        var viewDir = Vector3.Normalize(new Vector3(0.75f, 0.45f, 1f));
        var eye = b.Center + viewDir * distance;
        var rotation = Mathf.LookRotation(b.Center - eye);
        var lighting = new FrameLighting
        {
            ViewProjection = Camera.CreateView(eye, rotation) * Camera.CreatePerspective(fov, 1f, distance * 0.05f, distance * 4f),
            CameraPosition = eye,
            ToSun = Vector3.Normalize(new Vector3(0.4f, 0.8f, 0.6f)),
            SunColor = new Vector3(0.75f),
            AmbientSky = new Vector3(0.6f, 0.62f, 0.7f),
            AmbientGround = new Vector3(0.45f, 0.42f, 0.4f),
            FogColor = Vector3.Zero,
            FogRange = new Vector2(1e9f, 2e9f),
        };

        var target = Raylib.LoadRenderTexture(Size, Size);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullGlFront);
        Shader.Begin(lighting);
        DrawList(_plain, 0);
        foreach (var (texture, list) in _textured) DrawList(list, _textures.IdOf(texture));
        Shader.End();
        Rlgl.SetCullFace(CullGlBack);
        Rlgl.DisableDepthTest();
        Raylib.EndTextureMode();
        // A picture is drawn once, when first shown: a whole model's vertices, kept on the CPU and in the driver
        // between pictures, would be held for nothing.
        _plain.Release();
        foreach (var list in _textured.Values) list.Release();
        _buffer.Dispose(); // the next picture's upload makes it again

        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.UnloadRenderTexture(target);
        // Render targets come back bottom row first; sprites are stored top row first.
        Raylib.ImageFlipVertical(ref image);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        new ReadOnlySpan<byte>(image.Data, Size * Size * 4).CopyTo(pixels);
        Raylib.UnloadImage(image);
        return new Sprite(model.Name + (style == PictureStyle.Silhouette ? " silhouette" : " picture"), Size, Size, pixels);
    }

    private void DrawList(VertexList list, uint textureId)
    {
        if (list.Count == 0) return;
        Shader.SetTexture(textureId, Vector2.Zero, Vector2.One);
        _buffer.Upload(list.Span);
        _buffer.Draw();
    }

    /// <summary>Fills the vertex lists with the model in its own space; returns its bounds, or null when nothing is drawn.</summary>
    private Bounds? Collect(GameObject model, PictureStyle style)
    {
        _plain.Clear();
        foreach (var list in _textured.Values) list.Clear();
        _renderers.Clear();
        model.GetComponentsInChildren(false, _renderers);
        var toModel = model.Transform.WorldToLocal;
        Bounds? bounds = null;
        foreach (var r in _renderers)
        {
            if (!r.Enabled || r.Mesh is null || r.SharedMaterial is null) continue;
            var m = r.Transform.LocalToWorld * toModel;
            var mesh = ExpandedMesh.Of(r.Mesh);
            var b = r.Mesh.Bounds.Transformed(m);
            bounds = bounds is null ? b : bounds.Value.Encapsulate(b);
            if (style == PictureStyle.Silhouette)
            {
                VertexWriter.AppendHull(_plain, mesh, m, 0f, EngineColor.Black);
                continue;
            }
            var material = r.SharedMaterial;
            var list = _plain;
            if (material.MainTexture is { } t && !_textured.TryGetValue(t, out list!))
                _textured[t] = list = new VertexList();
            VertexWriter.Append(list, mesh, m, material, bakeUv: true);
        }
        return bounds;
    }

    public void Dispose()
    {
        _buffer.Dispose();
        _textures.Dispose();
        _shader?.Dispose();
    }
}
