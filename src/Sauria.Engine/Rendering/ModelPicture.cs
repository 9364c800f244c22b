using Sauria.Engine.Core;
using Sauria.Engine.UI;

namespace Sauria.Engine.Rendering;

/// <summary>
/// Pictures of models for the UI (map buttons, HUD portraits), drawn on first use. The desktop installs a
/// renderer that draws the model off-screen; without a window the <see cref="HeadlessPictureRenderer"/> stands in.
/// Pictures are cached per model and style.
/// </summary>
public static class ModelPicture
{
    private static readonly object s_gate = new();
    private static IPictureRenderer s_renderer = new HeadlessPictureRenderer();
    private static readonly Dictionary<(GameObject, PictureStyle), Sprite> s_cache = new();
    private static int s_size = HeadlessPictureRenderer.Size;

    /// <summary>The renderer in use; setting it clears the cache.</summary>
    public static IPictureRenderer Renderer
    {
        get { lock (s_gate) return s_renderer; }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            lock (s_gate)
            {
                s_renderer = value;
                s_cache.Clear();
            }
        }
    }

    /// <summary>Width and height of the pictures made from now on. A host whose renderer draws bigger pictures sets it
    /// before any template is built (templates may be built before its renderer exists).</summary>
    public static int PictureSize
    {
        get { lock (s_gate) return s_size; }
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 1);
            lock (s_gate) s_size = value;
        }
    }

    /// <summary>The picture of <paramref name="model"/>, drawn when its pixels are first read (most pictures wait in a
    /// menu never opened) by the renderer installed then; a host may let the pixels go once they are on the GPU.</summary>
    public static Sprite Render(GameObject model, PictureStyle style = PictureStyle.Normal)
    {
        ArgumentNullException.ThrowIfNull(model);
        lock (s_gate)
        {
            if (s_cache.TryGetValue((model, style), out var cached)) return cached;
            int size = s_size;
            var sprite = new Sprite(model.Name + (style == PictureStyle.Silhouette ? " silhouette" : " picture"), size, size, () => Draw(model, style, size));
            s_cache[(model, style)] = sprite;
            return sprite;
        }
    }

    private static byte[] Draw(GameObject model, PictureStyle style, int size)
    {
        // A template kept as data is made for the drawing and let go again, unless something else holds it.
        var content = TemplateContent.Of(model);
        var holder = new object();
        content?.Hold(holder);
        try
        {
            var picture = Renderer.Render(model, style);
            return picture.Width == size && picture.Height == size ? picture.Rgba : Resized(picture, size);
        }
        finally
        {
            content?.Release(holder);
        }
    }

    /// <summary>The nearest pixel of <paramref name="picture"/> for each pixel of a square of <paramref name="size"/>
    /// (a renderer that draws at another size than the pictures were promised at).</summary>
    private static byte[] Resized(Sprite picture, int size)
    {
        var source = picture.Rgba;
        var result = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            int sy = y * picture.Height / size;
            for (int x = 0; x < size; x++)
            {
                int sx = x * picture.Width / size;
                Buffer.BlockCopy(source, (sy * picture.Width + sx) * 4, result, (y * size + x) * 4, 4);
            }
        }
        return result;
    }
}
