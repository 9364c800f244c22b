using System.Numerics;
using Sauria.Engine.Core;
using Sauria.Engine.Mathematics;
using Sauria.Engine.UI;

namespace Tamblor;

/// <summary>
/// The level manager's rewarded widgets: on the win screen the four dragon logos (the dragon's picture inside a
/// shaking mask, a ring gauge of the way to it and a padlock), the offer to play a dragon just opened; the
/// "evolve now" button of the in-game screen and the "skip level" button of the lose screen. Build it while the
/// level manager is still being configured, after its dragon list is filled: the manager wires the clicks when it
/// wakes.
/// </summary>
public static class DragonUnlockUi
{
    public const string TryLabel = "Play dragon";
    public const string SkipLabel = "No thanks";
    public const string EvolveLabel = "Evolve";
    public const string SkipLevelLabel = "Skip level";
    public const string AdMark = "AD";
    public static readonly Vector2 LogoSize = WinScreenArrangement.BadgeSize;

    public static void Build(GameSceneContext context, LevelManager levels)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(levels);
        var win = context.MenuWin.Transform;
        var layout = context.MenuWin.Layout;
        var dragons = levels._defaultDragonList;

        (levels._dragonALogo, levels._dragonAFillImage, levels._dragonALock) = Logo(win, "DragonALogo", DragonAt(dragons, 0));
        (levels._dragonBLogo, levels._dragonBFillImage, levels._dragonBLock) = Logo(win, "DragonBLogo", DragonAt(dragons, 1));
        (levels._dragonCLogo, levels._dragonCFillImage, levels._dragonCLock) = Logo(win, "DragonCLogo", DragonAt(dragons, 2));
        (levels._dragonDLogo, levels._dragonDFillImage, levels._dragonDLock) = Logo(win, "DragonDLogo", DragonAt(dragons, 3));
        // The logos stand clear of the dinosaur just won with, in the band above it or beside it.
        foreach (var logo in (ReadOnlySpan<GameObject>)[levels._dragonALogo, levels._dragonBLogo, levels._dragonCLogo, levels._dragonDLogo])
            if (logo.GetComponent<UiElement>() is { } badge) layout?.Add(badge, WinWidget.Badge);

        // The next button stays hidden while the offer waits. The offer stands above the title, out of the thumb's
        // way: both answers change what the player gets, and the offer comes up seconds into the screen.
        var row = new Vector2(0.5f, 0f);
        var offer = UiFactory.GuardedScreen(win, "DragonUnlockButtons");
        levels._dragonUnlockButtonContainer = offer.GameObject;
        levels._unlockTryButtonReward = Rewarded(offer.Transform, "bTryDragon", TryLabel, UiFactory.Grass,
            row, new Vector2(-290f, 0f), new Vector2(600f, WinScreenArrangement.OfferHeight));
        levels._unlockTryButtonReward.GameObject.AddComponent<ProgressButton>();
        layout?.Add(levels._unlockTryButtonReward, WinWidget.Offer);
        levels._unlockSkipButton = UiFactory.RoundButton(offer.Transform, "bSkipDragon", SkipLabel, UiFactory.Berry,
            row, new Vector2(330f, 0f), new Vector2(460f, 200f));
        levels._unlockSkipButton.GameObject.AddComponent<ProgressButton>();
        levels._unlockSkipButton.IsBack = true;
        layout?.Add(levels._unlockSkipButton, WinWidget.Offer);
        offer.GameObject.SetActive(false);

