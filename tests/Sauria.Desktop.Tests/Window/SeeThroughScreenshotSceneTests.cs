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
            var box = shot.BoxLine(MomentDirector.HiddenPrefix);

            // Grass and leaves are green, rock grey and the egg cream; only the silhouette is this blue.
            int blue = shot.CountIn(box, p => p.B > p.R + 60 && p.B > p.G + 10);
            Assert.True(blue >= box.W * box.H / 20, $"only {blue} pixels of the body's {box.W}x{box.H} rect show the silhouette");
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
