using Sauria.Engine.Core;
using Sauria.Engine.Input;

namespace Tamblor.Vantix;

/// <summary>Light haptic taps, honouring the configuration and the player's switch; a repeat under the same key
/// within its gap is dropped. On the desktop a tap rumbles the connected gamepad, and only one that can rumble:
/// without such a pad there is nothing to feel, and the settings panel hides the switch.</summary>
public sealed class VibrationManager : Component
{
    /// <summary>Motor strength (0..1) and length in seconds of one light tap.</summary>
    public const float TapStrength = 0.35f, TapSeconds = 0.08f;

    private readonly Dictionary<string, double> _lastByKey = new(StringComparer.Ordinal);
    private TBManager _kit = null!;

    /// <summary>Taps that actually rumbled.</summary>
    public int PulseCount { get; private set; }

    /// <summary>A gamepad that can rumble is connected.</summary>
    public bool CanVibrate => Scene?.System<InputSystem>().Gamepad is { Connected: true, CanRumble: true };

    internal void Configure(TBManager kit) => _kit = kit;

    /// <summary>One light tap; true when it rumbled.</summary>
    public bool LightImpact(float delta, string key)
    {
        if (!_kit.tbConfig.Vibration || !_kit.settingManager.IsVibrationOn || !CanVibrate) return false;
        key ??= string.Empty;
        double now = Time.UnscaledTime;
        if (_lastByKey.TryGetValue(key, out double last) && now - last < delta) return false;
        _lastByKey[key] = now;
        if (!Scene!.System<InputSystem>().Gamepad.Rumble(TapStrength, TapSeconds)) return false;
        PulseCount++;
        return true;
    }
}
