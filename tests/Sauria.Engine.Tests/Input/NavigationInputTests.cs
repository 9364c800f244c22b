/*
 * Checks how keys, gamepad and pointer become menu actions, and how the gamepad keeps its
 * connection and rumble state. Raw state is set on the input system, host.Step turns it into
 * Navigation values for that frame, and the test reads them before the next step. The scenes come
 * from NewScene with a pad already connected. Most cases are tables whose rows run in order on the
 * same scene, so a row starts from what the one before it left behind.
 */
using System.Numerics;
using Sauria.Engine.Hosting;
using Sauria.Engine.Input;
using Xunit;

namespace Sauria.Engine.Tests.Input;

public class NavigationInputTests
{
    private static (HeadlessHost Host, InputSystem Input) NewScene()
    {
        var host = new HeadlessHost();
        var input = host.Scene.System<InputSystem>();
        // The name decides the family, which the unplugging test expects to be PlayStation.
        input.Gamepad.Connect("Sony Interactive Entertainment Wireless Controller", canRumble: false);
        return (host, input);
    }

    [Fact]
    public void AHeldDirectionStepsOnceThenRepeatsAfterTheDelayInRealTime()
    {
        var (host, input) = NewScene();
        // With game time stopped the repeats must still come, as in a paused game with its menu
        // open.
        host.Scene.Time.TimeScale = 0f;
        input.Gamepad.SetButton(GamepadButton.DPadDown, true);
        var steps = new List<int>();
        for (int frame = 0; frame < 60; frame++)
        {
            host.Step();
            if (input.Navigation.Move != Vector2.Zero)
            {
                // Down is negative y here, unlike in pointer coordinates.
                Assert.Equal(new Vector2(0, -1), input.Navigation.Move);
                steps.Add(frame);
            }
        }
        // At once, then nothing for the delay (0.4 s = 24 frames), then one every interval (0.12 s ~ 7 frames).
        Assert.Equal(0, steps[0]);
        // 0.4 s at 60 frames a second is 24 frames; one more is allowed for rounding.
        Assert.InRange(steps[1], 24, 25);
        // Pairs each step with the one before it, starting at the third, so the longer first delay
        // is left out. 0.12 s is 7.2 frames, which makes the gaps 7 or 8.
        Assert.All(steps.Skip(2).Zip(steps.Skip(1)), p => Assert.InRange(p.First - p.Second, 7, 8));
    }

    [Fact]
    public void TheStickAndTheTriggersPressOnceUntilTheyFallWellBack()
    {
        var (host, input) = NewScene();
        var nav = input.Navigation;
        (Vector2 Stick, float Trigger, bool Moves, bool Next)[] frames =
        [
            (new(0.6f, 0.1f), 0.6f, true, true),
            (new(0.4f, 0f), 0.4f, false, false),   // still pushed, still pulled
            (new(0.2f, 0f), 0.1f, false, false),   // let go
            (new(0.6f, 0f), 0.6f, true, true),
        ];
        // 0.6 presses, but 0.4 does not release, so a value trembling around one threshold cannot
        // fire repeatedly. Only after falling to 0.2 on the stick and 0.1 on the trigger does 0.6
        // press again. The small y of 0.1 in the first row must not show up in Move.
        foreach (var f in frames)
        {
            input.GamepadStick = f.Stick;
            input.Gamepad.RightTrigger = f.Trigger;
            host.Step();
            Assert.Equal(f.Moves, nav.Move == new Vector2(1, 0));
            Assert.Equal(f.Next, nav.Next);
        }
    }

