using System.Numerics;

namespace Sauria.Engine.UI;

/// <summary>The map from an element's layout space (reference units) to window pixels: p * Scale + Offset.
/// Scales and offsets of every ancestor are folded in, so a punch on a container moves its children too.</summary>
internal readonly struct UiSpace(Vector2 scale, Vector2 offset)
{
    public readonly Vector2 Scale = scale;
    public readonly Vector2 Offset = offset;

    public static UiSpace Uniform(float scale) => new(new Vector2(scale), Vector2.Zero);

    public Vector2 Apply(Vector2 p) => p * Scale + Offset;

    public UiRect Apply(in UiRect r) => new(r.X * Scale.X + Offset.X, r.Y * Scale.Y + Offset.Y, r.Width * Scale.X, r.Height * Scale.Y);

    /// <summary>Window pixels back to layout space; a zero scale collapses onto the offset.</summary>
    public Vector2 Invert(Vector2 screen)
        => new(Scale.X == 0 ? 0 : (screen.X - Offset.X) / Scale.X, Scale.Y == 0 ? 0 : (screen.Y - Offset.Y) / Scale.Y);

    /// <summary>This space after a local scale <paramref name="s"/> about <paramref name="pivot"/> (in this space).</summary>
    public UiSpace ScaledAbout(Vector2 pivot, Vector2 s)
        => new(Scale * s, Scale * (pivot * (Vector2.One - s)) + Offset);
}
