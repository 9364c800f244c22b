namespace Sauria.Desktop.Capture;

/// <summary>Where F12 screenshots go: the desktop's pictures folder when the session names one, else a Sauria
/// folder under ~/Pictures, so a player finds them where the desktop's own screenshots land.</summary>
public static class PicturesFolder
{
    public const string PicturesVariable = "XDG_PICTURES_DIR";
    public const string SubFolder = "Sauria";

    /// <summary>The folder for <paramref name="environment"/> (a variable lookup) and the user's home folder.</summary>
    public static string Resolve(Func<string, string?> environment, string home)
    {
        var pictures = environment(PicturesVariable);
        if (!string.IsNullOrWhiteSpace(pictures)) return pictures;
        return Path.Combine(home, "Pictures", SubFolder);
    }

    public static string Resolve() =>
        Resolve(Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>A new file name in <paramref name="folder"/> for a screenshot taken at <paramref name="now"/>:
    /// "Sauria 2026-12-25 10.31.05.png", with " 2", " 3"... when that second already has one.</summary>
    public static string NewFile(string folder, DateTime now)
    {
        string stem = "Sauria " + now.ToString("yyyy-MM-dd HH.mm.ss", System.Globalization.CultureInfo.InvariantCulture);
        string path = Path.Combine(folder, stem + ".png");
        for (int n = 2; File.Exists(path); n++) path = Path.Combine(folder, $"{stem} {n}.png");
        return path;
    }
}
