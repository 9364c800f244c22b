using System.Numerics;
using Sauria.Engine.Core;
using Sauria.Engine.Input;

namespace Sauria.Engine.UI;

/// <summary>
/// Keyboard and gamepad focus over the buttons. Only buttons a click could reach take the focus: active,
/// interactable, <see cref="Button.Navigable"/> and the topmost widget at their own centre, so a popup's backdrop keeps
/// the focus on the popup exactly as it keeps the clicks. Each frame, right after the <see cref="UiSystem"/>: a focus
/// that can no longer be reached is dropped, and while the player uses keys or a pad the first reachable button takes
/// it (the first step of a direction only shows where it is); directions move it to the nearest button that way,
/// Tab and the shoulders follow reading order, Enter / Space / A press it, and Escape / B press the topmost
/// <see cref="Button.IsBack"/> button. Actions it handles are consumed. The mark is drawn while the last device used is
/// not the pointer.
/// </summary>
public sealed class UiNavigation : SceneSystem
{
    /// <summary>How much a sideways offset counts against a candidate, relative to the distance along the move.</summary>
    public const float SidewaysWeight = 2f;

    private readonly List<Button> _reachable = new();
    private readonly List<Button> _hittable = new();
    private readonly List<Button> _walk = new();
    private readonly List<Button> _history = new();
    private readonly List<(Button Button, string Glyph)> _hints = new();

    /// <summary>How many covered focuses are remembered, so closing a popup gives the focus back to what opened it.</summary>
    public const int HistoryLength = 8;
    private UiSystem? _ui;
    private InputSystem? _input;

    public override int Order => -890;

    /// <summary>The button Enter or gamepad A presses; null when nothing has the focus.</summary>
    public Button? Focused { get; private set; }

    /// <summary>The focus mark shows: a button has the focus and the player is not using the pointer.</summary>
    public bool ShowsFocus => Focused is not null && Input.LastDevice != InputDevice.Pointer;

    /// <summary>While set, the keyboard belongs to a text box: only the gamepad moves the focus.</summary>
    public bool KeyboardCaptured { get; set; }

    private UiSystem Ui => _ui ??= Scene.System<UiSystem>();
    private InputSystem Input => _input ??= Scene.System<InputSystem>();

    /// <summary>Gives the focus to <paramref name="button"/> (null clears it); a button that cannot be reached is refused.</summary>
    public bool Focus(Button? button)
    {
        if (button is not null && !IsReachable(button)) return false;
        SetFocus(button);
        return true;
    }

    private void SetFocus(Button? button) => Focused = button;

    /// <summary>The latest covered focus that can be reached again (the button that opened a popup now closed), taken
    /// off the list; fills the reachable list.</summary>
    private Button? Returning()
    {
        CollectReachable();
        for (int i = _history.Count - 1; i >= 0; i--)
        {
            var b = _history[i];
            if (!b.IsAlive) { _history.RemoveAt(i); continue; }
            if (!_reachable.Contains(b)) continue;
            _history.RemoveAt(i);
            return b;
        }
        return null;
    }

    /// <summary>The button may take the focus: it can be pressed and a click at its centre would land on it.</summary>
    public bool IsReachable(Button button) => button.Navigable && IsHittable(button);

    /// <summary>A click at the button's centre would press it (whether or not it is in the focus order).</summary>
    public bool IsHittable(Button button)
    {
        if (!button.IsAlive || !button.IsActiveAndEnabled || !button.Interactable) return false;
        var center = button.GetScreenRect().Center;
        var size = Ui.ScreenSize;
        if (center.X < 0 || center.Y < 0 || center.X > size.X || center.Y > size.Y) return false;
        return UiSystem.FindButton(Ui.Raycast(center)) == button;
    }

    /// <summary>The buttons that may take the focus now, in drawing order (bottom first).</summary>
    public IReadOnlyList<Button> ReachableButtons()
    {
        CollectReachable();
        return _reachable;
    }

    protected internal override void OnFrameStart()
    {
        var input = Input;
        if (Focused is not null && !IsReachable(Focused))
        {
            // Covered by a popup or hidden: kept, to come back to once it can be reached again.
            _history.Remove(Focused);
            _history.Add(Focused);
            if (_history.Count > HistoryLength) _history.RemoveAt(0);
            SetFocus(null);
        }
        var nav = input.Navigation;
        PressShortcuts(input);
        if (input.LastDevice == InputDevice.Pointer) return;
        if (KeyboardCaptured && input.LastDevice == InputDevice.Keyboard) return;

        bool placed = false;
        if (Focused is null)
        {
            SetFocus(Returning() ?? (_reachable.Count > 0 ? _reachable[0] : null));
            placed = Focused is not null;
            // The first step shows where the focus is rather than moving it away at once.
            if (placed) nav.ConsumeMove();
        }
        if (!placed && nav.Move != Vector2.Zero && Focused is not null)
        {
            var next = Nearest(Focused, nav.Move);
            if (next is not null) SetFocus(next);
            nav.ConsumeMove();
        }
        else if (!placed && (nav.Next || nav.Previous) && Focused is not null)
        {
            CollectReachable();
            int at = _reachable.IndexOf(Focused);
            int count = _reachable.Count;
            if (count > 0) SetFocus(_reachable[((at < 0 ? 0 : at) + (nav.Next ? 1 : -1) + count) % count]);
        }

        if (nav.Submit && Focused is { } pressed)
        {
            nav.ConsumeSubmit();
            pressed.Click();
        }
        if (nav.Cancel && BackButton() is { } back)
        {
            nav.ConsumeCancel();
            nav.ConsumePause();
            back.Click();
        }
    }

