using Sauria.Engine.UI;

namespace Sauria.Desktop.Ui;

/// <summary>
/// The order to draw a frame's UI commands in: commands that use the same shader and texture are drawn together
/// wherever no command between them overlaps, so raylib's batch is sent (and the shader switched) a few times a frame
/// instead of at every change of kind. A command is never moved past one it overlaps, so every pixel gets the same
/// blends in the same order, and the picture is the same bit for bit. Scissor changes are kept in place.
/// </summary>
internal sealed class UiDrawOrder
{
    // Past this many commands the pairwise overlap tests would cost more than the batches they save.
    private const int MaxReordered = 128;

    private int[] _order = new int[64];
    private UiRect[] _bounds = new UiRect[64];
    private bool[] _done = new bool[64];

    /// <summary>The indices of the commands in drawing order (valid until the next <see cref="Build"/>).</summary>
    public ReadOnlySpan<int> Order => new(_order, 0, Count);

    public int Count { get; private set; }

    /// <param name="commands">The frame's commands.</param>
    /// <param name="bounds">Fills in, for a drawing command, a rectangle holding every pixel it can touch.</param>
    public void Build(ReadOnlySpan<UiDrawCommand> commands, BoundsOf bounds)
    {
        int n = commands.Length;
        if (_order.Length < n)
        {
            int size = Math.Max(n, _order.Length * 2);
            _order = new int[size];
            _bounds = new UiRect[size];
            _done = new bool[size];
        }
        Count = 0;
        if (n > MaxReordered)
        {
            for (int i = 0; i < n; i++) _order[Count++] = i;
            return;
        }
        for (int i = 0; i < n; i++)
        {
            _done[i] = false;
            if (!IsClip(commands[i].Kind)) _bounds[i] = bounds(commands[i]);
        }
        int start = 0;
        while (start < n)
        {
            // A clip change stays where it is: nothing moves across it.
            if (IsClip(commands[start].Kind))
            {
                _order[Count++] = start++;
                continue;
            }
            int end = start;
            while (end < n && !IsClip(commands[end].Kind)) end++;
            OrderRun(commands, start, end);
            start = end;
        }
    }

    public delegate UiRect BoundsOf(in UiDrawCommand command);

    private void OrderRun(ReadOnlySpan<UiDrawCommand> commands, int start, int end)
    {
        int first = start;
        bool plain = IsPlain(commands[start]);
        while (first < end)
        {
            // Another texture with the same shader goes next when one can, then whatever comes first.
            int lead = -1;
            for (int j = first; j < end; j++)
                if (!_done[j] && IsPlain(commands[j]) == plain && Free(j, first)) { lead = j; break; }
            if (lead < 0) lead = first;
            ref readonly var key = ref commands[lead];
            plain = IsPlain(key);
            for (int j = lead; j < end; j++)
                if (!_done[j] && SameBatch(key, commands[j]) && Free(j, first))
                {
                    _done[j] = true;
                    _order[Count++] = j;
                }
            while (first < end && _done[first]) first++;
        }
    }

    /// <summary>True when no command before <paramref name="j"/> still to draw overlaps it.</summary>
    private bool Free(int j, int first)
    {
        var b = _bounds[j];
        for (int i = first; i < j; i++)
        {
            if (_done[i]) continue;
            var a = _bounds[i];
            if (a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom) return false;
        }
        return true;
    }

    private static bool IsClip(UiDrawCommandKind kind) => kind is UiDrawCommandKind.PushScissor or UiDrawCommandKind.PopScissor;

    private static bool IsPlain(in UiDrawCommand c) => c.Kind == UiDrawCommandKind.FillRect;

    /// <summary>Drawn with the same shader and texture, so raylib adds it to the same draw.</summary>
    private static bool SameBatch(in UiDrawCommand a, in UiDrawCommand b) =>
        a.Kind == b.Kind && (a.Kind != UiDrawCommandKind.Sprite || ReferenceEquals(a.Sprite, b.Sprite));
}
