/*
 * Draws each food kind's HUD icon from circles, ellipses, capsules and polygons rather than from
 * image files. Create wraps the work in a Sprite whose pixel callback runs Canvas, which picks a
 * recipe by the food's shape and fills an IconCanvas, and then Paint, which turns it into bytes.
 * Coordinates are fractions of a unit square with y pointing down, so smaller y is higher in the
 * picture. Shapes are painted in the order they are added, so a recipe reads from back to front.
 */
using System.Numerics;
using Sauria.Engine.Mathematics;
using Sauria.Engine.UI;

namespace Sauria.Content;

/// <summary>The HUD icons of the food kinds, drawn in code: a leaf, a fern, berries, an apple, a mushroom, a bug, an
/// egg, a fish, a shrimp, seaweed, a steak and a drumstick, in the food's two colours with a bold dark outline.</summary>
public static class FoodIcons
{
    /// <summary>
    /// Side of the square icon in pixels. Create gives it both to the sprite and to Paint, which
    /// returns Size * Size * 4 bytes, so the two uses must stay equal.
    /// </summary>
    public const int Size = 128;
    /// <summary>
    /// Also the colour of the outline, so a thin stroke in Ink merges with its own border: a bug
    /// leg of radius 0.025 plus the 0.045 outline reads as 0.07.
    /// </summary>
    private static readonly Color Ink = new(0.16f, 0.12f, 0.14f);
    private static readonly Color Stem = new(0.45f, 0.3f, 0.16f);
    private static readonly Color Bone = new(0.99f, 0.96f, 0.88f);
    /// <summary>
    /// Partly transparent, so the colour beneath shows through; a highlight has to be added after
    /// the shape it lies on.
    /// </summary>
    private static readonly Color Shine = new(1f, 1f, 1f, 0.55f);

    /// <summary>A sprite whose pixels are painted on first use.</summary>
    public static Sprite Create(FoodDef food) =>
        new("food " + food.Id, Size, Size, () => Canvas(food.Shape, food.Color, food.Accent).Paint(Size, Ink, 0.045f));

