using System.Numerics;
using System.Runtime.InteropServices;

namespace Sauria.Desktop.Rendering;

/// <summary>One vertex as the lit shader reads it, interleaved in one buffer: world position, world normal, uv,
/// colour (material x vertex colour, RGBA8) and emission (RGB8, with the unlit flag in alpha).</summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
internal struct LitVertex
{
    public const int Stride = 40;
    public const int PositionOffset = 0;
    public const int NormalOffset = 12;
    public const int UvOffset = 24;
    public const int ColorOffset = 32;
    public const int EmissionOffset = 36;

    public Vector3 Position;
    public Vector3 Normal;
    public Vector2 Uv;
    public uint Color;
    public uint Emission;

    /// <summary>Packs 0..1 channels into RGBA8 in memory order.</summary>
    public static uint Pack(float r, float g, float b, float a)
    {
        uint R = (uint)(Math.Clamp(r, 0f, 1f) * 255f + 0.5f);
        uint G = (uint)(Math.Clamp(g, 0f, 1f) * 255f + 0.5f);
        uint B = (uint)(Math.Clamp(b, 0f, 1f) * 255f + 0.5f);
        uint A = (uint)(Math.Clamp(a, 0f, 1f) * 255f + 0.5f);
        return R | (G << 8) | (B << 16) | (A << 24);
    }
}
