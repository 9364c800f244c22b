/*
 * Plays keyboard and pointer input into a TextEntryPopup and checks its text, what it displays and
 * how it closes. Build creates the popup hidden under the test canvas; Open shows it, and Enter,
 * Escape or the OK button closes it, with WasConfirmed telling the outcomes apart. Input is queued
 * first and takes effect on the next host step.
 */
using System.Numerics;
using Sauria.Engine.UI;
using Xunit;

namespace Sauria.Engine.Tests.UI;

public class TextEntryPopupSceneTests
{
    private static (UiTestScene T, TextEntryPopup Popup) Build()
    {
        var t = new UiTestScene();
        var popup = TextEntryPopup.Create(t.Canvas.Transform);
        return (t, popup);
    }

    [Fact]
    public void TypingThenEnterConfirmsTheTextWithinTheLimit()
    {
        var (t, popup) = Build();
        Assert.False(popup.GameObject.ActiveSelf);

        popup.Open("Rex", 6, false, "Your name");
        // Input in the opening frame is ignored, so this step has to pass before any typing
        // counts.
        t.Host.Step();
        Assert.True(popup.IsOpen);
        Assert.Equal("Rex", popup.InputText!.Value);

        t.Input.TypeText("ytop");
        t.Input.PressBackspace();   // backspaces apply before this frame's typing
        t.Host.Step();
        Assert.Equal("Reytop", popup.Text);   // "Re" + "ytop", the limit stops at 6
        // Typing past the limit is dropped quietly; the text and the popup stay as they are.
        t.Input.TypeText("zz");
        t.Host.Step();
        Assert.Equal("Reytop", popup.Text);

        t.Input.PressEnter();
        t.Host.Step();

        Assert.False(popup.IsOpen);
        Assert.True(popup.WasConfirmed);
        // The text stays readable after closing, so a caller can collect it then.
        Assert.Equal("Reytop", popup.Text);
        Assert.False(popup.GameObject.ActiveSelf);
    }

    [Fact]
    public void EscapeCancels()
    {
        var (t, popup) = Build();
        popup.Open("", 0, false, "");
        t.Host.Step();
        t.Input.TypeText("abc");
        // Escape wins even when text arrives in the same frame.
        t.Input.PressEscape();
        t.Host.Step();

        Assert.False(popup.IsOpen);
        Assert.False(popup.WasConfirmed);
    }

    [Fact]
    public void InputTypedInTheFrameItOpensIsIgnored()
    {
        var (t, popup) = Build();
        var (rename, _) = t.AddButton("rename", new Vector2(600, 2400), new Vector2(300, 150));
        rename.OnClick.AddListener(() => popup.Open("", 5, false, ""));

        t.Frame(new Vector2(600, 2400), true);
        t.Input.TypeText("q");
        // The letter and Enter are queued for the very frame whose click opens the popup. If they
        // got through, the popup would hold "q" or close at once.
        t.Input.PressEnter();
        t.Frame(new Vector2(600, 2400), false);   // the click opens it in this frame

        Assert.True(popup.IsOpen);
        Assert.Equal("", popup.Text);
    }

    [Fact]
    public void SecureEntryShowsStandInsAndAnEmptyOneItsPlaceholder()
    {
        var (t, popup) = Build();
        // A limit of 0 means no limit here: all three letters typed below are kept.
        popup.Open("", 0, true, "Password");
        t.Host.Step();
        // The placeholder is shown by the same text element as the input, so its colour is what
        // marks it as not typed.
        Assert.Equal("Password", popup.InputText!.Value);
        Assert.Equal(popup.PlaceholderColor, popup.InputText.Color);

        t.Input.TypeText("abc");
        t.Host.Step();
        // Only the display is masked; Text keeps the real characters.
        Assert.Equal("***", popup.InputText.Value);
        Assert.Equal("abc", popup.Text);
    }

    [Fact]
    public void OkButtonConfirmsAndTheDimKeepsThePointerOffTheGame()
    {
        var (t, popup) = Build();
        popup.Open("Ann", 10, false, "");
        t.Host.Step();

        t.Frame(new Vector2(50, 50), true);   // far from the box: on the dim backdrop
        Assert.True(t.Pointer.OverUi);
        t.Frame(new Vector2(50, 50), false);
        // A tap on the backdrop is swallowed but doesn't dismiss the popup.
        Assert.True(popup.IsOpen);

        t.Tap(popup.DoneButton!.GetScreenRect().Center);

        Assert.False(popup.IsOpen);
        Assert.True(popup.WasConfirmed);
        Assert.Equal("Ann", popup.Text);
    }
}
