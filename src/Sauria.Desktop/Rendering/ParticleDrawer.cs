/*
 * Turns a scene's particles into world-space triangles on the CPU and draws them in at most two
 * calls. Collect empties and refills two vertex lists, one of camera-facing spots and one of
 * solids. Draw then uploads each non-empty list to its own dynamic buffer and draws it with the
 * lit shader. The lists keep their contents between calls, so Collect has to run before Draw
 * whenever the particles or the camera have changed.
 */
using System.Numerics;
using Sauria.Engine.Core;
using Sauria.Engine.Mathematics;
using Sauria.Engine.Particles;
using Sauria.Engine.Rendering;
using Camera = Sauria.Engine.Rendering.Camera;
using Color = Sauria.Engine.Mathematics.Color;

namespace Sauria.Desktop.Rendering;

/// <summary>Draws every playing <see cref="ParticleSystem"/>: billboards as soft round spots facing the camera,
/// cubes, flakes and spheres as small lit solids, all blended in two draws.</summary>
internal sealed class ParticleDrawer : IDisposable
{
    private readonly List<ParticleSystem> _systems = new();
    private readonly VertexList _spots = new();
    private readonly VertexList _solids = new();
    private readonly GpuVertexBuffer _spotBuffer = new(dynamic: true);
    private readonly GpuVertexBuffer _solidBuffer = new(dynamic: true);
    private readonly ExpandedMesh _cube = ExpandedMesh.Of(MeshFactory.Cube(1f));
    private readonly ExpandedMesh _sphere = ExpandedMesh.Of(MeshFactory.Sphere(0.5f, 0));
    private readonly TextureCache _textures;
    private readonly Texture _spot = ProceduralTextures.SoftSpot(32);

    public ParticleDrawer(TextureCache textures) => _textures = textures;

    public void Collect(Scene scene, Camera camera)
    {
        _spots.Clear();
        _solids.Clear();
        _systems.Clear();
        scene.FindObjectsOfType(false, _systems);
        var rotation = camera.Transform.Rotation;
        // The camera's own axes in world space; spots are spread along right and up, and spun
        // about forward.
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        for (int s = 0; s < _systems.Count; s++)
        {
            var system = _systems[s];
            if (!system.IsActiveAndEnabled || system.ParticleCount == 0) continue;
            var particles = system.Particles;
            var mode = system.renderMode;
            for (int i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                if (p.Size <= 0 || p.Color.A <= 0) continue;
                if (mode == ParticleRenderMode.Billboard)
                {
                    var spin = Quaternion.CreateFromAxisAngle(forward, -p.Rotation * Mathf.Deg2Rad);
                    VertexWriter.AppendBillboard(_spots, p.Position, Vector3.Transform(right, spin), Vector3.Transform(up, spin), p.Size * 0.5f, p.Color);
                    continue;
                }
                // Normalizing a zero axis would give NaN and spoil every corner, so a near-zero
                // axis falls back to straight up.
                var axis = p.Axis.LengthSquared() > 1e-6f ? Vector3.Normalize(p.Axis) : Vector3.UnitY;
                // A flake is a thin slab: size 0.5 gives 0.5 by 0.06 by 0.325.
                var size = mode == ParticleRenderMode.Flake ? new Vector3(p.Size, p.Size * 0.12f, p.Size * 0.65f) : new Vector3(p.Size);
                // Row vectors apply the leftmost matrix first: scale, then turn about the
                // particle's own centre, then move into place.
                var world = Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromAxisAngle(axis, p.Rotation * Mathf.Deg2Rad) * Matrix4x4.CreateTranslation(p.Position);
                VertexWriter.Append(_solids, mode == ParticleRenderMode.Sphere ? _sphere : _cube, world, p.Color, Color.Black, false, Vector2.Zero, Vector2.One);
            }
        }
    }

    /// <summary>
    /// Returns the number of draw calls made, 0 to 2. The shader's Begin must have set this frame's
    /// camera and lighting.
    /// </summary>
    public int Draw(LitShader shader)
    {
        int calls = 0;
        if (_solids.Count > 0)
        {
            // Texture id 0 selects the shader's plain variant, which samples no texture; the spots
            // below need the textured one.
            shader.SetTexture(0, Vector2.Zero, Vector2.One);
            _solidBuffer.Upload(_solids.Span);
            _solidBuffer.Draw();
            calls++;
        }
        if (_spots.Count > 0)
        {
            shader.SetTexture(_textures.IdOf(_spot), Vector2.Zero, Vector2.One);
            _spotBuffer.Upload(_spots.Span);
            _spotBuffer.Draw();
            calls++;
        }
        return calls;
    }

    public void Dispose()
    {
        _spotBuffer.Dispose();
        _solidBuffer.Dispose();
    }
}
