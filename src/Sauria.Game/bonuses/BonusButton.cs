using System.Numerics;
using Sauria.Engine.Core;
using Sauria.Engine.Mathematics;
using Sauria.Engine.UI;

namespace Tamblor;

/// <summary>One offer of the reward popup: a card showing the bonus's icon and name that, once pressed and paid for
/// with a rewarded advertisement, unlocks the bonus and stops being pressable.</summary>
public class BonusButton : TBBehaviour
{
    public static readonly Vector2 CardSize = new(440f, 560f);
    public const string AdBadgeText = "Watch ad";

    public Button? bActivate;
    public Text? tName;
    public Image? iIcon;

    /// <summary>The offered bonus.</summary>
    public Bonus? data { get; set; }

    public void Setup(Bonus bonus)
    {
        data = bonus;
        SetupUI();
    }

    /// <summary>Shows the bonus's name and its icon.</summary>
    public virtual void SetupUI()
    {
        if (data is null) return;
        if (tName is not null) tName.Value = data.ShownName;
        if (iIcon is not null) iIcon.Sprite = data.sprite;
    }

    /// <summary>The offer can be pressed only while its bonus is not active.</summary>
    public virtual void UpdateUI()
    {
        if (bActivate is null || data is null) return;
        bActivate.Interactable = !BonusModule.IsBonusActive(data.key);
    }

    public void UnlockBonus(int persistence)
    {
        if (data is null) return;
        BonusModule.UnlockBonus(data.key, persistence);
        UpdateUI();
    }

    /// <summary>The offer card as a template (outside any scene): a white rounded card that is the button itself, the
    /// icon on top, the name below and a small "watch ad" badge at the bottom.</summary>
    public static BonusButton CreateTemplate()
    {
        var root = new GameObject("BonusButton");
        var card = root.AddComponent<Image>();
        card.Color = Color.White;
        card.CornerRadius = 70f;
        card.SizeDelta = CardSize;
        var button = root.AddComponent<Button>();
        button.TargetGraphic = card;
        // The earned offer turns pure green and stays so, instead of greying out.
        button.DisabledColor = Color.White;
        var offer = root.AddComponent<BonusButton>();
        offer.bActivate = button;

        var icon = UiFactory.Child<Image>(root, "iIcon");
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        icon.Place(new Vector2(0.5f, 0f), new Vector2(0f, 200f), new Vector2(310f), new Vector2(0.5f));
        offer.iIcon = icon;

        var name = UiFactory.Child<Text>(root, "tName");
        UiFactory.Outlined(name, 76f);
        name.Place(new Vector2(0.5f, 1f), new Vector2(0f, -165f), new Vector2(400f, 100f), new Vector2(0.5f));
        offer.tName = name;

        var badge = UiFactory.Child<Image>(root, "AdBadge");
        badge.Color = UiFactory.Sunset;
        badge.CornerRadius = 34f;
        badge.RaycastTarget = false;
        badge.Place(new Vector2(0.5f, 1f), new Vector2(0f, -62f), new Vector2(320f, 80f), new Vector2(0.5f));
        var badgeLabel = UiFactory.Child<Text>(badge.GameObject, "Label");
        UiFactory.Outlined(badgeLabel, 50f);
        badgeLabel.StretchToParent(6f);
        badgeLabel.Value = AdBadgeText;
        return offer;
    }

}
