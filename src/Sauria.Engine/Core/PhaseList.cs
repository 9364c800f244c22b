namespace Sauria.Engine.Core;

/// <summary>Components that take one per-frame step, kept in slots so removal during a loop is safe.</summary>
internal sealed class PhaseList
{
    private readonly List<Component?> _items = new();
    private readonly int _phase;
    private int _holes;

    public PhaseList(int phase) => _phase = phase;

    public int Count => _items.Count;
    public Component? this[int i] => _items[i];

    public void Add(Component c)
    {
        if (c.PhaseSlots[_phase] >= 0) return;
        c.PhaseSlots[_phase] = _items.Count;
        _items.Add(c);
    }

    public void Remove(Component c)
    {
        int slot = c.PhaseSlots[_phase];
        if (slot < 0) return;
        _items[slot] = null;
        c.PhaseSlots[_phase] = -1;
        _holes++;
    }

    /// <summary>Closes the holes left by removals; called outside any loop over the list.</summary>
    public void Compact()
    {
        if (_holes == 0) return;
        int w = 0;
        for (int r = 0; r < _items.Count; r++)
        {
            var c = _items[r];
            if (c is null) continue;
            c.PhaseSlots[_phase] = w;
            _items[w++] = c;
        }
        _items.RemoveRange(w, _items.Count - w);
        _holes = 0;
    }
}
