using Sauria.Engine.Audio;
using Sauria.Engine.Core;
using Sauria.Engine.Hosting;

namespace Tamblor.Vantix;

/// <summary>
/// The player's settings, kept in the kit's settings beside the switches for sound effects, music and vibration (on
/// until switched off): the volume of the effects and of the music, fullscreen and reduced motion. Every change is
/// stored and applied at once (the window follows the fullscreen switch, the music its volume); F11 in the window is
/// kept here too. Also the panel that changes them.
/// </summary>
public sealed class SettingManager : Component
{
    public const string SFX_VOLUME = "TB_SFX_VOLUME";
    public const string MUSIC_VOLUME = "TB_MUSIC_VOLUME";
    public const string FULLSCREEN = "TB_FULLSCREEN";
    public const string REDUCED_MOTION = "TB_REDUCED_MOTION";
    /// <summary>One press of a quieter or louder button.</summary>
    public const float VolumeStep = 0.1f;
    public const float DefaultMusicVolume = 0.6f;

    private TBManager _kit = null!;
    private SettingsPanel? _panel;
    private bool _shownCanVibrate;
    // Read once, so the per-frame check against the window costs no store lookup.
    private bool _fullscreen;

    public SettingsPanel? Panel => _panel;

    public bool IsVisible => _panel is not null && _panel.GameObject.ActiveSelf;

    public bool IsSoundEffectOn => _kit.dataManager.GetBool(TBDataManager.SFX, true);
    public bool IsMusicOn => _kit.dataManager.GetBool(TBDataManager.MUSIC, true);
    public bool IsVibrationOn => _kit.dataManager.GetBool(TBDataManager.VIBRATION, true);
    /// <summary>Loudness of the sound effects, 0..1.</summary>
    public float SoundVolume => Math.Clamp(_kit.dataManager.GetFloat(SFX_VOLUME, 1f), 0f, 1f);
    /// <summary>Loudness of the music, 0..1.</summary>
    public float MusicVolume => Math.Clamp(_kit.dataManager.GetFloat(MUSIC_VOLUME, DefaultMusicVolume), 0f, 1f);
    public bool IsFullscreen => _kit.dataManager.GetBool(FULLSCREEN, false);
    /// <summary>The camera does not shake.</summary>
    public bool IsReducedMotion => _kit.dataManager.GetBool(REDUCED_MOTION, false);
    /// <summary>Sounds can be heard at all: an audio device is open.</summary>
    public bool IsSoundAvailable => Scene?.System<AudioSystem>().Backend.IsAvailable ?? false;

    /// <summary>Raised after any setting changed, so players of music can follow.</summary>
    public event Action? Changed;

    internal void Configure(TBManager kit) => _kit = kit;

    protected override void Start()
    {
        _fullscreen = IsFullscreen;
        Window.Fullscreen = _fullscreen;
    }

    protected override void Update()
    {
        // F11 switches the window itself: keep the setting with it.
        if (Window.Fullscreen != _fullscreen) SetFullscreen(Window.Fullscreen);
        // A pad plugged in or out while the panel is open shows or hides the vibration switch.
        if (IsVisible && _kit.vibrationManager.CanVibrate != _shownCanVibrate) Refresh();
    }

    private WindowState Window => Scene!.System<WindowState>();

    /// <summary>Opens the settings panel over the game.</summary>
    public void Show()
    {
        if (_panel is null)
        {
            _panel = SettingsPanel.Create(_kit.canvas.Transform);
            _panel.bSound?.OnClick.AddListener(ToggleSound);
            _panel.bSoundDown?.OnClick.AddListener(() => SetSoundVolume(SoundVolume - VolumeStep));
            _panel.bSoundUp?.OnClick.AddListener(() => SetSoundVolume(SoundVolume + VolumeStep));
            _panel.bMusic?.OnClick.AddListener(ToggleMusic);
            _panel.bMusicDown?.OnClick.AddListener(() => SetMusicVolume(MusicVolume - VolumeStep));
            _panel.bMusicUp?.OnClick.AddListener(() => SetMusicVolume(MusicVolume + VolumeStep));
            _panel.bFullscreen?.OnClick.AddListener(() => SetFullscreen(!IsFullscreen));
            _panel.bReducedMotion?.OnClick.AddListener(() => SetReducedMotion(!IsReducedMotion));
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
    public void SetReducedMotion(bool on) => Write(REDUCED_MOTION, on);

    public void SetFullscreen(bool on)
    {
        _fullscreen = on;
        Window.Fullscreen = on;
        Write(FULLSCREEN, on);
    }

    public void SetSoundVolume(float volume) => WriteVolume(SFX_VOLUME, volume);
    public void SetMusicVolume(float volume) => WriteVolume(MUSIC_VOLUME, volume);

    private void ToggleSound() => SetSoundEffect(!IsSoundEffectOn);
    private void ToggleMusic() => SetMusic(!IsMusicOn);
    private void ToggleVibration() => SetVibration(!IsVibrationOn);

    // Whole steps only, so ten presses always end exactly at silence or full.
    private void WriteVolume(string key, float volume)
    {
        _kit.dataManager.SetFloat(key, MathF.Round(Math.Clamp(volume, 0f, 1f) / VolumeStep) * VolumeStep);
        Changed?.Invoke();
        Refresh();
    }

    private void Write(string key, bool on)
    {
        _kit.dataManager.SetBool(key, on);
        Refresh();
        Changed?.Invoke();
    }

    private void Refresh()
    {
        if (_panel is null) return;
        _shownCanVibrate = _kit.vibrationManager.CanVibrate;
        _panel.Refresh(new SettingsShown(IsSoundAvailable, IsSoundEffectOn, SoundVolume, IsMusicOn, MusicVolume,
            Window.CanFullscreen, IsFullscreen, IsReducedMotion, _shownCanVibrate, IsVibrationOn));
    }
}