    [Fact]
    public void TheKeysAndThePadGiveTheSameMenuActions()
    {
        var (host, input) = NewScene();
        var nav = input.Navigation;
        (Action Press, Func<bool> Seen)[] cases =
        [
            (() => Tap(input, NavKey.Enter), () => nav.Submit),
            (() => Tap(input, NavKey.Space), () => nav.Submit),
            (() => Tap(input, GamepadButton.South), () => nav.Submit),
            (() => Tap(input, NavKey.Escape), () => nav.Cancel && nav.Pause),
            (() => Tap(input, GamepadButton.East), () => nav.Cancel && !nav.Pause),
            (() => Tap(input, GamepadButton.Start), () => nav.Pause && !nav.Cancel),
            (() => Tap(input, NavKey.Tab), () => nav.Next),
            (() => { input.Keys.Set(NavKey.Shift, true); Tap(input, NavKey.Tab); }, () => nav.Previous && !nav.Next),
            (() => Tap(input, GamepadButton.LeftShoulder), () => nav.Previous),
            (() => Tap(input, GamepadButton.RightShoulder), () => nav.Next),
        ];
        // Every row presses and releases before the step, so an action must be caught even when
        // the button is already up by the time the frame runs.
        foreach (var (press, seen) in cases)
        {
            press();
            host.Step();
            Assert.True(seen());
            // Only the Shift+Tab row leaves Shift down; it is let go here so that the next rows
            // read as plain presses. The extra step then shows that actions last one frame.
            input.Keys.Set(NavKey.Shift, false);
            host.Step();
            Assert.False(nav.Any);
        }
    }

    [Fact]
    public void TheLastDeviceFollowsWhateverThePlayerTouched()
    {
        // The order of rows matters. The fourth leaves the stick pushed, so the fifth has to
        // centre it first, or the pad would still be in use when the pointer moves. That row also
        // shows that moving without pressing is enough to count as touching.
        var (host, input) = NewScene();
        (Action Touch, InputDevice Expected)[] cases =
        [
            (() => Tap(input, GamepadButton.South), InputDevice.Gamepad),
            (() => { input.SetPointer(new Vector2(10, 10), true); input.SetPointer(new Vector2(10, 10), false); }, InputDevice.Pointer),
            (() => input.TypeText("w"), InputDevice.Keyboard),
            (() => input.GamepadStick = new Vector2(0f, 0.9f), InputDevice.Gamepad),
            (() => { input.GamepadStick = Vector2.Zero; input.SetPointer(new Vector2(200, 10), false); }, InputDevice.Pointer),
            (() => Tap(input, NavKey.Down), InputDevice.Keyboard),
        ];
        foreach (var (touch, expected) in cases)
        {
            touch();
            host.Step();
            Assert.Equal(expected, input.LastDevice);
        }
    }

    [Fact]
    public void UnpluggingReleasesEveryButtonAndPluggingInAgainNamesTheNewPad()
    {
        var (host, input) = NewScene();
        var pad = input.Gamepad;
        Assert.Equal(GamepadFamily.PlayStation, pad.Family);
        pad.SetButton(GamepadButton.South, true);
        host.Step();
        Assert.True(pad.IsDown(GamepadButton.South));

        // South is still held at this point, and nobody will report its release once the pad is
        // gone.
        pad.Disconnect();
        host.Step();
        Assert.False(pad.Connected);
        Assert.False(pad.IsDown(GamepadButton.South));
        Assert.False(pad.Rumble(1f, 0.2f));

        pad.Connect("Xbox Series X Controller", canRumble: true);
        host.Step();
        Assert.Equal(GamepadFamily.Xbox, pad.Family);
        Assert.True(pad.Rumble(0.3f, 0.1f));
        Assert.True(pad.Rumble(0.8f, 0.05f));
        Assert.True(pad.TakeRumble(out float strength, out float seconds));
        // Two requests before a take merge into the larger strength and the longer time, each
        // chosen separately: max(0.3, 0.8) = 0.8 and max(0.1, 0.05) = 0.1.
        Assert.Equal((0.8f, 0.1f), (strength, seconds));
        // Taking the rumble empties it, so it is handed out once.
        Assert.False(pad.TakeRumble(out _, out _));
    }

    /// <summary>
    /// Down and up within one frame, with no step in between.
    /// </summary>
    private static void Tap(InputSystem input, NavKey key)
    {
        input.Keys.Set(key, true);
        input.Keys.Set(key, false);
    }

    private static void Tap(InputSystem input, GamepadButton button)
    {
        input.Gamepad.SetButton(button, true);
        input.Gamepad.SetButton(button, false);
    }
}
