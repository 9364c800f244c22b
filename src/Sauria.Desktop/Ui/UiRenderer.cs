using System.Numerics;
using Raylib_cs;
using Sauria.Desktop.Rendering;
using Sauria.Engine.Mathematics;
using Sauria.Engine.UI;
using Color = Sauria.Engine.Mathematics.Color;

namespace Sauria.Desktop.Ui;

/// <summary>Draws a <see cref="UiDrawList"/> with raylib's 2D batch: rounded rectangles, sprites (straight and
/// radial fills), outlined text in the UI font, and scissor clips for masks.</summary>
internal sealed unsafe class UiRenderer : IDisposable
{
    private const int RlTriangles = 0x0004;
    private const int RadialSteps = 64;

    // Raylib's own shader with the white texel its shapes are drawn with left out: a texel of 1 times the corner's
    // colour is that colour, bit for bit, and a software rasteriser spends on the fetch as much as on the blend.
    private const string PlainFragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    private readonly UiDrawList _list = new();
    private readonly UiDrawOrder _order = new();
    private readonly UiDrawOrder.BoundsOf _boundsOf;
    private readonly SpriteTextureCache _sprites = new();
    private readonly Utf8Lines _lines = new();
    private readonly RaylibTextMeasurer _measurer;
    private readonly Font _font;
    private readonly Shader _plain;
    private bool _prepared;
    private int _soonVersion;
    private bool _plainOn;

    public UiRenderer(Font font)
    {
        _font = font;
        _measurer = new RaylibTextMeasurer(font);
        _plain = Raylib.LoadShaderFromMemory(null, PlainFragmentSource);
        _boundsOf = Bounds;
    }

    /// <summary>The measurer to hand to <see cref="UiSystem.TextMeasurer"/>.</summary>
    public ITextMeasurer Measurer => _measurer;

    /// <summary>Commands drawn by the last frame.</summary>
    public int LastCommandCount { get; private set; }

    /// <summary>Collects the frame's commands and puts every sprite they show on the GPU. Called before the frame is
    /// begun, so a picture drawn on first use (off-screen) does not land in the middle of the frame's drawing.</summary>
    public void Prepare(UiSystem ui)
    {
        ui.BuildDrawList(_list);
        _prepared = true;
        var commands = _list.Commands;
        for (int i = 0; i < commands.Length; i++)
            if (commands[i].Kind == UiDrawCommandKind.Sprite && commands[i].Sprite is { } sprite) _sprites.Get(sprite);
        // A picture asked for ahead is made and uploaded one a frame, so the press that opens its screen finds it there.
        if (ui.SoonVersion != _soonVersion) _soonVersion = ui.SoonVersion;
        else if (ui.TakeSoon() is { } soon) _sprites.Get(soon);
        _sprites.ReleaseIdle();
    }

