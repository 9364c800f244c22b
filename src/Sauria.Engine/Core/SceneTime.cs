namespace Sauria.Engine.Core;

/// <summary>The scene's clock: game time (scaled, 0 pauses), real time, frame and physics step durations.</summary>
public sealed class SceneTime
{
    private float _timeScale = 1f;

    /// <summary>Seconds of game time since the scene began.</summary>
    public float Time { get; internal set; }
    /// <summary>Game-time duration of this frame, or of the physics step while inside one.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;
    public float FrameDeltaTime { get; internal set; }
    public float UnscaledTime { get; internal set; }
    public float UnscaledDeltaTime { get; internal set; }
    public float FixedTime { get; internal set; }
    /// <summary>Duration of one fixed physics step in game seconds.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;
    /// <summary>Longest game-time frame; a hitch longer than this is slowed down instead of running many steps.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;
    public bool InFixedStep { get; internal set; }
    public int FrameCount { get; internal set; }

    /// <summary>Multiplier from real to game time; 0 pauses game time (tweens marked unscaled go on).</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 ? 0 : value;
    }
}
