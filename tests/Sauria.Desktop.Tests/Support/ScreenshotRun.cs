using System.Globalization;

namespace Sauria.Desktop.Tests.Support;

/// <summary>A screenshot taken by the real executable, which must have exited cleanly: the picture and what it printed,
/// with the readings the screenshot tests make of them.</summary>
internal sealed class ScreenshotRun
{
    private ScreenshotRun(PngImage image, string stdOut)
    {
        Image = image;
        StdOut = stdOut;
    }

    public PngImage Image { get; }
    public string StdOut { get; }

    /// <summary>Runs the executable with <paramref name="args"/>, which make it save its screenshot to <paramref name="png"/>.</summary>
    public static ScreenshotRun Take(string png, IEnumerable<string> args)
    {
        var run = SauriaProcess.Run(args);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.StdErr}");
        return new ScreenshotRun(PngImage.Load(png), run.StdOut);
    }

    /// <summary>The button rectangle and colour from the output line starting with <paramref name="prefix"/>
    /// ("x y w h colour r g b").</summary>
    public (float X, float Y, float W, float H, (int R, int G, int B) Colour) ButtonLine(string prefix)
    {
        var line = StdOut.Split('\n').FirstOrDefault(l => l.StartsWith(prefix, StringComparison.Ordinal));
        Assert.True(line is not null, $"no \"{prefix.Trim()}\" line in: {StdOut}");
        var parts = line![prefix.Length..].Trim().Split(' ');
        float F(int i) => float.Parse(parts[i], CultureInfo.InvariantCulture);
        int I(int i) => int.Parse(parts[i], CultureInfo.InvariantCulture);
        Assert.Equal("colour", parts[4]);
        return (F(0), F(1), F(2), F(3), (I(5), I(6), I(7)));
    }

    /// <summary>Whether every channel of <paramref name="pixel"/> is within <paramref name="tolerance"/> of <paramref name="colour"/>.</summary>
    public static bool Close((byte R, byte G, byte B, byte A) pixel, (int R, int G, int B) colour, int tolerance) =>
        Math.Abs(pixel.R - colour.R) <= tolerance && Math.Abs(pixel.G - colour.G) <= tolerance && Math.Abs(pixel.B - colour.B) <= tolerance;

    /// <summary>How much the brightness varies between rows <paramref name="top"/> and <paramref name="bottom"/>
    /// (every third pixel): near zero for one flat colour.</summary>
    public double LumaStdDev(int top, int bottom)
    {
        double sum = 0, sumSq = 0;
        int n = 0;
        for (int y = top; y < bottom; y += 3)
        {
            for (int x = 0; x < Image.Width; x += 3)
            {
                var (r, g, b, _) = Image.Pixel(x, y);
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