    public void Render(UiSystem ui)
    {
        if (!_prepared) ui.BuildDrawList(_list);
        _prepared = false;
        LastCommandCount = _list.Count;
        // UI quads come in both windings; culling is meant for the 3D view only.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        var commands = _list.Commands;
        _order.Build(commands, _boundsOf);
        foreach (int i in _order.Order)
        {
            ref readonly var c = ref commands[i];
            switch (c.Kind)
            {
                case UiDrawCommandKind.FillRect:
                    Plain(true);
                    DrawFill(c);
                    break;
                case UiDrawCommandKind.Sprite:
                    Plain(false);
                    DrawSprite(c);
                    break;
                case UiDrawCommandKind.Text:
                    Plain(false);
                    DrawText(c);
                    break;
                case UiDrawCommandKind.PushScissor: BeginClip(c.Rect); break;
                case UiDrawCommandKind.PopScissor:
                    Raylib.EndScissorMode();
                    if (c.HasClip) BeginClip(c.Rect);
                    break;
            }
        }
        Plain(false);
        Raylib.EndScissorMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Switches the untextured shader for the fills on or off (each switch sends the batch so far).</summary>
    private void Plain(bool on)
    {
        if (on == _plainOn || _plain.Id == 0 || _plain.Id == Rlgl.GetShaderIdDefault()) return;
        if (on) Raylib.BeginShaderMode(_plain);
        else Raylib.EndShaderMode();
        _plainOn = on;
    }

    private static void BeginClip(UiRect r) =>
        Raylib.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), Math.Max(0, (int)MathF.Ceiling(r.Width)), Math.Max(0, (int)MathF.Ceiling(r.Height)));

    private static void DrawFill(in UiDrawCommand c)
    {
        var rect = ToRect(c.Rect);
        var color = SceneRenderer.ToRaylib(c.Color);
        float shortSide = MathF.Min(rect.Width, rect.Height);
        if (c.CornerRadius <= 0.5f || shortSide <= 1f)
        {
            Raylib.DrawRectangleRec(rect, color);
            return;
        }
        float roundness = Math.Clamp(c.CornerRadius * 2f / shortSide, 0f, 1f);
        Raylib.DrawRectangleRounded(rect, roundness, 8, color);
    }

    private void DrawSprite(in UiDrawCommand c)
    {
        var tint = SceneRenderer.ToRaylib(c.Color);
        if (c.Rect.IsEmpty || tint.A == 0) return;
        Texture2D texture;
        if (c.Sprite is null)
        {
            texture = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        }
        else
        {
            texture = _sprites.Get(c.Sprite);
        }
        if (c.FillMethod == ImageFillMethod.Radial360 && c.FillAmount < 0.999f)
        {
            DrawRadial(texture, c, tint);
            return;
        }
        var source = new Rectangle(c.Uv.X * texture.Width, c.Uv.Y * texture.Height, c.Uv.Width * texture.Width, c.Uv.Height * texture.Height);
        Raylib.DrawTexturePro(texture, source, ToRect(c.Rect), Vector2.Zero, 0f, tint);
    }

    /// <summary>A pie of the sprite: a fan of thin triangles from the centre, each corner pushed out to the rect's edge.</summary>
    private static void DrawRadial(Texture2D texture, in UiDrawCommand c, Raylib_cs.Color tint)
    {
        float fill = Mathf.Clamp01(c.FillAmount);
        if (fill <= 0) return;
        // Start directions in y-down screen space: bottom, right, top, left; growing angles turn clockwise on screen.
        float start = (c.FillOrigin & 3) switch { 0 => 90f, 1 => 0f, 2 => 270f, _ => 180f } * Mathf.Deg2Rad;
        float sweep = fill * MathF.Tau * (c.FillClockwise ? 1f : -1f);
        int steps = Math.Max(1, (int)MathF.Ceiling(RadialSteps * fill));
        var r = c.Rect;
        var center = r.Center;
        // Begin first: a change of primitive opens a new batch entry with the default texture, which SetTexture then replaces.
        Rlgl.Begin(RlTriangles);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        var previous = EdgePoint(r, center, start);
        for (int i = 1; i <= steps; i++)
        {
            var next = EdgePoint(r, center, start + sweep * i / steps);
            Vertex(c, center, r);
            Vertex(c, previous, r);
            Vertex(c, next, r);
            previous = next;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static Vector2 EdgePoint(UiRect r, Vector2 center, float angle)
    {
        var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        float hw = r.Width * 0.5f, hh = r.Height * 0.5f;
        float tx = MathF.Abs(dir.X) < 1e-6f ? float.MaxValue : hw / MathF.Abs(dir.X);
        float ty = MathF.Abs(dir.Y) < 1e-6f ? float.MaxValue : hh / MathF.Abs(dir.Y);
        return center + dir * MathF.Min(tx, ty);
    }

    private static void Vertex(in UiDrawCommand c, Vector2 p, UiRect r)
    {
        float u = (p.X - r.X) / r.Width, v = (p.Y - r.Y) / r.Height;
        Rlgl.TexCoord2f(c.Uv.X + u * c.Uv.Width, c.Uv.Y + v * c.Uv.Height);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private void DrawText(in UiDrawCommand c)
    {
        if (string.IsNullOrEmpty(c.Text) || c.FontSize <= 0) return;
        float size = c.FontSize;
        float spacing = size * RaylibTextMeasurer.SpacingFactor;
        _lines.Load(c.Text);
        var color = SceneRenderer.ToRaylib(c.Color);
        var outline = SceneRenderer.ToRaylib(c.OutlineColor);
        float outlineWidth = c.Outline ? MathF.Max(1f, c.OutlineWidth) : 0f;
        int column = (int)c.Alignment % 3;
        fixed (byte* bytes = _lines.Buffer)
        {
            for (int i = 0; i < _lines.LineCount; i++)
            {
                var line = (sbyte*)(bytes + _lines.LineStart(i));
                if (*line == 0) continue;
                float width = _measurer.LineWidth(line, size);
                float x = column switch { 0 => c.Rect.X, 1 => c.Rect.X + (c.Rect.Width - width) * 0.5f, _ => c.Rect.Right - width };
                var pos = new Vector2(MathF.Round(x), MathF.Round(c.Rect.Y + i * size * RaylibTextMeasurer.LineHeightFactor));
                if (outlineWidth > 0)
                {
                    for (int k = 0; k < 8; k++)
                    {
                        float a = k * MathF.PI / 4f;
                        var offset = new Vector2(MathF.Cos(a), MathF.Sin(a)) * outlineWidth;
                        Raylib.DrawTextEx(_font, line, pos + offset, size, spacing, outline);
                    }
                }
                Raylib.DrawTextEx(_font, line, pos, size, spacing, color);
            }
        }
    }

    /// <summary>A rectangle holding every pixel <paramref name="c"/> can touch, for drawing it out of order.</summary>
    private UiRect Bounds(in UiDrawCommand c)
    {
        const float Edge = 2f; // the pixels a rasteriser rounds an edge out to, and then some
        var r = c.Rect.Normalized();
        if (c.Kind != UiDrawCommandKind.Text)
            return new UiRect(r.X - Edge, r.Y - Edge, r.Width + 2 * Edge, r.Height + 2 * Edge);
        if (string.IsNullOrEmpty(c.Text) || c.FontSize <= 0) return default;
        // A line may be wider than its rect, and a glyph's quad reaches past its advance and its line by its padding
        // (an accent above a capital, a descender): a font size all round holds them, with the outline's offsets.
        var size = _measurer.Measure(c.Text, c.FontSize);
        float margin = c.FontSize + (c.Outline ? MathF.Max(1f, c.OutlineWidth) : 0f) + Edge;
        float left = MathF.Min(r.X, r.Right - size.X) - margin;
        float right = MathF.Max(r.Right, r.X + size.X) + margin;
        return new UiRect(left, r.Y - margin, right - left, size.Y + 2 * margin);
    }

    private static Rectangle ToRect(UiRect r) => new(r.X, r.Y, r.Width, r.Height);

    public void Dispose()
    {
        _sprites.Dispose();
        Raylib.UnloadShader(_plain);
    }
}
