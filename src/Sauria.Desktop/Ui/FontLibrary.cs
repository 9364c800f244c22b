using Raylib_cs;
using Sauria.Engine.Diagnostics;

namespace Sauria.Desktop.Ui;

/// <summary>Finds a bold TrueType font on the system and loads it once at a large size with mipmaps, so every UI
/// size samples it smoothly; falls back to raylib's built-in font when none is found.</summary>
internal static class FontLibrary
{
    public const int LoadSize = 96;

    private static readonly string[] s_preferred =
    {
        "DejaVuSans-Bold.ttf", "LiberationSans-Bold.ttf", "NotoSans-Bold.ttf", "FreeSansBold.ttf",
    };

    private static readonly string[] s_roots = { "/usr/share/fonts", "/usr/local/share/fonts" };

    /// <summary>The first preferred font file found, or null.</summary>
    public static string? FindFontFile()
    {
        foreach (var name in s_preferred)
            foreach (var root in s_roots)
            {
                if (!Directory.Exists(root)) continue;
                try
                {
                    foreach (var file in Directory.EnumerateFiles(root, name, SearchOption.AllDirectories)) return file;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // An unreadable font folder only narrows the search.
                }
            }
        return null;
    }

    /// <summary>Printable ASCII and Latin-1, enough for names with accents.</summary>
    private static int[] Codepoints()
    {
        var codepoints = new int[95 + 96];
        for (int i = 0; i < 95; i++) codepoints[i] = 32 + i;
        for (int i = 0; i < 96; i++) codepoints[95 + i] = 160 + i;
        return codepoints;
    }

    /// <summary>The UI font's glyph metrics alone, loaded as the window loads them but with no texture, so text can be
    /// measured exactly as drawn where no window (no graphics context) exists. Null when no font file is found.</summary>
    public static unsafe Font? LoadMetrics()
    {
        var path = FindFontFile();
        if (path is null) return null;
        var bytes = File.ReadAllBytes(path);
        var codepoints = Codepoints();
        const int padding = 4; // raylib's own padding for TrueType glyphs, which the atlas rectangles include
        GlyphInfo* glyphs;
        fixed (byte* data = bytes)
        fixed (int* cps = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, bytes.Length, LoadSize, cps, codepoints.Length, FontType.Default);
        }
        if (glyphs == null) return null;
        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, LoadSize, padding, 0);
        Raylib.UnloadImage(atlas);
        return new Font { BaseSize = LoadSize, GlyphCount = codepoints.Length, GlyphPadding = padding, Glyphs = glyphs, Recs = recs };
    }

    /// <summary>Loads the UI font; <paramref name="isFallback"/> is true for raylib's default font.</summary>
    public static Font Load(out bool isFallback)
    {
        var path = FindFontFile();
        if (path is not null)
        {
            var codepoints = Codepoints();
            var font = Raylib.LoadFontEx(path, LoadSize, codepoints, codepoints.Length);
            if (font.Texture.Id != 0 && font.GlyphCount > 0)
            {
                Raylib.GenTextureMipmaps(ref font.Texture);
                Raylib.SetTextureFilter(font.Texture, font.Texture.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
                isFallback = false;
                return font;
            }
            Log.Warning($"UI: could not load the font {path}; using the built-in font");
        }
        else
        {
            Log.Warning("UI: no DejaVuSans-Bold, LiberationSans-Bold or NotoSans-Bold font found; using the built-in font");
        }
        isFallback = true;
        return Raylib.GetFontDefault();
    }
}
