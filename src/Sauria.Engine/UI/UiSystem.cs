using System.Numerics;
using Sauria.Engine.Core;
using Sauria.Engine.Diagnostics;
using Sauria.Engine.Input;

namespace Sauria.Engine.UI;

/// <summary>
/// The scene's UI: the window size (set by the host), layout, hit testing, click dispatch and the draw list.
/// At the start of every frame, right after <see cref="InputSystem"/>, it lays out groups, finds the topmost
/// widget under the pointer (marking the pointer as over or held by the UI), resolves button presses and
/// releases, then feeds the joysticks with whatever the UI did not take.
/// </summary>
public sealed class UiSystem : SceneSystem
{
    public const int DefaultScreenWidth = 540;
    public const int DefaultScreenHeight = 1170;
    /// <summary>The reference size until the game sets its own: one unit per pixel of the default window.</summary>
    public static readonly Vector2 DefaultReferenceResolution = new(DefaultScreenWidth, DefaultScreenHeight);

    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _sorted = new();
    private readonly List<Joystick> _joysticks = new();
    private readonly List<Sprite> _soon = new();
    private ITextMeasurer _measurer = ApproximateTextMeasurer.Instance;
    private InputSystem? _input;
    private Button? _pressed;
    private Vector2 _reference = DefaultReferenceResolution;

    public override int Order => -900;

    public int ScreenWidth { get; private set; } = DefaultScreenWidth;
    public int ScreenHeight { get; private set; } = DefaultScreenHeight;
    public Vector2 ScreenSize => new(ScreenWidth, ScreenHeight);
    /// <summary>The design size every canvas is authored at, in reference units; the canvases scale it to the window.</summary>
    public Vector2 ReferenceResolution
    {
        get => _reference;
        set
        {
            if (!(value.X > 0f && value.Y > 0f && float.IsFinite(value.X) && float.IsFinite(value.Y)))
            {
                Log.Warning($"UI: ignored reference size {value.X}x{value.Y}; keeping {_reference.X}x{_reference.Y}");
                return;
            }
            _reference = value;
        }
    }

    /// <summary>Window width over the reference width.</summary>
    public float ScreenScaleW => ScreenWidth / _reference.X;
    /// <summary>Window height over the reference height.</summary>
    public float ScreenScaleH => ScreenHeight / _reference.Y;
    /// <summary>Window pixels per reference unit on a canvas with default settings (the design fits the window).</summary>
    public float ReferenceScale => UiLayout.CanvasScale(ScreenSize, ReferenceResolution, CanvasScaleMode.Fit, 0.5f);

    /// <summary>The host's font metrics; headless runs use <see cref="ApproximateTextMeasurer"/>.</summary>
    public ITextMeasurer TextMeasurer
    {
        get => _measurer;
        set => _measurer = value ?? ApproximateTextMeasurer.Instance;
    }

    /// <summary>Enabled canvases in the order they were switched on.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;
    /// <summary>The topmost pointer-catching widget under the pointer at the start of this frame.</summary>
    public UiElement? HoveredElement { get; private set; }
    /// <summary>The button the current press began on, if any.</summary>
    public Button? PressedButton => _pressed;
    public InputSystem Input => _input ??= Scene.System<InputSystem>();

    /// <summary>Most sprites <see cref="ShowSoon"/> holds: past them, the oldest go.</summary>
    public const int MaxSoon = 16;

    /// <summary>Set by a host that draws sprites and takes what <see cref="ShowSoon"/> asks for; without one (headless)
    /// nothing is asked for, and nothing need be made ahead for it.</summary>
    public bool ReadiesSoon { get; set; }

    /// <summary>Asks the host to have <paramref name="sprite"/> ready to draw before a screen about to open shows it,
    /// in the quiet frames before (a host with textures makes and uploads one a frame). Ignored unless
    /// <see cref="ReadiesSoon"/>.</summary>
    public void ShowSoon(Sprite? sprite)
    {
        if (!ReadiesSoon || sprite is null || _soon.Contains(sprite)) return;
        if (_soon.Count >= MaxSoon) _soon.RemoveAt(0);
        _soon.Add(sprite);
        SoonVersion++;
    }

    /// <summary>Bumped each time a sprite is asked for with <see cref="ShowSoon"/>: a host leaves the frame that asked
    /// alone, since it is most likely the busy frame of a screen or level change.</summary>
    public int SoonVersion { get; private set; }

