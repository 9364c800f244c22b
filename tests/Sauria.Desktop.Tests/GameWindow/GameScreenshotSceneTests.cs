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
        Skip.IfNot(SauriaProcess.HasDisplay, "no display answers (run under xvfb-run)");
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
            var shot = ScreenshotRun.Take(png, ["--screenshot", png, "--frames", "60", "--data-dir", data, "--ads", "off"]);
            var image = shot.Image;
            Assert.Equal((540, 1170), (image.Width, image.Height));

            // Between the title and the Play button lies the world: lit ground, scenery, the egg; not one colour.
            Assert.True(shot.LumaStdDev(340, 760) > 8, "the 3D view looks flat");

            var (x, y, w, h, colour) = shot.ButtonLine(LayoutReport.Prefix);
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

    [SkippableFact]
    public void AProfiledFrameIsTheSamePictureAsAPlainOne()
    {
        // The profile cuts the frame up with a glFinish or an occlusion query between passes: neither may change a pixel.
        Skip.IfNot(SauriaProcess.HasDisplay, "no display answers (run under xvfb-run)");
        var folder = Directory.CreateTempSubdirectory("sauria-profile-shot-");
        try
        {
            PngImage Shot(string name, params string[] extra)
            {
                var png = Path.Combine(folder.FullName, name + ".png");
                var shot = ScreenshotRun.Take(png, ["--seed", "3", "--moment", "play", "--screenshot", png, "--ads", "off", "--data-dir", Path.Combine(folder.FullName, name), .. extra]);
                if (extra.Length > 0) Assert.Contains("frame-profile (" + extra[1] + ")", shot.StdOut);
                return shot.Image;
            }
            var plain = Shot("plain");
            foreach (var mode in new[] { "finish", "pixels" })
                Assert.True(plain.Rgba.AsSpan().SequenceEqual(Shot(mode, "--frame-profile", mode).Rgba), $"the {mode} profile changed the picture");
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    private static bool Close((byte R, byte G, byte B, byte A) p, (int R, int G, int B) c) => ScreenshotRun.Close(p, c, tolerance: 8);
}
