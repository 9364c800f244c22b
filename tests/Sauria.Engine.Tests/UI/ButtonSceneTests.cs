/*
 * Sends pointer frames through a whole UI scene and checks when buttons click, hold, tint and let
 * go. UiTestScene supplies the canvas, the input and the stepping; AddButton returns the button
 * with a function that reads its click count. A click needs a press and a release on the same
 * button, so tests spell out the frames in between where they matter and use Tap where they don't.
 * Programmatic clicks, copied buttons and the PressGuard on a screen are covered as well.
 */
using System.Numerics;
using Sauria.Engine.Mathematics;
using Sauria.Engine.UI;
using Xunit;

namespace Sauria.Engine.Tests.UI;

public class ButtonSceneTests
{
    /// <summary>
    /// With 300 x 200 buttons centred on them, A spans x 150 to 450 and B 550 to 850. Off lies far
    /// below both.
    /// </summary>
    private static readonly Vector2 OnA = new(300, 300), OnB = new(700, 300), Off = new(600, 2000);

    [Fact]
    public void PressAndReleaseOnTheSameButtonClicksOnce()
    {
        var t = new UiTestScene(540, 1170);
        var (_, clicks) = t.AddButton("a", new Vector2(600, 1300), new Vector2(400, 200));
        // The point (600, 1300) lies outside a 540 x 1170 window, so it must be mapped from canvas
        // units to window pixels first.
        var at = t.ToScreen(new Vector2(600, 1300));

        t.Frame(at, true);
        Assert.Equal(0, clicks());
        t.Frame(at + new Vector2(5, 5), true);   // a little wobble stays on the button
        t.Frame(at + new Vector2(5, 5), false);
        // A second frame with the pointer up must not count as another release.
        t.Frame(at, false);

        Assert.Equal(1, clicks());
    }

    /// <summary>
    /// Neither sliding off a pressed button nor sliding onto one with the pointer already down may
    /// click; the press has to begin and end on the same one.
    /// </summary>
    [Theory]
    [InlineData("A", "B")]
    [InlineData("A", "off")]
    [InlineData("off", "A")]
    public void PressAndReleaseOnDifferentPlacesDoNotClick(string from, string to)
    {
        var t = new UiTestScene();
        var (_, a) = t.AddButton("a", OnA, new Vector2(300, 200));
        var (_, b) = t.AddButton("b", OnB, new Vector2(300, 200));
        Vector2 Where(string name) => name switch { "A" => OnA, "B" => OnB, _ => Off };

        t.Frame(Where(from), true);
        t.Frame(Where(to), true);
        t.Frame(Where(to), false);

        Assert.Equal(0, a());
        Assert.Equal(0, b());
    }

    [Fact]
    public void OnlyTheTopmostOfOverlappingButtonsClicks()
    {
        var t = new UiTestScene();
        var (_, below) = t.AddButton("below", new Vector2(400, 400), new Vector2(400, 400));
        var (_, above) = t.AddButton("above", new Vector2(500, 500), new Vector2(400, 400));

        // The lower button covers 200 to 600 and the upper 300 to 700 on both axes, so this point
        // is inside both. The one added later is on top.
        t.Tap(new Vector2(450, 450));

        Assert.Equal(0, below());
        Assert.Equal(1, above());
    }

    [Fact]
    public void AClickOnAnIconReachesTheButtonItSitsOn()
    {
        var t = new UiTestScene();
        var (button, clicks) = t.AddButton("b", new Vector2(500, 500), new Vector2(400, 400));
        // Positions are relative to the parent, so (200, 200) is the middle of the 400 x 400
        // button and the tap below hits the icon first. The icon handles no clicks, so the press
        // must pass up to the button.
        t.Add<Image>("icon", new Vector2(200, 200), new Vector2(100, 100), button.Transform);

        t.Tap(new Vector2(500, 500));

        Assert.Equal(1, clicks());
    }

    [Fact]
    public void AButtonThatIsNotInteractableSwallowsThePressWithoutClicking()
    {
        var t = new UiTestScene();
        var (button, clicks) = t.AddButton("b", OnA, new Vector2(300, 200));
        button.Interactable = false;

        t.Frame(OnA, true);
        Assert.True(t.Pointer.OverUi);
        // A disabled button still takes the press; otherwise a tap on it would also act on the
        // game behind.
        Assert.True(t.Pointer.ConsumedByUi);
        t.Frame(OnA, false);
        button.Click();

        Assert.Equal(0, clicks());
        var image = button.GetComponent<Image>()!;
        Assert.Equal(button.DisabledColor, image.StateTint);
    }

    [Fact]
    public void ProgrammaticClickNeedsAnActiveEnabledInteractableButton()
    {
        var t = new UiTestScene();
        var (button, clicks) = t.AddButton("b", OnA, new Vector2(300, 200));

        button.Click();
        Assert.Equal(1, clicks());

        // Each Click below is blocked by one condition alone, as the previous one is restored
        // first. The count of 1 comes from the click above.
        button.GameObject.SetActive(false);
        button.Click();
        button.GameObject.SetActive(true);
        button.Enabled = false;
        button.Click();
        button.Enabled = true;
        button.Interactable = false;
        button.Click();

        Assert.Equal(1, clicks());
    }

