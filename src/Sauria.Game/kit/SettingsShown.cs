namespace Tamblor.Vantix;

/// <summary>What the settings panel shows: each setting and whether the machine offers it at all.</summary>
public readonly record struct SettingsShown(
    bool SoundAvailable,
    bool Sound,
    float SoundVolume,
    bool Music,
    float MusicVolume,
    bool CanFullscreen,
    bool Fullscreen,
    bool ReducedMotion,
    bool CanVibrate,
    bool Vibration);
