/*
 * Enters the player's name from Home, once with a gamepad on the on-screen keys and once by
 * typing. Both tests go through OpenNameEntry, which moves the focus to the name button, presses
 * it and returns the open popup. They then edit the popup's text, confirm it and read the stored
 * name back from the data manager. The default name "Player" is the starting text, so its six
 * letters are deleted first.
 */
using Sauria.Engine.Input;
using Sauria.Engine.UI;
using Sauria.Game.Tests.Content;
using Tamblor;
using Xunit;

namespace Sauria.Game.Tests.Controls;

/// <summary>The player's name on the home screen of the shipped game, entered with a gamepad through the on-screen
/// keyboard, or typed on the keyboard.</summary>
public sealed class NameEntrySceneTests
{
    private static Button? Focused(ShippedGame game) => game.Scene.System<UiNavigation>().Focused;

    /// <summary>
    /// Needs Home to be showing. Down gives the focus a starting place, then Up is repeated until
    /// the name button holds it, so the helper does not depend on how many buttons lie between.
    /// </summary>
    private static TextEntryPopup OpenNameEntry(ShippedGame game, PlayerHands hands, bool pad)
    {
        var home = game.Context.MenuHome;
        if (pad) hands.Pad(GamepadButton.DPadDown);
        else hands.Key(NavKey.Down);
        while (Focused(game) != home.bName)
        {
            if (pad) hands.Pad(GamepadButton.DPadUp);
            else hands.Key(NavKey.Up);
        }
        if (pad) hands.Pad(GamepadButton.South);
        else hands.Key(NavKey.Enter);
        var popup = game.Scene.FindObjectOfType<TextEntryPopup>()!;
        Assert.True(popup.IsOpen);
        return popup;
    }

    [Fact]
    public void AGamepadSpellsTheNameOnTheOnScreenKeysAndStartKeepsIt()
    {
        using var game = ShippedGame.AtHome();
        var hands = new PlayerHands(game.Scene, n => game.Step(n));
        var popup = OpenNameEntry(game, hands, pad: true);
        Assert.Equal("Key 1", Focused(game)!.Name);
        Assert.Equal("Player", popup.Text);
        // One West press for each letter of "Player" leaves the text empty.
        for (int i = 0; i < 6; i++) hands.Pad(GamepadButton.West);

        // Q W E R T ... on the second row: down, right three times is R.
        foreach (var step in new[] { GamepadButton.DPadDown, GamepadButton.DPadRight, GamepadButton.DPadRight, GamepadButton.DPadRight }) hands.Pad(step);
        // Types R. Left then moves to E, which is typed, deleted with West and typed again, so the
        // text is "Re" with deletion tried in the middle of a word.
        hands.Pad(GamepadButton.South);
        hands.Pad(GamepadButton.DPadLeft);
        hands.Pad(GamepadButton.South);
        hands.Pad(GamepadButton.West);      // X deletes
        hands.Pad(GamepadButton.South);
        // From E, two rows down and one key left is X, which completes "Rex".
        foreach (var step in new[] { GamepadButton.DPadDown, GamepadButton.DPadDown, GamepadButton.DPadLeft }) hands.Pad(step);
        hands.Pad(GamepadButton.South);
        Assert.Equal("Rex", popup.Text);
        Assert.Equal("Key X", Focused(game)!.Name);

        hands.Pad(GamepadButton.Start);
        // Two frames let the popup close and Home refresh its label before they are checked.
        game.Step(2);
        Assert.False(popup.IsOpen);
        Assert.Equal("Rex", game.Context.DataManager.GetPseudo());
        Assert.Equal("Name: Rex", UiFactory.LabelOf(game.Context.MenuHome.bName!)!.Value);
        Assert.Same(game.Context.MenuHome.bName, Focused(game));

        // B leaves without changing the name.
        OpenNameEntry(game, hands, pad: true);
        // Pressing a key first gives the popup an edit to throw away, so the unchanged name below
        // shows that East discards it.
        hands.Pad(GamepadButton.South);
        hands.Pad(GamepadButton.East);
        game.Step(2);
        Assert.False(popup.IsOpen);
        Assert.Equal("Rex", game.Context.DataManager.GetPseudo());
    }

    [Fact]
    public void OnTheKeyboardTheKeysTypeAndTheArrowsDoNotMoveTheFocus()
    {
        using var game = ShippedGame.AtHome();
        // No pad is plugged in, so the popup has to work from the keyboard alone.
        var hands = new PlayerHands(game.Scene, n => game.Step(n), plugPad: false);
        var popup = OpenNameEntry(game, hands, pad: false);
        var focused = Focused(game);
        for (int i = 0; i < 6; i++) hands.Input.PressBackspace();
        hands.Input.TypeText("Ann ");
        // Down and Space would otherwise move the focus or press the focused key. While typing,
        // neither may move the focus or add to the text through a key press.
        hands.Key(NavKey.Down);
        hands.Key(NavKey.Space);
        Assert.Same(focused, Focused(game));
        Assert.Equal("Ann ", popup.Text);
        hands.Key(NavKey.Enter);
        game.Step(2);
        Assert.False(popup.IsOpen);
        // The popup held "Ann " with a trailing space; the stored name comes without it.
        Assert.Equal("Ann", game.Context.DataManager.GetPseudo());
    }
}
