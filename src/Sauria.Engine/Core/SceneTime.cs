namespace Sauria.Engine.Core;

/// <summary>The scene's clock: game time (scaled, 0 pauses), real time, frame and physics step durations.
/// The running totals are doubles: a float total has a 2 ms step after nine hours and 8 ms after a day, so anything
/// that waits for or compares against them would drift in a long session. Durations of one frame stay floats.</summary>
public sealed class SceneTime
{
    private float _timeScale = 1f;

    /// <summary>Seconds of game time since the scene began.</summary>
    public double Time { get; internal set; }
    /// <summary>Game-time duration of this frame, or of the physics step while inside one.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;
    public float FrameDeltaTime { get; internal set; }
    /// <summary>Seconds of real time since the scene began.</summary>
    public double UnscaledTime { get; internal set; }
    public float UnscaledDeltaTime { get; internal set; }
    public double FixedTime { get; internal set; }
    /// <summary>Duration of one fixed physics step in game seconds.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;
    /// <summary>Longest game-time frame; a hitch longer than this is slowed down instead of running many steps.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;
    public bool InFixedStep { get; internal set; }

    /// <summary>Sets game, real and physics time to <paramref name="seconds"/>, as if the scene had already run that
    /// long (a long-session check, or a tool resuming a clock). Call before the first frame: whatever waits on the
    /// clock already counts from the old totals.</summary>
    public void StartAt(double seconds)
    {
        if (!double.IsFinite(seconds) || seconds < 0) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "a clock starts at a finite time of at least 0");
        Time = UnscaledTime = FixedTime = seconds;
    }
    public int FrameCount { get; internal set; }

    /// <summary>Multiplier from real to game time; 0 pauses game time (tweens marked unscaled go on).</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 ? 0 : value;
    }
}
