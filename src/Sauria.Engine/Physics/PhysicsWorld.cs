using System.Numerics;
using Sauria.Engine.Core;
using Sauria.Engine.Mathematics;

namespace Sauria.Engine.Physics;

/// <summary>
/// The scene's physics: moves rigid bodies and sends trigger enter and leave notices, once per fixed step.
/// Get it with <c>scene.System&lt;PhysicsWorld&gt;()</c>; colliders and bodies join it on their own when enabled.
/// </summary>
/// <remarks>
/// Each step: bodies integrate; colliders whose transform or fields changed re-read their world shape; only pairs
/// involving such a collider are tested again (a pair of still colliders keeps its state). A pair is reported
/// when at least one side is a trigger, the two sit on different objects and not on the same rigid body.
/// New pairs get <see cref="Component.OnTriggerEnter"/> on every live component of both objects, enabled or not (each side
/// hears the other's collider), ended pairs <see cref="Component.OnTriggerExit"/>. Notices are gathered first
/// and delivered after, leaves before enters, in the order the colliders joined the world; a notice whose
/// collider was switched off or destroyed meanwhile is dropped. Switching a collider off ends its contacts
/// without leave notices.
/// </remarks>
public sealed class PhysicsWorld : SceneSystem
{
    private readonly List<Collider> _colliders = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Collider> _dirty = new();
    private readonly List<TriggerContact> _contacts = new();
    private readonly Dictionary<long, int> _contactIndex = new();
    private readonly List<TriggerNotice> _notices = new();
    private readonly ColliderGrid _grid = new(4f);
    private int _step;
    private int _visit;
    private int _nextSeq;
    private int _bodyEpoch;
    private bool _simulating;
    // Set when a collider left with contacts still listed: they are dropped in one pass before contacts are next read,
    // so a level change switching off a few hundred colliders walks the contacts once, not once per collider.
    private bool _contactsOfLeavers;

