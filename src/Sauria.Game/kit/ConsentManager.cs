using Sauria.Engine.Core;

namespace Tamblor.Vantix;

/// <summary>The first-launch consent question about analytics. The answer is kept in the kit's settings and never
/// asked again; until it is given nothing is held back, after a "no" the analytics file is not written.</summary>
public sealed class ConsentManager : Component
{
    private TBManager _kit = null!;
    private KitScreen? _screen;

    public KitScreen? Screen => _screen;

    public bool IsScreenVisible => _screen is not null && _screen.IsVisible;

    public bool HasAnswered => _kit.dataManager.HasKey(TBDataManager.CONSENT);

    public bool HasConsented => _kit.dataManager.GetInt(TBDataManager.CONSENT, 0) == 1;

    internal void Configure(TBManager kit) => _kit = kit;

    /// <summary>Asks the question when it was never answered on this install.</summary>
    public void AskIfNeeded()
    {
        if (HasAnswered) return;
        _screen ??= BuildScreen();
        _screen.GameObject.SetActive(true);
    }

    public void Answer(bool accepted)
    {
        _kit.dataManager.SetInt(TBDataManager.CONSENT, accepted ? 1 : 0);
        _kit.dataManager.ForceSave();
        _screen?.GameObject.SetActive(false);
    }

    private void Accept() => Answer(true);

    private void Decline() => Answer(false);

    private KitScreen BuildScreen()
    {
        var screen = KitScreen.Create(_kit.canvas.Transform, "ConsentScreen", "Welcome!",
            "May we count how you play (levels started and finished) to make the game better? Nothing leaves this computer.",
            "OK", "No thanks", UiFactory.Grass);
        screen.bPrimary?.OnClick.AddListener(Accept);
        screen.bSecondary?.OnClick.AddListener(Decline);
        return screen;
    }
}
