using Sauria.Engine.Audio;
using Sauria.Engine.Core;
using Sauria.Engine.Diagnostics;

namespace Tamblor.Vantix;

/// <summary>Sound effects by name through the scene's <see cref="AudioSystem"/> and its sound bank, honouring the
/// configuration and the player's switch; a repeat of the same effect under the same key within its gap is dropped.</summary>
public sealed class SoundManager : Component
{
    public const string NotFoundPrefix = "[SOUNDMANAGER] EFFECT NOT FOUND ";

    private readonly Dictionary<(string Song, string Key), double> _lastPlayed = new();
    private TBManager _kit = null!;

    /// <summary>Effects that actually started playing.</summary>
    public int PlayedCount { get; private set; }

    /// <summary>How loud the music sits under the effects at full music volume.</summary>
    public const float MusicLevel = 0.5f;

    private string? _music;
    private string? _playingMusic;
    private int _musicHandle;

    /// <summary>The music loop sounds now (a device is open, music is allowed and not silent).</summary>
    public bool IsMusicPlaying => _musicHandle != 0;

    internal void Configure(TBManager kit)
    {
        _kit = kit;
        kit.settingManager.Changed += RefreshMusic;
    }

    /// <summary>Plays the bank's loop <paramref name="song"/> as the music from now on, whenever the settings allow it;
    /// switching the music off or on, or its volume, takes effect at once.</summary>
    public void PlayMusic(string song)
    {
        _music = song;
        RefreshMusic();
    }

    public void StopMusic()
    {
        _music = null;
        RefreshMusic();
    }

    private void RefreshMusic()
    {
        if (Scene is null) return;
        var audio = Scene.System<AudioSystem>();
        var settings = _kit.settingManager;
        float volume = settings.MusicVolume * MusicLevel;
        bool wanted = _music is not null && IsMusicAllowed && settings.IsSoundAvailable && volume > 0f;
        if (wanted && _musicHandle != 0 && _playingMusic == _music)
        {
            audio.SetLoopVolume(_musicHandle, volume);
            return;
        }
        audio.StopLoop(_musicHandle);
        _musicHandle = 0;
        _playingMusic = null;
        if (!wanted) return;
        if (!audio.Bank.TryGet(_music!, out var clip))
        {
            Log.Warning(NotFoundPrefix + _music);
            return;
        }
        _musicHandle = audio.PlayLoop(clip, volume);
        _playingMusic = _music;
    }

    protected override void OnDestroy() => _kit.settingManager.Changed -= RefreshMusic;

    /// <summary>Plays the effect <paramref name="song"/>; true when it started.</summary>
    public bool PlayEffect(string song, float volume, float pitch, string key, float delta)
    {
        if (!_kit.tbConfig.SoundEffect || !_kit.settingManager.IsSoundEffectOn) return false;
        var audio = Scene!.System<AudioSystem>();
        if (!audio.Bank.Contains(song))
        {
            Log.Warning(NotFoundPrefix + song);
            return false;
        }
        var slot = (song, key ?? string.Empty);
        double now = Time.UnscaledTime;
        if (_lastPlayed.TryGetValue(slot, out double last) && now - last < delta) return false;
        _lastPlayed[slot] = now;
        PlayedCount++;
        audio.Play(song, volume * _kit.settingManager.SoundVolume, pitch);
        return true;
    }

    /// <summary>Whether music may play now: the game allows it and the player has not switched it off.</summary>
    public bool IsMusicAllowed => _kit.tbConfig.SoundMusic && _kit.settingManager.IsMusicOn;
}
