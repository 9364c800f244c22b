/*
 * Tags an int, a float's raw bits or a string with its kind; the factories fill the one payload
 * field that kind uses, and equality compares kind and both payload fields.
 */
namespace Sauria.Engine.Persistence;

/// <summary>One stored value. Floats are kept as their raw bits so NaN payloads and -0 survive exactly.</summary>
internal readonly struct PreferenceValue : IEquatable<PreferenceValue>
{
    public readonly PreferenceKind Kind;
    public readonly int Bits;
    public readonly string? Text;

    private PreferenceValue(PreferenceKind kind, int bits, string? text)
    {
        Kind = kind;
        Bits = bits;
        Text = text;
    }

    public static PreferenceValue FromInt(int value) => new(PreferenceKind.Int, value, null);

    /// <summary>
    /// Takes bits, not a number: 1.0f must arrive as 0x3F800000.
    /// </summary>
    public static PreferenceValue FromFloatBits(int bits) => new(PreferenceKind.Float, bits, null);

    public static PreferenceValue FromString(string value) => new(PreferenceKind.String, 0, value);

    /// <summary>
    /// Comparing bits makes identical NaN patterns equal but 0f and -0f different; Kind keeps int 0
    /// apart from float 0.
    /// </summary>
    public bool Equals(PreferenceValue other) =>
        Kind == other.Kind && Bits == other.Bits && string.Equals(Text, other.Text, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is PreferenceValue other && Equals(other);

    /// <summary>
    /// Must hash only fields that Equals compares, so equal values hash alike.
    /// </summary>
    public override int GetHashCode() => HashCode.Combine(Kind, Bits, Text);
}
