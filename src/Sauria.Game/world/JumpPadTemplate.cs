using System.Numerics;
using Sauria.Engine.Core;
using Sauria.Engine.Navigation;
using Sauria.Engine.Physics;

/// <summary>
/// Puts the working parts of a chunk's jump pads and bridge triggers on objects of a chunk template: the box trigger
/// volume (centred on the object) and the component; for a ground pad also its three points as children
/// ("PointStart", "PointAux", "SpawnPointArrival"), placed relative to the pad. Parts already there are reused.
/// </summary>
public static class JumpPadTemplate
{
    public const string PointStartName = "PointStart";
    public const string PointAuxName = "PointAux";
    public const string SpawnPointArrivalName = "SpawnPointArrival";

    /// <summary>A ground pad throwing eggs through <paramref name="pointStartLocal"/> and <paramref name="pointAuxLocal"/>
    /// onto <paramref name="arrivalLocal"/> (all in the pad's local space).</summary>
    public static JumpGround EquipGroundPad(GameObject pad, Vector3 triggerSize, Vector3 pointStartLocal, Vector3 pointAuxLocal, Vector3 arrivalLocal)
    {
        ArgumentNullException.ThrowIfNull(pad);
        Trigger(pad, triggerSize);
        var jump = pad.GetOrAddComponent<JumpGround>();
        jump.pointStart = Point(pad, PointStartName, pointStartLocal);
        jump.pointAux = Point(pad, PointAuxName, pointAuxLocal);
        jump.spawnPointArrival = Point(pad, SpawnPointArrivalName, arrivalLocal);
        return jump;
    }

    /// <summary>A water pad throwing fish back onto the chunk's spawn point.</summary>
    public static JumpWater EquipWaterPad(GameObject pad, Vector3 triggerSize)
    {
        ArgumentNullException.ThrowIfNull(pad);
        Trigger(pad, triggerSize);
        return pad.GetOrAddComponent<JumpWater>();
    }

    /// <summary>A bridge trigger sending the player back to the line's first dinosaur; with
    /// <paramref name="obstacleSize"/> also the navigation obstacle that keeps every dinosaur but an egg off it.</summary>
    public static Bridge EquipBridge(GameObject bridge, Vector3 triggerSize, Vector3? obstacleSize = null)
    {
        ArgumentNullException.ThrowIfNull(bridge);
        Trigger(bridge, triggerSize);
        if (obstacleSize is { } size) bridge.GetOrAddComponent<NavMeshObstacle>().size = size;
        return bridge.GetOrAddComponent<Bridge>();
    }

    private static void Trigger(GameObject go, Vector3 size)
    {
        var box = go.GetOrAddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = size;
    }

    private static Transform Point(GameObject pad, string name, Vector3 local)
    {
        var point = pad.FindOrCreateChild(name).Transform;
        point.LocalPosition = local;
        return point;
    }
}
