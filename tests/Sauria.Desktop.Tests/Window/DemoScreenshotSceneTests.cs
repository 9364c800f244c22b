using System.Globalization;
using Sauria.Desktop.Tests.Support;

namespace Sauria.Desktop.Tests.Window;

/// <summary>Opens the real window on the demo scene and checks the saved screenshot. Needs a display
/// (run under <c>xvfb-run -a -s "-screen 0 1280x1400x24"</c> on a machine without one).</summary>
public class DemoScreenshotSceneTests
{
    [SkippableFact]
    public void DemoScreenshotShowsALitSceneAndTheButtonWhereTheLayoutPutIt()
    {
        Skip.IfNot(SauriaProcess.HasDisplay, "no display: DISPLAY and WAYLAND_DISPLAY are unset (use xvfb-run)");
        var folder = Directory.CreateTempSubdirectory("sauria-shot-");
        try
        {
            var png = Path.Combine(folder.FullName, "out.png");
            var run = SauriaProcess.Run(["--scene", "demo", "--screenshot", png, "--frames", "30", "--data-dir", Path.Combine(folder.FullName, "data")]);
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.StdErr}");
            var image = PngImage.Load(png);
            Assert.Equal((540, 1170), (image.Width, image.Height));

            // The 3D area (between the HUD's top and the button) is a lit scene, not one flat colour.
            Assert.True(LumaStdDev(image, 300, 900) > 12, "the 3D view looks flat");

            var (x, y, w, h, colour) = ParseButtonLine(run.StdOut);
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

    private static (float X, float Y, float W, float H, (int R, int G, int B) Colour) ParseButtonLine(string stdout)
    {
        const string prefix = "Sauria: demo button ";
        var line = stdout.Split('\n').FirstOrDefault(l => l.StartsWith(prefix, StringComparison.Ordinal));
        Assert.True(line is not null, $"no button line in: {stdout}");
        var parts = line![prefix.Length..].Trim().Split(' ');
        float F(int i) => float.Parse(parts[i], CultureInfo.InvariantCulture);
        int I(int i) => int.Parse(parts[i], CultureInfo.InvariantCulture);
        Assert.Equal("colour", parts[4]);
        return (F(0), F(1), F(2), F(3), (I(5), I(6), I(7)));
    }

    private static bool Close((byte R, byte G, byte B, byte A) p, (int R, int G, int B) c) =>
        Math.Abs(p.R - c.R) <= 6 && Math.Abs(p.G - c.G) <= 6 && Math.Abs(p.B - c.B) <= 6;

    private static double LumaStdDev(PngImage image, int top, int bottom)
    {
        double sum = 0, sumSq = 0;
        int n = 0;
        for (int y = top; y < bottom; y += 3)
            for (int x = 0; x < image.Width; x += 3)
            {
                var (r, g, b, _) = image.Pixel(x, y);
                double l = 0.299 * r + 0.587 * g + 0.114 * b;
                sum += l;
                sumSq += l * l;
                n++;
            }
        double mean = sum / n;
        return Math.Sqrt(Math.Max(0, sumSq / n - mean * mean));
    }
}
