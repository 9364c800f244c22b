using System.Globalization;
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
            var line = shot.StdOut.Split('\n').FirstOrDefault(l => l.StartsWith(MomentDirector.SwimmerPrefix, StringComparison.Ordinal));
            Assert.True(line is not null, "the moment was not reached: " + shot.StdOut);
            var r = line![MomentDirector.SwimmerPrefix.Length..].Trim().Split(' ').Select(v => int.Parse(v, CultureInfo.InvariantCulture)).ToArray();
            Assert.True(r[2] > 8 && r[3] > 8, "the body is too small on screen: " + line);

            // Under the water the body turns the lagoon's blue-grey; drawn over it, a good part of its box is yellow.
            int yellow = 0;
            for (int y = r[1]; y < r[1] + r[3]; y++)
                for (int x = r[0]; x < r[0] + r[2]; x++)
                {
                    var (red, green, b, _) = shot.Image.Pixel(Math.Clamp(x, 0, shot.Image.Width - 1), Math.Clamp(y, 0, shot.Image.Height - 1));
                    if (red > green && green > b && red - b > 90) yellow++;
                }
            Assert.True(yellow >= r[2] * r[3] / 4, $"only {yellow} pixels of the fish's {r[2]}x{r[3]} box show its yellow");
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
