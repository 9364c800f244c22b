namespace Sauria.Engine.UI;

/// <summary>What one entry of a <see cref="UiDrawList"/> asks the host to do.</summary>
public enum UiDrawCommandKind
{
    /// <summary>A plain rectangle of <see cref="UiDrawCommand.Color"/>, corners rounded by <see cref="UiDrawCommand.CornerRadius"/>.</summary>
    FillRect,
    /// <summary>The <see cref="UiDrawCommand.Uv"/> part of a sprite (a white texture when the sprite is null), tinted; a radial fill is drawn as a pie.</summary>
    Sprite,
    /// <summary>A string whose top-left corner is the rect's corner; the rect is its measured size.</summary>
    Text,
    /// <summary>Clip later commands to the rect (already intersected with any outer clip).</summary>
    PushScissor,
    /// <summary>Restore the clip: the rect again when <see cref="UiDrawCommand.HasClip"/>, else no clipping.</summary>
    PopScissor,
}
