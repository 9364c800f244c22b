using Sauria.Engine.Core;

namespace Tamblor.Vantix;

/// <summary>The player's switches for sound effects, music and vibration, kept in the kit's settings (on until
/// switched off), and the panel that changes them.</summary>
public sealed class SettingManager : Component
{
    private TBManager _kit = null!;
    private SettingsPanel? _panel;

    public SettingsPanel? Panel => _panel;

    public bool IsVisible => _panel is not null && _panel.GameObject.ActiveSelf;

    public bool IsSoundEffectOn => _kit.dataManager.GetBool(TBDataManager.SFX, true);
    public bool IsMusicOn => _kit.dataManager.GetBool(TBDataManager.MUSIC, true);
    public bool IsVibrationOn => _kit.dataManager.GetBool(TBDataManager.VIBRATION, true);

    /// <summary>Raised after any switch changed, so players of music can follow.</summary>
    public event Action? Changed;

    internal void Configure(TBManager kit) => _kit = kit;

    /// <summary>Opens the settings panel over the game.</summary>
    public void Show()
    {
        if (_panel is null)
        {
            _panel = SettingsPanel.Create(_kit.canvas.Transform);
            _panel.bSound?.OnClick.AddListener(ToggleSound);
            _panel.bMusic?.OnClick.AddListener(ToggleMusic);
            _panel.bVibration?.OnClick.AddListener(ToggleVibration);
            _panel.bClose?.OnClick.AddListener(Hide);
        }
        _panel.GameObject.SetActive(true);
        Refresh();
    }

    public void Hide() => _panel?.GameObject.SetActive(false);

    public void SetSoundEffect(bool on) => Write(TBDataManager.SFX, on);
    public void SetMusic(bool on) => Write(TBDataManager.MUSIC, on);
    public void SetVibration(bool on) => Write(TBDataManager.VIBRATION, on);

    private void ToggleSound() => SetSoundEffect(!IsSoundEffectOn);
    private void ToggleMusic() => SetMusic(!IsMusicOn);
    private void ToggleVibration() => SetVibration(!IsVibrationOn);

    private void Write(string key, bool on)
    {
        _kit.dataManager.SetBool(key, on);
        Refresh();
        Changed?.Invoke();
    }

    private void Refresh() => _panel?.Refresh(IsSoundEffectOn, IsMusicOn, IsVibrationOn);
}
