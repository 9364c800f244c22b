/*
 * Turns a dictionary of preferences into one byte array and back, working in memory only.
 * Serialize measures the entries, then writes header, entries and checksum in a single forward
 * pass. TryParse checks size, magic, version and checksum in that order before it walks the
 * entries, and reports the first failure as text instead of throwing. Both directions thread a
 * running offset through the string helpers, so a layout change has to be made on the writing and
 * reading side together.
 */
using System.Buffers.Binary;

namespace Sauria.Engine.Persistence;

/// <summary>Encodes and decodes the preferences file.
/// <para>Layout, every number little-endian:</para>
/// <code>
///   magic       4 bytes  "SPRF"
///   version     int32    FormatVersion
///   count       int32    number of entries
///   entries     count times:
///     key       int32 n, then n UTF-16 code units (2 bytes each)
///     kind      1 byte: 1 int, 2 float, 3 string
///     value     int: int32 | float: int32 raw IEEE-754 bits | string: like the key
///   checksum    uint32   CRC-32 of every byte before it
/// </code>
/// Strings are stored as raw UTF-16 code units, not UTF-8, so any .NET string (lone surrogates included)
/// comes back identical; floats as raw bits so NaN payloads and negative zero do too.</summary>
internal static class PreferenceFile
{
    public const int FormatVersion = 1;

    /// <summary>
    /// Packed with 'S' in the lowest byte, so the little-endian write puts the letters in the file
    /// in reading order.
    /// </summary>
    private const uint Magic = 'S' | ('P' << 8) | ('R' << 16) | ('F' << 24);
    private const int HeaderSize = 12;
    private const int ChecksumSize = 4;
    /// <summary>
    /// An empty key (4), the kind byte (1) and the smallest value (4: a number, or the length of an
    /// empty string) make 9 bytes.
    /// </summary>
    private const int SmallestEntrySize = 4 + 1 + 4;

