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

        var animator = predatorObject.GetOrAddComponent<Animator>();
        if (settings.controller is not null) animator.controller = settings.controller;

        var agent = predatorObject.GetOrAddComponent<NavMeshAgent>();
        agent.speed = settings.speed;
        agent.angularSpeed = settings.angularSpeed;
        agent.acceleration = settings.acceleration;
        agent.radius = settings.agentRadius;
        agent.height = settings.agentHeight;
        agent.areaMask = settings.areaMask;

        var detection = predatorObject.GetOrAddComponent<SphereCollider>();
        detection.isTrigger = true;
        detection.radius = settings.detectionRadius;
        detection.center = settings.detectionCenter;

        var outline = predatorObject.GetOrAddComponent<Outline>();
        outline.Color = settings.outlineColor;
        outline.Width = settings.outlineWidth;

        var predator = predatorObject.GetOrAddComponent<Predator>();
        predator._targetDestinationUpdate = settings.targetDestinationUpdate;
        predator._attackAnimName = settings.attackAnimName;
        predator._moveAccelerationDuration = settings.moveAccelerationDuration;
        predator._outline = outline;

        var catchObject = predatorObject.FindOrCreateChild(CatchVolumeName);
        var catchVolume = catchObject.GetOrAddComponent<SphereCollider>();
        catchVolume.isTrigger = true;
        catchVolume.radius = settings.catchRadius;
        catchVolume.center = settings.catchCenter;
        catchObject.GetOrAddComponent<PredatorCatch>()._predator = predator;

        var killObject = predatorObject.FindOrCreateChild(KillHitBoxName);
        var killVolume = killObject.GetOrAddComponent<BoxCollider>();
        killVolume.isTrigger = true;
        killVolume.size = settings.killSize;
        killVolume.center = settings.killCenter;
        killObject.GetOrAddComponent<KillHitBox>()._predator = predator;
        killObject.SetActive(false);
        predator._killHitBox = killObject;

        if (settings.showRangeRing) predatorObject.GetOrAddComponent<PredatorRangeRing>();
        predatorObject.GetOrAddComponent<ChaserSilhouette>();
        return predator;
    }
}
