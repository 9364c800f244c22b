namespace Sauria.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A push in newtons spread over the next physics step: velocity grows by force / mass * dt.</summary>
    Force,
    /// <summary>Like <see cref="Force"/> but ignoring mass: velocity grows by force * dt.</summary>
    Acceleration,
    /// <summary>An instant kick: velocity grows at once by force / mass.</summary>
    Impulse,
    /// <summary>An instant change of velocity, ignoring mass.</summary>
    VelocityChange,
}