        // Mirrors the back button in the other top corner, above the HUD.
        levels._playModeSkipEvolveButton = Rewarded(context.MenuGame.Transform, "bForceEvolve", EvolveLabel, UiFactory.Grass,
            new Vector2(1f, 0f), new Vector2(-190f, 200f), new Vector2(300f, 150f));
        // Out of the focus order so a pad's A never buys an evolution by accident; Y (or E) asks for it.
        levels._playModeSkipEvolveButton.Navigable = false;
        levels._playModeSkipEvolveButton.PadShortcut = Sauria.Engine.Input.GamepadButton.North;
        levels._playModeSkipEvolveButton.KeyShortcut = 'e';
        levels._playModeSkipEvolveButton.GameObject.AddComponent<ProgressButton>();
        // Between the title and Retry, above the middle of the window: the thumb that was steering rests below it.
        levels._loseModeSkipButton = Rewarded(context.MenuLose.Transform, "bSkipLevel", SkipLevelLabel, UiFactory.Grass,
            new Vector2(0.5f, MenuLose.SkipLevelHeight), Vector2.Zero, new Vector2(600f, 200f));
        levels._loseModeSkipButton.GameObject.AddComponent<ProgressButton>();
    }

    private static Dino? DragonAt(List<Dino> dragons, int index) => index < dragons.Count ? dragons[index] : null;

    /// <summary>One dragon's logo, hidden until a win shows it: a round masked picture of the dragon, the gauge ring
    /// around it, the padlock over it and the dragon's name below.</summary>
    private static (GameObject Logo, Image Fill, GameObject Lock) Logo(Transform parent, string name, Dino? dragon)
    {
        var scene = parent.GameObject.Scene!;
        var root = scene.CreateObject(name, parent).AddComponent<UiElement>();
        root.Place(new Vector2(0.5f), Vector2.Zero, LogoSize, new Vector2(0.5f));
        float ring = LogoSize.X;

        var disc = scene.CreateObject("Mask", root.Transform).AddComponent<Image>();
        disc.Color = UiFactory.Card;
        disc.CornerRadius = ring * 0.36f;
        disc.RaycastTarget = false;
        disc.Place(new Vector2(0.5f, 0f), new Vector2(0f, ring * 0.5f), new Vector2(ring * 0.72f), new Vector2(0.5f));
        disc.GameObject.AddComponent<Mask>();
        var picture = scene.CreateObject("Picture", disc.Transform).AddComponent<Image>();
        picture.Sprite = dragon?.DinoSprite;
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        // Pictures are drawn with a margin round the model: a larger picture, cut by the mask, fills the disc.
        picture.StretchToParent(-ring * 0.1f);

        var ringSprite = SpriteFactory.Ring("DragonGaugeRing", 256, 30f);
        var track = RingImage(root.Transform, "Track", ringSprite, UiFactory.Ink.WithAlpha(0.45f), ring);
        track.FillMethod = ImageFillMethod.None;
        var fill = RingImage(root.Transform, "Fill", ringSprite, UiFactory.Sun, ring);
        fill.FillMethod = ImageFillMethod.Radial360;
        fill.FillOrigin = 2;
        fill.FillAmount = 0f;

        var padlock = scene.CreateObject("Lock", root.Transform).AddComponent<UiElement>();
        // Low on the right of the disc, so the dragon stays in view behind it.
        padlock.Place(new Vector2(0.5f, 0f), new Vector2(ring * 0.25f, ring * 0.5f + ring * 0.2f), new Vector2(110f, 140f), new Vector2(0.5f));
        var shackle = scene.CreateObject("Shackle", padlock.Transform).AddComponent<Image>();
        shackle.Sprite = SpriteFactory.Ring("DragonPadlockShackle", 128, 24f);
        shackle.Color = UiFactory.Sun;
        shackle.PreserveAspect = true;
        shackle.RaycastTarget = false;
        shackle.Place(new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(80f), new Vector2(0.5f));
        var body = scene.CreateObject("Body", padlock.Transform).AddComponent<Image>();
        body.Color = UiFactory.Sunset;
        body.CornerRadius = 18f;
        body.RaycastTarget = false;
        body.Place(new Vector2(0.5f, 1f), new Vector2(0f, -46f), new Vector2(110f, 92f), new Vector2(0.5f));

        var caption = UiFactory.Label(root.Transform, "Name", dragon is null || dragon.DinoName.Length == 0 ? "Dragon" : dragon.DinoName, 90f, UiFactory.Sun);
        caption.Place(new Vector2(0.5f, 1f), new Vector2(0f, -55f), new Vector2(LogoSize.X, 110f), new Vector2(0.5f));

        root.GameObject.SetActive(false);
        return (root.GameObject, fill, padlock.GameObject);
    }

    private static Image RingImage(Transform parent, string name, Sprite sprite, Color color, float size)
    {
        var image = parent.GameObject.Scene!.CreateObject(name, parent).AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        image.Place(new Vector2(0.5f, 0f), new Vector2(0f, size * 0.5f), new Vector2(size), new Vector2(0.5f));
        return image;
    }

    /// <summary>A round button paid for with a rewarded advertisement: the house button with an "AD" tag in its corner.</summary>
    private static Button Rewarded(Transform parent, string name, string label, Color color, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var button = UiFactory.RoundButton(parent, name, label, color, anchor, position, size);
        button.GameObject.AddComponent<RewardedButtonGate>();
        var scene = parent.GameObject.Scene!;
        var tag = scene.CreateObject("AdTag", button.Transform).AddComponent<Image>();
        tag.Color = UiFactory.Sun;
        tag.CornerRadius = 18f;
        tag.RaycastTarget = false;
        // Sits on the top edge by the right corner, clear of the centred label.
        float h = MathF.Min(64f, size.Y * 0.34f);
        tag.Place(new Vector2(1f, 0f), new Vector2(-h * 1.3f, 0f), new Vector2(h * 1.7f, h), new Vector2(0.5f));
        var mark = UiFactory.Label(tag.Transform, "Label", AdMark, h * 0.8f, UiFactory.Ink);
        mark.Outline = false;
        mark.StretchToParent(4f);
        return button;
    }
}
