namespace Sauria.Engine.Input;

/// <summary>Text typed during the previous frame, for text-entry widgets: printable characters in order,
/// and the editing keys. Valid for the whole current frame.</summary>
public sealed class TextInputState
{
    private char[] _typed = new char[16];
    private int _typedCount;

    /// <summary>Printable characters typed, in order.</summary>
    public ReadOnlySpan<char> Typed => new(_typed, 0, _typedCount);
    public bool EnterPressed { get; private set; }
    public bool EscapePressed { get; private set; }
    public int BackspaceCount { get; private set; }
    public bool Any => _typedCount > 0 || EnterPressed || EscapePressed || BackspaceCount > 0;

    internal void Load(List<char> chars, bool enter, bool escape, int backspaces)
    {
        if (_typed.Length < chars.Count) _typed = new char[Math.Max(chars.Count, _typed.Length * 2)];
        chars.CopyTo(_typed);
        _typedCount = chars.Count;
        EnterPressed = enter;
        EscapePressed = escape;
        BackspaceCount = backspaces;
    }
}
