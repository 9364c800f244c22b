using Sauria.Engine.Core;
using Sauria.Engine.Diagnostics;
using Sauria.Engine.Mathematics;
using Sauria.Engine.Tweens;
using Sauria.Engine.UI;
using System.Numerics;
using Tamblor.Vantix;

namespace Tamblor;

/// <summary>
/// The reward popup of the home screen: from the second level on, while no bonus is active, it offers up to two
/// bonuses picked at random among those not active yet. An offer paid for with a rewarded advertisement unlocks its
/// bonus for the next <see cref="persistence"/> plays, turns green, and brings the Play button back in place of the
/// decline button.
/// </summary>
public sealed class BMReward : BonusMenu
{
    public const string DisplayLine = "display";
    public const int OfferCount = 2;
    public const float DeclineFadeDuration = 0.5f;
    public static readonly Color EarnedColor = new(0f, 1f, 0f, 1f);

    /// <summary>Finished plays a bonus earned here lasts.</summary>
    public int persistence = 2;

    private readonly List<Bonus> _candidates = new();
    private Tween? _declineFade;

    public override void Display()
    {
        var dino = LevelManager.Instance?.GetCurrentDino();
        if (dino is not null && dino.isEgg) return;
        Log.Info(DisplayLine);

        SetPlayVisible(false);
        ShowDecline();
        base.Display();

        int level = DATAMANAGER?.GetLevel() ?? DataManager.DEFAULT_LEVEL;
        if (level == 1 || BonusModule.GetActiveBonuses().Length > 0) Hide();
    }

    public override void Hide()
    {
        base.Hide();
        SetPlayVisible(true);
    }

    /// <summary>Offers two distinct inactive bonuses (one when only one is left; none closes the popup).</summary>
    public override void SetupUI()
    {
        base.SetupUI();
        _candidates.Clear();
        _candidates.AddRange(BonusModule.GetInactiveBonuses());
        if (_candidates.Count == 0)
        {
            Hide();
            return;
        }
        for (int pass = 0; pass < OfferCount; pass++)
        {
            if (_candidates.Count == 0) break;
            int index = Random.Range(0, _candidates.Count);
            var bonus = _candidates[index];
            var offer = AddBonusBtn(bonus);
            offer.bActivate?.OnClick.AddListener(() => OnClickOffer(offer, bonus));
            _candidates.RemoveAt(index);
        }
    }

    /// <summary>After an earned offer: the decline button fades out, then Play comes back.</summary>
    public void OnClickBonus()
    {
        var decline = bNoThanks;
        if (decline is null || !decline.GameObject.ActiveInHierarchy) return;
        var image = DeclineImage();
        if (image is null)
        {
            DeclineFaded();
            return;
        }
        _declineFade?.Kill();
        _declineFade = image.DOFade(0f, DeclineFadeDuration).SetEase(Ease.Linear).OnComplete(DeclineFaded);
    }

    private void OnClickOffer(BonusButton offer, Bonus bonus)
    {
        var ads = TBMANAGER?.adsManager;
        if (ads is null) return;
        ads.ShowRewarded(earned => OnRewardDone(earned, offer, bonus), AdPlacement.BonusOffer);
    }

    private void OnRewardDone(bool earned, BonusButton offer, Bonus bonus)
    {
        if (!earned) return;
        // The player has watched the advertisement: the bonus is theirs even if the popup closed meanwhile.
        if (!offer.Alive())
        {
            BonusModule.UnlockBonus(bonus.key, persistence);
            return;
        }
        offer.UnlockBonus(persistence);
        var image = offer.bActivate?.TargetGraphic ?? offer.bActivate?.GetComponent<Image>();
        if (image is not null) image.Color = EarnedColor;
        OnClickBonus();
    }

    private void DeclineFaded()
    {
        _declineFade = null;
        bNoThanks?.GameObject.SetActive(false);
        SetPlayVisible(true);
    }

    // A fade left over from the last time must not keep the decline button invisible.
    private void ShowDecline()
    {
        if (bNoThanks is null) return;
        _declineFade?.Kill();
        _declineFade = null;
        if (DeclineImage() is { } image) image.Color = image.Color.WithAlpha(1f);
        bNoThanks.GameObject.SetActive(true);
    }

    private Image? DeclineImage() => bNoThanks is null ? null : bNoThanks.TargetGraphic ?? bNoThanks.GetComponent<Image>();

    private static void SetPlayVisible(bool visible) => GAME?.menuHome?.bPlay?.GameObject.SetActive(visible);

    // ---- building ----

    public const string Title = "BONUS!";
    public const string Subtitle = "Watch a video to power up your next plays";
    public const string DeclineLabel = "No thanks";
    public static readonly Color DeclineColor = new(0.46f, 0.48f, 0.64f);

    /// <summary>Builds the popup on the home screen and plugs it into its bonus slot: a card between the title and the
    /// Play button with the offers side by side, and the decline button where Play stands. Hidden until displayed;
    /// being part of the home screen, it disappears with it when a play starts.</summary>
    public static BMReward Create(MenuHome home)
    {
        ArgumentNullException.ThrowIfNull(home);
        var root = UiFactory.Screen(home.Transform, "BonusMenu");
        root.RaycastTarget = false;
        root.GameObject.SetActive(false);
        var menu = root.GameObject.AddComponent<BMReward>();

        var shadow = UiFactory.Panel(root.Transform, "CardShadow", UiFactory.Backdrop, cornerRadius: 70f);
        shadow.RaycastTarget = false;
        shadow.Place(new Vector2(0.5f), new Vector2(0f, -26f), new Vector2(1100f, 950f), new Vector2(0.5f));
        var card = UiFactory.Panel(root.Transform, "Card", UiFactory.Card, cornerRadius: 70f);
        card.Place(new Vector2(0.5f), new Vector2(0f, -44f), new Vector2(1080f, 940f), new Vector2(0.5f));

        var title = UiFactory.Label(card.Transform, "Title", Title, 140f, UiFactory.Sun);
        title.OutlineWidth = 14f;
        title.Place(new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(960f, 170f), new Vector2(0.5f));
        var subtitle = UiFactory.Label(card.Transform, "Subtitle", Subtitle, 54f, UiFactory.Ink);
        subtitle.Outline = false;
        subtitle.Place(new Vector2(0.5f, 0f), new Vector2(0f, 235f), new Vector2(980f, 80f), new Vector2(0.5f));

        var content = card.GameObject.Scene!.CreateObject("Content", card.Transform).AddComponent<LayoutGroup>();
        content.Kind = LayoutKind.Row;
        content.Spacing = new Vector2(60f, 0f);
        content.ChildAlignment = UiAlignment.MiddleCenter;
        content.Place(new Vector2(0.5f, 0f), new Vector2(0f, 600f), new Vector2(1000f, 580f), new Vector2(0.5f));
        menu._content = content.GameObject;
        menu._pfBonusButton = BonusButton.CreateTemplate();

        menu.bNoThanks = UiFactory.RoundButton(root.Transform, "bNoThanks", DeclineLabel, DeclineColor,
            new Vector2(0.5f, 1f), new Vector2(0f, -760f), new Vector2(620f, 210f));
        menu.bNoThanks.IsBack = true;

        home.bonusMenu = menu;
        return menu;
    }
}
