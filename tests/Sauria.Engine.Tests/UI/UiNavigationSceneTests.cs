/*
 * Drives focus navigation end to end: simulated pad, keyboard and pointer input goes into a
 * headless scene, and the tests read back the focused object, the click counts and the draw list.
 * Most of them start from Grid, which lays out nine cells and a Close button and wraps the scene
 * in a PlayerHands for the presses. Nothing has the focus mark until a key or pad button is used,
 * so the first direction press in a test lands on cell 00 and does not move further.
 */
using System.Numerics;
using Sauria.Engine.Input;
using Sauria.Engine.UI;
using Xunit;

namespace Sauria.Engine.Tests.UI;

public class UiNavigationSceneTests
{
    /// <summary>A 3 x 3 grid of cells named by row and column, with a Close button (the way back) under it.</summary>
    private sealed class Grid
    {
        public readonly UiTestScene T = new(540, 1170);
        public readonly Dictionary<string, Button> Cells = new();
        public readonly PlayerHands Hands;
        public int Closed;

        public Grid()
        {
            for (int r = 0; r < 3; r++)
                for (int c = 0; c < 3; c++)
                    Cells[$"{r}{c}"] = T.AddButton($"{r}{c}", new Vector2(300 + c * 320, 600 + r * 320), new Vector2(260)).Button;
            // Centred under the middle column (300 + 320 = 620), so a press down from any column
            // has to find it, and a press up from it leads to cell 21.
            var close = T.AddButton("close", new Vector2(620, 1700), new Vector2(500, 200)).Button;
            close.IsBack = true;
            close.OnClick.AddListener(() => Closed++);
            Cells["close"] = close;
            Hands = new PlayerHands(T.Scene, n => T.Host.Step(n));
            T.Host.Step();
        }

        public UiNavigation Nav => T.Scene.System<UiNavigation>();
        public string? Focused => Nav.Focused?.GameObject.Name;
    }

    /// <summary>
    /// Each letter is one press after the focus has been placed on 00. The edges do not wrap: RRR
    /// stops at 02, and LU stays at 00. DDDU ends on 21 instead of 20, because the way up is found
    /// from Close's own place and not from the column the focus came down.
    /// </summary>
    [Theory]
    [InlineData("", "00")]
    [InlineData("R", "01")]
    [InlineData("RRR", "02")]
    [InlineData("RD", "11")]
    [InlineData("RDL", "10")]
    [InlineData("DDD", "close")]
    [InlineData("RRDDD", "close")]
    [InlineData("DDDU", "21")]
    [InlineData("LU", "00")]
    public void The_pad_moves_the_focus_over_the_grid_in_both_directions(string path, string expected)
    {
        var g = new Grid();
        g.Hands.Pad(GamepadButton.DPadDown);
        Assert.Equal("00", g.Focused);
        foreach (char step in path)
        {
            g.Hands.Pad(step switch
            {
                'R' => GamepadButton.DPadRight,
                'L' => GamepadButton.DPadLeft,
                'U' => GamepadButton.DPadUp,
                _ => GamepadButton.DPadDown,
            });
        }
        Assert.Equal(expected, g.Focused);
    }

    [Fact]
    public void APressesTheFocusAndBPressesTheWayBackFromAnywhere()
    {
        var g = new Grid();
        int clicks = 0;
        g.Cells["01"].OnClick.AddListener(() => clicks++);
        g.Hands.Pad(GamepadButton.DPadRight);
        // The first press placed the focus on 00; this one moves it to 01.
        g.Hands.Pad(GamepadButton.DPadRight);
        g.Hands.Pad(GamepadButton.South);
        Assert.Equal(1, clicks);
        g.Hands.Pad(GamepadButton.East);
        Assert.Equal(1, g.Closed);
        // Pressing the way back does not move the focus to the Close button.
        Assert.Equal("01", g.Focused);
    }

    [Fact]
    public void TabFollowsReadingOrderAndWrapsAndLockedOrHiddenButtonsArePassedOver()
    {
        var g = new Grid();
        g.Cells["01"].Interactable = false;
        g.Cells["02"].GameObject.SetActive(false);
        g.Cells["10"].Navigable = false;
        // Three cells are out for three different reasons: 01 is locked, 02 is inactive and 10 is
        // not navigable. Reading order therefore runs 00, 11, 12, 20, 21, 22, close, and then
        // wraps.
        g.Hands.Key(NavKey.Tab);
        Assert.Equal("00", g.Focused);
        g.Hands.Key(NavKey.Tab);
        Assert.Equal("11", g.Focused);
        g.Hands.Key(NavKey.Tab, shift: true);
        Assert.Equal("00", g.Focused);
        g.Hands.Key(NavKey.Tab, shift: true);
        Assert.Equal("close", g.Focused);
        g.Hands.Key(NavKey.Tab);
        Assert.Equal("00", g.Focused);
        g.Hands.Key(NavKey.Enter);
        g.Hands.Key(NavKey.Escape);
        // Enter pressed cell 00, so the single close comes from Escape.
        Assert.Equal(1, g.Closed);
    }

