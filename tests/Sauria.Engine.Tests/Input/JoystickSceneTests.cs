/*
 * Drives a joystick through whole frames of a UI test scene and checks the direction it reports,
 * the ring and handle it shows, and who owns a finger. A press on free screen places the ring
 * there and later frames measure the drag from that point; a press that starts on a button stays
 * with the button. Keys and the gamepad are read when no finger steers. Most tests go through
 * Build and then t.Frame, which sets the pointer and advances the scene, while t.Host.Step
 * advances it with the pointer left as it was.
 */
using System.Numerics;
using Sauria.Engine.Input;
using Sauria.Engine.Tests.UI;
using Sauria.Engine.UI;
using Xunit;

namespace Sauria.Engine.Tests.Input;

public class JoystickSceneTests
{
    /// <summary>
    /// A press point in window pixels, with y growing downwards, chosen for the default window of
    /// Build.
    /// </summary>
    private static readonly Vector2 Start = new(600, 1500);

    private static (UiTestScene T, Joystick Stick) Build(int width = 1248, int height = 2688)
    {
        var t = new UiTestScene(width, height);
        var stick = t.Scene.CreateObject("Stick", t.Canvas.Transform).AddComponent<Joystick>();
        return (t, stick);
    }

    /// <summary>
    /// Compares to three decimals, since directions come out of divisions and square roots.
    /// </summary>
    private static void AssertVector(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
    }

    /// <summary>
    /// The full range is 150 units, so a 75 unit drag gives 75 / 150 = 0.5, with y turned over
    /// because the screen counts downwards. (300, 300) would give (2, -2) and is cut to length 1,
    /// or 0.7071 on each axis. A drag of 10 is only 0.067 of the range and reads as zero. Values
    /// beyond the dead zone are not stretched: half the range is exactly one half.
    /// </summary>
    [Theory]
    [InlineData(0f, -75f, 0f, 0.5f)]        // finger moves up the screen: y up
    [InlineData(75f, 0f, 0.5f, 0f)]
    [InlineData(0f, 150f, 0f, -1f)]
    [InlineData(300f, 300f, 0.7071f, -0.7071f)] // far past the range: clamped to length 1
    [InlineData(10f, 0f, 0f, 0f)]            // inside the dead zone
    public void DragFromWhereTheFingerWentDownSetsTheDirection(float dx, float dy, float x, float y)
    {
        var (t, stick) = Build();
        // The first frame only sets the origin, so the stick is pressed but has no direction yet.
        t.Frame(Start, true);
        Assert.True(stick.IsPressed);
        Assert.Equal(Vector2.Zero, stick.Direction);

        t.Frame(Start + new Vector2(dx, dy), true);

        AssertVector(new Vector2(x, y), stick.Direction);
        Assert.True(stick.Direction.Length() <= 1.0001f);
        Assert.Equal(stick.Direction.X, stick.Horizontal);
        Assert.Equal(stick.Direction.Y, stick.Vertical);
    }

    [Fact]
    public void RangeIsInReferenceUnitsOnASmallWindow()
    {
        var (t, stick) = Build(540, 1170);
        // The canvas scale turns reference units into window pixels, so the finger travels 75
        // units whatever the window size.
        float k = t.Canvas.Scale;
        var start = new Vector2(270, 800);

        t.Frame(start, true);
        t.Frame(start + new Vector2(0, -75 * k), true);

        AssertVector(new Vector2(0, 0.5f), stick.Direction);
        // The handle is placed in UI coordinates, where up is negative, although the direction
        // reports up as positive.
        AssertVector(new Vector2(0, -75), stick.Handle!.AnchoredPosition);
    }

    [Fact]
    public void RingAppearsUnderTheFingerAndHidesOnLift()
    {
        var (t, stick) = Build();
        // The ring already exists before the first frame; it is merely inactive.
        Assert.False(stick.Background!.GameObject.ActiveSelf);

        t.Frame(Start, true);
        Assert.True(stick.Background.GameObject.ActiveSelf);
        Assert.Equal(Start, stick.Background.GetScreenRect().Center);

        t.Frame(Start + new Vector2(0, -100), true);
        t.Frame(Start + new Vector2(0, -100), false);

        Assert.False(stick.IsPressed);
        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.False(stick.Background.GameObject.ActiveSelf);
        Assert.Equal(Vector2.Zero, stick.Handle!.AnchoredPosition);
    }

    [Fact]
    public void ReleaseOnRequestHoldsUntilTheFingerComesDownAgain()
    {
        var (t, stick) = Build();
        t.Frame(Start, true);
        t.Frame(Start + new Vector2(100, 0), true);

        stick.Release();
        // Release takes effect at once, without waiting for a frame.
        Assert.Equal(Vector2.Zero, stick.Direction);
        // The finger is still down, but after Release it no longer counts; the stick needs a lift
        // and a new press.
        t.Frame(Start + new Vector2(150, 0), true);
        Assert.False(stick.IsPressed);
        Assert.Equal(Vector2.Zero, stick.Direction);

        t.Frame(Start, false);
        t.Frame(Start, true);
        t.Frame(Start + new Vector2(150, 0), true);
        AssertVector(new Vector2(1, 0), stick.Direction);
    }

