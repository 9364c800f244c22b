using System.Numerics;
using System.Text;
using Sauria.Engine.Core;
using Sauria.Engine.Input;
using Sauria.Engine.Mathematics;

namespace Sauria.Engine.UI;

/// <summary>
/// A text box on a dimmed screen, typed into from the <see cref="InputSystem"/> text channel: printable
/// characters append (up to the limit), Backspace deletes, Enter or the OK button confirms, Escape cancels.
/// Below it an on-screen keyboard of letter and digit keys, Space, Delete, Cancel and OK takes clicks, and the
/// focus of a gamepad: A presses the focused key, X deletes, Y types a space, Start confirms and B cancels. While it
/// is open the physical keyboard types instead of moving the focus.
/// It stands in for a phone's on-screen keyboard: open it, wait until <see cref="IsOpen"/> turns false, then read
/// <see cref="WasConfirmed"/> and <see cref="Text"/>. Its parts are made at creation unless assigned.
/// </summary>
public class TextEntryPopup : UiElement
{
    public Image? Dim { get => _dim; set => _dim = value; }
    [SerializeField] private Image? _dim;
    public Image? Box { get => _box; set => _box = value; }
    [SerializeField] private Image? _box;
    public Text? InputText { get => _inputText; set => _inputText = value; }
    [SerializeField] private Text? _inputText;
    public Image? Caret { get => _caret; set => _caret = value; }
    [SerializeField] private Image? _caret;
    public Button? DoneButton { get => _doneButton; set => _doneButton = value; }
    [SerializeField] private Button? _doneButton;
    public Button? CancelButton { get => _cancelButton; set => _cancelButton = value; }
    [SerializeField] private Button? _cancelButton;
    public Button? SpaceButton { get => _spaceButton; set => _spaceButton = value; }
    [SerializeField] private Button? _spaceButton;
    public Button? DeleteButton { get => _deleteButton; set => _deleteButton = value; }
    [SerializeField] private Button? _deleteButton;
    /// <summary>The grid of letter and digit keys.</summary>
    public LayoutGroup? KeyGrid { get => _keyGrid; set => _keyGrid = value; }
    [SerializeField] private LayoutGroup? _keyGrid;
    /// <summary>The characters of the on-screen keys, in rows of ten.</summary>
    public const string KeyCharacters = "1234567890QWERTYUIOPASDFGHJKL-ZXCVBNM'.";
    public Color TextColor { get => _textColor; set => _textColor = value; }
    [SerializeField] private Color _textColor = new(0.12f, 0.12f, 0.14f);
    public Color PlaceholderColor { get => _placeholderColor; set => _placeholderColor = value; }
    [SerializeField] private Color _placeholderColor = new(0.55f, 0.55f, 0.6f);
    /// <summary>Stand-in character shown for each typed one in secure mode.</summary>
    public char SecureChar { get => _secureChar; set => _secureChar = value; }
    [SerializeField] private char _secureChar = '*';

    private readonly StringBuilder _buffer = new();
    private InputSystem? _input;
    private Action? _confirm;
    private string _text = string.Empty;
    private string _placeholder = string.Empty;
    private int _limit;
    private bool _secure;
    private bool _open;
    private bool _confirmed;
    private bool _wired;
    private int _openedFrame = -1;
    private float _caretX;
    private double _lastEditTime;

    public TextEntryPopup() : base(raycastTarget: false) { }

    public bool IsOpen => _open;
    /// <summary>The last entry ended with Enter or OK (false after Escape, and while open).</summary>
    public bool WasConfirmed => _confirmed;
    /// <summary>The text typed so far (or as it was when the entry ended).</summary>
    public string Text => _text;
    public int CharacterLimit => _limit;
    public bool Secure => _secure;
    public string Placeholder => _placeholder;

    /// <summary>A ready, hidden popup stretched over <paramref name="parent"/> (put it last on a top canvas).</summary>
    public static TextEntryPopup Create(Transform parent, string name = "TextEntryPopup")
    {
        var scene = parent.GameObject.Scene ?? throw new InvalidOperationException("TextEntryPopup.Create needs a live parent.");
        var go = scene.CreateObject(name, parent);
        var popup = go.AddComponent<TextEntryPopup>();
        popup.StretchToParent();
        popup.EnsureBuilt();
        go.SetActive(false);
        return popup;
    }

