using System.Diagnostics;
using Sauria.Desktop.Capture;
using Sauria.Desktop.Tests.Support;

namespace Sauria.Desktop.Tests.Capture;

/// <summary>F12 in the real window, pressed through the X server's test keyboard (xdotool): a PNG lands in the
/// pictures folder, and raylib's own F12 copy neither lands in the working folder nor overwrites a file there.</summary>
[Collection(KeysOnTheDisplay.Name)]
public class ScreenshotKeyWindowTests
{
    [SkippableFact]
    public void F12SavesToThePicturesFolderAndLeavesTheWorkingFolderAlone()
    {
        Skip.IfNot(SauriaProcess.HasDisplay, "no display: DISPLAY and WAYLAND_DISPLAY are unset (use xvfb-run)");
        Skip.IfNot(Tool("xdotool", "version"), "xdotool is not installed, so no key can be pressed in the window");
        var folder = Directory.CreateTempSubdirectory("sauria-f12-");
        try
        {
            string pictures = Path.Combine(folder.FullName, "pictures"), work = Path.Combine(folder.FullName, "work");
            Directory.CreateDirectory(work);
            string players = Path.Combine(work, "screenshot000.png");
            File.WriteAllText(players, "the player's own file");

            var start = ChildProcess.StartInfo(ChildProcess.Dotnet, [SauriaProcess.DllPath, "--size", "480x640", "--data-dir", Path.Combine(folder.FullName, "data"), "--ads", "off"],
                new Dictionary<string, string?> { [PicturesFolder.PicturesVariable] = pictures }, work);
            using var game = ChildProcess.Start(start);
            try
            {
                var clock = Stopwatch.StartNew();
                while (clock.Elapsed < TimeSpan.FromSeconds(60) && !Saved(pictures))
                {
                    // The window takes a while to open; until it does, the key goes nowhere.
                    Tool("xdotool", "search --name ^Sauria$ windowfocus --sync mousemove --window %1 200 300");
                    Tool("xdotool", "keydown F12 sleep 0.15 keyup F12");
                    Thread.Sleep(700);
                }
            }
            finally
            {
                game.Kill();
            }
            Assert.True(Saved(pictures), "no screenshot in the pictures folder after pressing F12");
            var shot = Directory.GetFiles(pictures, "Sauria *.png")[0];
            var image = PngImage.Load(shot);
            Assert.Equal((480, 640), (image.Width, image.Height));
            Assert.Equal("the player's own file", File.ReadAllText(players));
            Assert.Equal([players], Directory.GetFiles(work));
            // raylib's copy goes quietly into the game's scratch folder: the folder must still be there when it writes.
            Assert.DoesNotContain("could not be saved", game.StdOut + game.StdErr);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    private static bool Saved(string pictures) => Directory.Exists(pictures) && Directory.GetFiles(pictures, "Sauria *.png").Length > 0;

    private static bool Tool(string name, string arguments)
    {
        try
        {
            return ChildProcess.Run(ChildProcess.StartInfo(name, arguments.Split(' ')), TimeSpan.FromSeconds(10)).ExitCode == 0;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or TimeoutException)
        {
            return false;
        }
    }
}
