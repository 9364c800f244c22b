using System.Numerics;
using Sauria.Engine.Core;
using Sauria.Engine.Mathematics;
using Sauria.Engine.UI;

namespace Sauria.Engine.Input;

/// <summary>
/// On-screen joystick in variable mode. Put it on an object under a <see cref="Canvas"/>; its rect (a plain
/// stretched <see cref="UiElement"/> is added when the object has none) is where a finger may grab it, and that
/// rect must not catch the pointer itself. A press on the free screen (not on a widget) inside it places the ring
/// under the finger; the handle follows within <see cref="HandleRange"/>. <see cref="Direction"/> has x right and
/// y UP, length at most 1, zero inside <see cref="DeadZone"/>. Lifting the finger or <see cref="Release"/> zeroes
/// it and hides the ring. With no finger on it, the keys and then the gamepad stick drive the same direction.
/// While the component or its object is off it reads zero. Updated by the <see cref="UiSystem"/> at frame start.
/// </summary>
public sealed class Joystick : Component
{
    private static readonly Lazy<Sprite> s_ring = new(() => SpriteFactory.Ring("JoystickRing", 256, 14f));
    private static readonly Lazy<Sprite> s_disc = new(() => SpriteFactory.Circle("JoystickHandle", 128));

    /// <summary>How far the handle travels from the ring's centre, in reference units; full deflection there.</summary>
    public float HandleRange { get => _handleRange; set => _handleRange = value; }
    [SerializeField] private float _handleRange = 150f;
    /// <summary>Fraction of the range (and of the gamepad stick) that still reads as zero.</summary>
    public float DeadZone { get => _deadZone; set => _deadZone = value; }
    [SerializeField] private float _deadZone = 0.1f;
    /// <summary>Hide the ring and handle while no finger is on the joystick; otherwise they rest at <see cref="IdlePosition"/>.</summary>
    public bool HideJoystick { get => _hideJoystick; set => _hideJoystick = value; }
    [SerializeField] private bool _hideJoystick = true;
    /// <summary>Resting place of a visible idle joystick, as a fraction of its rect (0,0 top-left).</summary>
    public Vector2 IdlePosition { get => _idlePosition; set => _idlePosition = value; }
    [SerializeField] private Vector2 _idlePosition = new(0.5f, 0.8f);
    public float BackgroundSize { get => _backgroundSize; set => _backgroundSize = value; }
    [SerializeField] private float _backgroundSize = 380f;
    public float HandleSize { get => _handleSize; set => _handleSize = value; }
    [SerializeField] private float _handleSize = 170f;
    public Color BackgroundColor { get => _backgroundColor; set => _backgroundColor = value; }
    [SerializeField] private Color _backgroundColor = new(1f, 1f, 1f, 0.45f);
    public Color HandleColor { get => _handleColor; set => _handleColor = value; }
    [SerializeField] private Color _handleColor = new(1f, 1f, 1f, 0.85f);
    /// <summary>The ring; made at creation when left empty. Child of this object, pinned at its top-left corner.</summary>
    public Image? Background { get => _background; set => _background = value; }
    [SerializeField] private Image? _background;
    /// <summary>The knob; made at creation when left empty. Child of <see cref="Background"/>, centred.</summary>
    public Image? Handle { get => _handle; set => _handle = value; }
    [SerializeField] private Image? _handle;

    private UiSystem? _ui;
    private UiElement? _area;
    private Vector2 _direction;
    private Vector2 _center;
    private bool _pressed;

    /// <summary>x right, y up, each -1..1, length at most 1; zero while off.</summary>
    public Vector2 Direction => IsActiveAndEnabled ? _direction : Vector2.Zero;
    public float Horizontal => Direction.X;
    public float Vertical => Direction.Y;
    /// <summary>A finger holds the joystick.</summary>
    public bool IsPressed => _pressed && IsActiveAndEnabled;

    /// <summary>Lets go as if the finger had been lifted: direction zero, handle centred, ring hidden.
    /// The finger must come down again to grab it.</summary>
    public void Release()
    {
        _pressed = false;
        _direction = Vector2.Zero;
        if (Handle.Alive()) Handle!.AnchoredPosition = Vector2.Zero;
        ShowIdle();
    }

    protected internal override void Awake()
    {
        _area = GetComponent<UiElement>();
        if (_area is null)
        {
            _area = GameObject.AddComponent<UiElement>();
            _area.StretchToParent();
        }
        if (Background is null)
        {
            var ring = Scene!.CreateObject("JoystickBackground", Transform);
            Background = ring.AddComponent<Image>();
            Background.Sprite = s_ring.Value;
            Background.Color = BackgroundColor;
            Background.RaycastTarget = false;
            Background.Place(Vector2.Zero, Vector2.Zero, new Vector2(BackgroundSize), new Vector2(0.5f));
        }
        if (Handle is null)
        {
            var knob = Scene!.CreateObject("JoystickHandle", Background.Transform);
            Handle = knob.AddComponent<Image>();
            Handle.Sprite = s_disc.Value;
            Handle.Color = HandleColor;
            Handle.RaycastTarget = false;
            Handle.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(HandleSize));
        }
    }

    protected internal override void OnEnable()
    {
        _ui = Scene!.System<UiSystem>();
        _ui.Register(this);
        Release();
    }

    protected internal override void OnDisable()
    {
        Release();
        _ui?.Unregister(this);
    }

    internal void Process(InputSystem input)
    {
        if (!IsActiveAndEnabled) return;
        var pointer = input.Pointer;
        if (_pressed)
        {
            if (pointer.IsDown) Follow(pointer.Position);
            else Release();
        }
        else if (pointer.WentDown && pointer.IsFree && Area.ContainsScreenPoint(pointer.Position))
        {
            Grab(pointer.Position);
        }
        if (!_pressed) _direction = FromKeys(input);
    }

    private UiElement Area => _area.Alive() ? _area! : (_area = GetComponent<UiElement>() ?? GameObject.AddComponent<UiElement>());

    private void Grab(Vector2 screenPoint)
    {
        _pressed = true;
        _center = Area.ScreenToLocal(screenPoint);
        if (Background.Alive())
        {
            Background!.AnchoredPosition = _center;
            Background.GameObject.SetActive(true);
        }
        Follow(screenPoint);
    }

    private void Follow(Vector2 screenPoint)
    {
        var offset = Area.ScreenToLocal(screenPoint) - _center;
        var raw = HandleRange > 0 ? offset / HandleRange : Vector2.Zero;
        float length = raw.Length();
        if (length > 1f) { raw /= length; length = 1f; }
        if (Handle.Alive()) Handle!.AnchoredPosition = raw * HandleRange;
        // Screen y grows downwards; the joystick reports y up.
        _direction = length < DeadZone ? Vector2.Zero : new Vector2(raw.X, -raw.Y);
    }

    private Vector2 FromKeys(InputSystem input)
    {
        var keys = input.KeyDirection;
        if (keys != Vector2.Zero) return keys.LengthSquared() > 1f ? Vector2.Normalize(keys) : keys;
        var stick = input.GamepadStick;
        float length = stick.Length();
        if (length < DeadZone) return Vector2.Zero;
        return length > 1f ? stick / length : stick;
    }

    private void ShowIdle()
    {
        if (!Background.Alive()) return;
        if (HideJoystick)
        {
            Background!.GameObject.SetActive(false);
            return;
        }
        if (_area.Alive()) Background!.AnchoredPosition = _area!.GetLayoutSize() * IdlePosition;
        Background!.GameObject.SetActive(true);
    }
}
