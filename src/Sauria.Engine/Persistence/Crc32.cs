/*
 * Computes the checksum one byte at a time from a 256-entry table, which is built once when the
 * type is initialised and only read afterwards.
 */
namespace Sauria.Engine.Persistence;

/// <summary>CRC-32 (IEEE, reflected 0xEDB88320): catches torn writes and flipped bits in the preferences file.</summary>
internal static class Crc32
{
    private static readonly uint[] s_table = BuildTable();

    public static uint Compute(ReadOnlySpan<byte> data)
    {
        uint crc = 0xFFFFFFFFu;
        foreach (byte b in data)
        {
            // One lookup replaces the eight single-bit steps that BuildTable ran for that byte
            // value.
            crc = s_table[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }
        // Empty input gives 0, since this inverts the untouched starting value.
        return ~crc;
    }

    private static uint[] BuildTable()
    {
        var table = new uint[256];
        for (uint i = 0; i < table.Length; i++)
        {
            uint c = i;
            for (int bit = 0; bit < 8; bit++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }
            table[i] = c;
        }
        return table;
    }
}
