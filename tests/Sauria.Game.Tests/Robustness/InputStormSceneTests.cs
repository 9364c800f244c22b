/*
 * Feeds seeded random input to a headless game and checks its rules after every frame. The theory
 * runs Storm once for each advertisement mode; Storm has RandomEvent inject one event, steps the
 * host one frame, then inspects state, menus, clicks and stored level. It returns the first broken
 * rule as text, or null when all events pass. Button listeners added by WatchNewButtons write into
 * the clicks dictionary, which is zeroed before each step, so its counts belong to a single frame.
 * The set called seen gathers what the run reached, which lets the test reject a storm that went
 * nowhere.
 */
using System.Numerics;
using Sauria.Content;
using Sauria.Engine.Core;
using Sauria.Engine.Hosting;
using Sauria.Engine.Input;
using Sauria.Engine.UI;
using Sauria.Game.Tests.Frame;
using Tamblor;
using Tamblor.Vantix;
using Xunit;
using Xunit.Abstractions;

namespace Sauria.Game.Tests.Robustness;

/// <summary>
/// A monkey at the controls of the shipped game: random pointer presses, drags and releases anywhere, menu keys,
/// gamepad buttons and sticks, typed text, Enter and Escape, window resizes and focus changes, one event a frame,
/// across every screen it stumbles into, with each kind of advertisement. After every event the game must still make
/// sense: nothing throws, outside an advertisement exactly one of the four menus shows, the state is one of the five,
/// no button acts twice for one event and the stored level never goes back. Seeded, so a failure replays.
/// </summary>
public sealed class InputStormSceneTests
{
    /// <summary>
    /// Shared among the modes by integer division, so another mode shortens each storm instead of
    /// lengthening the whole run; three modes would get 33,333 events each.
    /// </summary>
    private const int TotalEvents = 100_000;

    /// <summary>
    /// Reads the enum itself, so a new mode gets its own storm without an edit here.
    /// </summary>
    public static TheoryData<AdsMode> EveryAdsMode()
    {
        var modes = new TheoryData<AdsMode>();
        foreach (var mode in Enum.GetValues<AdsMode>()) modes.Add(mode);
        return modes;
    }

    [Theory]
    [MemberData(nameof(EveryAdsMode))]
    public void AStormOfRandomInputLeavesTheGameConsistent(AdsMode ads)
    {
        int events = TotalEvents / Enum.GetValues<AdsMode>().Length;
        // Each mode has its own fixed seed, for example 1002 for the mode with value 2, and the
        // failure message prints it.
        int seed = 1000 + (int)ads;
        var seen = new SortedSet<string>(StringComparer.Ordinal);
        // The fault comes back as text, so the list of what was seen is written out even when the
        // assertion below fails.
        string? fault = Storm(ads, seed, events, seen);
        _output.WriteLine($"ads {ads}: {string.Join(", ", seen)}");
        Assert.True(fault is null, $"ads {ads}, seed {seed}: {fault}");
        // A storm that never left the home screen would prove nothing.
        Assert.Contains("state Playing", seen);
        Assert.Contains("paused", seen);
    }

    private static readonly (int W, int H)[] s_sizes = [(540, 1170), (1280, 800), (360, 780), (1920, 1080), (2560, 1080), (600, 420)];

    private readonly ITestOutputHelper _output;

    public InputStormSceneTests(ITestOutputHelper output) => _output = output;

