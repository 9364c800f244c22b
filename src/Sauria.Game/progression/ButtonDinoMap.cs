using System.Numerics;
using Sauria.Engine.Core;
using Sauria.Engine.Mathematics;
using Sauria.Engine.UI;

namespace Tamblor;

/// <summary>
/// One cell of the dinosaur map: the picture of a line dinosaur or a dragon, a lock over it until it opens (with the
/// dinosaur's silhouette and, on a dragon, the gauge of the way to it), the highlight of the one being played and an
/// advertisement badge. Clicking an open cell plays its dinosaur; the badge asks for a rewarded advertisement.
/// </summary>
public sealed class ButtonDinoMap : TBBehaviour
{
    public const string AdBadgeText = "Watch ad";

    private static readonly ServiceSlot<ButtonDinoMapeventHangler> s_onSelectDino = new();
    private static readonly ServiceSlot<ADButtonDinoMapeventHangler> s_onSelectAdButton = new();

    /// <summary>What the cell plays: a dinosaur of the line or a dragon.</summary>
    public Dino? dino;
    public Image? iLocked;
    public Image? iIcon;
    public Image? iBackground;
    public Button? bButton;
    public Color defaultColor = UiFactory.Card;
    public Color selectedColor = UiFactory.Sun;
    /// <summary>The gauge of a dragon cell; line cells have none.</summary>
    public Image? lockFill;
    /// <summary>The badge control; its click asks for the advertisement (<see cref="SetConfirmPopup"/>).</summary>
    public GameObject? _adBadgeObject;
    /// <summary>A reward cell shows its badge whenever it is open, and the badge offers the cell's own dinosaur.</summary>
    public bool _isRewardButton;
    /// <summary>The dinosaur's silhouette on the lock, so a closed level still hints at what waits there.</summary>
    public Image? iSilhouette;
    public Text? tLabel;

    private bool _isUnlocked;
    private bool _isSelected;
    private Button? _badgeButton;
    private Action? _click;
    private Action? _confirm;

    /// <summary>Raised when an open cell is clicked, before its dinosaur is played.</summary>
    public static event ButtonDinoMapeventHangler? OnSelectDino
    {
        add => s_onSelectDino.Value += value;
        remove => s_onSelectDino.Value -= value;
    }

    /// <summary>Raised when a badge is clicked.</summary>
    public static event ADButtonDinoMapeventHangler? OnSelectAdButton
    {
        add => s_onSelectAdButton.Value += value;
        remove => s_onSelectAdButton.Value -= value;
    }

    /// <summary>Open cells show their picture and can be clicked; only ever changed when the value differs.</summary>
    public bool IsUnlocked
    {
        get => _isUnlocked;
        set
        {
            if (_isUnlocked == value) return;
            _isUnlocked = value;
            iLocked?.GameObject.SetActive(!value);
            if (bButton is not null) bButton.Interactable = value;
            if (value && _isRewardButton) SetAdUnlock(true);
        }
    }

    /// <summary>The highlighted cell takes <see cref="selectedColor"/>, the others <see cref="defaultColor"/>.</summary>
    public bool IsSelected
    {
        get => _isSelected;
        set
        {
            if (_isSelected == value) return;
            _isSelected = value;
            if (iBackground is not null) iBackground.Color = value ? selectedColor : defaultColor;
        }
    }

    /// <summary>True when the badge is on screen.</summary>
    public bool IsAdBadgeShown => _adBadgeObject is not null && _adBadgeObject.ActiveSelf;

