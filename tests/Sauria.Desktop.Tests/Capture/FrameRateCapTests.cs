/*
 * Pins the frame cap: the monitor's rate with vsync alone, the fallback when that rate reads 0,
 * otherwise 0.
 */
namespace Sauria.Desktop.Tests.Capture;

public class FrameRateCapTests
{
    [Theory]
    [InlineData(true, false, 144, 144)]
    [InlineData(true, false, 0, FrameRateCap.FallbackHz)]
    [InlineData(false, false, 144, 0)]
    [InlineData(true, true, 60, 0)]
    public void VsyncRunsAreHeldToTheMonitorsRefresh(bool vsync, bool frameLimited, int monitorHz, int expected) =>
        Assert.Equal(expected, FrameRateCap.TargetFps(vsync, frameLimited, monitorHz));
}
