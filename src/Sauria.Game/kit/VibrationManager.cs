using Sauria.Engine.Core;

namespace Tamblor.Vantix;

/// <summary>Light haptic taps, honouring the configuration and the player's switch; a repeat under the same key
/// within its gap is dropped. On the desktop a tap is a brief glow along the screen's edges.</summary>
public sealed class VibrationManager : Component
{
    private readonly Dictionary<string, float> _lastByKey = new(StringComparer.Ordinal);
    private TBManager _kit = null!;
    private EdgePulse? _pulse;

    /// <summary>Taps that actually pulsed.</summary>
    public int PulseCount { get; private set; }

    public EdgePulse? Pulse => _pulse;

    internal void Configure(TBManager kit) => _kit = kit;

    /// <summary>One light tap; true when it pulsed.</summary>
    public bool LightImpact(float delta, string key)
    {
        if (!_kit.tbConfig.Vibration || !_kit.settingManager.IsVibrationOn) return false;
        key ??= string.Empty;
        float now = Time.UnscaledTime;
        if (_lastByKey.TryGetValue(key, out float last) && now - last < delta) return false;
        _lastByKey[key] = now;
        PulseCount++;
        _pulse ??= EdgePulse.Create(_kit.canvas.Transform);
        _pulse.Pulse();
        return true;
    }
}
