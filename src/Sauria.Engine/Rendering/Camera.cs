using System.Numerics;
using Sauria.Engine.Core;
using Sauria.Engine.Mathematics;

namespace Sauria.Engine.Rendering;

/// <summary>
/// A perspective view from its object's world placement, looking along the object's forward (+Z) with its up.
/// Matrices follow System.Numerics' row-vector convention (<c>clip = world * View * Projection</c>); clip depth runs
/// -1 (near) to 1 (far). Screen points are in pixels with the origin at the top-left corner, y growing downwards,
/// matching the UI; their z is the distance in front of the camera along its forward.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Objects with this tag hold the main camera.</summary>
    public const string MainCameraTag = "MainCamera";

    [SerializeField] private float _fieldOfView = 60f;
    [SerializeField] private float _nearClip = 0.3f;
    [SerializeField] private float _farClip = 500f;
    [SerializeField] private Color _backgroundColor = new(0.55f, 0.8f, 0.98f);
    [SerializeField] private bool _isMain;
    private int _pixelWidth = 540;
    private int _pixelHeight = 1170;
    private RenderWorld? _world;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get => _fieldOfView; set => _fieldOfView = Mathf.Clamp(value, 1f, 179f); }
    public float NearClip { get => _nearClip; set => _nearClip = MathF.Max(1e-3f, value); }
    public float FarClip { get => _farClip; set => _farClip = value; }
    /// <summary>The sky: the colour the view is cleared to.</summary>
    public Color BackgroundColor { get => _backgroundColor; set => _backgroundColor = value; }
    /// <summary>Marks the scene's main camera (so does the tag "MainCamera").</summary>
    public bool IsMain { get => _isMain; set => _isMain = value; }

    /// <summary>Size of the target in pixels; the host sets it to the window size each frame.</summary>
    public int PixelWidth => _pixelWidth;
    public int PixelHeight => _pixelHeight;
    public float Aspect => _pixelWidth / (float)Math.Max(1, _pixelHeight);

    /// <summary>The main camera of <paramref name="scene"/> (see <see cref="RenderWorld.MainCamera"/>), or null.</summary>
    public static Camera? Main(Scene scene) => scene.GetSystem<RenderWorld>()?.MainCamera;

    /// <summary>Sets the pixel size the camera projects onto.</summary>
    public void SetPixelSize(int width, int height)
    {
        _pixelWidth = Math.Max(1, width);
        _pixelHeight = Math.Max(1, height);
    }

    /// <summary>World to view space: x right, y up, z forward (left-handed, like the world).</summary>
    public Matrix4x4 ViewMatrix => CreateView(Transform.Position, Transform.Rotation);

    public Matrix4x4 ProjectionMatrix => CreatePerspective(_fieldOfView, Aspect, _nearClip, _farClip);

    public Matrix4x4 ViewProjectionMatrix => ViewMatrix * ProjectionMatrix;

    /// <summary>Viewport coordinates: x and y from 0 to 1 (left to right, bottom to top), z the distance in front.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewProjectionMatrix);
        float w = MathF.Abs(clip.W) < 1e-6f ? 1e-6f : clip.W;
        return new Vector3(clip.X / w * 0.5f + 0.5f, clip.Y / w * 0.5f + 0.5f, clip.W);
    }

    /// <summary>Pixel position of a world point (top-left origin, y down); z is its distance in front of the camera,
    /// negative when behind.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * _pixelWidth, (1f - v.Y) * _pixelHeight, v.Z);
    }

    /// <summary>The ray from the camera through a pixel (top-left origin, y down).</summary>
    public Ray ScreenPointToRay(Vector2 screen) =>
        ViewportPointToRay(new Vector2(screen.X / _pixelWidth, 1f - screen.Y / _pixelHeight));

    /// <summary>The ray from the camera through a viewport point (0..1, bottom-left origin).</summary>
    public Ray ViewportPointToRay(Vector2 viewport)
    {
        float tan = MathF.Tan(_fieldOfView * Mathf.Deg2Rad * 0.5f);
        float x = (viewport.X * 2f - 1f) * tan * Aspect;
        float y = (viewport.Y * 2f - 1f) * tan;
        var rotation = Transform.Rotation;
        var dir = Vector3.Normalize(Vector3.Transform(new Vector3(x, y, 1f), rotation));
        return new Ray(Transform.Position, dir);
    }

    /// <summary>View matrix of an eye at <paramref name="position"/> turned by <paramref name="rotation"/>.</summary>
    public static Matrix4x4 CreateView(Vector3 position, Quaternion rotation)
    {
        var r = Vector3.Transform(Vector3.UnitX, rotation);
        var u = Vector3.Transform(Vector3.UnitY, rotation);
        var f = Vector3.Transform(Vector3.UnitZ, rotation);
        return new Matrix4x4(
            r.X, u.X, f.X, 0,
            r.Y, u.Y, f.Y, 0,
            r.Z, u.Z, f.Z, 0,
            -Vector3.Dot(r, position), -Vector3.Dot(u, position), -Vector3.Dot(f, position), 1);
    }

    /// <summary>Perspective projection of view space (z forward) to clip space with depth -1..1.</summary>
    public static Matrix4x4 CreatePerspective(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fieldOfViewDegrees * Mathf.Deg2Rad * 0.5f);
        float range = far - near;
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / range, 1,
            0, 0, -2f * far * near / range, 0);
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