    /// <summary>
    /// Builds the recipe only; no pixel is computed until Paint runs. A shape without a case leaves
    /// the canvas empty, which paints as a fully transparent icon.
    /// </summary>
    private static IconCanvas Canvas(FoodShape shape, Color main, Color accent)
    {
        var c = new IconCanvas();
        switch (shape)
        {
            case FoodShape.Leaf:
                c.Capsule(V(0.3f, 0.78f), V(0.2f, 0.9f), 0.035f, Stem)
                 .Ellipse(V(0.52f, 0.48f), V(0.38f, 0.22f), -45f, main)
                 .Capsule(V(0.3f, 0.72f), V(0.74f, 0.26f), 0.02f, accent)
                 .Capsule(V(0.5f, 0.5f), V(0.42f, 0.32f), 0.015f, accent)
                 .Capsule(V(0.6f, 0.4f), V(0.7f, 0.52f), 0.015f, accent);
                break;
            case FoodShape.Fern:
                c.Capsule(V(0.5f, 0.9f), V(0.5f, 0.12f), 0.03f, accent);
                // Leaf pairs grow downwards, from half-length 0.07 at y = 0.24 to 0.17 at y =
                // 0.76. The extra 0.01 offset and the tilt still leave the inner tips within the
                // stem's 0.03 radius, so no gap shows.
                for (int i = 0; i < 5; i++)
                {
                    float y = 0.24f + i * 0.13f, len = 0.07f + i * 0.025f;
                    c.Ellipse(V(0.5f - len - 0.01f, y), V(len, 0.05f), 22f, main)
                     .Ellipse(V(0.5f + len + 0.01f, y), V(len, 0.05f), -22f, main);
                }
                c.Ellipse(V(0.5f, 0.14f), V(0.055f, 0.085f), 0f, main);
                break;
            case FoodShape.Berry:
                // The berries come after the leaf and stalk to cover their lower ends, and the
                // highlights come last, each up and to the left of its berry's centre.
                c.Ellipse(V(0.58f, 0.2f), V(0.16f, 0.07f), -25f, accent)
                 .Capsule(V(0.5f, 0.32f), V(0.5f, 0.16f), 0.025f, Stem)
                 .Circle(V(0.34f, 0.58f), 0.17f, main)
                 .Circle(V(0.66f, 0.58f), 0.17f, main)
                 .Circle(V(0.5f, 0.4f), 0.16f, main)
                 .Circle(V(0.28f, 0.52f), 0.045f, Shine)
                 .Circle(V(0.6f, 0.52f), 0.045f, Shine)
                 .Circle(V(0.45f, 0.34f), 0.04f, Shine);
                break;
            case FoodShape.Apple:
                // Two overlapping circles in one colour merge into a body with a shallow dip:
                // their tops are at y = 0.31, while they meet at about 0.34 in the middle.
                c.Capsule(V(0.5f, 0.3f), V(0.56f, 0.1f), 0.03f, Stem)
                 .Ellipse(V(0.68f, 0.16f), V(0.14f, 0.06f), -30f, accent)
                 .Circle(V(0.38f, 0.58f), 0.27f, main)
                 .Circle(V(0.62f, 0.58f), 0.27f, main)
                 .Ellipse(V(0.33f, 0.47f), V(0.06f, 0.1f), 25f, Shine);
                break;
            case FoodShape.Mushroom:
                // The stalk's top edge is at 0.5 and the cap is a full ellipse cut flat at 0.52,
                // so the cap, added second, hides the joint.
                c.Add(p => RoundedBox(p, V(0.5f, 0.7f), V(0.12f, 0.2f), 0.06f), Bone)
                 .Add(IconCanvas.CutBelow(IconCanvas.EllipseDistance(V(0.5f, 0.52f), V(0.4f, 0.36f)), 0.52f), main)
                 .Circle(V(0.36f, 0.34f), 0.06f, accent)
                 .Circle(V(0.6f, 0.28f), 0.05f, accent)
                 .Circle(V(0.7f, 0.44f), 0.045f, accent)
                 .Circle(V(0.46f, 0.46f), 0.04f, accent);
                break;
            case FoodShape.Bug:
                // Legs start on the centre line and go in before the body, which then covers their
                // inner parts.
                for (int i = 0; i < 3; i++)
                {
                    float y = 0.46f + i * 0.13f;
                    c.Capsule(V(0.5f, y), V(0.14f, y + 0.06f), 0.025f, Ink).Capsule(V(0.5f, y), V(0.86f, y + 0.06f), 0.025f, Ink);
                }
                c.Capsule(V(0.44f, 0.22f), V(0.34f, 0.08f), 0.02f, Ink)
                 .Capsule(V(0.56f, 0.22f), V(0.66f, 0.08f), 0.02f, Ink)
                 .Circle(V(0.5f, 0.27f), 0.12f, accent)
                 .Ellipse(V(0.5f, 0.6f), V(0.24f, 0.28f), 0f, main)
                 .Capsule(V(0.5f, 0.36f), V(0.5f, 0.86f), 0.012f, Ink)
                 .Circle(V(0.4f, 0.55f), 0.05f, accent)
                 .Circle(V(0.6f, 0.68f), 0.05f, accent)
                 .Ellipse(V(0.42f, 0.46f), V(0.05f, 0.08f), 20f, Shine);
                break;
            case FoodShape.Egg:
                c.Add(EggDistance, main)
                 .Circle(V(0.4f, 0.62f), 0.06f, accent)
                 .Circle(V(0.6f, 0.45f), 0.05f, accent)
                 .Circle(V(0.58f, 0.74f), 0.045f, accent)
                 .Circle(V(0.44f, 0.36f), 0.035f, accent)
                 .Ellipse(V(0.38f, 0.4f), V(0.05f, 0.1f), 20f, Shine);
                break;
            case FoodShape.Fish:
                // The tail's root at x = 0.26 lies under the body, whose left end is at 0.2. The
                // back fin is added after the body and so overlaps it.
                c.Polygon([V(0.26f, 0.5f), V(0.06f, 0.28f), V(0.1f, 0.5f), V(0.06f, 0.72f)], accent)
                 .Ellipse(V(0.54f, 0.5f), V(0.34f, 0.2f), 0f, main)
                 .Polygon([V(0.44f, 0.32f), V(0.58f, 0.2f), V(0.62f, 0.33f)], accent)
                 .Ellipse(V(0.56f, 0.58f), V(0.2f, 0.06f), 0f, new Color(1f, 1f, 1f, 0.35f))
                 .Circle(V(0.74f, 0.45f), 0.055f, Color.White)
                 .Circle(V(0.755f, 0.45f), 0.03f, Ink);
                break;
            case FoodShape.Shrimp:
                {
                    // A curled comma: the big head at the right, the body arching over the top to the tail fan at the lower left.
                    const int segments = 6;
                    // Centre of body segment i on an arc of radius 0.22, from 15 degrees at the
                    // head (0) to 205 at the tail (5) in steps of 38. The sine is subtracted
                    // because y points down, which sends the arc over the top.
                    Vector2 At(int i)
                    {
                        float a = (15f + 190f * i / (segments - 1)) * MathF.PI / 180f;
                        return V(0.47f + MathF.Cos(a) * 0.22f, 0.52f - MathF.Sin(a) * 0.22f);
                    }
                    var head = At(0);
                    c.Capsule(head, head + V(0.26f, 0.2f), 0.012f, Ink)
                     .Capsule(head, head + V(0.3f, 0.06f), 0.012f, Ink);
                    var tail = At(segments - 1);
                    c.Polygon([tail, tail + V(0.05f, 0.22f), tail + V(0.2f, 0.14f)], accent);
                    // Runs from tail to head so that each larger segment overlaps the smaller one
                    // behind it; radii go from 0.07 at the tail to 0.135 at the head. The feelers
                    // and tail fan are already down, so their roots are covered.
                    for (int i = segments - 1; i >= 0; i--)
                        c.Circle(At(i), 0.135f - i * 0.013f, i % 2 == 0 ? main : Shapes.Shade(main, 0.88f));
                    c.Circle(head + V(0.03f, -0.05f), 0.035f, Ink);
                    break;
                }
            case FoodShape.Seaweed:
                for (int s = 0; s < 3; s++)
                {
                    float x0 = 0.3f + s * 0.2f;
                    var col = s == 1 ? accent : main;
                    for (int i = 0; i < 5; i++)
                    {
                        // A segment ends where the next begins: y1 and w1 equal the next pass's y0
                        // and w0, so the strand has no breaks. Adding s to the sine's angle makes
                        // the three strands sway differently.
                        float y0 = 0.9f - i * 0.15f, y1 = y0 - 0.15f;
                        float w0 = MathF.Sin(i * 1.3f + s) * 0.06f, w1 = MathF.Sin((i + 1) * 1.3f + s) * 0.06f;
                        c.Capsule(V(x0 + w0, y0), V(x0 + w1, y1), 0.055f - i * 0.006f, col);
                    }
                }
                break;
            case FoodShape.Steak:
                // The same centre and angle with both radii 0.07 larger than the meat leaves an
                // even-looking rim of accent colour.
                c.Ellipse(V(0.5f, 0.52f), V(0.4f, 0.3f), -12f, accent)
                 .Ellipse(V(0.5f, 0.52f), V(0.33f, 0.23f), -12f, main)
                 .Circle(V(0.62f, 0.46f), 0.08f, Bone)
                 .Capsule(V(0.3f, 0.56f), V(0.42f, 0.64f), 0.02f, accent)
                 .Capsule(V(0.36f, 0.44f), V(0.48f, 0.5f), 0.02f, accent);
                break;
            case FoodShape.Drumstick:
                // The bone starts at 0.62 on the diagonal, just inside the meat's end at about
                // 0.63, and the meat added later hides the joint.
                c.Capsule(V(0.62f, 0.62f), V(0.82f, 0.82f), 0.05f, Bone)
                 .Circle(V(0.82f, 0.9f), 0.055f, Bone)
                 .Circle(V(0.9f, 0.82f), 0.055f, Bone)
                 .Ellipse(V(0.42f, 0.42f), V(0.3f, 0.24f), 45f, main)
                 .Ellipse(V(0.34f, 0.34f), V(0.1f, 0.06f), 45f, new Color(1f, 0.9f, 0.7f, 0.5f))
                 .Capsule(V(0.5f, 0.6f), V(0.6f, 0.5f), 0.02f, accent);
                break;
        }
        return c;
    }

