using System.Globalization;
using Sauria.Desktop.Game;
using Sauria.Desktop.Tests.Support;
using Sauria.Engine.Persistence;

namespace Sauria.Desktop.Tests.GameWindow;

/// <summary>Starts the real executable on the real game for a screenshot and looks at the picture. Needs a display
/// (run under <c>xvfb-run -a -s "-screen 0 1280x1400x24"</c> on a machine without one).</summary>
public class GameScreenshotSceneTests
{
    [SkippableFact]
    public void TheGameOpensOnAWorldBehindTheHomeMenuWithPlayWhereItsLayoutSays()
    {
        Skip.IfNot(SauriaProcess.HasDisplay, "no display: DISPLAY and WAYLAND_DISPLAY are unset (use xvfb-run)");
        var folder = Directory.CreateTempSubdirectory("sauria-game-shot-");
        try
        {
            string data = Path.Combine(folder.FullName, "data");
            // A returning player: the first launch's consent card would cover the menu.
            using (var store = new PreferenceStore(data))
            {
                store.SetInt("TB_CONSENT1", 1);
                store.Save();
            }
            var png = Path.Combine(folder.FullName, "home.png");
            var run = SauriaProcess.Run(["--screenshot", png, "--frames", "60", "--data-dir", data, "--ads", "off"]);
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.StdErr}");
            var image = PngImage.Load(png);
            Assert.Equal((540, 1170), (image.Width, image.Height));

            // Between the title and the Play button lies the world: lit ground, scenery, the egg; not one colour.
            Assert.True(LumaStdDev(image, 340, 760) > 8, "the 3D view looks flat");

            var (x, y, w, h, colour) = ParseButtonLine(run.StdOut);
            Assert.InRange(x, 0, image.Width - w);
            Assert.InRange(y, image.Height / 2, image.Height - h);
            // Left of the label, inside the rounded ends: the button's own colour.
            var inside = image.Pixel((int)(x + w * 0.1f), (int)(y + h / 2));
            Assert.True(Close(inside, colour), $"inside the Play button is {inside}, expected {colour}");
            var centreAbove = image.Pixel((int)(x + w / 2), Math.Max(0, (int)(y - 8)));
            Assert.False(Close(centreAbove, colour), "the Play button reaches higher than its layout");
            var centreBelow = image.Pixel((int)(x + w / 2), Math.Min(image.Height - 1, (int)(y + h + 8)));
            Assert.False(Close(centreBelow, colour), "the Play button reaches lower than its layout");
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    private static (float X, float Y, float W, float H, (int R, int G, int B) Colour) ParseButtonLine(string stdout)
    {
        var line = stdout.Split('\n').FirstOrDefault(l => l.StartsWith(LayoutReport.Prefix, StringComparison.Ordinal));
        Assert.True(line is not null, $"no Play button line in: {stdout}");
        var parts = line![LayoutReport.Prefix.Length..].Trim().Split(' ');
        float F(int i) => float.Parse(parts[i], CultureInfo.InvariantCulture);
        int I(int i) => int.Parse(parts[i], CultureInfo.InvariantCulture);
        Assert.Equal("colour", parts[4]);
        return (F(0), F(1), F(2), F(3), (I(5), I(6), I(7)));
    }

    private static bool Close((byte R, byte G, byte B, byte A) p, (int R, int G, int B) c) =>
        Math.Abs(p.R - c.R) <= 8 && Math.Abs(p.G - c.G) <= 8 && Math.Abs(p.B - c.B) <= 8;

    private static double LumaStdDev(PngImage image, int top, int bottom)
    {
        double sum = 0, sumSq = 0;
        int n = 0;
        for (int y = top; y < bottom; y += 3)
        {
            for (int x = 0; x < image.Width; x += 3)
            {
                var (r, g, b, _) = image.Pixel(x, y);
                double l = 0.299 * r + 0.587 * g + 0.114 * b;
                sum += l;
                sumSq += l * l;
                n++;
            }
        }
        double mean = sum / n;
        return Math.Sqrt(Math.Max(0, sumSq / n - mean * mean));
    }
}
