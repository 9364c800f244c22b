using Raylib_cs;
using Sauria.Desktop.Rendering;
using Sauria.Engine.UI;

namespace Sauria.Desktop.Ui;

/// <summary>GPU textures of UI sprites, uploaded on first draw and again when a sprite's pixels change; a lazy
/// sprite's pixels are let go once uploaded.</summary>
internal sealed class SpriteTextureCache : IDisposable
{
    private readonly Dictionary<Sprite, (Texture2D Texture, int Version)> _textures = new(ReferenceEqualityComparer.Instance);

    public Texture2D Get(Sprite sprite)
    {
        if (_textures.TryGetValue(sprite, out var entry))
        {
            if (entry.Version == sprite.Version) return entry.Texture;
            Raylib.UnloadTexture(entry.Texture);
        }
        var texture = TextureCache.Upload(sprite.Rgba, sprite.Width, sprite.Height, smooth: true, repeat: false);
        _textures[sprite] = (texture, sprite.Version);
        // Pixels that can be made again need not stay in memory once the GPU has them.
        sprite.ReleasePixels();
        return texture;
    }

    public void Dispose()
    {
        foreach (var (texture, _) in _textures.Values) Raylib.UnloadTexture(texture);
        _textures.Clear();
    }
}
