using Sauria.Engine.Core;
using Sauria.Engine.UI;

namespace Sauria.Engine.Rendering;

/// <summary>Turns a model (a template or live object with renderers below it) into a UI sprite, framed to fit,
/// on a transparent background.</summary>
public interface IPictureRenderer
{
    Sprite Render(GameObject model, PictureStyle style);
}
