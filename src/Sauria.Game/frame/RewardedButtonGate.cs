using Sauria.Engine.UI;

namespace Tamblor;

/// <summary>
/// Sits on a button paid for with a rewarded advertisement and lets it take taps only while one can be shown: offline,
/// or with another advertisement on screen, a press could give nothing, so the button greys out instead.
/// </summary>
public sealed class RewardedButtonGate : TBBehaviour
{
    private Button? _button;

    protected override void Awake()
    {
        base.Awake();
        _button = GetComponent<Button>();
    }

    protected override void Update()
    {
        var ads = TBMANAGER?.adsManager;
        if (_button is null || ads is null) return;
        bool ready = ads.IsRewardedReady();
        if (_button.Interactable != ready) _button.Interactable = ready;
    }
}
