using System.Numerics;
using Sauria.Engine.Animation;
using Sauria.Engine.Core;
using Sauria.Engine.Navigation;
using Sauria.Engine.Particles;
using Sauria.Engine.Physics;
using Tamblor;

namespace Sauria.Game.Tests.Frame;

/// <summary>The pieces the scene fixtures build their worlds from: walkable chunks, walking dinosaurs, triggers and children.</summary>
internal static class FixtureParts
{
    /// <summary>A chunk template without scenery, with a flat walkable square of side <paramref name="size"/> around
    /// its origin and its spawn point at <paramref name="spawnLocal"/>. <paramref name="placed"/> also stands the
    /// template where it will be built, so what it makes on wake-up is made in its place.</summary>
    public static Map WalkableChunk(string name, Vector3 worldPosition, Vector3 spawnLocal, float size, bool placed = false)
    {
        var map = GameFixture.ChunkTemplate(name, worldPosition, withScenery: false);
        map.spawnPoint!.LocalPosition = spawnLocal;
        if (placed) map.GameObject.Transform.Position = worldPosition;
        map.GameObject.AddComponent<NavMeshSurface>().AddRectangle(Vector3.Zero, size, size);
        return map;
    }

    /// <summary>The navigation agent and the steering a playable dinosaur walks with.</summary>
    public static NavMeshAgent EquipWalker(GameObject go)
    {
        var agent = go.AddComponent<NavMeshAgent>();
        agent.acceleration = 60f;
        agent.radius = 0.4f;
        go.AddComponent<GoToPosition>();
        return agent;
    }

    /// <summary>A trigger sphere on <paramref name="go"/>.</summary>
    public static SphereCollider TriggerSphere(GameObject go, float radius, Vector3 center = default)
    {
        var sphere = go.AddComponent<SphereCollider>();
        sphere.isTrigger = true;
        sphere.radius = radius;
        sphere.center = center;
        return sphere;
    }

    /// <summary>Dinosaur sounds on the player controller at full volume and a fixed pitch, so every play is alike.</summary>
    public static DinosaursSounds FlatSounds(Tamblor.Player player)
    {
        var sounds = player.GameObject.AddComponent<DinosaursSounds>();
        sounds.volume = 1f;
        sounds.minPitch = 1f;
        sounds.maxPitch = 1f;
        player.dinosaursSounds = sounds;
        return sounds;
    }

    /// <summary>A dinosaur's animator: its speed, whether it is played, its death, an idle state and a one-shot eat state.</summary>
    public static AnimatorController DinoController()
    {
        var controller = new AnimatorController("Dino")
            .AddFloat(Dino.CurrentSpeedParameter)
            .AddBool(Dino.IsPlayableParameter)
            .AddTrigger(Tamblor.Player.DeathTrigger);
        controller.AddState("Idle", null);
        controller.AddState("Eat", null, loop: false);
        return controller;
    }

    /// <summary>A one-shot particle effect: 0.5 s of emission, each particle living 0.3 s.</summary>
    public static GameObject ShortEffect(string name)
    {
        var effect = new GameObject(name);
        var particles = effect.AddComponent<ParticleSystem>();
        particles.looping = false;
        particles.Duration = 0.5f;
        particles.startLifetime = 0.3f;
        return effect;
    }

    /// <summary>An empty child of <paramref name="parent"/> at <paramref name="local"/>.</summary>
    public static GameObject Child(GameObject parent, string name, Vector3 local = default)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalPosition = local;
        return child;
    }
}
