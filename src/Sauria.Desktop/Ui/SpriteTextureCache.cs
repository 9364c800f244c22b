using System.Buffers;
using System.IO.Compression;
using Raylib_cs;
using Sauria.Desktop.Rendering;
using Sauria.Engine.UI;

namespace Sauria.Desktop.Ui;

/// <summary>GPU textures of UI sprites, uploaded on first draw and again when a sprite's pixels change; a lazy
/// sprite's pixels are let go once uploaded. A software GL driver keeps every texture in the process's own memory, and
/// the pictures of the dinosaurs of levels played earlier pile up there, so a texture not drawn for
/// <see cref="IdleSeconds"/> leaves the GPU and is uploaded again when next drawn. A lazy sprite's pixels are kept
/// packed for that: drawing its picture again could mean making its whole model again.</summary>
internal sealed class SpriteTextureCache : IDisposable
{
    /// <summary>Seconds without being drawn after which a sprite's texture is let go.</summary>
    public const double IdleSeconds = 10;

    /// <summary>Seconds between two looks for idle textures.</summary>
    private const double SweepSeconds = 1;

    private readonly Dictionary<Sprite, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private double _nextSweep;

    /// <summary>Textures on the GPU now (for diagnostics).</summary>
    public int UploadedCount { get; private set; }

    public Texture2D Get(Sprite sprite) => Get(sprite, Raylib.GetTime());

    public Texture2D Get(Sprite sprite, double now)
    {
        if (_entries.TryGetValue(sprite, out var entry) && entry.Version == sprite.Version)
        {
            entry.LastDrawn = now;
            if (entry.Texture is { } texture) return texture;
            return entry.Packed is { } packed ? UploadPacked(entry, packed, sprite) : Upload(entry, sprite.Rgba, sprite);
        }
        if (entry is null) _entries[sprite] = entry = new Entry();
        Unload(entry);
        entry.Version = sprite.Version;
        entry.LastDrawn = now;
        var rgba = sprite.Rgba;
        var uploaded = Upload(entry, rgba, sprite);
        // Pixels that can be made again need not stay in memory once the GPU has them; a packed copy is far smaller
        // than they are, and far quicker to unpack than making them again.
        entry.Packed = sprite.CanReleasePixels ? Pack(rgba) : null;
        sprite.ReleasePixels();
        return uploaded;
    }

    /// <summary>Lets go the textures not drawn for <see cref="IdleSeconds"/>; looks once a second.</summary>
    public void ReleaseIdle() => ReleaseIdle(Raylib.GetTime());

    public void ReleaseIdle(double now)
    {
        if (now < _nextSweep) return;
        _nextSweep = now + SweepSeconds;
        foreach (var entry in _entries.Values)
            if (entry.Texture is not null && now - entry.LastDrawn > IdleSeconds) Unload(entry);
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values) Unload(entry);
        _entries.Clear();
    }

    private Texture2D Upload(Entry entry, ReadOnlySpan<byte> rgba, Sprite sprite)
    {
        var texture = TextureCache.Upload(rgba, sprite.Width, sprite.Height, smooth: true, repeat: false);
        entry.Texture = texture;
        UploadedCount++;
        return texture;
    }

    private void Unload(Entry entry)
    {
        if (entry.Texture is not { } texture) return;
        Raylib.UnloadTexture(texture);
        entry.Texture = null;
        UploadedCount--;
    }

    private static byte[] Pack(byte[] rgba)
    {
        using var packed = new MemoryStream();
        using (var deflate = new DeflateStream(packed, CompressionLevel.Fastest, leaveOpen: true)) deflate.Write(rgba);
        return packed.ToArray();
    }

    /// <summary>Uploads a packed copy's pixels, unpacked into a pooled buffer: a texture let go when idle comes back
    /// each time the picture shows again.</summary>
    private Texture2D UploadPacked(Entry entry, byte[] packed, Sprite sprite)
    {
        int bytes = sprite.Width * sprite.Height * 4;
        var rgba = ArrayPool<byte>.Shared.Rent(bytes);
        try
        {
            using (var deflate = new DeflateStream(new MemoryStream(packed), CompressionMode.Decompress)) deflate.ReadExactly(rgba.AsSpan(0, bytes));
            return Upload(entry, rgba.AsSpan(0, bytes), sprite);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(rgba);
        }
    }

    private sealed class Entry
    {
        public Texture2D? Texture;
        public int Version;
        public double LastDrawn;
        public byte[]? Packed;
    }
}
