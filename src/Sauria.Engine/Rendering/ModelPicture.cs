using Sauria.Engine.Core;
using Sauria.Engine.UI;

namespace Sauria.Engine.Rendering;

/// <summary>
/// Pictures of models for the UI (map buttons, HUD portraits), made once at start-up. The desktop installs a
/// renderer that draws the model off-screen; without a window the <see cref="HeadlessPictureRenderer"/> stands in.
/// Pictures are cached per model and style.
/// </summary>
public static class ModelPicture
{
    private static readonly object s_gate = new();
    private static IPictureRenderer s_renderer = new HeadlessPictureRenderer();
    private static readonly Dictionary<(GameObject, PictureStyle), Sprite> s_cache = new();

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

    /// <summary>The picture of <paramref name="model"/>, rendered on first request.</summary>
    public static Sprite Render(GameObject model, PictureStyle style = PictureStyle.Normal)
    {
        ArgumentNullException.ThrowIfNull(model);
        IPictureRenderer renderer;
        lock (s_gate)
        {
            if (s_cache.TryGetValue((model, style), out var cached)) return cached;
            renderer = s_renderer;
        }
        var sprite = renderer.Render(model, style);
        lock (s_gate) s_cache[(model, style)] = sprite;
        return sprite;
    }
}