    /// <summary>
    /// Ends at the first fault, because later checks would run on a game already known to be wrong.
    /// The finally block stops the host before closing its store, and the temporary folder is
    /// released last, on leaving the method.
    /// </summary>
    private static string? Storm(AdsMode ads, int seed, int events, SortedSet<string> seen)
    {
        using var dir = new TempDir();
        var host = GameBootstrap.CreateHeadless(dir.Path, out var game, ads: ads);
        var random = new Random(seed);
        // Keyed by reference, so two buttons count apart even if they should compare equal.
        var clicks = new Dictionary<Button, int>(ReferenceEqualityComparer.Instance);
        var watched = new HashSet<Button>(ReferenceEqualityComparer.Instance);
        var buttons = new List<Button>();
        try
        {
            var input = host.Scene.System<InputSystem>();
            var ui = host.Scene.System<UiSystem>();
            var window = host.Scene.System<WindowState>();
            host.Step(2);
            int highestLevel = game.DataManager.GetLevel();
            var pointer = Vector2.Zero;
            bool pointerDown = false;
            for (int n = 0; n < events; n++)
            {
                // Searching the scene on every event would be wasteful, so new buttons are picked
                // up every 50 events. The pass at n = 0 covers those present at the start; one
                // created at event 51 is counted from event 100.
                if (n % 50 == 0) WatchNewButtons(host.Scene, buttons, watched, clicks);
                string what = RandomEvent(random, input, ui, window, ref pointer, ref pointerDown);
                // Only values of existing keys are overwritten, which leaves the enumeration
                // valid; adding a key inside this loop would break it.
                foreach (var key in clicks.Keys) clicks[key] = 0;
                try
                {
                    host.Step();
                }
                catch (Exception e)
                {
                    return $"event {n} ({what}) threw {e.GetType().Name}: {e.Message.Split('\n')[0]}";
                }

                var state = game.Game.state;
                seen.Add("state " + state);
                if (game.GamePause.IsPaused) seen.Add("paused");
                if (AdOnScreen()) seen.Add("ad");
                foreach (var (button, count) in clicks)
                    if (count > 0) seen.Add(button.GameObject.Name);
                // A value outside the five named states is reported as its number, since it may
                // have no name to print.
                if (state is not (States.None or States.Home or States.Playing or States.Lose or States.Win))
                    return $"event {n} ({what}): state {(int)state}";
                // While an advertisement is up the menu count is not checked; the other rules
                // still hold.
                if (!AdOnScreen())
                {
                    int shown = Shown(game.Game.menuHome) + Shown(game.Game.menuGame) + Shown(game.Game.menuLose) + Shown(game.Game.menuWin);
                    if (shown != 1) return $"event {n} ({what}): {shown} menus shown in state {state}";
                }
                // One event may make several different buttons act once each, but a count of 2 on
                // the same button is a fault.
                foreach (var (button, count) in clicks)
                    if (count > 1) return $"event {n} ({what}): {button.GameObject.Name} acted {count} times";
                int level = game.DataManager.GetLevel();
                // Staying level or rising is fine, so the value stored next is also the highest so
                // far; 5 followed by 4 ends the storm.
                if (level < highestLevel) return $"event {n} ({what}): stored level went back from {highestLevel} to {level}";
                highestLevel = level;
            }
            return null;
        }
        finally
        {
            host.Quit();
            game.Setup.Store.Dispose();
        }
    }

    /// <summary>
    /// Uses the active state in the hierarchy, so a menu that is itself active under a hidden
    /// parent counts as 0, as does a missing one.
    /// </summary>
    private static int Shown(AMenu? menu) => menu is not null && menu.GameObject.ActiveInHierarchy ? 1 : 0;

    /// <summary>
    /// Without a manager this is false, so the one-menu rule then applies.
    /// </summary>
    private static bool AdOnScreen() => TBBehaviour.TBMANAGER is { } kit && kit.adsManager.IsInterstitialOrRewardedVisible();

    private static void WatchNewButtons(Scene scene, List<Button> buttons, HashSet<Button> watched, Dictionary<Button, int> clicks)
    {
        buttons.Clear();
        scene.FindObjectsOfType(true, buttons);
        foreach (var button in buttons)
        {
            // Each button gets one listener only; a second would count a single click as 2 and
            // report a fault that is not there.
            if (!watched.Add(button)) continue;
            clicks[button] = 0;
            button.OnClick.AddListener(() => clicks[button] = clicks.GetValueOrDefault(button) + 1);
        }
    }

