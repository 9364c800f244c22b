/*
 * Gives physics tests a scene, its physics world and short ways to place colliders and record
 * trigger notices. Tests place shapes with Sphere or Box, attach a TriggerLog through Log before
 * stepping, then call Step and read what was heard.
 */
using System.Numerics;
using Sauria.Engine.Core;
using Sauria.Engine.Physics;

namespace Sauria.Engine.Tests.Physics;

/// <summary>A scene stepped one physics step per frame, with helpers to place colliders.</summary>
internal sealed class PhysicsFixture
{
    /// <summary>
    /// Seconds per step. Expected motion is worked out from it: a speed of 20 covers 0.4 units in
    /// one step.
    /// </summary>
    public const float Dt = 0.02f;

    public PhysicsFixture(int seed = 7)
    {
        Scene = new Scene(seed);
        // The world is the scene's own system, so stepping the scene and calling the world
        // directly act on the same colliders.
        World = Scene.System<PhysicsWorld>();
    }

    public Scene Scene { get; }
    public PhysicsWorld World { get; }

    /// <summary>One frame holding exactly one physics step.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Scene.Step(Dt);
    }

    public SphereCollider Sphere(string name, Vector3 position, float radius = 0.5f, bool trigger = true)
    {
        var go = Scene.CreateObject(name);
        go.Transform.Position = position;
        var c = go.AddComponent<SphereCollider>();
        c.radius = radius;
        c.isTrigger = trigger;
        return c;
    }

    public BoxCollider Box(string name, Vector3 position, Vector3 size, bool trigger = true)
    {
        var go = Scene.CreateObject(name);
        go.Transform.Position = position;
        var c = go.AddComponent<BoxCollider>();
        c.size = size;
        c.isTrigger = trigger;
        return c;
    }

    /// <summary>
    /// Reuses a log already on the object, so repeated calls read one record and no notice is
    /// written twice.
    /// </summary>
    public static TriggerLog Log(Collider c) => c.GameObject.GetComponent<TriggerLog>() ?? c.GameObject.AddComponent<TriggerLog>();
}

/// <summary>Writes down every trigger notice its object hears.</summary>
internal sealed class TriggerLog : Component
{
    public List<(bool Enter, Collider Other)> Heard { get; } = new();
    /// <summary>
    /// Null unless a test sets it. Giving several logs the same list records the order of notices
    /// across objects.
    /// </summary>
    public List<string>? Shared { get; set; }
    /// <summary>
    /// Runs after the notice has been recorded, so a test can change the scene from inside an enter
    /// notice.
    /// </summary>
    public Action<Collider>? Entered { get; set; }

    /// <summary>
    /// Evaluated anew on each enumeration, so it shows the names the colliders have at that moment.
    /// </summary>
    public IEnumerable<string> Lines => Heard.Select(h => (h.Enter ? "enter " : "exit ") + h.Other.Name);

    protected internal override void OnTriggerEnter(Collider other)
    {
        Heard.Add((true, other));
        Shared?.Add($"{Name} enter {other.Name}");
        Entered?.Invoke(other);
    }

    protected internal override void OnTriggerExit(Collider other)
    {
        Heard.Add((false, other));
        Shared?.Add($"{Name} exit {other.Name}");
    }
}
