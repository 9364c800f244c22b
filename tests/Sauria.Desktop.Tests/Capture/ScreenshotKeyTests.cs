/*
 * Checks the screenshot path from folder to notice without opening a window. The folder is
 * resolved from an injected variable lookup, the file name from a fixed time in a temporary
 * directory, and the notice by stepping a bare scene frame by frame.
 */
using Sauria.Desktop.Capture;
using Sauria.Engine.Core;
using Sauria.Engine.UI;

namespace Sauria.Desktop.Tests.Capture;

/// <summary>Where an F12 screenshot goes, what it is called, and the notice that tells the player.</summary>
public class ScreenshotKeyTests
{
    [Theory]
    [InlineData("/home/ann/Bilder", "/home/ann/Bilder")]
    [InlineData(null, "/home/ann/Pictures/Sauria")]
    [InlineData("", "/home/ann/Pictures/Sauria")]
    [InlineData("  ", "/home/ann/Pictures/Sauria")]
    public void PicturesGoToTheDesktopsPicturesFolderElseASauriaFolder(string? variable, string expected)
    {
        // Answers null for other names, so the machine's own environment cannot change the result.
        string? Env(string name) => name == PicturesFolder.PicturesVariable ? variable : null;
        Assert.Equal(expected, PicturesFolder.Resolve(Env, "/home/ann"));
    }

    [Fact]
    public void FilesAreNamedByDateAndTimeAndNeverOverwriteOneTakenTheSameSecond()
    {
        var folder = Directory.CreateTempSubdirectory("sauria-pictures-");
        try
        {
            // Single-digit hour, minute and second show the zero padding: 9:05:07 becomes
            // 09.05.07.
            var at = new DateTime(2026, 12, 25, 9, 5, 7);
            string first = PicturesFolder.NewFile(folder.FullName, at);
            Assert.Equal(Path.Combine(folder.FullName, "Sauria 2026-12-25 09.05.07.png"), first);
            // The first name must exist on disk before the second call, which then adds " 2" for
            // the same second.
            File.WriteAllBytes(first, [1]);
            string second = PicturesFolder.NewFile(folder.FullName, at);
            Assert.Equal(Path.Combine(folder.FullName, "Sauria 2026-12-25 09.05.07 2.png"), second);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void TheNoticeShowsForAFewRealSecondsEvenWithGameTimeStopped()
    {
        var scene = new Scene(1);
        var notice = ScreenshotNotice.For(scene);
        Assert.Same(notice, ScreenshotNotice.For(scene));
        scene.Step(1f / 60f);
        Assert.Null(notice.Message);

        // With the scale at 0 scaled time stands still, so only unscaled time can end the notice.
        scene.Time.TimeScale = 0f;
        notice.Show("Screenshot saved: Sauria 2026-12-25 09.05.07.png");
        for (int i = 0; i < 60; i++) scene.Step(1f / 60f);
        Assert.Equal("Screenshot saved: Sauria 2026-12-25 09.05.07.png", notice.Message);
        var card = notice.GameObject.GetComponentInChildren<Image>()!;
        var rect = card.GetScreenRect();
        var ui = scene.System<UiSystem>();
        Assert.True(rect.X >= 0 && rect.Right <= ui.ScreenWidth && rect.Bottom <= ui.ScreenHeight, $"the notice leaves the window: {rect}");

        // The first 60 steps made about one second; these bring it to about three, by which the
        // message must be gone.
        for (int i = 0; i < 120; i++) scene.Step(1f / 60f);
        Assert.Null(notice.Message);
    }
}
