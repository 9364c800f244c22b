using System.Globalization;
using System.Numerics;

/// <summary>The engine's text form of a vector in log lines: "(x, y, z)" with one decimal each.</summary>
public static class VectorText
{
    public static string Format(Vector3 v) =>
        "(" + Component(v.X) + ", " + Component(v.Y) + ", " + Component(v.Z) + ")";

    // A push that rounds to nothing on an axis reads "0.0", not "-0.0".
    private static string Component(float value)
    {
        float rounded = MathF.Round(value, 1, MidpointRounding.AwayFromZero);
        if (rounded == 0f) rounded = 0f;
        return rounded.ToString("F1", CultureInfo.InvariantCulture);
    }
}
