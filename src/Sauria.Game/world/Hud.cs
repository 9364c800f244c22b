using System.Numerics;
using Sauria.Engine.Core;
using Sauria.Engine.Mathematics;
using Sauria.Engine.Tweens;
using Sauria.Engine.UI;
using Tamblor;

/// <summary>
/// The in-game HUD: the food bar, the picture of the dinosaur being played, the silhouette of the next one of the
/// line and a row of icons of the food it may eat. The player controller drives all four operations.
/// </summary>
public sealed class Hud : Component
{
    public Image? _playerDinoSprite;
    public Image? _playerNextDinoSprite;
    /// <summary>Holders of the two pictures; these are what punch.</summary>
    public GameObject? _playerDinoContainer;
    public GameObject? _playerNextDinoContainer;
    /// <summary>The food bar, filled from 0 to 1.</summary>
    public Image? _evolveBar;
    public GameObject? _evolveBarContainer;
    public EatablesContainer? _eatablesContainer;

    /// <summary>Stands in for the bar and the food icons when the play has another goal than eating (the way home).</summary>
    public Text? goalLabel;

    /// <summary>The label for the dinosaur's name, hidden until the level manager shows it (see <see cref="Create"/>).</summary>
    public Text? nameLabel;

    private const float BarTweenDuration = 0.5f;
    private const float PunchDuration = 0.5f;
    private static readonly Vector3 BarPunch = new(0f, 0.25f, 0f);
    private float _barFrom;
    private float _barTo;
    private float _barTime = -1f;
    private float _punchTime = -1f;
    private Vector3 _punchRest = Vector3.One;

    /// <summary>Shows the picture of the dinosaur now played and, beside it, the next one's silhouette (or a crown for a
    /// dinosaur without evolution).</summary>
    public void SetHudPlayerDinoSprite(Sprite? dinoSprite, Sprite? nextDinoSpriteShadow)
    {
        ShowPicture(_playerDinoSprite, dinoSprite);
        _playerDinoContainer?.Transform.DOComplete(withCallbacks: false);
        _playerNextDinoContainer?.Transform.DOComplete(withCallbacks: false);
        ShowPicture(_playerNextDinoSprite, nextDinoSpriteShadow);
        _playerDinoContainer?.Transform.DOPunchScale(new Vector3(0.75f), 0.45f, 5, 5f);
        _playerNextDinoContainer?.Transform.DOPunchScale(new Vector3(0.75f), 0.45f, 5, 5f);
    }

    /// <summary>Readies, while home is shown, what the HUD shows when Play is pressed: the picture of
    /// <paramref name="dino"/>, the silhouette beside it and its food icons, and what its evolution into
    /// <paramref name="next"/> shows: that one's picture and food icons. The host puts them on the GPU in the quiet
    /// home frames before the press; the icons, painted in code from their food's data alone, are painted on a worker.</summary>
    public void ShowSoon(Dino? dino, Sprite? nextSilhouette, Dino? next)
    {
        if (Scene?.GetSystem<UiSystem>() is not { ReadiesSoon: true } ui) return;
        ui.ShowSoon(dino?.DinoSprite);
        ui.ShowSoon(nextSilhouette);
        ShowFoodSoon(ui, dino);
        ui.ShowSoon(next?.DinoSprite);
        ShowFoodSoon(ui, next);
    }

    private static void ShowFoodSoon(UiSystem ui, Dino? dino)
    {
        if (dino?.EatableList is not { } foods) return;
        foreach (var food in foods)
        {
            if (food?._foodSprite is not { } icon) continue;
            icon.ProduceAhead();
            ui.ShowSoon(icon);
        }
    }

    // An image without a picture would draw as a plain white block, so a missing picture just leaves the slot empty.
    internal static void ShowPicture(Image? image, Sprite? sprite)
    {
        if (image is null) return;
        image.Sprite = sprite;
        image.Enabled = sprite is not null;
    }

    /// <summary>The food icons of <paramref name="currentDino"/>.</summary>
    public void UpdateEtables(Dino? currentDino)
    {
        if (_eatablesContainer is null) return;
        _eatablesContainer.UpdateEtableList(currentDino?.EatableList);
    }

