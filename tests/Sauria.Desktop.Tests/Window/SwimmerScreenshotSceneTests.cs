using Sauria.Desktop.Game;
using Sauria.Desktop.Tests.Support;

namespace Sauria.Desktop.Tests.Window;

/// <summary>The real window on the "swim" moment: the first water dinosaur, a yellow fish, swims half under the
/// lagoon's see-through surface and must still show its own yellow, as on its HUD picture, not a blue-grey ghost.</summary>
public class SwimmerScreenshotSceneTests
{
    [SkippableFact]
    public void AFishHalfUnderTheWaterShowsItsOwnColours()
    {
        Skip.IfNot(SauriaProcess.HasDisplay, "no display answers (run under xvfb-run)");
        var folder = Directory.CreateTempSubdirectory("sauria-swim-");
        try
        {
            var png = Path.Combine(folder.FullName, "swim.png");
            var shot = ScreenshotRun.Take(png, ["--moment", GameMoment.Swim, "--ads", "off", "--screenshot", png, "--frames", "300",
                "--data-dir", Path.Combine(folder.FullName, "data")]);
            var box = shot.BoxLine(MomentDirector.SwimmerPrefix);

            // Under the water the body turns the lagoon's blue-grey; drawn over it, a good part of its box is yellow.
            int yellow = shot.CountIn(box, p => p.R > p.G && p.G > p.B && p.R - p.B > 90);
            Assert.True(yellow >= box.W * box.H / 4, $"only {yellow} pixels of the fish's {box.W}x{box.H} box show its yellow");
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
