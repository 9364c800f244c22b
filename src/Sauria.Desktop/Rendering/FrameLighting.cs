using System.Numerics;

namespace Sauria.Desktop.Rendering;

/// <summary>Per-frame values the lit shader needs: camera, sun, ambient and fog.</summary>
internal struct FrameLighting
{
    public Matrix4x4 ViewProjection;
    public Vector3 CameraPosition;
    public Vector3 ToSun;
    public Vector3 SunColor;
    public Vector3 AmbientSky;
    public Vector3 AmbientGround;
    public Vector3 FogColor;
    /// <summary>Fog start and end distance; an end far beyond the view disables it.</summary>
    public Vector2 FogRange;
}
