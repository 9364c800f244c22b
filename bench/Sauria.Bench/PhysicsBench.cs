/*
 * Measures a physics step over a fixed field of food triggers while a chosen number of colliders
 * circle their anchors. Setup places everything from one seed and runs warm-up steps; FixedStep
 * then moves the colliders and simulates, carrying its clock from call to call.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Sauria.Engine.Core;
using Sauria.Engine.Physics;

namespace Sauria.Bench;

/// <summary>Cost of one physics step on a level-sized scene: three 60 x 60 chunks in a row holding 570 still food
/// triggers, and 30 moving colliders (dinosaur bodies, hit volumes and predator detection zones) roaming over them.</summary>
[MemoryDiagnoser]
public class PhysicsBench
{
    private const float Dt = 0.02f;
    private const int FoodCount = 570;
    private const float ChunkLength = 60f;

    private Scene _scene = null!;
    private PhysicsWorld _world = null!;
    private Transform[] _movers = null!;
    private Vector3[] _anchors = null!;
    private float _time;

    /// <summary>How many of the 30 roaming colliders move every step (0 = a level standing still).</summary>
    [Params(0, 30)]
    public int Moving { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _scene = new Scene(1);
        _world = _scene.System<PhysicsWorld>();
        // The fixed seed gives both Moving settings the same layout, as long as the order of draws
        // below stays unchanged.
        var rng = new Random(1);
        for (int i = 0; i < FoodCount; i++)
        {
            var food = _scene.CreateObject("food");
            food.Tag = "Food";
            food.Transform.Position = new Vector3(Next(rng, -30, 30), 0.5f, Next(rng, 0, 3 * ChunkLength));
            food.AddComponent<SphereCollider>().radius = Next(rng, 0.3f, 0.8f);
        }

        _movers = new Transform[30];
        _anchors = new Vector3[30];
        for (int i = 0; i < 30; i++)
        {
            var go = _scene.CreateObject("mover" + i);
            // The margins keep each circle of radius 8 over the food: x stays within 28 of the
            // centre, z between 2 and 178.
            _anchors[i] = new Vector3(Next(rng, -20, 20), 0.5f, Next(rng, 10, 3 * ChunkLength - 10));
            go.Transform.Position = _anchors[i];
            // The remainder deals out ten colliders of each kind.
            switch (i % 3)
            {
                case 0:
                    var body = go.AddComponent<CapsuleCollider>();
                    body.isTrigger = false;
                    body.radius = 0.6f;
                    body.height = 2f;
                    body.direction = 2;
                    break;
                case 1:
                    go.AddComponent<SphereCollider>().radius = 1f;
                    break;
                default:
                    go.AddComponent<SphereCollider>().radius = 8f; // a predator's detection zone
                    break;
            }
            go.AddComponent<NoticeCounter>();
            _movers[i] = go.Transform;
        }

        // Fifty steps simulate one second, so first-time work and the jump from anchor to circle
        // fall outside the measurement.
        for (int i = 0; i < 50; i++) FixedStep();
    }

    [Benchmark]
    public void FixedStep()
    {
        _time += Dt;
        for (int i = 0; i < Moving; i++)
        {
            // Adding i staggers the movers around their circles; each step turns them 0.014
            // radians, about 0.11 units of travel.
            float phase = _time * 0.7f + i;
            _movers[i].Position = _anchors[i] + new Vector3(MathF.Cos(phase) * 8f, 0, MathF.Sin(phase) * 8f);
        }
        _world.Simulate(Dt);
    }

    [GlobalCleanup]
    public void Cleanup() => _scene.Quit();

    private static float Next(Random rng, float min, float max) => min + (float)rng.NextDouble() * (max - min);

    /// <summary>
    /// Gives each mover a receiver for trigger callbacks; one overlap that begins and ends adds 2.
    /// </summary>
    private sealed class NoticeCounter : Component
    {
        public int Notices;

        protected override void OnTriggerEnter(Collider other) => Notices++;

        protected override void OnTriggerExit(Collider other) => Notices++;
    }
}
