namespace Sauria.Engine.Persistence;

/// <summary>The type a preference key currently holds; the byte values are written to the file.</summary>
internal enum PreferenceKind : byte
{
    Int = 1,
    Float = 2,
    String = 3,
}