    /// <summary>Acceleration given to every body with <see cref="Rigidbody.useGravity"/>.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Edge of a broad-phase grid cell, in world units; near the size of the common colliders works best.</summary>
    public float CellSize
    {
        get => _grid.CellSize;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value) || value == _grid.CellSize) return;
            _grid.Clear();
            _grid.SetCellSize(value);
            for (int i = 0; i < _colliders.Count; i++)
            {
                _colliders[i].InGrid = false;
                _colliders[i].Oversized = false;
                _colliders[i].GridGeneration = int.MinValue;
            }
        }
    }

    /// <summary>Colliders taking part (enabled, on active objects).</summary>
    public int ColliderCount => _colliders.Count;
    /// <summary>Rigid bodies taking part.</summary>
    public int BodyCount => _bodies.Count;
    /// <summary>Reported pairs overlapping as of the last step.</summary>
    public int ContactCount
    {
        get
        {
            DropContactsOfLeavers();
            return _contacts.Count;
        }
    }
    /// <summary>Physics steps run so far.</summary>
    public int StepCount => _step;

    /// <summary>True when the two colliders are a reported pair overlapping as of the last step.</summary>
    public bool AreTouching(Collider a, Collider b)
    {
        if (a is null || b is null) return false;
        DropContactsOfLeavers();
        return _contactIndex.ContainsKey(PairKey(a, b));
    }

    protected internal override void OnFixedStep(float dt) => Simulate(dt);

    /// <summary>Runs one physics step by hand (the scene runs one every fixed step). Ignored when called from a notice.</summary>
    public void Simulate(float dt)
    {
        if (_simulating) return;
        _simulating = true;
        try
        {
            DropContactsOfLeavers();
            IntegrateBodies(dt);
            _step++;
            Refresh(collectDirty: true);
            FindContacts();
            EndStaleContacts();
            Deliver();
        }
        finally
        {
            _simulating = false;
            _dirty.Clear();
            _notices.Clear();
        }
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the colliders touching the sphere, in the order they
    /// joined the world; triggers only when <paramref name="triggers"/>. Returns the count. Reads current transforms.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, bool triggers = true)
    {
        results.Clear();
        if (!(radius >= 0f) || !float.IsFinite(center.X + center.Y + center.Z)) return 0;
        Refresh(collectDirty: false);
        var query = Bounds.FromCenterExtents(center, new Vector3(radius));
        int stamp = ++_visit;
        if (_grid.TryRange(in query, out int minX, out int minZ, out int maxX, out int maxZ))
        {
            for (int x = minX; x <= maxX; x++)
                for (int z = minZ; z <= maxZ; z++)
                {
                    var cell = _grid.Cell(x, z);
                    if (cell is null) continue;
                    for (int i = 0; i < cell.Count; i++) TestSphere(cell[i], stamp, in query, center, radius, triggers, results);
                }
            var big = _grid.Oversized;
            for (int i = 0; i < big.Count; i++) TestSphere(big[i], stamp, in query, center, radius, triggers, results);
        }
        else
        {
            for (int i = 0; i < _colliders.Count; i++) TestSphere(_colliders[i], stamp, in query, center, radius, triggers, results);
        }
        if (results.Count > 1) results.Sort(ColliderOrder.Comparison);
        return results.Count;
    }

    private static void TestSphere(Collider c, int stamp, in Bounds query, Vector3 center, float radius, bool triggers, List<Collider> results)
    {
        if (c.VisitStamp == stamp) return;
        c.VisitStamp = stamp;
        if (!triggers && c.isTrigger) return;
        if (!query.Intersects(in c.WorldBounds)) return;
        if (Vector3.DistanceSquared(ShapeMath.ClosestPoint(in c.Shape, center), center) <= radius * radius) results.Add(c);
    }

    // ---- membership ----

    internal void Register(Collider c)
    {
        if (c.IsRegistered) return;
        // A collider coming back must not find the contacts it left with.
        DropContactsOfLeavers();
        c.World = this;
        c.WorldIndex = _colliders.Count;
        _colliders.Add(c);
        if (c.Seq == 0) c.Seq = ++_nextSeq;
        c.Registration++;
        c.PairGeneration = int.MinValue;
        c.GridGeneration = int.MinValue;
        c.BodyEpoch = int.MinValue;
    }

    /// <summary>Drops the collider and every contact it had, silently: no leave notice for a switched-off collider.</summary>
    internal void Unregister(Collider c)
    {
        if (!c.IsRegistered || c.World != this) return;
        if (c.ContactCount > 0) _contactsOfLeavers = true;
        _grid.Remove(c);
        int index = c.WorldIndex, last = _colliders.Count - 1;
        var moved = _colliders[last];
        _colliders[index] = moved;
        moved.WorldIndex = index;
        _colliders.RemoveAt(last);
        c.WorldIndex = -1;
        c.Registration++;
    }

    internal void Register(Rigidbody body)
    {
        if (body.WorldIndex >= 0) return;
        body.World = this;
        body.WorldIndex = _bodies.Count;
        _bodies.Add(body);
        _bodyEpoch++;
    }

    internal void Unregister(Rigidbody body)
    {
        if (body.WorldIndex < 0 || body.World != this) return;
        int index = body.WorldIndex, last = _bodies.Count - 1;
        var moved = _bodies[last];
        _bodies[index] = moved;
        moved.WorldIndex = index;
        _bodies.RemoveAt(last);
        body.WorldIndex = -1;
        _bodyEpoch++;
    }

    // ---- the step ----

    private void IntegrateBodies(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].Integrate(dt, Gravity);
    }

    /// <summary>Brings every world shape and grid place up to date; with <paramref name="collectDirty"/> also lists
    /// the colliders whose pairs need testing again this step.</summary>
    private void Refresh(bool collectDirty)
    {
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            c.EnsureShape();
            if (c.BodyGeneration != c.ShapeGeneration || c.BodyEpoch != _bodyEpoch)
            {
                var body = c.attachedRigidbody;
                if (body != c.PairBody)
                {
                    c.PairBody = body;
                    c.ShapeGeneration++;
                }
                c.BodyGeneration = c.ShapeGeneration;
                c.BodyEpoch = _bodyEpoch;
            }
            if (c.GridGeneration != c.ShapeGeneration)
            {
                _grid.Place(c);
                c.GridGeneration = c.ShapeGeneration;
            }
            if (collectDirty && c.PairGeneration != c.ShapeGeneration)
            {
                c.PairGeneration = c.ShapeGeneration;
                c.DirtyStep = _step;
                _dirty.Add(c);
            }
        }
    }

    private void FindContacts()
    {
        for (int d = 0; d < _dirty.Count; d++)
        {
            var c = _dirty[d];
            int stamp = ++_visit;
            c.VisitStamp = stamp;
            if (c.Oversized)
            {
                for (int i = 0; i < _colliders.Count; i++) Consider(c, _colliders[i], stamp);
                continue;
            }
            for (int x = c.CellMinX; x <= c.CellMaxX; x++)
                for (int z = c.CellMinZ; z <= c.CellMaxZ; z++)
                {
                    var cell = _grid.Cell(x, z);
                    if (cell is null) continue;
                    for (int i = 0; i < cell.Count; i++) Consider(c, cell[i], stamp);
                }
            var big = _grid.Oversized;
            for (int i = 0; i < big.Count; i++) Consider(c, big[i], stamp);
        }
    }

    private void Consider(Collider c, Collider other, int stamp)
    {
        if (other.VisitStamp == stamp) return;
        other.VisitStamp = stamp;
        // Two changed colliders find each other from both sides; the one that joined first owns the test.
        if (other.DirtyStep == _step && other.Seq < c.Seq) return;
        if (!c.isTrigger && !other.isTrigger) return;
        if (c.GameObject == other.GameObject) return;
        if (c.PairBody is not null && c.PairBody == other.PairBody) return;
        if (!c.WorldBounds.Intersects(in other.WorldBounds)) return;
        // Always test in join order, so a grazing pair gets the same answer whichever side moved.
        var (a, b) = c.Seq < other.Seq ? (c, other) : (other, c);
        if (!ShapeMath.Overlap(in a.Shape, in b.Shape)) return;

        long key = PairKey(a, b);
        if (_contactIndex.TryGetValue(key, out int index))
        {
            var contact = _contacts[index];
            contact.Step = _step;
            _contacts[index] = contact;
            return;
        }
        _contactIndex.Add(key, _contacts.Count);
        _contacts.Add(new TriggerContact { A = a, B = b, Key = key, Step = _step });
        a.ContactCount++;
        b.ContactCount++;
        _notices.Add(new TriggerNotice { A = a, B = b, RegistrationA = a.Registration, RegistrationB = b.Registration, Enter = true });
    }

    private void EndStaleContacts()
    {
        for (int i = _contacts.Count - 1; i >= 0; i--)
        {
            var contact = _contacts[i];
            if (contact.Step == _step) continue;
            if (contact.A.DirtyStep != _step && contact.B.DirtyStep != _step) continue;
            _notices.Add(new TriggerNotice { A = contact.A, B = contact.B, RegistrationA = contact.A.Registration, RegistrationB = contact.B.Registration, Enter = false });
            RemoveContactAt(i);
        }
    }

    private void Deliver()
    {
        if (_notices.Count > 1) _notices.Sort(TriggerNoticeOrder.Comparison);
        for (int i = 0; i < _notices.Count; i++)
        {
            var notice = _notices[i];
            if (!notice.StillValid) continue;
            Notify(notice.A.GameObject, notice.B, in notice);
            Notify(notice.B.GameObject, notice.A, in notice);
        }
    }

    private static void Notify(GameObject receiver, Collider other, in TriggerNotice notice)
    {
        var components = receiver.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            // A notice may switch off or destroy either side; the rest of it is then dropped.
            if (!notice.StillValid) return;
            var component = components[i];
            // Switched-off components hear it too, so one can switch itself on in answer to a contact.
            if (!component.IsAlive) continue;
            if (notice.Enter) component.OnTriggerEnter(other);
            else component.OnTriggerExit(other);
        }
    }

    /// <summary>Drops every contact of a collider that left the world since the last pass.</summary>
    private void DropContactsOfLeavers()
    {
        if (!_contactsOfLeavers) return;
        _contactsOfLeavers = false;
        for (int i = _contacts.Count - 1; i >= 0; i--)
        {
            var contact = _contacts[i];
            if (!InWorld(contact.A) || !InWorld(contact.B)) RemoveContactAt(i);
        }
    }

    private bool InWorld(Collider c) => c.IsRegistered && c.World == this;

    private void RemoveContactAt(int index)
    {
        var removed = _contacts[index];
        removed.A.ContactCount--;
        removed.B.ContactCount--;
        _contactIndex.Remove(removed.Key);
        int last = _contacts.Count - 1;
        if (index != last)
        {
            var moved = _contacts[last];
            _contacts[index] = moved;
            _contactIndex[moved.Key] = index;
        }
        _contacts.RemoveAt(last);
    }

    private static long PairKey(Collider a, Collider b)
    {
        int lo = Math.Min(a.InstanceId, b.InstanceId), hi = Math.Max(a.InstanceId, b.InstanceId);
        return ((long)lo << 32) | (uint)hi;
    }

    protected internal override void OnSceneClosing()
    {
        foreach (var contact in _contacts)
        {
            contact.A.ContactCount = 0;
            contact.B.ContactCount = 0;
        }
        _contacts.Clear();
        _contactsOfLeavers = false;
        _contactIndex.Clear();
    }
}
