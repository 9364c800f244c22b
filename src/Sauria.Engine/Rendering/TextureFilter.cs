namespace Sauria.Engine.Rendering;

/// <summary>How a texture is sampled between its pixels.</summary>
public enum TextureFilter
{
    /// <summary>Nearest pixel: crisp, blocky.</summary>
    Point,
    /// <summary>Smooth blend of neighbouring pixels.</summary>
    Bilinear,
}
