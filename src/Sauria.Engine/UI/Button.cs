using Sauria.Engine.Core;
using Sauria.Engine.Mathematics;

namespace Sauria.Engine.UI;

/// <summary>A pressable widget. A click is a press and a release on the same button while it is the topmost
/// widget under the pointer; <see cref="OnClick"/> then runs (only when <see cref="Interactable"/>). The image it
/// targets (by default the Image on its object) darkens and the button shrinks slightly while held; a button
/// that is not interactable looks greyed. Listeners are not copied with the button: wire each live copy in code.</summary>
public class Button : UiElement
{
    /// <summary>The image whose colour shows the button's state; null means the Image on the same object.</summary>
    public Image? TargetGraphic { get => _targetGraphic; set => _targetGraphic = value; }
    [SerializeField] private Image? _targetGraphic;
    public Color NormalColor { get => _normalColor; set => _normalColor = value; }
    [SerializeField] private Color _normalColor = Color.White;
    public Color PressedColor { get => _pressedColor; set => _pressedColor = value; }
    [SerializeField] private Color _pressedColor = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor { get => _disabledColor; set => _disabledColor = value; }
    [SerializeField] private Color _disabledColor = new(0.6f, 0.6f, 0.6f, 0.6f);
    /// <summary>Scale of the held button about its pivot.</summary>
    public float PressedScale { get => _pressedScale; set => _pressedScale = value; }
    [SerializeField] private float _pressedScale = 0.94f;

    [SerializeField] private bool _interactable = true;
    private bool _held;

    /// <summary>Keys and gamepad may move the focus here (off for buttons that the keys reach another way).</summary>
    public bool Navigable { get => _navigable; set => _navigable = value; }
    [SerializeField] private bool _navigable = true;
    /// <summary>Escape or gamepad B presses this button while it is on the topmost screen: the screen's way back.</summary>
    public bool IsBack { get => _isBack; set => _isBack = value; }
    [SerializeField] private bool _isBack;
    /// <summary>A pad button that presses this one directly while it can be clicked (for buttons kept out of the focus order).</summary>
    public Input.GamepadButton? PadShortcut { get => _padShortcut; set => _padShortcut = value; }
    [SerializeField] private Input.GamepadButton? _padShortcut;
    /// <summary>A typed letter that does the same from the keyboard (case is ignored); '\0' for none.</summary>
    public char KeyShortcut { get => _keyShortcut; set => _keyShortcut = value; }
    [SerializeField] private char _keyShortcut;

    public Button() : base(raycastTarget: true) { }

    public UiEvent OnClick { get; } = new();

    /// <summary>Whether clicks run <see cref="OnClick"/>; a button that is not interactable still catches the pointer.</summary>
    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            ApplyLook();
        }
    }

    /// <summary>True while the pointer that pressed it is down over it.</summary>
    public bool IsHeld => _held;

    /// <summary>Clicks the button as the pointer would: nothing happens unless it is active, enabled and interactable.</summary>
    public void Click()
    {
        if (!IsActiveAndEnabled || !_interactable) return;
        OnClick.Invoke();
    }

    internal void SetHeld(bool held)
    {
        if (_held == held) return;
        _held = held;
        ApplyLook();
    }

    protected internal override void OnEnable() => ApplyLook();

    protected internal override void OnDisable()
    {
        _held = false;
        var graphic = ResolveGraphic();
        if (graphic is not null) graphic.StateTint = Color.White;
        RectOwner.PressScale = 1f;
    }

    private Image? ResolveGraphic() => TargetGraphic is { } g && g.IsAlive ? g : GameObject?.GetComponent<Image>();

    private void ApplyLook()
    {
        if (GameObject is null) return;
        var graphic = ResolveGraphic();
        bool held = _held && _interactable;
        if (graphic is not null) graphic.StateTint = !_interactable ? DisabledColor : held ? PressedColor : NormalColor;
        RectOwner.PressScale = held ? PressedScale : 1f;
    }
}
