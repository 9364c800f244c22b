using Sauria.Engine.Core;
using Sauria.Engine.UI;

namespace Sauria.Engine.Rendering;

/// <summary>Turns a model (a template or live object with renderers below it) into a UI sprite, framed to fit,
/// on a transparent background.</summary>
public interface IPictureRenderer
{
    /// <summary>Width and height, in pixels, of the pictures this renderer makes.</summary>
    int PictureSize { get; }

    Sprite Render(GameObject model, PictureStyle style);
}
