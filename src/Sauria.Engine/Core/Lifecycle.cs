/*
 * Drives a scene's component steps from the changes GameObject and Component report: added,
 * activated, deactivated, switched on or off. Those paths meet in Enable and Disable, which flip
 * StepsOn, update the phase lists of the component's execution order and call OnEnable or
 * OnDisable. Enable also queues the first Start for RunStarts; RunPhase skips components not yet
 * started, so RunStarts must come first for new ones.
 */
namespace Sauria.Engine.Core;

/// <summary>Runs the component steps of one scene: creation, activation, start, the per-frame phases
/// by execution order, deactivation and destruction.</summary>
internal sealed class Lifecycle
{
    public const int UpdatePhase = 0, LatePhase = 1, FixedPhase = 2;

    private readonly SortedList<int, PhaseList[]> _buckets = new();
    private readonly List<Component> _startQueue = new();
    private readonly List<Component> _startBatch = new();
    private readonly Scene _scene;

    public Lifecycle(Scene scene) => _scene = scene;

    public void OnComponentAdded(Component c)
    {
        // Awoken is set before the call, so an Awake that toggles Enabled cannot make Awake run a
        // second time.
        if (!c.Awoken) { c.Awoken = true; c.Awake(); }
        if (c.IsAlive && !c.DestroyQueued && c.Enabled && c.GameObject.ActiveInHierarchy) Enable(c);
    }

    public void OnObjectActivated(GameObject go)
    {
        var list = go.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.IsAlive) continue;
            if (!c.Awoken) { c.Awoken = true; c.Awake(); }
            if (!go.ActiveInHierarchy) return; // an Awake switched the object off again
            // Awake may already have enabled the component by toggling Enabled; the StepsOn test
            // keeps OnEnable from running twice.
            if (c.IsAlive && c.Enabled && !c.StepsOn) Enable(c);
        }
    }

    public void OnObjectDeactivated(GameObject go)
    {
        var list = go.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.StepsOn) Disable(c);
            // Done even for components that were already disabled, whose StepsOn is false.
            _scene.Routines.StopAll(c);
        }
    }

    public void OnEnabledChanged(Component c)
    {
        if (c.Enabled)
        {
            if (!c.Awoken) { c.Awoken = true; c.Awake(); }
            if (!c.StepsOn) Enable(c);
        }
        else if (c.StepsOn) Disable(c);
    }

    private void Enable(Component c)
    {
        c.StepsOn = true;
        // Registered before OnEnable runs, so if OnEnable switches the component off, Disable
        // finds its list entries and removes them.
        Register(c);
        if (!c.Started && !c.StartQueued) { c.StartQueued = true; _startQueue.Add(c); }
        c.OnEnable();
    }

    public void Disable(Component c)
    {
        c.StepsOn = false;
        Unregister(c);
        c.OnDisable();
    }

    private void Register(Component c)
    {
        var info = c.TypeInfo;
        if (!info.HasUpdate && !info.HasLateUpdate && !info.HasFixedUpdate) return;
        if (!_buckets.TryGetValue(info.Order, out var lists))
        {
            lists = new[] { new PhaseList(UpdatePhase), new PhaseList(LatePhase), new PhaseList(FixedPhase) };
            _buckets.Add(info.Order, lists);
        }
        if (info.HasUpdate) lists[UpdatePhase].Add(c);
        if (info.HasLateUpdate) lists[LatePhase].Add(c);
        if (info.HasFixedUpdate) lists[FixedPhase].Add(c);
    }

    private void Unregister(Component c)
    {
        // All slots negative means no phase list holds it; its order may then have no bucket, and
        // the lookup below would throw.
        if (c.PhaseSlots[0] < 0 && c.PhaseSlots[1] < 0 && c.PhaseSlots[2] < 0) return;
        var lists = _buckets[c.TypeInfo.Order];
        lists[UpdatePhase].Remove(c);
        lists[LatePhase].Remove(c);
        lists[FixedPhase].Remove(c);
    }

    /// <summary>Start for every component enabled since the last call, in execution order.</summary>
    public void RunStarts()
    {
        // A Start can enable further components; they land in the emptied queue and run in another
        // round of this call, sorted only among themselves.
        while (_startQueue.Count > 0)
        {
            _startBatch.AddRange(_startQueue);
            _startQueue.Clear();
            if (_startBatch.Count > 1) _startBatch.Sort(static (a, b) => a.TypeInfo.Order.CompareTo(b.TypeInfo.Order));
            for (int i = 0; i < _startBatch.Count; i++)
            {
                var c = _startBatch[i];
                c.StartQueued = false;
                // A component switched off before its turn is skipped with StartQueued already
                // cleared, so its next Enable queues it again.
                if (c.Started || !c.IsAlive || !c.StepsOn) continue;
                c.Started = true;
                c.Start();
            }
            _startBatch.Clear();
        }
    }

    public void RunPhase(int phase)
    {
        var buckets = _buckets.Values;
        for (int b = 0; b < buckets.Count; b++)
        {
            var list = buckets[b][phase];
            // Read once, so entries added past this count during the pass are not visited in it.
            int count = list.Count;
            for (int i = 0; i < count; i++)
            {
                var c = list[i];
                if (c is null || !c.Started || !c.StepsOn) continue;
                switch (phase)
                {
                    case UpdatePhase: c.Update(); break;
                    case LatePhase: c.LateUpdate(); break;
                    default: c.FixedUpdate(); break;
                }
            }
        }
        for (int b = 0; b < buckets.Count; b++) buckets[b][phase].Compact();
    }
}
