using System.Numerics;
using Sauria.Engine.Core;
using Sauria.Engine.Mathematics;

namespace Sauria.Engine.Rendering;

/// <summary>The scene's lighting mood: ambient light from sky and ground, distance fog and blob-shadow strength.
/// Get it with <c>scene.System&lt;RenderSettings&gt;()</c>.</summary>
public sealed class RenderSettings : SceneSystem
{
    /// <summary>Colour of the sky; the clear colour when no camera is active.</summary>
    public Color SkyColor { get; set; } = new(0.55f, 0.8f, 0.98f);
    /// <summary>Ambient light on surfaces facing up.</summary>
    public Color AmbientColor { get; set; } = new(0.58f, 0.62f, 0.72f);
    /// <summary>Ambient light on surfaces facing down (bounce from the ground).</summary>
    public Color AmbientGroundColor { get; set; } = new(0.42f, 0.4f, 0.36f);
    public bool FogEnabled { get; set; } = true;
    public Color FogColor { get; set; } = new(0.7f, 0.86f, 0.98f);
    /// <summary>Distance from the camera where fog begins.</summary>
    public float FogStart { get; set; } = 30f;
    /// <summary>Distance from the camera where fog is complete.</summary>
    public float FogEnd { get; set; } = 90f;
    /// <summary>Darkness of blob shadows from 0 (none) to 1.</summary>
    public float ShadowStrength { get; set; } = 0.45f;
    /// <summary>Ground height used for blob shadows when <see cref="GroundProbe"/> is not set or finds nothing.</summary>
    public float GroundHeight { get; set; }
    /// <summary>Optional lookup of the ground height below a world point (for example a physics ray); null when there is no ground.</summary>
    public Func<Vector3, float?>? GroundProbe { get; set; }

    /// <summary>The ground height below <paramref name="point"/>.</summary>
    public float GroundHeightBelow(Vector3 point) => GroundProbe?.Invoke(point) ?? GroundHeight;
}