    /// <summary>Shows <paramref name="goal"/> in place of the food bar and icons, or (null) the bar and icons again.</summary>
    public void ShowGoal(string? goal)
    {
        bool eating = goal is null;
        _evolveBarContainer?.SetActive(eating);
        _eatablesContainer?.GameObject.SetActive(eating);
        if (goalLabel is null) return;
        goalLabel.Value = goal ?? string.Empty;
        goalLabel.GameObject.SetActive(!eating);
    }

    /// <summary>The goal shown in place of the bar and icons; null while the play is about eating.</summary>
    public string? Goal => goalLabel is { } label && label.GameObject.ActiveSelf ? label.Value : null;

    /// <summary>Moves the bar to <paramref name="amount"/> (the dinosaur's food over its need), kept within 0..1.</summary>
    public void SetFoodBarAmount(float amount)
    {
        if (_evolveBar is not null)
        {
            // A meal right after another continues from wherever the bar has got to.
            _barFrom = _evolveBar.FillAmount;
            _barTo = Mathf.Clamp01(amount);
            _barTime = 0f;
        }
        // Hidden, nobody sees the bar move: it is simply where it ends.
        if (!IsActiveAndEnabled)
        {
            FinishMotion();
            return;
        }
        if (_evolveBarContainer is null) return;
        // A punch still under way ends first, so the bar always springs back to its resting size.
        if (_punchTime >= 0f) _evolveBarContainer.Transform.LocalScale = _punchRest;
        _punchRest = _evolveBarContainer.Transform.LocalScale;
        _punchTime = 0f;
    }

    /// <summary>Empties the bar at once.</summary>
    public void ResetFoodBar()
    {
        if (_evolveBar is null) return;
        _barTime = -1f;
        _evolveBar.FillAmount = 0f;
    }

    protected override void OnDisable() => FinishMotion();

    private void FinishMotion()
    {
        if (_barTime >= 0f && _evolveBar is not null) _evolveBar.FillAmount = _barTo;
        if (_punchTime >= 0f && _evolveBarContainer is not null) _evolveBarContainer.Transform.LocalScale = _punchRest;
        _barTime = -1f;
        _punchTime = -1f;
    }