    public static byte[] Serialize(Dictionary<string, PreferenceValue> values)
    {
        int size = HeaderSize + ChecksumSize;
        foreach (var pair in values)
        {
            // Must match what the write loop below emits, byte for byte, because the array never
            // grows. An int under the key "vol" takes 4 + 6 + 1 + 4 = 15 bytes, which makes a file
            // of 31.
            size += StringSize(pair.Key) + 1 + (pair.Value.Kind == PreferenceKind.String ? StringSize(pair.Value.Text!) : 4);
        }

        var data = new byte[size];
        var span = data.AsSpan();
        BinaryPrimitives.WriteUInt32LittleEndian(span, Magic);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], FormatVersion);
        BinaryPrimitives.WriteInt32LittleEndian(span[8..], values.Count);
        int offset = HeaderSize;
        foreach (var pair in values)
        {
            offset = WriteString(span, offset, pair.Key);
            span[offset++] = (byte)pair.Value.Kind;
            if (pair.Value.Kind == PreferenceKind.String)
            {
                offset = WriteString(span, offset, pair.Value.Text!);
            }
            else
            {
                BinaryPrimitives.WriteInt32LittleEndian(span[offset..], pair.Value.Bits);
                offset += 4;
            }
        }
        // Here offset is the array length minus 4, so the checksum covers the header as well as
        // the entries.
        BinaryPrimitives.WriteUInt32LittleEndian(span[offset..], Crc32.Compute(span[..offset]));
        return data;
    }

    /// <summary>Fills <paramref name="values"/> from a whole file image, or names what is wrong with it.</summary>
    public static bool TryParse(byte[] data, Dictionary<string, PreferenceValue> values, out string problem)
    {
        // Entries are added as they are read, so after a false return the dictionary may hold some
        // of them; use it only on true.
        values.Clear();
        var span = data.AsSpan();
        // From here on at least 16 bytes exist, so the fixed header reads and the checksum
        // position stay in range.
        if (span.Length < HeaderSize + ChecksumSize)
        {
            problem = span.Length == 0 ? "empty file" : "truncated (" + span.Length + " bytes)";
            return false;
        }
        if (BinaryPrimitives.ReadUInt32LittleEndian(span) != Magic)
        {
            problem = "not a preferences file";
            return false;
        }
        int version = BinaryPrimitives.ReadInt32LittleEndian(span[4..]);
        // Tested before the checksum, so a file with another version number is reported as that
        // and not as corruption.
        if (version != FormatVersion)
        {
            problem = "unsupported format version " + version;
            return false;
        }
        int end = span.Length - ChecksumSize;
        if (BinaryPrimitives.ReadUInt32LittleEndian(span[end..]) != Crc32.Compute(span[..end]))
        {
            problem = "checksum mismatch, the file is truncated or corrupted";
            return false;
        }

        int count = BinaryPrimitives.ReadInt32LittleEndian(span[8..]);
        // Dividing avoids the overflow that count times 9 could cause. With 20 bytes of entries,
        // at most 2 can fit, so a count of 3 is refused before the loop.
        if (count < 0 || count > (end - HeaderSize) / SmallestEntrySize)
        {
            problem = "impossible entry count " + count;
            return false;
        }
        int offset = HeaderSize;
        for (int i = 0; i < count; i++)
        {
            // The second test makes sure a kind byte follows the key.
            if (!TryReadString(data, end, ref offset, out string? key) || offset >= end)
            {
                problem = "entry " + i + " runs past the end";
                return false;
            }
            // The cast accepts any byte; values without a case end up in the default branch.
            var kind = (PreferenceKind)data[offset++];
            PreferenceValue value;
            switch (kind)
            {
                case PreferenceKind.Int:
                case PreferenceKind.Float:
                    if (end - offset < 4)
                    {
                        problem = "entry " + i + " runs past the end";
                        return false;
                    }
                    int bits = BinaryPrimitives.ReadInt32LittleEndian(span[offset..]);
                    offset += 4;
                    // Both kinds share the same four bytes, and a float stays as raw bits without
                    // passing through a float variable.
                    value = kind == PreferenceKind.Int ? PreferenceValue.FromInt(bits) : PreferenceValue.FromFloatBits(bits);
                    break;
                case PreferenceKind.String:
                    if (!TryReadString(data, end, ref offset, out string? text))
                    {
                        problem = "entry " + i + " runs past the end";
                        return false;
                    }
                    value = PreferenceValue.FromString(text);
                    break;
                default:
                    problem = "entry " + i + " has unknown type " + (byte)kind;
                    return false;
            }
            // Serialize writes from a dictionary and cannot repeat a key, so a repeat is refused
            // rather than letting one value win.
            if (!values.TryAdd(key, value))
            {
                problem = "key stored twice";
                return false;
            }
        }
        // A count lower than the number of entries present would otherwise drop the rest
        // unnoticed.
        if (offset != end)
        {
            problem = (end - offset) + " stray bytes after the last entry";
            return false;
        }
        problem = string.Empty;
        return true;
    }

    private static int StringSize(string text) => 4 + (2 * text.Length);

    /// <summary>
    /// Returns the offset just past the string, where the caller goes on writing.
    /// </summary>
    private static int WriteString(Span<byte> span, int offset, string text)
    {
        BinaryPrimitives.WriteInt32LittleEndian(span[offset..], text.Length);
        offset += 4;
        foreach (char c in text)
        {
            BinaryPrimitives.WriteUInt16LittleEndian(span[offset..], c);
            offset += 2;
        }
        return offset;
    }

    /// <summary>
    /// Reads only up to end, which keeps the checksum out of the text. After a failure offset may
    /// already be past the length field, so callers stop there.
    /// </summary>
    private static bool TryReadString(byte[] data, int end, ref int offset, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out string? text)
    {
        text = null;
        if (end - offset < 4)
        {
            return false;
        }
        int length = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(offset));
        offset += 4;
        // Halving the space left avoids doubling an unchecked length: 1,073,741,824 times 2 would
        // wrap to a negative int and pass a simple comparison.
        if (length < 0 || length > (end - offset) / 2)
        {
            return false;
        }
        // The array and offset go in as state because a lambda cannot capture a ref parameter, and
        // a span cannot be stored in the tuple.
        text = string.Create(length, (data, offset), static (chars, source) =>
        {
            var bytes = source.data.AsSpan(source.offset);
            for (int i = 0; i < chars.Length; i++)
            {
                chars[i] = (char)BinaryPrimitives.ReadUInt16LittleEndian(bytes[(2 * i)..]);
            }
        });
        offset += 2 * length;
        return true;
    }
}
