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

    private const int GlyphPadding = 4; // raylib's own padding for TrueType glyphs, which the atlas rectangles include
    private static Task<GlyphAtlas?>? s_preload;
    // The preloaded glyphs stay for measuring after the window has taken their atlas image.
    private static Task<GlyphAtlas?>? s_glyphs;

    /// <summary>Printable ASCII and Latin-1, enough for names with accents, and the shapes on a PlayStation pad's face buttons.</summary>
    private static int[] Codepoints()
    {
        int[] padShapes = [0x25CB, 0x25A1, 0x25B3];
        var codepoints = new int[95 + 96 + padShapes.Length];
        for (int i = 0; i < 95; i++) codepoints[i] = 32 + i;
        for (int i = 0; i < 96; i++) codepoints[95 + i] = 160 + i;
        padShapes.CopyTo(codepoints, 95 + 96);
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
        GlyphInfo* glyphs;
        fixed (byte* data = bytes)
        fixed (int* cps = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, bytes.Length, LoadSize, cps, codepoints.Length, FontType.Default);
        }
        if (glyphs == null) return null;
        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, LoadSize, GlyphPadding, 0);
        Raylib.UnloadImage(atlas);
        return new Font { BaseSize = LoadSize, GlyphCount = codepoints.Length, GlyphPadding = GlyphPadding, Glyphs = glyphs, Recs = recs };
    }

    /// <summary>Starts drawing the glyphs on a worker thread (no window needed), so they are ready when the window is.</summary>
    public static void Preload() => s_glyphs = s_preload ??= Task.Run(MakeAtlas);

    /// <summary>A measurer for the UI font made from <see cref="Preload"/>'s glyphs (waiting for them), usable before and
    /// while the window opens and after; null when the window will fall back to raylib's default font, which only a
    /// window can load.</summary>
    public static unsafe RaylibTextMeasurer? PreloadedMeasurer()
    {
        if ((s_glyphs ??= s_preload ??= Task.Run(MakeAtlas)).GetAwaiter().GetResult() is not { } a) return null;
        // raylib measures nothing with a font that has no texture once a window is open; this copy of the glyphs is
        // only ever measured, never drawn, so a stand-in id keeps it measuring across the window's opening.
        var texture = new Texture2D { Id = uint.MaxValue };
        return new RaylibTextMeasurer(new Font
        {
            BaseSize = LoadSize,
            GlyphCount = a.Count,
            GlyphPadding = GlyphPadding,
            Glyphs = (GlyphInfo*)a.Glyphs,
            Recs = (Rectangle*)a.Recs,
            Texture = texture,
        });
    }

    /// <summary>Loads the UI font (waiting for <see cref="Preload"/>'s glyphs); <paramref name="isFallback"/> is true for raylib's default font.</summary>
    public static unsafe Font Load(out bool isFallback)
    {
        var atlas = (s_preload ?? Task.Run(MakeAtlas)).GetAwaiter().GetResult();
        // The atlas image goes to the GPU and is let go here: a second load draws the glyphs again.
        s_preload = null;
        if (atlas is { } a)
        {
            var font = new Font
            {
                BaseSize = LoadSize,
                GlyphCount = a.Count,
                GlyphPadding = GlyphPadding,
                Glyphs = (GlyphInfo*)a.Glyphs,
                Recs = (Rectangle*)a.Recs,
            };
            var image = a.Image;
            font.Texture = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            if (font.Texture.Id != 0)
            {
                Raylib.SetTextureFilter(font.Texture, font.Texture.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
                isFallback = false;
                return font;
            }
            Raylib.UnloadFont(font);
            Log.Warning($"UI: could not load the font {a.Path}; using the built-in font");
        }
        isFallback = true;
        return Raylib.GetFontDefault();
    }

    /// <summary>The glyphs of the preferred font drawn into one atlas image, or null (logged) when there is none.</summary>
    private static unsafe GlyphAtlas? MakeAtlas()
    {
        var path = FindFontFile();
        if (path is null)
        {
            Log.Warning("UI: no DejaVuSans-Bold, LiberationSans-Bold or NotoSans-Bold font found; using the built-in font");
            return null;
        }
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"UI: could not read the font {path} ({e.Message}); using the built-in font");
            return null;
        }
        var codepoints = Codepoints();
        GlyphInfo* glyphs;
        fixed (byte* file = data)
        fixed (int* points = codepoints)
            glyphs = Raylib.LoadFontData(file, data.Length, LoadSize, points, codepoints.Length, FontType.Default);
        if (glyphs is null)
        {
            Log.Warning($"UI: could not load the font {path}; using the built-in font");
            return null;
        }
        Rectangle* recs = null;
        var image = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, LoadSize, GlyphPadding, 0);
        // The smaller levels are made here too: a software GPU takes longer over them than the window does to open.
        Raylib.ImageMipmaps(&image);
        return new GlyphAtlas(path, (nint)glyphs, (nint)recs, codepoints.Length, image);
    }

    /// <summary>Glyphs drawn off the main thread, waiting for the window to take their atlas as a texture.</summary>
    private readonly record struct GlyphAtlas(string Path, nint Glyphs, nint Recs, int Count, Image Image);
}