    /// <summary>The hint drawn on <paramref name="button"/> this frame: what presses it on the device in use.</summary>
    public bool HintFor(Button button, out string glyph)
    {
        for (int i = 0; i < _hints.Count; i++)
        {
            if (_hints[i].Button != button) continue;
            glyph = _hints[i].Glyph;
            return true;
        }
        glyph = string.Empty;
        return false;
    }

    /// <summary>Works out the hints for the frame about to be drawn: the confirm key on the focused button, the back
    /// key on the way back, and each shortcut on its button, in the glyphs of the device last used (none for the pointer).</summary>
    internal bool RefreshHints()
    {
        _hints.Clear();
        var device = Input.LastDevice;
        if (device == InputDevice.Pointer) return false;
        var family = Input.Gamepad.Family;
        if (Focused is not null && IsReachable(Focused)) _hints.Add((Focused, InputGlyphs.Submit(device, family)));
        var back = BackButton();
        if (back is not null && back != Focused) _hints.Add((back, InputGlyphs.Back(device, family)));
        for (int i = 0; i < _hittable.Count; i++)
        {
            var b = _hittable[i];
            if (b == Focused || b == back) continue;
            if (device == InputDevice.Gamepad && b.PadShortcut is { } pad) _hints.Add((b, InputGlyphs.Of(pad, family)));
            else if (device == InputDevice.Keyboard && b.KeyShortcut != '\0' && !KeyboardCaptured) _hints.Add((b, InputGlyphs.Key(b.KeyShortcut)));
        }
        return _hints.Count > 0;
    }

    /// <summary>The topmost clickable button marked as the way back, or null.</summary>
    public Button? BackButton()
    {
        CollectReachable();
        for (int i = _hittable.Count - 1; i >= 0; i--)
            if (_hittable[i].IsBack) return _hittable[i];
        return null;
    }

    /// <summary>Presses every clickable button whose pad button or letter was pressed this frame.</summary>
    private void PressShortcuts(InputSystem input)
    {
        var pad = input.Gamepad;
        // Letters typed into a text box are text, not shortcuts.
        var typed = KeyboardCaptured ? ReadOnlySpan<char>.Empty : input.Text.Typed;
        if (!pad.AnyPressed && typed.Length == 0) return;
        CollectReachable();
        for (int i = 0; i < _hittable.Count; i++)
        {
            var b = _hittable[i];
            bool hit = b.PadShortcut is { } shortcut && pad.WasPressed(shortcut);
            if (!hit && b.KeyShortcut != '\0')
            {
                for (int k = 0; k < typed.Length && !hit; k++) hit = char.ToLowerInvariant(typed[k]) == char.ToLowerInvariant(b.KeyShortcut);
            }
            if (hit) b.Click();
        }
    }

    /// <summary>The reachable button nearest to <paramref name="from"/> in <paramref name="direction"/> (x right, y UP).</summary>
    private Button? Nearest(Button from, Vector2 direction)
    {
        CollectReachable();
        var origin = from.GetScreenRect().Center;
        // Window y grows downwards.
        var step = new Vector2(direction.X, -direction.Y);
        Button? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < _reachable.Count; i++)
        {
            var candidate = _reachable[i];
            if (candidate == from) continue;
            var offset = candidate.GetScreenRect().Center - origin;
            float along = Vector2.Dot(offset, step);
            if (along <= 1f) continue;
            float sideways = MathF.Abs(offset.X * step.Y - offset.Y * step.X);
            float score = along + SidewaysWeight * sideways;
            if (score < bestScore)
            {
                bestScore = score;
                best = candidate;
            }
        }
        return best;
    }

    private void CollectReachable()
    {
        _walk.Clear();
        var canvases = Ui.SortedCanvases();
        for (int i = 0; i < canvases.Count; i++) Walk(canvases[i].GameObject, _walk, root: true);
        _reachable.Clear();
        _hittable.Clear();
        for (int i = 0; i < _walk.Count; i++)
        {
            var b = _walk[i];
            if (!IsHittable(b)) continue;
            _hittable.Add(b);
            if (b.Navigable) _reachable.Add(b);
        }
    }

    private static void Walk(GameObject go, List<Button> into, bool root)
    {
        if (!go.ActiveInHierarchy) return;
        if (!root && go.GetComponent<Canvas>() is not null) return;
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Button b && b.IsAlive && b.Enabled && b.Interactable) into.Add(b);
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i].GameObject, into, root: false);
    }
}
