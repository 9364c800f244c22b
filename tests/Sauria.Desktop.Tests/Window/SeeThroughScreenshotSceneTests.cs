using System.Globalization;
using Sauria.Desktop.Game;
using Sauria.Desktop.Tests.Support;

namespace Sauria.Desktop.Tests.Window;

/// <summary>The real window on the "hidden" moment: the dinosaur stands behind scenery, and where the scenery hides its
/// body the picture shows the dinosaur's pale blue silhouette, not the green of a tree or the grey of a rock.</summary>
public class SeeThroughScreenshotSceneTests
{
    [SkippableFact]
    public void TheHiddenPartOfTheDinosaurShowsThroughTheSceneryAsItsSilhouette()
    {
        Skip.IfNot(SauriaProcess.HasDisplay, "no display answers (run under xvfb-run)");
        var folder = Directory.CreateTempSubdirectory("sauria-hidden-");
        try
        {
            var png = Path.Combine(folder.FullName, "hidden.png");
            var shot = ScreenshotRun.Take(png, ["--moment", GameMoment.Hidden, "--ads", "off", "--screenshot", png, "--frames", "220",
                "--data-dir", Path.Combine(folder.FullName, "data")]);
            var line = shot.StdOut.Split('\n').FirstOrDefault(l => l.StartsWith(MomentDirector.HiddenPrefix, StringComparison.Ordinal));
            Assert.True(line is not null, "the moment was not reached: " + shot.StdOut);
            var r = line![MomentDirector.HiddenPrefix.Length..].Trim().Split(' ').Select(v => int.Parse(v, CultureInfo.InvariantCulture)).ToArray();
            Assert.True(r[2] > 8 && r[3] > 8, "the body is too small on screen: " + line);

            // Grass and leaves are green, rock grey and the egg cream; only the silhouette is this blue.
            int blue = 0;
            for (int y = r[1]; y < r[1] + r[3]; y++)
                for (int x = r[0]; x < r[0] + r[2]; x++)
                {
                    var (red, green, b, _) = shot.Image.Pixel(Math.Clamp(x, 0, shot.Image.Width - 1), Math.Clamp(y, 0, shot.Image.Height - 1));
                    if (b > red + 60 && b > green + 10) blue++;
                }
            Assert.True(blue >= r[2] * r[3] / 20, $"only {blue} pixels of the body's {r[2]}x{r[3]} rect show the silhouette");
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