    // The bar's fill and punch are stepped here rather than by tweens: a meal then costs no new objects.
    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (_barTime >= 0f && _evolveBar is not null)
        {
            _barTime += dt;
            float t = MathF.Min(1f, _barTime / BarTweenDuration);
            _evolveBar.FillAmount = _barFrom + (_barTo - _barFrom) * EaseFunctions.Evaluate(Ease.OutQuad, t);
            if (t >= 1f) _barTime = -1f;
        }
        if (_punchTime >= 0f && _evolveBarContainer is not null)
        {
            _punchTime += dt;
            // Out along the punch in the first half, back to rest in the second.
            float t = MathF.Min(1f, _punchTime / PunchDuration);
            float swing = t < 0.5f ? EaseFunctions.Evaluate(Ease.OutQuad, t * 2f) : 1f - EaseFunctions.Evaluate(Ease.OutQuad, t * 2f - 1f);
            _evolveBarContainer.Transform.LocalScale = _punchRest + BarPunch * swing;
            if (t >= 1f)
            {
                _evolveBarContainer.Transform.LocalScale = _punchRest;
                _punchTime = -1f;
            }
        }
    }

    /// <summary>
    /// Builds the HUD at the top of <paramref name="parent"/> (the in-game screen): a rounded card holding the current
    /// dinosaur's picture on the left, the next one's silhouette on the right, and between them the name, the food bar and
    /// the row of food icons. Sizes are reference units of the portrait canvas; <paramref name="top"/> leaves room for the
    /// back button above. Nothing in it catches the pointer, so the joystick can be used right up to the card.
    /// </summary>
    public static Hud Create(Transform parent, float top = 300f)
    {
        var scene = parent.GameObject.Scene ?? throw new ArgumentException("The HUD needs a live parent.", nameof(parent));
        var rootObject = scene.CreateObject("Hud", parent);
        var root = rootObject.AddComponent<UiElement>();
        root.Place(new Vector2(0.5f, 0f), new Vector2(0f, top), new Vector2(1160f, 330f), new Vector2(0.5f, 0f));
        var hud = rootObject.AddComponent<Hud>();
        // In a wide window the card goes up to the top edge between the back and evolve buttons, off the play view.
        rootObject.AddComponent<TopDock>().belowCornersTop = top;

        var shadow = Block(root.Transform, "Shadow", UiFactory.Ink.WithAlpha(0.28f), 90f);
        shadow.StretchToParent();
        shadow.AnchoredPosition = new Vector2(0f, 12f);
        var card = Block(root.Transform, "Card", UiFactory.Card.WithAlpha(0.94f), 90f);
        card.StretchToParent();

        (hud._playerDinoContainer, hud._playerDinoSprite) = Portrait(card.Transform, "CurrentDino", new Vector2(0f, 0.5f),
            new Vector2(165f, 0f), 250f, UiFactory.Sky);
        (hud._playerNextDinoContainer, hud._playerNextDinoSprite) = Portrait(card.Transform, "NextDino", new Vector2(1f, 0.5f),
            new Vector2(-150f, 0f), 210f, UiFactory.Sun);

        var name = UiFactory.Label(card.Transform, "DinoName", string.Empty, 58f);
        name.Place(new Vector2(0.5f), new Vector2(0f, -112f), new Vector2(560f, 72f), new Vector2(0.5f));
        name.GameObject.SetActive(false);
        hud.nameLabel = name;

        var barObject = scene.CreateObject("FoodBar", card.Transform);
        var bar = barObject.AddComponent<UiElement>();
        bar.Place(new Vector2(0.5f), new Vector2(0f, -18f), new Vector2(560f, 86f), new Vector2(0.5f));
        hud._evolveBarContainer = barObject;
        var track = Block(bar.Transform, "Track", UiFactory.Ink.WithAlpha(0.30f), 43f);
        track.StretchToParent();
        var fill = Block(bar.Transform, "Fill", UiFactory.Grass, 33f);
        fill.StretchToParent(10f);
        fill.FillMethod = ImageFillMethod.Horizontal;
        fill.FillOrigin = 0;
        fill.FillAmount = 0f;
        hud._evolveBar = fill;

        var rowObject = scene.CreateObject("FoodRow", card.Transform);
        var row = rowObject.AddComponent<LayoutGroup>();
        row.Place(new Vector2(0.5f), new Vector2(0f, 92f), new Vector2(580f, 116f), new Vector2(0.5f));
        row.Kind = LayoutKind.Row;
        row.Spacing = new Vector2(18f, 0f);
        row.ChildAlignment = UiAlignment.MiddleCenter;
        var goal = UiFactory.Label(card.Transform, "Goal", string.Empty, 66f, UiFactory.Sun);
        goal.Place(new Vector2(0.5f), new Vector2(0f, 30f), new Vector2(560f, 200f), new Vector2(0.5f));
        goal.WordWrap = true;
        goal.GameObject.SetActive(false);
        hud.goalLabel = goal;

        var icons = rowObject.AddComponent<EatablesContainer>();
        icons._eatableContainer = rowObject;
        icons._eatableSpriteAsset = IconTemplate();
        hud._eatablesContainer = icons;
        return hud;
    }

    private static (GameObject Container, Image Picture) Portrait(Transform parent, string name, Vector2 anchor, Vector2 position, float size, Color ring)
    {
        var scene = parent.GameObject.Scene!;
        var holder = scene.CreateObject(name, parent);
        var frame = holder.AddComponent<Image>();
        frame.RaycastTarget = false;
        frame.Color = ring;
        frame.CornerRadius = size * 0.5f;
        frame.Place(anchor, position, new Vector2(size), new Vector2(0.5f));
        var inner = Block(holder.Transform, "Inner", Color.White, size * 0.5f - 12f);
        inner.StretchToParent(12f);
        var picture = scene.CreateObject("Picture", holder.Transform).AddComponent<Image>();
        picture.RaycastTarget = false;
        picture.PreserveAspect = true;
        picture.StretchToParent(size * 0.14f);
        return (holder, picture);
    }

    private static Image Block(Transform parent, string name, Color color, float cornerRadius)
    {
        var image = parent.GameObject.Scene!.CreateObject(name, parent).AddComponent<Image>();
        image.RaycastTarget = false;
        image.Color = color;
        image.CornerRadius = cornerRadius;
        return image;
    }

    private static GameObject IconTemplate()
    {
        var template = new GameObject("FoodIcon");
        var image = template.AddComponent<Image>();
        image.RaycastTarget = false;
        image.PreserveAspect = true;
        image.SizeDelta = new Vector2(104f);
        return template;
    }
}
