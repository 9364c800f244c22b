using Sauria.Engine.Audio;
using Sauria.Engine.Core;
using Sauria.Engine.Diagnostics;

namespace Tamblor.Vantix;

/// <summary>Sound effects by name through the scene's <see cref="AudioSystem"/> and its sound bank, honouring the
/// configuration and the player's switch; a repeat of the same effect under the same key within its gap is dropped.</summary>
public sealed class SoundManager : Component
{
    public const string NotFoundPrefix = "[SOUNDMANAGER] EFFECT NOT FOUND ";

    private readonly Dictionary<(string Song, string Key), float> _lastPlayed = new();
    private TBManager _kit = null!;

    /// <summary>Effects that actually started playing.</summary>
    public int PlayedCount { get; private set; }

    internal void Configure(TBManager kit) => _kit = kit;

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
        float now = Time.UnscaledTime;
        if (_lastPlayed.TryGetValue(slot, out float last) && now - last < delta) return false;
        _lastPlayed[slot] = now;
        PlayedCount++;
        audio.Play(song, volume, pitch);
        return true;
    }

    /// <summary>Whether music may play now: the game allows it and the player has not switched it off.</summary>
    public bool IsMusicAllowed => _kit.tbConfig.SoundMusic && _kit.settingManager.IsMusicOn;
}