    [Fact]
    public void APopupOverABackdropKeepsTheFocusAndGivesItBackWhenItCloses()
    {
        var g = new Grid();
        g.Hands.Pad(GamepadButton.DPadRight);
        // Created after the grid on the same canvas, the popup is drawn over it, and its stretched
        // backdrop covers every cell.
        var popup = g.T.Scene.CreateObject("Popup", g.T.Canvas.Transform);
        var backdrop = popup.AddComponent<Image>();
        backdrop.StretchToParent();
        var (ok, okClicks) = g.T.AddButton("ok", new Vector2(620, 1000), new Vector2(400, 200), popup.Transform);
        var (no, _) = g.T.AddButton("no", new Vector2(620, 1300), new Vector2(400, 200), popup.Transform);
        no.IsBack = true;
        // One step with no input is enough for the focus to move into the popup.
        g.T.Host.Step();
        Assert.Equal("ok", g.Focused);

        // The grid and its Close lie under the backdrop: neither the focus nor B reach them.
        g.Hands.Pad(GamepadButton.DPadUp);
        Assert.Equal("ok", g.Focused);
        g.Hands.Pad(GamepadButton.DPadDown);
        Assert.Equal("no", g.Focused);
        // B presses the popup's own way back, no, so the grid's Closed stays at 0. That button has
        // no listener here that hides the popup, so the test does it by hand below.
        g.Hands.Pad(GamepadButton.East);
        Assert.Equal(0, g.Closed);

        popup.SetActive(false);
        g.T.Host.Step();
        Assert.Equal("00", g.Focused);
        // Being given the focus is not a press: ok was never clicked.
        Assert.Equal(0, okClicks());
    }

    [Fact]
    public void AShortcutPressesAButtonKeptOutOfTheFocusOrder()
    {
        var g = new Grid();
        var (evolve, clicks) = g.T.AddButton("evolve", new Vector2(1000, 200), new Vector2(300, 150));
        evolve.Navigable = false;
        evolve.PadShortcut = GamepadButton.North;
        evolve.KeyShortcut = 'e';
        g.Hands.Pad(GamepadButton.North);
        // The shortcut is set as a small e and typed as a capital, so the match ignores case.
        // Typed text is queued in the input and needs the step that follows to be handled. With
        // the pad press before it, that makes two clicks.
        g.Hands.Input.TypeText("E");
        g.T.Host.Step();
        Assert.Equal(2, clicks());
        for (int i = 0; i < 6; i++) g.Hands.Key(NavKey.Tab);
        Assert.NotEqual("evolve", g.Focused);
    }

    [Fact]
    public void TheMarkIsDrawnBehindTheFocusedButtonWhileKeysOrPadAreInUse()
    {
        var g = new Grid();
        var list = new UiDrawList();
        int Rects()
        {
            // Building replaces what the list held, so one list can serve repeated counts.
            g.T.Ui.BuildDrawList(list);
            int n = 0;
            foreach (var c in list.Commands) if (c.Kind == UiDrawCommandKind.FillRect && c.Color == UiSystem.FocusColor) n++;
            return n;
        }
        Assert.Equal(0, Rects());
        g.Hands.Pad(GamepadButton.DPadDown);
        Assert.Equal(1, Rects());
        var focused = g.Cells["00"].GetScreenRect();
        g.T.Ui.BuildDrawList(list);
        var ring = list.Commands.ToArray().First(c => c.Color == UiSystem.FocusColor).Rect;
        // The mark is a filled rectangle that sticks out past the button on all four sides, so its
        // rim stays visible around the button.
        Assert.True(ring.X < focused.X && ring.Right > focused.Right && ring.Y < focused.Y && ring.Bottom > focused.Bottom);

        // Cell 00 begins about 74 pixels from the left and 204 from the top, so this click hits no
        // button. Using the pointer at all is what takes the mark away.
        g.T.Frame(new Vector2(30, 30), true);
        g.T.Frame(new Vector2(30, 30), false);
        Assert.Equal(0, Rects());
    }

    [Theory]
    [InlineData("Xbox Wireless Controller", true, "A", "B")]
    [InlineData("PS5 Controller", true, "\u00D7", "\u25CB")]
    [InlineData("", false, "Enter", "Esc")]
    public void HintsOnTheFocusAndTheWayBackWearTheGlyphsOfTheDeviceInUse(string pad, bool usePad, string submit, string back)
    {
        var g = new Grid();
        g.Hands.Input.Gamepad.Connect(pad, canRumble: false);
        var list = new UiDrawList();
        List<string> Hints()
        {
            g.T.Ui.BuildDrawList(list);
            var texts = new List<string>();
            foreach (var c in list.Commands) if (c.Kind == UiDrawCommandKind.Text && c.Color == UiSystem.FocusColor) texts.Add(c.Text!);
            return texts;
        }
        // Connecting a pad is not yet using it, so no hints appear before the first press.
        Assert.Empty(Hints());
        if (usePad) g.Hands.Pad(GamepadButton.DPadDown);
        else g.Hands.Key(NavKey.Down);
        // The focus is on cell 00, which is drawn before Close, so the submit hint comes first in
        // the list.
        Assert.Equal([submit, back], Hints());

        // Back to the mouse: no hints.
        g.T.Frame(new Vector2(30, 30), true);
        g.T.Frame(new Vector2(30, 30), false);
        Assert.Empty(Hints());
    }
}
