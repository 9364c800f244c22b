using System.Numerics;
using Sauria.Engine.Mathematics;
using Sauria.Engine.UI;

namespace Tamblor;

/// <summary>
/// The bonus icons of the reward popup, drawn in code: a round badge in the bonus's colour with a bold white or
/// yellow symbol, everything ringed in ink so it reads on any card: a lightning bolt, a shield, speed chevrons and a
/// swirl. The pixels are made the first time an icon is drawn.
/// </summary>
public static class BonusIcons
{
    public const int Size = 256;

    public static readonly Color ElectricBadge = new(0.24f, 0.33f, 0.88f);
    public static readonly Color ShieldBadge = new(0.20f, 0.68f, 0.95f);
    public static readonly Color SpeedBadge = new(1.00f, 0.50f, 0.12f);
    public static readonly Color BlackHoleBadge = new(0.42f, 0.18f, 0.70f);

    private const float Outline = 0.07f;
    private const float BadgeRadius = 0.88f;

    private static readonly Vector2[] s_bolt = PointsOf(
        0.05f, -0.82f, 0.40f, -0.82f, 0.16f, -0.22f, 0.46f, -0.22f, -0.22f, 0.84f, -0.04f, 0.10f, -0.38f, 0.10f);

    private static readonly Vector2[] s_shield = PointsOf(
        -0.56f, -0.60f, 0f, -0.72f, 0.56f, -0.60f, 0.56f, 0.0f, 0.46f, 0.30f, 0.26f, 0.55f, 0f, 0.74f,
        -0.26f, 0.55f, -0.46f, 0.30f, -0.56f, 0.0f);

    private static readonly Vector2[] s_chevron = PointsOf(
        -0.30f, -0.50f, -0.04f, -0.50f, 0.34f, 0f, -0.04f, 0.50f, -0.30f, 0.50f, 0.08f, 0f);

    public static Sprite Electric(Color? badge = null)
    {
        var colour = badge ?? ElectricBadge;
        var bolt = PointsScaled(s_bolt, 0.86f);
        return Paint("IconElectric", painter =>
        {
            Badge(painter, colour);
            painter.Draw(p => IconPainter.Polygon(p, bolt) - 0.02f, UiFactory.Sun, UiFactory.Ink, Outline);
        });
    }

    public static Sprite Shield(Color? badge = null)
    {
        var colour = badge ?? ShieldBadge;
        var inner = IconPainter.Transformed(s_shield, 0.66f, new Vector2(0f, -0.04f), Vector2.Zero);
        return Paint("IconShield", painter =>
        {
            Badge(painter, colour);
            painter.Draw(p => IconPainter.Polygon(p, s_shield) - 0.03f, Color.White, UiFactory.Ink, Outline);
            painter.Draw(p => IconPainter.Polygon(p, inner) - 0.02f, Darker(colour));
            // A bright stripe down the middle gives the shield its crest.
            painter.Draw(p => MathF.Max(MathF.Abs(p.X) - 0.07f, IconPainter.Polygon(p, inner)), Color.White);
        });
    }

    public static Sprite Speed(Color? badge = null)
    {
        var colour = badge ?? SpeedBadge;
        var back = IconPainter.Transformed(s_chevron, 1f, Vector2.Zero, new Vector2(-0.22f, 0f));
        var front = IconPainter.Transformed(s_chevron, 1f, Vector2.Zero, new Vector2(0.22f, 0f));
        return Paint("IconSpeed", painter =>
        {
            Badge(painter, colour);
            painter.Draw(p => IconPainter.Polygon(p, back) - 0.03f, Color.White, UiFactory.Ink, Outline);
            painter.Draw(p => IconPainter.Polygon(p, front) - 0.03f, UiFactory.Sun, UiFactory.Ink, Outline);
        });
    }

    public static Sprite BlackHole(Color? badge = null)
    {
        var colour = badge ?? BlackHoleBadge;
        return Paint("IconBlackHole", painter =>
        {
            Badge(painter, colour);
            painter.Draw(Swirl, new Color(0.86f, 0.74f, 1f), UiFactory.Ink, Outline * 0.8f);
            painter.Draw(p => IconPainter.Circle(p, Vector2.Zero, 0.2f), UiFactory.Ink);
        });
    }

    // Three arms winding into the centre, thick at the core and tapering to their tips.
    private static float Swirl(Vector2 p)
    {
        const int arms = 3;
        const float twist = 5.5f;
        const float outer = 0.74f;
        float r = p.Length();
        float phase = MathF.Atan2(p.Y, p.X) + r * twist;
        float u = phase * arms / (2f * MathF.PI);
        float arc = MathF.Abs(u - MathF.Round(u)) * (2f * MathF.PI / arms) * r;
        // Arcs measured along the circle overstate the distance to a slanted arm; the twist term undoes most of it.
        float across = arc / MathF.Sqrt(1f + r * r * twist * twist);
        float halfWidth = 0.03f + 0.11f * MathF.Max(0f, 1f - r / outer);
        return MathF.Max(across - halfWidth, r - outer);
    }

    private static void Badge(IconPainter painter, Color colour)
        => painter.Draw(p => IconPainter.Circle(p, Vector2.Zero, BadgeRadius), colour, UiFactory.Ink, Outline);

    private static Color Darker(Color c) => new(c.R * 0.7f, c.G * 0.7f, c.B * 0.7f, c.A);

    private static Sprite Paint(string name, Action<IconPainter> draw) => new(name, Size, Size, () =>
    {
        var painter = new IconPainter(Size);
        draw(painter);
        return painter.ToRgba();
    });

    private static Vector2[] PointsScaled(Vector2[] points, float scale) => IconPainter.Transformed(points, scale, Vector2.Zero, Vector2.Zero);

    private static Vector2[] PointsOf(params float[] xy)
    {
        var points = new Vector2[xy.Length / 2];
        for (int i = 0; i < points.Length; i++) points[i] = new Vector2(xy[2 * i], xy[2 * i + 1]);
        return points;
    }
}
