using Sauria.Engine.UI;

namespace Tamblor;

/// <summary>
/// The last few play framings solved, by everything <see cref="FollowFraming.Solve"/> reads: a retry, or going
/// back to a level with the same dinosaur, predators and window, gets its view without solving again (the solve is a
/// pure function of these, so the remembered view is the one it would give).
/// </summary>
public sealed class FramingMemo
{
    /// <summary>How many framings are remembered.</summary>
    public const int Size = 4;

    private sealed class Entry
    {
        public float Pitch, FieldOfView, Distance, BodyHeight;
        public int Width, Height;
        public UiRect Cover;
        public ReachShape[] Creatures = [];
        public int CreatureCount;
        public FollowView View;
    }

    private readonly Entry[] _entries = new Entry[Size];
    private int _count;
    private int _next;

    /// <summary>The view solved for these inputs, remembered or solved now.</summary>
    public FollowView Solve(float pitch, float referenceFieldOfView, float distance, int width, int height, in UiRect cover,
        ReadOnlySpan<ReachShape> creatures, float bodyHeight)
    {
        for (int i = 0; i < _count; i++)
        {
            var e = _entries[i];
            if (e.Pitch == pitch && e.FieldOfView == referenceFieldOfView && e.Distance == distance && e.BodyHeight == bodyHeight
                && e.Width == width && e.Height == height && e.Cover == cover && creatures.SequenceEqual(e.Creatures.AsSpan(0, e.CreatureCount)))
                return e.View;
        }
        var view = FollowFraming.Solve(pitch, referenceFieldOfView, distance, width, height, cover, creatures, bodyHeight);
        var entry = _entries[_next] ??= new Entry();
        if (entry.Creatures.Length < creatures.Length) entry.Creatures = new ReachShape[creatures.Length];
        creatures.CopyTo(entry.Creatures);
        entry.CreatureCount = creatures.Length;
        entry.Pitch = pitch;
        entry.FieldOfView = referenceFieldOfView;
        entry.Distance = distance;
        entry.BodyHeight = bodyHeight;
        entry.Width = width;
        entry.Height = height;
        entry.Cover = cover;
        entry.View = view;
        _next = (_next + 1) % Size;
        _count = Math.Max(_count, _next == 0 ? Size : _next);
        return view;
    }
}
