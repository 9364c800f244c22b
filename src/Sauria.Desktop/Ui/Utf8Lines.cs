using System.Text;

namespace Sauria.Desktop.Ui;

/// <summary>A reusable UTF-8 buffer that holds a string as null-terminated lines, for raylib's text calls
/// without allocating a string per line.</summary>
internal sealed class Utf8Lines
{
    private byte[] _bytes = new byte[256];
    private readonly List<int> _starts = new();

    public int LineCount => _starts.Count;

    public void Load(string text)
    {
        int max = Encoding.UTF8.GetMaxByteCount(text.Length) + text.Length + 2;
        if (_bytes.Length < max) _bytes = new byte[Math.Max(max, _bytes.Length * 2)];
        int written = Encoding.UTF8.GetBytes(text, 0, text.Length, _bytes, 0);
        _starts.Clear();
        _starts.Add(0);
        for (int i = 0; i < written; i++)
        {
            if (_bytes[i] != (byte)'\n') continue;
            _bytes[i] = 0;
            _starts.Add(i + 1);
        }
        _bytes[written] = 0;
    }

    /// <summary>The bytes; pin with <c>fixed</c> and add <see cref="LineStart"/> for a line's pointer.</summary>
    public byte[] Buffer => _bytes;

    public int LineStart(int index) => _starts[index];
}