    [Fact]
    public void APressOnAButtonClicksItAndNeverSteers()
    {
        var (t, stick) = Build();
        var (_, clicks) = t.AddButton("b", Start, new Vector2(300, 300));

        t.Frame(Start, true);
        t.Frame(Start + new Vector2(0, -200), true);   // slides off the button onto the free screen
        Assert.False(stick.IsPressed);
        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.True(t.Pointer.ConsumedByUi);
        // The finger returns to the button before lifting, and the press still ends in one click.
        t.Frame(Start, true);
        t.Frame(Start, false);

        Assert.Equal(1, clicks());
    }

    [Fact]
    public void AFingerOnTheFreeScreenKeepsSteeringOverAButtonAndDoesNotClickIt()
    {
        var (t, stick) = Build();
        // The button lies 400 above the press point and is 300 high, so the press starts on free
        // screen and the drag ends over the button.
        var (_, clicks) = t.AddButton("b", Start + new Vector2(0, -400), new Vector2(300, 300));

        t.Frame(Start, true);
        t.Frame(Start + new Vector2(0, -400), true);
        AssertVector(new Vector2(0, 1), stick.Direction);
        t.Frame(Start + new Vector2(0, -400), false);

        Assert.Equal(0, clicks());
    }

    [Fact]
    public void KeysAndGamepadDriveTheDirectionWhenNoFingerIsOnIt()
    {
        var (t, stick) = Build();

        // Both axes full would have a length of 1.414, so the diagonal is scaled to 0.7071 on each
        // axis and is no faster than a straight direction.
        t.Input.KeyDirection = new Vector2(1, 1);
        t.Host.Step();
        AssertVector(new Vector2(0.7071f, 0.7071f), stick.Direction);

        t.Input.KeyDirection = new Vector2(0, -1);
        t.Host.Step();
        AssertVector(new Vector2(0, -1), stick.Direction);

        t.Frame(Start, true);
        t.Frame(Start + new Vector2(75, 0), true);     // the finger wins over the keys
        AssertVector(new Vector2(0.5f, 0), stick.Direction);
        // The key direction is still (0, -1) from before, so it takes over again in the very frame
        // the finger lifts.
        t.Frame(Start, false);
        AssertVector(new Vector2(0, -1), stick.Direction);

        t.Input.KeyDirection = Vector2.Zero;
        // A deflection of 0.05 lies in the dead zone, while the oversized value of 2 further down
        // is cut to length 1.
        t.Input.GamepadStick = new Vector2(0.05f, 0);
        t.Host.Step();
        Assert.Equal(Vector2.Zero, stick.Direction);
        t.Input.GamepadStick = new Vector2(2, 0);
        t.Host.Step();
        AssertVector(new Vector2(1, 0), stick.Direction);
    }

    [Fact]
    public void SwitchedOffItReadsZeroAndLetsGo()
    {
        var (t, stick) = Build();
        t.Frame(Start, true);
        t.Frame(Start + new Vector2(100, 0), true);

        // Switching the object off must clear the state immediately; the two checks come before
        // any further frame.
        stick.GameObject.SetActive(false);
        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.False(stick.IsPressed);

        // A held key and a moving finger must both be ignored while the object is inactive.
        t.Input.KeyDirection = new Vector2(1, 0);
        t.Frame(Start + new Vector2(120, 0), true);
        Assert.Equal(Vector2.Zero, stick.Direction);

        // The object is active again but the component is off, so this covers the second of the
        // two switches.
        stick.GameObject.SetActive(true);
        stick.Enabled = false;
        t.Host.Step();
        Assert.Equal(Vector2.Zero, stick.Direction);

        stick.Enabled = true;
        t.Host.Step();
        AssertVector(new Vector2(1, 0), stick.Direction);
        Assert.False(stick.IsPressed);   // the finger that was down before it came back does not grab it
    }

    [Fact]
    public void VisibleIdleJoystickRestsAtItsIdleSpotAndDrawsRingAndHandle()
    {
        var t = new UiTestScene();
        var go = t.Scene.CreateObject("Stick", t.Canvas.Transform);
        // The object is inactive while the component is added, so HideJoystick is already false
        // when SetActive(true) switches it on.
        go.SetActive(false);
        var stick = go.AddComponent<Joystick>();
        stick.HideJoystick = false;
        go.SetActive(true);

        var ring = stick.Background!;
        Assert.True(ring.GameObject.ActiveSelf);
        // The idle spot is half the width and 0.8 of the height, here (624, 2150.4).
        Assert.Equal(new Vector2(1248 * 0.5f, 2688 * 0.8f), ring.GetScreenRect().Center);

        var list = new UiDrawList();
        t.Ui.BuildDrawList(list);
        // The list is drawn in order, so the ring must come first for the handle to lie on top of
        // it.
        Assert.Equal(2, list.Count);
        Assert.Same(ring.Sprite, list[0].Sprite);
        Assert.Same(stick.Handle!.Sprite, list[1].Sprite);
    }

    [Fact]
    public void ACopiedJoystickUsesItsCopiedRingInsteadOfMakingAnother()
    {
        var (t, stick) = Build();
        var copy = t.Scene.Instantiate(stick.GameObject, t.Canvas.Transform).GetComponent<Joystick>()!;

        // The copied object brings its ring along as a child. A count of 2 would mean the copy had
        // built another, and the last check makes sure it does not share the source's ring.
        Assert.Equal(1, copy.Transform.ChildCount);
        Assert.Same(copy.Transform.GetChild(0).GameObject, copy.Background!.GameObject);
        Assert.NotSame(stick.Background, copy.Background);
    }
}
