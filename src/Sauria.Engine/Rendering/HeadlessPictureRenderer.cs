using Sauria.Engine.Core;
using Sauria.Engine.Mathematics;
using Sauria.Engine.UI;

namespace Sauria.Engine.Rendering;

/// <summary>The picture renderer used without a window: a plain square in the model's main colour (black for a
/// silhouette), so code that shows pictures runs the same in tests.</summary>
public sealed class HeadlessPictureRenderer : IPictureRenderer
{
    public const int Size = 64;

    public Sprite Render(GameObject model, PictureStyle style)
    {
        ArgumentNullException.ThrowIfNull(model);
        var color = style == PictureStyle.Silhouette ? Color.Black : MainColor(model);
        var data = new byte[Size * Size * 4];
        for (int i = 0; i < Size * Size; i++)
        {
            data[i * 4] = ToByte(color.R);
            data[i * 4 + 1] = ToByte(color.G);
            data[i * 4 + 2] = ToByte(color.B);
            data[i * 4 + 3] = 255;
        }
        return new Sprite(model.Name + (style == PictureStyle.Silhouette ? " silhouette" : " picture"), Size, Size, data);
    }

    private static Color MainColor(GameObject model)
    {
        var renderer = model.GetComponentInChildren<MeshRenderer>(includeInactive: true);
        return renderer?.SharedMaterial?.Color ?? Color.White;
    }

    private static byte ToByte(float v) => (byte)MathF.Round(Mathf.Clamp01(v) * 255f);
}
