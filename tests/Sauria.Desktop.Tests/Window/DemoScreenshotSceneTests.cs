using Sauria.Desktop.Tests.Support;

namespace Sauria.Desktop.Tests.Window;

/// <summary>Opens the real window on the demo scene and checks the saved screenshot. Needs a display
/// (run under <c>xvfb-run -a -s "-screen 0 1280x1400x24"</c> on a machine without one).</summary>
public class DemoScreenshotSceneTests
{
    [SkippableFact]
    public void DemoScreenshotShowsALitSceneAndTheButtonWhereTheLayoutPutIt()
    {
        Skip.IfNot(SauriaProcess.HasDisplay, "no display answers (run under xvfb-run)");
        var folder = Directory.CreateTempSubdirectory("sauria-shot-");
        try
        {
            var png = Path.Combine(folder.FullName, "out.png");
            var shot = ScreenshotRun.Take(png, ["--scene", "demo", "--screenshot", png, "--frames", "30", "--data-dir", Path.Combine(folder.FullName, "data")]);
            var image = shot.Image;
            Assert.Equal((540, 1170), (image.Width, image.Height));

            // The 3D area (between the HUD's top and the button) is a lit scene, not one flat colour.
            Assert.True(shot.LumaStdDev(300, 900) > 12, "the 3D view looks flat");

            var (x, y, w, h, colour) = shot.ButtonLine("Sauria: demo button ");
            Assert.InRange(x + w / 2, 0, image.Width - 1);
            Assert.InRange(y + h / 2, 0, image.Height - 1);
            var centre = image.Pixel((int)(x + w / 2), (int)(y + h / 2));
            Assert.True(Close(centre, colour), $"button centre is {centre}, expected {colour}");
            // Just below the button is the world again, not the button colour.
            var below = image.Pixel((int)(x + w / 2), Math.Min(image.Height - 1, (int)(y + h + 6)));
            Assert.False(Close(below, colour), "the button reaches further down than its layout");
            Assert.True(File.Exists(Path.Combine(folder.FullName, "data", "sauria.log")) || Directory.Exists(Path.Combine(folder.FullName, "data")));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    private static bool Close((byte R, byte G, byte B, byte A) p, (int R, int G, int B) c) => ScreenshotRun.Close(p, c, tolerance: 6);
}
