namespace Tamblor;

/// <summary>The kind of on-screen keyboard asked for; the desktop text box accepts any text whatever the kind.</summary>
public enum KeyboardType
{
    Default,
    ASCIICapable,
    NumbersAndPunctuation,
    URL,
    NumberPad,
    PhonePad,
    NamePhonePad,
    EmailAddress,
    Social,
    Search,
}