    protected override void Awake()
    {
        base.Awake();
        // Click listeners are not copied with a template, so every cell wires its own badge.
        _badgeButton = _adBadgeObject?.GetComponent<Button>();
        _confirm = SetConfirmPopup;
        _badgeButton?.OnClick.AddListener(_confirm);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_confirm is not null) _badgeButton?.OnClick.RemoveListener(_confirm);
        if (_click is not null) bButton?.OnClick.RemoveListener(_click);
    }

    /// <summary>Shows the dinosaur's picture (and silhouette on the lock) and wires the click.</summary>
    public void SetUp()
    {
        if (iIcon is not null) iIcon.Sprite = dino?.DinoSprite;
        if (iSilhouette is not null) iSilhouette.Sprite = dino?.DinoSpriteShadow;
        if (bButton is null) return;
        _click ??= Click;
        bButton.OnClick.RemoveListener(_click);
        bButton.OnClick.AddListener(_click);
    }

    /// <summary>Closes the map (through <see cref="OnSelectDino"/>) and plays this cell's dinosaur.</summary>
    public void Click()
    {
        s_onSelectDino.Value?.Invoke();
        if (dino is not null) LevelManager.Instance?.SetSelectedMap(dino);
    }

    /// <summary>The badge: a reward cell offers its own dinosaur, any other the next locked level.</summary>
    public void SetConfirmPopup()
    {
        var handler = s_onSelectAdButton.Value;
        if (handler is null) return;
        if (_isRewardButton) handler(true, dino);
        else handler(false, null);
    }

    public void SetLockFill(float amout)
    {
        if (lockFill is not null) lockFill.FillAmount = amout;
    }

    /// <summary>Shows the badge when asked to, and always on an open reward cell.</summary>
    /// <summary>Label size as a share of the cell side, so the number stays in proportion in big landscape cells.</summary>
    public const float LabelShare = 0.17f;

    /// <summary>Sizes the cell's strings for a cell of <paramref name="cellSize"/> reference units.</summary>
    public void FitText(float cellSize)
    {
        if (tLabel is not null) UiFactory.Outlined(tLabel, cellSize * LabelShare);
        if (_adBadgeObject?.GetComponentInChildren<Text>(includeInactive: true) is { } badge) UiFactory.Outlined(badge, cellSize * LabelShare * 1.05f);
    }

    public void SetAdUnlock(bool isActive)
    {
        bool shown = isActive || (_isUnlocked && _isRewardButton);
        _adBadgeObject?.SetActive(shown);
        // The badge takes the label's place at the foot of the cell, where both would not fit.
        tLabel?.GameObject.SetActive(!shown);
    }

    // ---- the look ----

    /// <summary>A locked cell as a template (outside any scene): a rounded card that is the button, the picture, a
    /// label, the lock veil with the silhouette and a padlock (and, with <paramref name="withLockGauge"/>, a ring
    /// gauge around it), and the hidden advertisement badge. The grid of the map gives it its size.</summary>
    public static ButtonDinoMap CreateTemplate(string name, Color defaultColor, Color selectedColor, bool withLockGauge)
    {
        var root = new GameObject(name);
        var background = root.AddComponent<Image>();
        background.Color = defaultColor;
        background.CornerRadius = 40f;
        background.SizeDelta = new Vector2(240f);
        var button = root.AddComponent<Button>();
        button.TargetGraphic = background;
        button.Interactable = false;
        var cell = root.AddComponent<ButtonDinoMap>();
        cell.iBackground = background;
        cell.bButton = button;
        cell.defaultColor = defaultColor;
        cell.selectedColor = selectedColor;

        cell.iIcon = Picture(root, "iIcon", Color.White);

        var veil = UiFactory.Child<Image>(root, "iLocked");
        // Light enough for the dark silhouette to read through it.
        veil.Color = new Color(0.50f, 0.56f, 0.70f, 0.94f);
        veil.CornerRadius = 40f;
        veil.RaycastTarget = false;
        veil.StretchToParent();
        cell.iLocked = veil;
        cell.iSilhouette = Picture(veil.GameObject, "iSilhouette", Color.White.WithAlpha(0.85f));
        if (withLockGauge)
        {
            var ring = SpriteFactory.Ring("MapLockRing", 128, 16f);
            Ring(veil.GameObject, "LockTrack", ring, Color.White.WithAlpha(0.3f));
            var fill = Ring(veil.GameObject, "lockFill", ring, UiFactory.Sun);
            fill.FillMethod = ImageFillMethod.Radial360;
            fill.FillOrigin = 2;
            fill.FillAmount = 0f;
            cell.lockFill = fill;
        }
        Padlock(veil.GameObject);

        var label = UiFactory.Child<Text>(root, "tLabel");
        UiFactory.Outlined(label, 44f);
        Span(label, new Vector2(0.04f, 0.75f), new Vector2(0.96f, 0.97f));
        cell.tLabel = label;

        var badge = UiFactory.Child<Image>(root, "AdBadge");
        badge.Color = UiFactory.Sunset;
        badge.CornerRadius = 30f;
        Span(badge, new Vector2(0.02f, 0.5f), new Vector2(0.98f, 0.98f));
        badge.GameObject.AddComponent<Button>().TargetGraphic = badge;
        badge.GameObject.AddComponent<RewardedButtonGate>();
        var badgeLabel = UiFactory.Child<Text>(badge.GameObject, "Label");
        UiFactory.Outlined(badgeLabel, 46f);
        badgeLabel.StretchToParent(4f);
        badgeLabel.Value = AdBadgeText;
        badge.GameObject.SetActive(false);
        cell._adBadgeObject = badge.GameObject;
        return cell;
    }

    private static Image Picture(GameObject parent, string name, Color color)
    {
        var image = UiFactory.Child<Image>(parent, name);
        image.Color = color;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        Span(image, new Vector2(0.1f, 0.05f), new Vector2(0.9f, 0.76f));
        return image;
    }

    private static Image Ring(GameObject parent, string name, Sprite sprite, Color color)
    {
        var image = UiFactory.Child<Image>(parent, name);
        image.Sprite = sprite;
        image.Color = color;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        Span(image, new Vector2(0.16f, 0.06f), new Vector2(0.84f, 0.74f));
        return image;
    }

    // A shackle ring half hidden behind a golden body, in the top corner so the silhouette stays in view.
    private static void Padlock(GameObject parent)
    {
        var holder = UiFactory.Child<UiElement>(parent, "Padlock");
        Span(holder, new Vector2(0.7f, 0.05f), new Vector2(0.93f, 0.37f));
        var shackle = UiFactory.Child<Image>(holder.GameObject, "Shackle");
        shackle.Sprite = SpriteFactory.Ring("PadlockShackle", 64, 12f);
        shackle.Color = UiFactory.Sun;
        shackle.PreserveAspect = true;
        shackle.RaycastTarget = false;
        Span(shackle, new Vector2(0.1f, 0f), new Vector2(0.9f, 0.6f));
        var body = UiFactory.Child<Image>(holder.GameObject, "Body");
        body.Color = UiFactory.Sun;
        body.CornerRadius = 10f;
        body.RaycastTarget = false;
        Span(body, new Vector2(0f, 0.38f), new Vector2(1f, 1f));
    }

    private static void Span(UiElement element, Vector2 anchorMin, Vector2 anchorMax)
    {
        element.AnchorMin = anchorMin;
        element.AnchorMax = anchorMax;
        element.AnchoredPosition = Vector2.Zero;
        element.SizeDelta = Vector2.Zero;
    }

}