    /// <summary>
    /// Injects one event and returns its description for the fault text. The case bounds are
    /// cumulative, so each share is the gap to the bound before: pointer presses 30 percent, moves
    /// 15, keys 15, down to 2 for plugging the pad. Any added or removed random draw shifts every
    /// later event, so an old seed no longer replays the same storm.
    /// </summary>
    private static string RandomEvent(Random random, InputSystem input, UiSystem ui, WindowState window, ref Vector2 pointer, ref bool pointerDown)
    {
        var screen = ui.ScreenSize;
        int roll = random.Next(100);
        switch (roll)
        {
            case < 30:
                // Mostly where the buttons are: anywhere on the window, now and then a little outside it.
                pointer = new Vector2((float)(random.NextDouble() * 1.1 - 0.05) * screen.X, (float)(random.NextDouble() * 1.1 - 0.05) * screen.Y);
                // Presses and releases alternate through the caller's flag, and a release lands on
                // a fresh random point, not where the press was.
                pointerDown = !pointerDown;
                input.SetPointer(pointer, pointerDown);
                return pointerDown ? $"pointer down {pointer}" : $"pointer up {pointer}";
            case < 45:
                // The upper bound is exclusive, so each axis moves by -80 to 80. The position is
                // not clamped and can wander off the window; with the pointer down this is a drag.
                pointer += new Vector2(random.Next(-80, 81), random.Next(-80, 81));
                input.SetPointer(pointer, pointerDown);
                return $"pointer move {pointer}";
            case < 60:
                {
                    // Adding 1 makes Escape itself drawable. This covers values from 0 up to
                    // Escape, so a key numbered after it would never be drawn.
                    var key = (NavKey)random.Next((int)NavKey.Escape + 1);
                    bool down = random.Next(2) == 0;
                    input.Keys.Set(key, down);
                    return $"key {key} {(down ? "down" : "up")}";
                }
            case < 70:
                {
                    var button = (GamepadButton)random.Next((int)GamepadButton.RightStickPress + 1);
                    bool down = random.Next(2) == 0;
                    // The pad is connected first if needed, so the button change goes to a
                    // connected pad.
                    if (!input.Gamepad.Connected) input.Gamepad.Connect("Xbox Wireless Controller", canRumble: true);
                    input.Gamepad.SetButton(button, down);
                    return $"pad {button} {(down ? "down" : "up")}";
                }
            case < 76:
                // One time in three the stick is centred. Otherwise both axes are drawn apart from
                // each other, so a diagonal can be longer than 1, up to about 1.41.
                input.Gamepad.LeftStick = random.Next(3) == 0 ? Vector2.Zero : new Vector2((float)(random.NextDouble() * 2 - 1), (float)(random.NextDouble() * 2 - 1));
                input.KeyDirection = new Vector2(random.Next(-1, 2), random.Next(-1, 2));
                return $"stick {input.Gamepad.LeftStick} keys {input.KeyDirection}";
            case < 82:
                // Codes 32 to 126 are the printable ASCII characters, space included.
                input.TypeText(((char)random.Next(32, 127)).ToString());
                return "text";
            case < 86:
                input.PressEnter();
                return "enter";
            case < 90:
                input.PressEscape();
                return "escape";
            case < 93:
                {
                    var (w, h) = s_sizes[random.Next(s_sizes.Length)];
                    ui.SetScreenSize(w, h);
                    return $"resize {w}x{h}";
                }
            case < 96:
                // Focus and minimising are flipped independently, so the storm also plays on in
                // mixed cases such as a minimised window that has focus.
                window.HasFocus = !window.HasFocus;
                return window.HasFocus ? "focus in" : "focus out";
            case < 98:
                window.IsMinimised = !window.IsMinimised;
                return window.IsMinimised ? "minimise" : "restore";
            default:
                if (input.Gamepad.Connected) input.Gamepad.Disconnect();
                else input.Gamepad.Connect("PS5 Controller", canRumble: false);
                return input.Gamepad.Connected ? "pad plugged" : "pad unplugged";
        }
    }
}