    /// <summary>Shows the popup with <paramref name="initial"/> text (cut to the limit; a limit of 0 or less means none).
    /// Input typed during the frame it opens is ignored.</summary>
    public void Open(string initial, int characterLimit, bool secure, string placeholder)
    {
        GameObject.SetActive(true);
        EnsureBuilt();
        _limit = Math.Max(0, characterLimit);
        _secure = secure;
        _placeholder = placeholder ?? string.Empty;
        initial ??= string.Empty;
        if (_limit > 0 && initial.Length > _limit) initial = initial[.._limit];
        _buffer.Clear().Append(initial);
        _text = initial;
        _open = true;
        _confirmed = false;
        _openedFrame = Scene?.Time.FrameCount ?? -1;
        if (Scene is { } scene) scene.System<UiNavigation>().KeyboardCaptured = true;
        RefreshDisplay();
    }

    /// <summary>Types one character as an on-screen key does. Letters follow how names are written: a capital at the
    /// start of each word, small letters after.</summary>
    public void TypeKey(char c)
    {
        if (!_open || (_limit > 0 && _buffer.Length >= _limit)) return;
        if (char.IsLetter(c))
        {
            bool wordStart = _buffer.Length == 0 || _buffer[^1] is ' ' or '-';
            c = wordStart ? char.ToUpperInvariant(c) : char.ToLowerInvariant(c);
        }
        _buffer.Append(c);
        Edited();
    }

    /// <summary>Deletes the last character, as Backspace does.</summary>
    public void DeleteLast()
    {
        if (!_open || _buffer.Length == 0) return;
        _buffer.Length--;
        Edited();
    }

    private void Edited()
    {
        _text = _buffer.ToString();
        _lastEditTime = Scene?.Time.UnscaledTime ?? 0f;
        RefreshDisplay();
    }

    /// <summary>Ends the entry as confirmed (what Enter does).</summary>
    public void Confirm()
    {
        if (!_open) return;
        _confirmed = true;
        Close();
    }

    /// <summary>Ends the entry without confirming (what Escape does).</summary>
    public void Cancel()
    {
        if (!_open) return;
        _confirmed = false;
        Close();
    }

    protected internal override void Awake() => EnsureBuilt();

    protected internal override void OnDisable()
    {
        // Switched off from outside while typing: the entry counts as cancelled.
        if (_open) { _open = false; _confirmed = false; }
        if (Scene is { } scene) scene.System<UiNavigation>().KeyboardCaptured = false;
    }

    protected internal override void Update()
    {
        if (!_open) return;
        var time = Scene!.Time;
        if (time.FrameCount != _openedFrame) ReadTyping(time.UnscaledTime);
        if (!_open) return;
        if (Caret.Alive())
        {
            bool on = time.UnscaledTime - _lastEditTime < 0.5f || ((long)(time.UnscaledTime * 2.0) & 1) == 0;
            Caret!.Color = Caret.Color with { A = on ? 1f : 0f };
            Caret.AnchoredPosition = new Vector2(40f + _caretX + 4f, 0f);
        }
    }

    private void ReadTyping(double now)
    {
        _input ??= Scene!.System<InputSystem>();
        var typed = _input.Text;
        bool changed = false;
        for (int i = 0; i < typed.BackspaceCount && _buffer.Length > 0; i++)
        {
            _buffer.Length--;
            changed = true;
        }
        foreach (char c in typed.Typed)
        {
            if (_limit > 0 && _buffer.Length >= _limit) break;
            _buffer.Append(c);
            changed = true;
        }
        if (changed)
        {
            _text = _buffer.ToString();
            _lastEditTime = now;
            RefreshDisplay();
        }
        if (typed.EnterPressed) Confirm();
        else if (typed.EscapePressed) Cancel();
    }

    private void Close()
    {
        _open = false;
        if (Scene is { } scene) scene.System<UiNavigation>().KeyboardCaptured = false;
        GameObject.SetActive(false);
    }

    private void RefreshDisplay()
    {
        if (!InputText.Alive()) return;
        bool empty = _text.Length == 0;
        string shown = empty ? _placeholder : _secure ? new string(SecureChar, _text.Length) : _text;
        InputText!.Value = shown;
        InputText.Color = empty ? PlaceholderColor : TextColor;
        _caretX = empty ? 0f : InputText.MeasureValue().X;
    }

    /// <summary>One rounded key: a coloured block, a button and its label.</summary>
    private static Button Key(Scene scene, Transform parent, string label, float fontSize, Color color, Color textColor)
    {
        var go = scene.CreateObject("Key " + label, parent);
        var image = go.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = 26f;
        var button = go.AddComponent<Button>();
        button.TargetGraphic = image;
        var text = scene.CreateObject("Label", go.Transform).AddComponent<Text>();
        text.StretchToParent();
        text.Value = label;
        text.FontSize = fontSize;
        text.Color = textColor;
        return button;
    }

