using System.Runtime.InteropServices;
using Raylib_cs;

namespace Sauria.Desktop.Rendering;

/// <summary>
/// Clears colour, depth and stencil in one call. Raylib's clear leaves the stencil out, and a depth buffer that
/// shares its words with the stencil then has to be cleared pixel by pixel around it on a software rasteriser,
/// instead of being filled whole. GL's clear is reached through the pointer raylib's loader exported; where the
/// native library does not export it, raylib's own clear is used.
/// </summary>
internal static unsafe class FullClear
{
    private const uint ColorDepthStencilBits = 0x4000 | 0x0100 | 0x0400;
    private static readonly delegate* unmanaged<uint, void> s_glClear = FindGlClear();

    public static void Clear(Raylib_cs.Color color)
    {
        if (s_glClear == null)
        {
            Raylib.ClearBackground(color);
            return;
        }
        Rlgl.ClearColor(color.R, color.G, color.B, color.A);
        s_glClear(ColorDepthStencilBits);
    }

    private static delegate* unmanaged<uint, void> FindGlClear()
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)) return null;
        if (!NativeLibrary.TryGetExport(library, "glad_glClear", out var slot)) return null;
        // The export is the loader's variable holding the function, not the function.
        return (delegate* unmanaged<uint, void>)*(nint*)slot;
    }
}
