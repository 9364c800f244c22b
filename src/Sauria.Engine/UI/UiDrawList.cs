using Sauria.Engine.Mathematics;

namespace Sauria.Engine.UI;

/// <summary>A reusable list of UI drawing steps. Cleared and refilled every frame; its arrays only grow,
/// so a warm list fills without allocating.</summary>
public sealed class UiDrawList
{
    private UiDrawCommand[] _commands = new UiDrawCommand[256];
    private UiRect[] _clipStack = new UiRect[8];
    private int _count;
    private int _clipDepth;

    public int Count => _count;
    public ReadOnlySpan<UiDrawCommand> Commands => new(_commands, 0, _count);
    public ref readonly UiDrawCommand this[int index]
    {
        get
        {
            if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
            return ref _commands[index];
        }
    }

    /// <summary>The clip in force for the next command, if any.</summary>
    public bool HasClip => _clipDepth > 0;
    public UiRect CurrentClip => _clipDepth > 0 ? _clipStack[_clipDepth - 1] : UiRect.Empty;

    public void Clear()
    {
        // Drop references so sprites and strings of removed widgets are not kept alive by the list.
        Array.Clear(_commands, 0, _count);
        _count = 0;
        _clipDepth = 0;
    }

    public void AddFillRect(UiRect rect, Color color, float cornerRadius = 0)
    {
        ref var c = ref Next(UiDrawCommandKind.FillRect);
        c.Rect = rect;
        c.Color = color;
        c.CornerRadius = cornerRadius;
    }

    public void AddSprite(UiRect rect, Sprite? sprite, Color color, UiRect uv,
        ImageFillMethod fillMethod = ImageFillMethod.None, float fillAmount = 1, int fillOrigin = 0, bool fillClockwise = true)
    {
        ref var c = ref Next(UiDrawCommandKind.Sprite);
        c.Rect = rect;
        c.Sprite = sprite;
        c.Color = color;
        c.Uv = uv;
        c.FillMethod = fillMethod;
        c.FillAmount = fillAmount;
        c.FillOrigin = fillOrigin;
        c.FillClockwise = fillClockwise;
    }

    public void AddText(UiRect rect, string text, float fontSize, Color color, UiAlignment alignment,
        bool outline = false, Color outlineColor = default, float outlineWidth = 0)
    {
        ref var c = ref Next(UiDrawCommandKind.Text);
        c.Rect = rect;
        c.Text = text;
        c.FontSize = fontSize;
        c.Color = color;
        c.Alignment = alignment;
        c.Outline = outline;
        c.OutlineColor = outlineColor;
        c.OutlineWidth = outlineWidth;
    }

    /// <summary>Starts clipping to <paramref name="rect"/> within the clip already in force.</summary>
    public void PushScissor(UiRect rect)
    {
        var clip = _clipDepth > 0 ? _clipStack[_clipDepth - 1].Intersect(rect.Normalized()) : rect.Normalized();
        if (_clipDepth == _clipStack.Length) Array.Resize(ref _clipStack, _clipStack.Length * 2);
        _clipStack[_clipDepth++] = clip;
        ref var c = ref Next(UiDrawCommandKind.PushScissor);
        c.Rect = clip;
        c.HasClip = true;
    }

    /// <summary>Ends the innermost clip; the command says which clip (if any) is back in force.</summary>
    public void PopScissor()
    {
        if (_clipDepth == 0) return;
        _clipDepth--;
        ref var c = ref Next(UiDrawCommandKind.PopScissor);
        c.HasClip = _clipDepth > 0;
        c.Rect = c.HasClip ? _clipStack[_clipDepth - 1] : UiRect.Empty;
    }

    private ref UiDrawCommand Next(UiDrawCommandKind kind)
    {
        if (_count == _commands.Length) Array.Resize(ref _commands, _commands.Length * 2);
        ref var c = ref _commands[_count++];
        c = default;
        c.Kind = kind;
        return ref c;
    }
}
