namespace Sauria.Desktop.Bench;

/// <summary>
/// Times the window's frames for a benchmark: waits until the scene is ready to be measured (at once for the
/// benchmark scene, a level in play for the real game), lets <see cref="WarmupFrames"/> more go by so every path has
/// run once, then counts frames over the asked seconds.
/// </summary>
public sealed class FrameMeter
{
    /// <summary>Frames drawn after the scene is ready and before the clock starts.</summary>
    public const int WarmupFrames = 30;

    private readonly double _seconds;
    private readonly Func<bool> _ready;
    private int _readyFrames;
    private double _start;

    /// <param name="seconds">How long to measure.</param>
    /// <param name="ready">True once the scene shows what is to be measured.</param>
    public FrameMeter(double seconds, Func<bool> ready)
    {
        _seconds = seconds;
        _ready = ready;
    }

    /// <summary>True once the warm-up is over and frames are being counted.</summary>
    public bool Measuring => _readyFrames >= WarmupFrames;

    public int MeasuredFrames { get; private set; }
    public double MeasuredSeconds { get; private set; }
    public double FramesPerSecond => MeasuredSeconds > 0 ? MeasuredFrames / MeasuredSeconds : 0;
    public double MillisecondsPerFrame => MeasuredFrames > 0 ? MeasuredSeconds * 1000.0 / MeasuredFrames : 0;

    /// <summary>Called after each drawn frame with the loop's clock; true once the measured seconds are over.</summary>
    public bool FrameDone(double now)
    {
        if (_readyFrames < WarmupFrames)
        {
            if (_readyFrames > 0 || _ready()) _readyFrames++;
            if (_readyFrames == WarmupFrames) _start = now;
            return false;
        }
        MeasuredFrames++;
        MeasuredSeconds = now - _start;
        return MeasuredSeconds >= _seconds;
    }
}
