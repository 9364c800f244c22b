using System.Numerics;
using Sauria.Engine.Mathematics;
using Sauria.Engine.UI;

namespace Sauria.Content;

/// <summary>Pictures of the HUD that come from no model: the crown shown where the next dinosaur would be when the
/// current one has no evolution (the dragons).</summary>
public static class HudIcons
{
    public static Sprite Crown()
    {
        var gold = new Color(1f, 0.82f, 0.2f);
        var ruby = new Color(0.95f, 0.25f, 0.35f);
        var c = new IconCanvas()
            .Polygon([new(0.14f, 0.74f), new(0.12f, 0.3f), new(0.32f, 0.52f), new(0.5f, 0.22f), new(0.68f, 0.52f), new(0.88f, 0.3f), new(0.86f, 0.74f)], gold)
            .Capsule(new Vector2(0.16f, 0.76f), new Vector2(0.84f, 0.76f), 0.06f, Shapes.Shade(gold, 0.85f))
            .Circle(new Vector2(0.12f, 0.28f), 0.06f, gold)
            .Circle(new Vector2(0.5f, 0.2f), 0.06f, gold)
            .Circle(new Vector2(0.88f, 0.28f), 0.06f, gold)
            .Circle(new Vector2(0.5f, 0.56f), 0.07f, ruby)
            .Circle(new Vector2(0.3f, 0.64f), 0.045f, new Color(0.3f, 0.75f, 1f))
            .Circle(new Vector2(0.7f, 0.64f), 0.045f, new Color(0.35f, 0.9f, 0.45f));
        return new Sprite("crown", 128, 128, () => c.Paint(128, new Color(0.16f, 0.12f, 0.14f), 0.045f));
    }
}
