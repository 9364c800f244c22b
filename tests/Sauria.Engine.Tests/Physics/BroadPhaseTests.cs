/*
 * Compares the contacts reported by trigger notices with an exhaustive pair test on random scenes.
 * Each object carries a ContactTracker, and all trackers share one set of id pairs: an enter
 * notice adds a pair and an exit notice removes it. After each step the set must equal what
 * BruteForce computes from the current shapes. Colliders are then moved, switched or changed
 * between trigger and solid, so the next step has to report just the differences.
 */
using System.Numerics;
using Sauria.Engine.Core;
using Sauria.Engine.Physics;
using Xunit;

namespace Sauria.Engine.Tests.Physics;

public class BroadPhaseTests
{
    [Theory]
    [InlineData(11, 4f)]
    [InlineData(29, 1f)]   // small cells: most colliders span many cells, big ones leave the grid
    [InlineData(47, 16f)]
    public void ContactsFromNoticesMatchBruteForceOnRandomScenes(int seed, float cellSize)
    {
        var f = new PhysicsFixture(seed);
        f.World.CellSize = cellSize;
        var rng = new Random(seed);
        var colliders = new List<Collider>();
        var touching = new HashSet<(int, int)>();
        for (int i = 0; i < 300; i++)
        {
            var c = ShapeOverlapTests.RandomCollider(f.Scene, rng, spread: 25f);
            c.GameObject.Name = "c" + i;
            c.isTrigger = rng.Next(3) != 0;
            var p = c.Transform.Position;
            c.Transform.Position = new Vector3(p.X, p.Y * 0.1f, p.Z); // a level is flat: most things stand near the ground
            if (i % 50 == 0)
            {
                // The old collider is destroyed at once, not later, so the object holds a single
                // collider when the tracker looks up its own.
                f.Scene.DestroyImmediate(c);
                c = c.GameObject.AddComponent<SphereCollider>();
                ((SphereCollider)c).radius = 12f; // a few wide zones, off the grid at small cells
            }
            c.GameObject.AddComponent<ContactTracker>().Touching = touching;
            colliders.Add(c);
        }

        for (int round = 0; round < 8; round++)
        {
            f.Step();
            Assert.Equal(BruteForce(colliders), touching);
            Assert.Equal(touching.Count, f.World.ContactCount);
            Assert.InRange(touching.Count, 40, 2000); // dense enough to mean something

            // Move, switch and reshape a random few, as the game does between steps.
            for (int k = 0; k < 40; k++)
            {
                var c = colliders[rng.Next(colliders.Count)];
                switch (rng.Next(5))
                {
                    case 0: c.GameObject.SetActive(!c.GameObject.ActiveSelf); ForgetOff(c, touching); break;
                    case 1: c.isTrigger = !c.isTrigger; break;
                    // Three draws in five land here and shift the collider in half-unit steps, by
                    // up to 3 on X and Z and up to 1 on Y.
                    default: c.Transform.Position += new Vector3(rng.Next(-6, 7), rng.Next(-2, 3), rng.Next(-6, 7)) * 0.5f; break;
                }
            }
        }
    }

    /// <summary>Switching off drops contacts silently, so the tracker forgets them by hand.</summary>
    private static void ForgetOff(Collider c, HashSet<(int, int)> touching)
    {
        // An object just switched back on keeps nothing to forget; its contacts return through
        // enter notices in the next step.
        if (c.GameObject.ActiveSelf) return;
        touching.RemoveWhere(p => p.Item1 == c.InstanceId || p.Item2 == c.InstanceId);
    }

    private static HashSet<(int, int)> BruteForce(List<Collider> colliders)
    {
        var result = new HashSet<(int, int)>();
        foreach (var a in colliders)
        {
            if (!a.IsRegistered) continue;
            // Overlap reads the Shape fields directly, so both shapes must first be brought up to
            // date with the latest moves.
            a.EnsureShape();
            foreach (var b in colliders)
            {
                // Requiring the smaller id first counts each pair once and skips a collider paired
                // with itself. Two solids never form a contact here, so one of the pair must be a
                // trigger.
                if (!b.IsRegistered || a.InstanceId >= b.InstanceId || (!a.isTrigger && !b.isTrigger)) continue;
                b.EnsureShape();
                if (ShapeMath.Overlap(in a.Shape, in b.Shape)) result.Add((a.InstanceId, b.InstanceId));
            }
        }
        return result;
    }

    private sealed class ContactTracker : Component
    {
        public HashSet<(int, int)> Touching { get; set; } = null!;

        protected internal override void OnTriggerEnter(Collider other)
        {
            var own = GameObject.GetComponent<Collider>()!;
            // Both objects hear the contact, but only the one with the smaller id records it: for
            // ids 7 and 12, the tracker on 7 adds (7, 12). Add returns false for a pair already
            // present, which exposes a repeated enter.
            if (own.InstanceId < other.InstanceId) Assert.True(Touching.Add((own.InstanceId, other.InstanceId)), "entered twice");
        }

        protected internal override void OnTriggerExit(Collider other)
        {
            var own = GameObject.GetComponent<Collider>()!;
            // Remove fails for a pair not in the set, so an exit notice for a contact already
            // dropped by switching off also fails the test.
            if (own.InstanceId < other.InstanceId) Assert.True(Touching.Remove((own.InstanceId, other.InstanceId)), "left without entering");
        }
    }
}
