using System.Globalization;
using Tamblor;

namespace Sauria.Desktop.Bench;

/// <summary>The line the real game's frame-time benchmark (<c>--play-fps</c>) prints when done.</summary>
public static class PlayReport
{
    public const string Prefix = "play-fps:";

    /// <summary>True while a level of the real game is in play: what the benchmark times.</summary>
    public static bool InPlay() => TBBehaviour.GAME?.state == States.Playing;

    public static string Line(FrameMeter meter, int width, int height, int drawCalls, int uiCommands)
    {
        int level = (LevelManager.Instance?.CurrentDinoIndex ?? 0) + 1;
        int chunks = TBBehaviour.GAME?.Maps.Count ?? 0;
        return string.Create(CultureInfo.InvariantCulture,
            $"{Prefix} {meter.FramesPerSecond:0.0} frames per second, {meter.MillisecondsPerFrame:0.00} ms a frame over {meter.MeasuredSeconds:0.0} s " +
            $"({meter.MeasuredFrames} frames) at {width}x{height}: the real game, level {level} in play on {chunks} chunks, autopilot steering, " +
            $"{drawCalls} 3D draw calls, {uiCommands} UI commands");
    }
}
