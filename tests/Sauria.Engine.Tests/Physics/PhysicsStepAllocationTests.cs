/*
 * Checks that physics steps and sphere queries allocate nothing once their buffers have grown,
 * even while contacts start and end. Ten solid movers circle through 200 trigger spheres, and a
 * warm-up covers the whole path before anything is measured. A shared counter of notices proves
 * that contacts really occurred.
 */
using System.Numerics;
using Sauria.Engine.Core;
using Sauria.Engine.Physics;
using Xunit;

namespace Sauria.Engine.Tests.Physics;

public class PhysicsStepAllocationTests
{
    [Fact]
    public void SteadyStepsWithContactsComingAndGoingAllocateNothing()
    {
        var f = new PhysicsFixture();
        var rng = new Random(5);
        for (int i = 0; i < 200; i++)
            f.Sphere("food", new Vector3(rng.Next(-20, 20), 0, rng.Next(-20, 20)), 0.5f);
        var movers = new Transform[10];
        var counter = new int[1];
        for (int i = 0; i < movers.Length; i++)
        {
            // Movers are solid and the food is a trigger, so notices come from movers meeting food
            // and not from movers crossing each other.
            var m = f.Sphere("mover", Vector3.Zero, 1.5f, trigger: false);
            m.GameObject.AddComponent<Rigidbody>().useGravity = false;
            m.GameObject.AddComponent<CountingReceiver>().Count = counter;
            movers[i] = m.Transform;
        }
        var query = new List<Collider>(64);

        void Run(int steps, int from)
        {
            for (int s = from; s < from + steps; s++)
            {
                for (int i = 0; i < movers.Length; i++)
                {
                    // One lap of radius 15 takes 200 steps, with each mover set one radian ahead
                    // of the last. At step 50 mover 0 has turned a quarter and stands at Z 15.
                    float angle = (s % 200) / 200f * MathF.Tau + i;
                    movers[i].Position = new Vector3(MathF.Cos(angle) * 15, 0, MathF.Sin(angle) * 15);
                }
                // The world is stepped directly, which keeps the scene's other per-frame work out
                // of the measurement.
                f.World.Simulate(PhysicsFixture.Dt);
                f.World.OverlapSphere(movers[0].Position, 3f, query);
            }
        }

        Run(400, 0); // two laps: every cell and buffer the path needs exists now
        int before = counter[0];
        int lap = 400;
        long allocated = AllocationMeter.Least(3, () =>
        {
            // Each measured run continues where the last one stopped and covers two full laps, the
            // same positions as the warm-up.
            Run(400, lap);
            lap += 400;
        });

        Assert.True(counter[0] - before > 100, "the movers should keep meeting food");
        Assert.Equal(0, allocated);
    }

    private sealed class CountingReceiver : Component
    {
        /// <summary>
        /// A one-element array, so all receivers add to the same number.
        /// </summary>
        public int[] Count = null!;

        protected internal override void OnTriggerEnter(Collider other) => Count[0]++;

        protected internal override void OnTriggerExit(Collider other) => Count[0]++;
    }
}