    /// <summary>The sprites asked for with <see cref="ShowSoon"/> and not taken yet, the oldest first.</summary>
    public IReadOnlyList<Sprite> Soon => _soon;

    /// <summary>Takes the first sprite asked for with <see cref="ShowSoon"/> whose pixels can be had without waiting
    /// for a worker still making them; null when there is none.</summary>
    public Sprite? TakeSoon()
    {
        for (int i = 0; i < _soon.Count; i++)
        {
            var sprite = _soon[i];
            if (sprite.IsMakingAhead) continue;
            _soon.RemoveAt(i);
            return sprite;
        }
        return null;
    }

    /// <summary>The host reports the window's size in pixels (at start and on every resize).</summary>
    public void SetScreenSize(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            Log.Warning($"UI: ignored window size {width}x{height}; keeping {ScreenWidth}x{ScreenHeight}");
            return;
        }
        ScreenWidth = width;
        ScreenHeight = height;
    }

    protected internal override void OnAttached()
    {
        _input ??= Scene.System<InputSystem>();
        Scene.System<UiNavigation>();
    }

    protected internal override void OnFrameStart()
    {
        var input = Input;
        var pointer = input.Pointer;
        UpdateLayout();

        if (!pointer.IsDown && !pointer.WentUp) pointer.ConsumedByUi = false;
        var hit = Raycast(pointer.Position);
        HoveredElement = hit;
        pointer.OverUi = hit is not null;
        if (pointer.WentDown)
        {
            pointer.ConsumedByUi = hit is not null;
            var button = FindButton(hit);
            SetPressed(button is not null && PressGuard.Holds(button) ? null : button);
        }
        if (_pressed is not null) TrackPress(pointer, hit);

        for (int i = 0; i < _joysticks.Count; i++) _joysticks[i].Process(input);
    }

    private void TrackPress(PointerState pointer, UiElement? hit)
    {
        var pressed = _pressed!;
        if (!pressed.IsActiveAndEnabled)
        {
            SetPressed(null);
            return;
        }
        var under = FindButton(hit);
        if (pointer.IsDown)
        {
            pressed.SetHeld(under == pressed);
            return;
        }
        SetPressed(null);
        if (under == pressed) pressed.Click();
    }

    private void SetPressed(Button? button)
    {
        if (_pressed == button) return;
        if (_pressed is not null && _pressed.IsAlive) _pressed.SetHeld(false);
        _pressed = button;
        button?.SetHeld(true);
    }

    /// <summary>The nearest enabled button on the hit object or above it (so a click on an icon reaches its button).</summary>
    internal static Button? FindButton(UiElement? hit)
    {
        for (var t = hit?.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Button b && b.IsActiveAndEnabled) return b;
            if (t.GameObject.GetComponent<Canvas>() is not null) break;
        }
        return null;
    }

    // ---- hit testing ----

    /// <summary>The topmost enabled widget with <see cref="UiElement.RaycastTarget"/> under a window point, seen
    /// through masks; null over the free screen.</summary>
    public UiElement? Raycast(Vector2 screenPoint)
    {
        var visitor = new UiHitVisitor(screenPoint);
        UiWalk.Run(this, UiWalkView.Resting, ref visitor);
        return visitor.Hit;
    }

    public bool IsOverUi(Vector2 screenPoint) => Raycast(screenPoint) is not null;

    // ---- layout ----

    /// <summary>Runs every enabled layout group on the active canvases (parents before children).</summary>
    public void UpdateLayout()
    {
        for (int i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            canvas.GetRoot(out var layout, out var space);
            ArrangeNode(canvas.GameObject, true, layout, space);
        }
    }

    private static void ArrangeNode(GameObject go, bool isRoot, in UiRect parentLayout, in UiSpace parentSpace)
    {
        if (!go.ActiveInHierarchy) return;
        var primary = go.GetComponent<UiElement>();
        UiRect layout;
        UiSpace space;
        if (isRoot || primary is null) { layout = parentLayout; space = parentSpace; }
        else primary.Compute(parentLayout, parentSpace, includePress: false, out layout, out space);

        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is LayoutGroup g && g.IsAlive && g.Enabled) g.Arrange(layout.Size);

        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (child.GetComponent<Canvas>() is not null) continue;
            ArrangeNode(child, false, layout, space);
        }
    }

    // ---- drawing ----

    /// <summary>Refills <paramref name="list"/> with this frame's UI, canvases by sort order, each tree depth first.</summary>
    public void BuildDrawList(UiDrawList list)
    {
        list.Clear();
        UpdateLayout();
        var navigation = Scene.GetSystem<UiNavigation>();
        var focusMark = navigation is not null && navigation.ShowsFocus ? navigation.Focused : null;
        var hints = navigation is not null && navigation.RefreshHints() ? navigation : null;
        var visitor = new UiDrawVisitor(this, list, focusMark, hints);
        UiWalk.Run(this, UiWalkView.Drawn, ref visitor);
    }

    /// <summary>A small dark badge with the key or pad button that presses this button, over its top right corner.</summary>
    internal void DrawHint(GameObject go, in UiRect screen, UiNavigation hints, UiDrawList list)
    {
        var components = go.Components;
        Button? button = null;
        for (int i = 0; i < components.Count && button is null; i++) button = components[i] as Button;
        if (button is null || !hints.HintFor(button, out var glyph)) return;
        float fontSize = Math.Clamp(screen.Height * 0.3f, HintMinPixels, HintMaxPixels);
        var size = _measurer.Measure(glyph, fontSize);
        float pad = fontSize * 0.35f;
        float w = MathF.Max(size.X + 2f * pad, size.Y + pad), h = size.Y + pad;
        float x = Math.Clamp(screen.Right - w * 0.8f, 0f, MathF.Max(0f, ScreenWidth - w));
        float y = Math.Clamp(screen.Y - h * 0.4f, 0f, MathF.Max(0f, ScreenHeight - h));
        var badge = new UiRect(x, y, w, h);
        list.AddFillRect(badge, FocusOutline with { A = 0.9f }, h * 0.5f);
        list.AddText(new UiRect(x + (w - size.X) * 0.5f, y + (h - size.Y) * 0.5f, size.X, size.Y), glyph, fontSize, FocusColor, UiAlignment.MiddleCenter);
    }

    /// <summary>Letter height bounds of a hint badge, in window pixels (legible on a small window, modest on a large one).</summary>
    public const float HintMinPixels = 16f, HintMaxPixels = 34f;

    /// <summary>A bright rounded frame behind the focused button, so it stands out on any backdrop.</summary>
    internal void DrawFocusMark(Button button, in UiRect screen, Vector2 pixelScale, float alpha, UiDrawList list)
    {
        float scale = MathF.Min(MathF.Abs(pixelScale.X), MathF.Abs(pixelScale.Y));
        float ring = MathF.Max(3f, FocusRingWidth * scale);
        float radius = (button.TargetGraphic is { } g ? g.CornerRadius : 0f) * scale;
        var outer = Inflate(screen, ring * 2f);
        var inner = Inflate(screen, ring);
        list.AddFillRect(outer, FocusOutline with { A = FocusOutline.A * alpha }, radius + ring * 2f);
        list.AddFillRect(inner, FocusColor with { A = FocusColor.A * alpha }, radius + ring);
    }

    private static UiRect Inflate(in UiRect r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);

    /// <summary>Ring width of the focus mark, in reference units.</summary>
    public const float FocusRingWidth = 9f;
    public static readonly Mathematics.Color FocusColor = new(1f, 0.97f, 0.6f);
    public static readonly Mathematics.Color FocusOutline = new(0.13f, 0.10f, 0.22f);

    // ---- registration ----

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    internal void Register(Joystick joystick)
    {
        if (!_joysticks.Contains(joystick)) _joysticks.Add(joystick);
    }

    internal void Unregister(Joystick joystick) => _joysticks.Remove(joystick);

    /// <summary>The enabled canvases in drawing order (bottom first); valid until the next call.</summary>
    internal List<Canvas> SortedCanvases()
    {
        SortCanvases();
        return _sorted;
    }

    /// <summary>Canvases by sort order, stable for equal orders, without allocating.</summary>
    private void SortCanvases()
    {
        _sorted.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int at = _sorted.Count;
            while (at > 0 && _sorted[at - 1].SortOrder > c.SortOrder) at--;
            _sorted.Insert(at, c);
        }
    }
}
