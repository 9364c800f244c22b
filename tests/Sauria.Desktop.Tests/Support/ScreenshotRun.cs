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

    /// <summary>The on-screen box from the output line starting with <paramref name="prefix"/> ("x y w h"), which a
    /// moment prints once it is reached; fails when the moment was not reached or the box is too small to judge.</summary>
    public (int X, int Y, int W, int H) BoxLine(string prefix)
    {
        var line = StdOut.Split('\n').FirstOrDefault(l => l.StartsWith(prefix, StringComparison.Ordinal));
        Assert.True(line is not null, "the moment was not reached: " + StdOut);
        var r = line![prefix.Length..].Trim().Split(' ').Select(v => int.Parse(v, CultureInfo.InvariantCulture)).ToArray();
        Assert.True(r[2] > 8 && r[3] > 8, "the body is too small on screen: " + line);
        return (r[0], r[1], r[2], r[3]);
    }

    /// <summary>How many pixels of <paramref name="box"/> (clamped to the picture) <paramref name="matches"/> takes.</summary>
    public int CountIn((int X, int Y, int W, int H) box, Func<(byte R, byte G, byte B, byte A), bool> matches)
    {
        int count = 0;
        for (int y = box.Y; y < box.Y + box.H; y++)
            for (int x = box.X; x < box.X + box.W; x++)
                if (matches(Image.Pixel(Math.Clamp(x, 0, Image.Width - 1), Math.Clamp(y, 0, Image.Height - 1)))) count++;
        return count;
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
