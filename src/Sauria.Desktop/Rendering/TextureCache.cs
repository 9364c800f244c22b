using System.Buffers;
using Raylib_cs;
using EngineTexture = Sauria.Engine.Rendering.Texture;
using EngineFilter = Sauria.Engine.Rendering.TextureFilter;

namespace Sauria.Desktop.Rendering;

/// <summary>GPU copies of material textures, uploaded once per texture asset (with mipmaps, repeating).</summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private readonly Dictionary<EngineTexture, Texture2D> _textures = new(ReferenceEqualityComparer.Instance);

    public uint IdOf(EngineTexture? texture)
    {
        if (texture is null) return 0;
        if (_textures.TryGetValue(texture, out var gpu)) return gpu.Id;
        gpu = Upload(texture.Rgba, texture.Width, texture.Height, texture.Filter == EngineFilter.Bilinear, repeat: true);
        _textures[texture] = gpu;
        return gpu.Id;
    }

    /// <summary>Uploads RGBA8 pixels as a texture (with its mipmaps when <paramref name="smooth"/>). The chain is
    /// written into a pooled buffer: the UI's pictures come back to the GPU level after level, and a fresh chain each
    /// time was a large array to let go at every upload.</summary>
    public static Texture2D Upload(ReadOnlySpan<byte> rgba, int width, int height, bool smooth, bool repeat)
    {
        int levels = 1;
        byte[]? chain = null;
        var pixels = rgba;
        if (smooth)
        {
            int bytes = MipmapChain.ByteCount(width, height);
            chain = ArrayPool<byte>.Shared.Rent(bytes);
            levels = MipmapChain.Build(rgba, width, height, chain.AsSpan(0, bytes));
            pixels = chain.AsSpan(0, bytes);
        }
        Texture2D tex;
        try
        {
            fixed (byte* data = pixels)
            {
                tex = new Texture2D
                {
                    Id = Rlgl.LoadTexture(data, width, height, PixelFormat.UncompressedR8G8B8A8, levels),
                    Width = width,
                    Height = height,
                    Mipmaps = levels,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
            }
        }
        finally
        {
            if (chain is not null) ArrayPool<byte>.Shared.Return(chain);
        }
        if (smooth) Raylib.SetTextureFilter(tex, levels > 1 ? Raylib_cs.TextureFilter.Trilinear : Raylib_cs.TextureFilter.Bilinear);
        else Raylib.SetTextureFilter(tex, Raylib_cs.TextureFilter.Point);
        Raylib.SetTextureWrap(tex, repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return tex;
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values) Raylib.UnloadTexture(t);
        _textures.Clear();
    }
}