    /// <summary>Makes the parts left empty: dim backdrop, white box with the text and caret, the on-screen keys and
    /// the Space, Delete, Cancel and OK buttons below them.</summary>
    private void EnsureBuilt()
    {
        var scene = Scene;
        if (scene is null) return;
        if (Dim is null)
        {
            Dim = scene.CreateObject("Dim", Transform).AddComponent<Image>();
            Dim.StretchToParent();
            Dim.Color = new Color(0f, 0f, 0f, 0.6f);
        }
        if (Box is null)
        {
            Box = scene.CreateObject("Box", Transform).AddComponent<Image>();
            Box.Place(new Vector2(0.5f, 0.25f), Vector2.Zero, new Vector2(1080f, 200f), new Vector2(0.5f));
            Box.CornerRadius = 36f;
        }
        if (InputText is null)
        {
            InputText = scene.CreateObject("Text", Box.Transform).AddComponent<Text>();
            InputText.StretchToParent();
            InputText.SizeDelta = new Vector2(-80f, 0f);
            InputText.FontSize = 84f;
            InputText.Alignment = UiAlignment.MiddleLeft;
        }
        if (Caret is null)
        {
            Caret = scene.CreateObject("Caret", Box.Transform).AddComponent<Image>();
            Caret.Place(new Vector2(0f, 0.5f), new Vector2(44f, 0f), new Vector2(8f, 110f), new Vector2(0f, 0.5f));
            Caret.Color = TextColor;
            Caret.RaycastTarget = false;
        }
        if (KeyGrid is null)
        {
            KeyGrid = scene.CreateObject("Keys", Transform).AddComponent<LayoutGroup>();
            KeyGrid.Kind = LayoutKind.Grid;
            KeyGrid.Columns = 10;
            KeyGrid.CellSize = new Vector2(100f, 110f);
            KeyGrid.Spacing = new Vector2(10f);
            KeyGrid.ChildAlignment = UiAlignment.TopCenter;
            KeyGrid.Place(new Vector2(0.5f, 0.25f), new Vector2(0f, 160f), new Vector2(1100f, 470f), new Vector2(0.5f, 0f));
            foreach (char c in KeyCharacters)
            {
                char typed = c;
                Key(scene, KeyGrid.Transform, c.ToString(), 56f, new Color(0.93f, 0.93f, 0.96f), TextColor)
                    .OnClick.AddListener(() => TypeKey(typed));
            }
        }
        var row = new Vector2(0.5f, 0.25f);
        if (SpaceButton is null)
        {
            SpaceButton = Key(scene, Transform, "Space", 60f, new Color(0.93f, 0.93f, 0.96f), TextColor);
            SpaceButton.Place(row, new Vector2(-390f, 740f), new Vector2(300f, 150f), new Vector2(0.5f));
            SpaceButton.PadShortcut = GamepadButton.North;
            SpaceButton.OnClick.AddListener(() => TypeKey(' '));
        }
        if (DeleteButton is null)
        {
            DeleteButton = Key(scene, Transform, "Delete", 60f, new Color(0.98f, 0.75f, 0.3f), TextColor);
            DeleteButton.Place(row, new Vector2(-110f, 740f), new Vector2(240f, 150f), new Vector2(0.5f));
            DeleteButton.PadShortcut = GamepadButton.West;
            DeleteButton.OnClick.AddListener(DeleteLast);
        }
        if (CancelButton is null)
        {
            CancelButton = Key(scene, Transform, "Cancel", 60f, new Color(0.9f, 0.35f, 0.4f), Color.White);
            CancelButton.Place(row, new Vector2(150f, 740f), new Vector2(260f, 150f), new Vector2(0.5f));
            CancelButton.IsBack = true;
            CancelButton.OnClick.AddListener(Cancel);
        }
        if (DoneButton is null)
        {
            DoneButton = Key(scene, Transform, "OK", 70f, new Color(0.3f, 0.75f, 0.35f), Color.White);
            DoneButton.Place(row, new Vector2(420f, 740f), new Vector2(260f, 150f), new Vector2(0.5f));
            DoneButton.PadShortcut = GamepadButton.Start;
        }
        if (!_wired)
        {
            _wired = true;
            _confirm ??= Confirm;
            DoneButton.OnClick.AddListener(_confirm);
        }
    }
}
