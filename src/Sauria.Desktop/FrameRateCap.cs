namespace Sauria.Desktop;

/// <summary>
/// The frame rate the window loop is held to. Some displays (virtual ones, some compositors) ignore the vsync
/// request and let the loop spin as fast as the GPU allows, burning a core for frames nobody sees; so with vsync on
/// the loop also waits out the monitor's refresh period itself.
/// </summary>
public static class FrameRateCap
{
    /// <summary>The rate assumed when the monitor does not say (raylib answers 0).</summary>
    public const int FallbackHz = 60;

    /// <summary>Frames per second to hand to raylib's target rate; 0 leaves the loop unthrottled. A run cut to a
    /// fixed number of frames (screenshots, reports) steps fixed time and nobody watches it, so it runs flat out.</summary>
    public static int TargetFps(bool vsync, bool frameLimited, int monitorRefreshHz)
    {
        if (!vsync || frameLimited) return 0;
        return monitorRefreshHz > 0 ? monitorRefreshHz : FallbackHz;
    }
}
