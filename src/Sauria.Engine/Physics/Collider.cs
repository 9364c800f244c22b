using Sauria.Engine.Core;

namespace Sauria.Engine.Physics;

/// <summary>Base of the trigger and solid volumes the physics world tests for overlaps.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger only reports overlaps; it never pushes.</summary>
    public bool isTrigger = true;
}
