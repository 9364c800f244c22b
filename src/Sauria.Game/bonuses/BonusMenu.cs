using Sauria.Engine.Core;
using Sauria.Engine.Diagnostics;
using Sauria.Engine.UI;
using Tamblor.Vantix;

namespace Tamblor;

/// <summary>
/// Base of the bonus popups: a content area that lays out the offer buttons and a decline button that starts the
/// play (after an interstitial opportunity). Setting up the content refreshes the level's bonus exclusions first.
/// </summary>
public class BonusMenu : AMenu
{
    public Button? bNoThanks;
    /// <summary>Lays out the offer buttons; everything under it is an offer and goes when the popup hides.</summary>
    public GameObject? _content;
    public BonusButton? _pfBonusButton;

    private readonly List<BonusButton> _found = new();

    /// <summary>The offer buttons under <see cref="_content"/> when the popup was last displayed.</summary>
    public BonusButton[] bonusBtn { get; private set; } = Array.Empty<BonusButton>();

    protected override void Start() => bNoThanks?.OnClick.AddListener(OnNoThanks);

    public override void Display()
    {
        base.Display();
        SetupUI();
        _found.Clear();
        _content?.GetComponentsInChildren(true, _found);
        bonusBtn = _found.ToArray();
    }

    public override void Hide()
    {
        base.Hide();
        CleanOldBonuses();
    }

    /// <summary>Refreshes the level's exclusions, so the first chunk of the level just built decides.</summary>
    public virtual void SetupUI() => BonusModule.Reset();

    /// <summary>A new offer for <paramref name="bonus"/> at the end of the content area.</summary>
    public BonusButton AddBonusBtn(Bonus bonus)
    {
        ArgumentNullException.ThrowIfNull(bonus);
        if (_pfBonusButton is null)
        {
            Log.Warning("The bonus popup has no offer button template; the default offer card is used.");
            _pfBonusButton = BonusButton.CreateTemplate();
        }
        var button = Instantiate(_pfBonusButton, _content?.Transform ?? Transform);
        button.GameObject.SetActive(true);
        button.data = bonus;
        button.SetupUI();
        return button;
    }

    /// <summary>Removes every offer (each object directly under the content area).</summary>
    public void CleanOldBonuses()
    {
        if (_content is null) return;
        foreach (var child in _content.Transform.Children) Destroy(child.GameObject);
    }

    private void OnNoThanks() => TBMANAGER?.adsManager.ShowInterstitial(DeclineDone, -1, false, AdPlacement.BonusDecline);

    private void DeclineDone()
    {
        Hide();
        if (GAME is { } game) game.state = States.Playing;
    }
}
