using Sauria.Engine.Animation;
using Sauria.Engine.Core;
using Sauria.Engine.Navigation;
using Sauria.Engine.Physics;
using Sauria.Engine.Rendering;

/// <summary>
/// Puts the working parts of a predator on an object that carries its model: on the object itself the
/// <see cref="Predator"/>, its <see cref="Animator"/> (which must sit beside it, as the bite event calls the
/// predator), its <see cref="NavMeshAgent"/>, the detection sphere trigger, the <see cref="Outline"/> and the
/// <see cref="PredatorRangeRing"/>; as children the catch volume ("CatchVolume", with <see cref="PredatorCatch"/>)
/// and the kill volume ("KillHitBox", with <see cref="KillHitBox"/>, switched off). Parts already there are reused.
/// </summary>
public static class PredatorTemplate
{
    public const string CatchVolumeName = "CatchVolume";
    public const string KillHitBoxName = "KillHitBox";

    public static Predator Equip(GameObject predatorObject, PredatorSettings settings)
    {
        ArgumentNullException.ThrowIfNull(predatorObject);
        ArgumentNullException.ThrowIfNull(settings);

        var animator = GetOrAdd<Animator>(predatorObject);
        if (settings.controller is not null) animator.controller = settings.controller;

        var agent = GetOrAdd<NavMeshAgent>(predatorObject);
        agent.speed = settings.speed;
        agent.angularSpeed = settings.angularSpeed;
        agent.acceleration = settings.acceleration;
        agent.radius = settings.agentRadius;
        agent.height = settings.agentHeight;
        agent.areaMask = Predator.SampleAreaMask;

        var detection = GetOrAdd<SphereCollider>(predatorObject);
        detection.isTrigger = true;
        detection.radius = settings.detectionRadius;
        detection.center = settings.detectionCenter;

        var outline = GetOrAdd<Outline>(predatorObject);
        outline.Color = settings.outlineColor;
        outline.Width = settings.outlineWidth;

        var predator = GetOrAdd<Predator>(predatorObject);
        predator._targetDestinationUpdate = settings.targetDestinationUpdate;
        predator._attackAnimName = settings.attackAnimName;
        predator._moveAccelerationDuration = settings.moveAccelerationDuration;
        predator._outline = outline;

        var catchObject = Child(predatorObject, CatchVolumeName);
        var catchVolume = GetOrAdd<SphereCollider>(catchObject);
        catchVolume.isTrigger = true;
        catchVolume.radius = settings.catchRadius;
        catchVolume.center = settings.catchCenter;
        GetOrAdd<PredatorCatch>(catchObject)._predator = predator;

        var killObject = Child(predatorObject, KillHitBoxName);
        var killVolume = GetOrAdd<BoxCollider>(killObject);
        killVolume.isTrigger = true;
        killVolume.size = settings.killSize;
        killVolume.center = settings.killCenter;
        GetOrAdd<KillHitBox>(killObject)._predator = predator;
        killObject.SetActive(false);
        predator._killHitBox = killObject;

        if (settings.showRangeRing) GetOrAdd<PredatorRangeRing>(predatorObject);
        return predator;
    }

    private static T GetOrAdd<T>(GameObject go) where T : Component, new() => go.GetComponent<T>() ?? go.AddComponent<T>();

    private static GameObject Child(GameObject parent, string name)
    {
        var existing = parent.Transform.Find(name);
        if (existing is not null) return existing.GameObject;
        if (parent.Scene is { } scene) return scene.CreateObject(name, parent.Transform);
        var child = new GameObject(name);
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }
}