    /// <summary>
    /// Signed distance to the egg, negative inside, in the form IconCanvas.Add expects. It is
    /// approximate away from the edge but zero exactly on it, which is where the outline and
    /// smoothing need it.
    /// </summary>
    private static float EggDistance(Vector2 p)
    {
        // Narrower at the top: the horizontal radius shrinks as y goes up.
        float ry = 0.38f;
        // Runs from 0 at y = 0.2 to 1 at y = 0.9. The clamp matters because points above 0.2 would
        // otherwise give the square root a negative number and so NaN.
        float t = Math.Clamp((p.Y - 0.2f) / 0.7f, 0f, 1f);
        // Half-width 0.22 at the top, about 0.29 at the middle (y = 0.55) and 0.32 at the bottom.
        float rx = 0.22f + 0.1f * MathF.Sqrt(t);
        return (new Vector2((p.X - 0.5f) / rx, (p.Y - 0.55f) / ry).Length() - 1f) * rx;
    }

    /// <summary>
    /// Signed distance to a box whose half-size already includes the rounding, so r must not exceed
    /// the smaller half. With half (0.12, 0.2) and r = 0.06, a point 0.12 to the right of c gives
    /// q.X = 0.06 and a distance of 0.06 - 0.06 = 0, on the edge.
    /// </summary>
    private static float RoundedBox(Vector2 p, Vector2 c, Vector2 half, float r)
    {
        var q = Vector2.Abs(p - c) - half + new Vector2(r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    }

    private static Vector2 V(float x, float y) => new(x, y);
}