    [Fact]
    public void HeldButtonDarkensAndShrinksOnlyWhileThePointerStaysOnIt()
    {
        var t = new UiTestScene();
        var (button, _) = t.AddButton("b", OnA, new Vector2(300, 200));
        var image = button.GetComponent<Image>()!;
        var normal = button.GetScreenRect();

        t.Frame(OnA, true);
        Assert.True(button.IsHeld);
        Assert.Equal(button.PressedColor, image.StateTint);
        Assert.True(button.GetScreenRect().Width < normal.Width);

        // The pointer is still down but has left the button, so the look must return to normal
        // without waiting for the release.
        t.Frame(Off, true);
        Assert.False(button.IsHeld);
        Assert.Equal(Color.White, image.StateTint);
        Assert.Equal(normal, button.GetScreenRect());

        // Coming back during the same press holds the button again.
        t.Frame(OnA, true);
        Assert.True(button.IsHeld);
        t.Frame(OnA, false);
        Assert.False(button.IsHeld);
        // Exact equality shows that the press scale is undone completely, leaving no drift over
        // repeated presses.
        Assert.Equal(normal, button.GetScreenRect());
    }

    [Fact]
    public void ATapShorterThanAFrameStillClicks()
    {
        var t = new UiTestScene();
        var (_, clicks) = t.AddButton("b", OnA, new Vector2(300, 200));

        // Down and up both arrive before any step, so input that kept only the latest pointer
        // state would lose the tap. Two steps follow, which leaves room for press and release to
        // take effect in separate frames.
        t.Input.SetPointer(OnA, true);
        t.Input.SetPointer(OnA, false);
        t.Host.Step();
        t.Host.Step();

        Assert.Equal(1, clicks());
    }

    [Fact]
    public void AListenerMayHideItsOwnButtonAndThePressEndsCleanly()
    {
        var t = new UiTestScene();
        var (button, clicks) = t.AddButton("b", OnA, new Vector2(300, 200));
        button.OnClick.AddListener(() => button.GameObject.SetActive(false));

        t.Tap(OnA);
        // The button is hidden by now, so this tap finds nothing and the count stays at 1.
        t.Tap(OnA);

        Assert.Equal(1, clicks());
        // Hiding the button in the middle of its own release must not leave the UI holding on to
        // it as pressed.
        Assert.Null(t.Ui.PressedButton);
    }

    [Fact]
    public void ACopyKeepsRectAndStateButWiresItsOwnListeners()
    {
        var t = new UiTestScene();
        var (button, clicks) = t.AddButton("b", OnA, new Vector2(300, 200));
        button.Interactable = false;

        var copy = t.Scene.Instantiate(button.GameObject, t.Canvas.Transform).GetComponent<Button>()!;

        Assert.False(copy.Interactable);
        Assert.Equal(copy.DisabledColor, copy.GetComponent<Image>()!.StateTint);
        Assert.Equal(button.GetScreenRect(), copy.GetScreenRect());
        // Listeners added at run time stay with the source, so clicking the copy below cannot
        // raise the source's count.
        Assert.Equal(0, copy.OnClick.ListenerCount);
        copy.Interactable = true;
        copy.Click();
        Assert.Equal(0, clicks());
    }

    [Fact]
    public void AGuardedScreenIgnoresAPressThatBeginsRightAfterItAppearsEvenWhenHeldPastTheGuard()
    {
        var t = new UiTestScene();
        var screen = t.Add<UiElement>("screen", new Vector2(624, 1344), UiTestScene.Reference);
        screen.GameObject.AddComponent<PressGuard>().Seconds = 0.5f;
        var (_, clicks) = t.AddButton("a", new Vector2(624, 1344), new Vector2(400, 200), screen.Transform);
        var at = t.ToScreen(new Vector2(624, 1344));

        t.Frame(at, true);
        // The press outlasts the 0.5 s guard, yet the release must not click: what counts is when
        // the press began.
        t.Host.RunFor(0.7f);
        t.Frame(at, false);
        Assert.Equal(0, clicks());
        Assert.True(t.Pointer.ConsumedByUi, "the ignored press must not fall through to a joystick below");

        // The guard has run out, so a fresh press works normally.
        t.Tap(at);
        Assert.Equal(1, clicks());

        // Shown again, it holds presses back again.
        screen.GameObject.SetActive(false);
        // Reactivating the screen starts the guard over, so the tap right after it is ignored and
        // the one after another 0.5 s counts.
        screen.GameObject.SetActive(true);
        t.Tap(at);
        Assert.Equal(1, clicks());
        t.Host.RunFor(0.5f);
        t.Tap(at);
        Assert.Equal(2, clicks());
    }
}
