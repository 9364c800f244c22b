using Sauria.Engine.Input;

namespace Sauria.Engine.UI;

/// <summary>The names printed on button hints, for the device the player last used: keyboard keys, or the buttons of
/// an Xbox-style or a PlayStation pad. Every string is made once, so hints cost nothing per frame.</summary>
public static class InputGlyphs
{
    private static readonly string[] s_letters = MakeLetters();

    /// <summary>The key or pad button that confirms (presses the focused button).</summary>
    public static string Submit(InputDevice device, GamepadFamily family) => device switch
    {
        InputDevice.Keyboard => "Enter",
        _ => family == GamepadFamily.PlayStation ? "\u00D7" : "A",
    };

    /// <summary>The key or pad button that goes back.</summary>
    public static string Back(InputDevice device, GamepadFamily family) => device switch
    {
        InputDevice.Keyboard => "Esc",
        _ => family == GamepadFamily.PlayStation ? "\u25CB" : "B",
    };

    /// <summary>A pad button by its position on the pad.</summary>
    public static string Of(GamepadButton button, GamepadFamily family)
    {
        bool sony = family == GamepadFamily.PlayStation;
        return button switch
        {
            GamepadButton.South => sony ? "\u00D7" : "A",
            GamepadButton.East => sony ? "\u25CB" : "B",
            GamepadButton.West => sony ? "\u25A1" : "X",
            GamepadButton.North => sony ? "\u25B3" : "Y",
            GamepadButton.LeftShoulder => sony ? "L1" : "LB",
            GamepadButton.RightShoulder => sony ? "R1" : "RB",
            GamepadButton.Start => sony ? "Options" : "Start",
            GamepadButton.Select => sony ? "Share" : "View",
            GamepadButton.LeftStickPress => sony ? "L3" : "LS",
            GamepadButton.RightStickPress => sony ? "R3" : "RS",
            _ => "D-pad",
        };
    }

    /// <summary>A letter key as printed on the keyboard (upper case); other characters as themselves.</summary>
    public static string Key(char c)
    {
        char upper = char.ToUpperInvariant(c);
        return upper is >= 'A' and <= 'Z' ? s_letters[upper - 'A'] : upper.ToString();
    }

    private static string[] MakeLetters()
    {
        var letters = new string[26];
        for (int i = 0; i < 26; i++) letters[i] = ((char)('A' + i)).ToString();
        return letters;
    }
}
