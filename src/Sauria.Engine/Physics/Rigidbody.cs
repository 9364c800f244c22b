using System.Numerics;
using Sauria.Engine.Core;

namespace Sauria.Engine.Physics;

/// <summary>
/// Moves its object under velocity, gravity and forces, one fixed step at a time (semi-implicit Euler:
/// velocity first, then position). Colliders on this object or its children count it as their
/// <see cref="Collider.attachedRigidbody"/>. Bodies do not collide with each other; they only carry triggers.
/// </summary>
public sealed class Rigidbody : Component
{
    /// <summary>Mass used by <see cref="ForceMode.Force"/> and <see cref="ForceMode.Impulse"/>; values below 1e-4 read as 1e-4.</summary>
    public float mass = 1f;
    /// <summary>World velocity in units per second.</summary>
    public Vector3 velocity;
    /// <summary>World angular velocity in radians per second (axis times rate).</summary>
    public Vector3 angularVelocity;
    /// <summary>Whether the world's gravity pulls this body.</summary>
    public bool useGravity = true;
    /// <summary>Linear damping per second: each step velocity shrinks by the factor (1 - drag * dt).</summary>
    public float drag;
    /// <summary>Angular damping per second, as <see cref="drag"/> for the spin.</summary>
    public float angularDrag = 0.05f;
    /// <summary>A kinematic body is moved by its transform only: no integration, forces ignored.</summary>
    public bool isKinematic;

    private Vector3 _pendingAcceleration;

    internal PhysicsWorld? World;
    internal int WorldIndex = -1;

    /// <summary>Pushes the body. <see cref="ForceMode.Force"/> and <see cref="ForceMode.Acceleration"/> act over the next
    /// physics step; <see cref="ForceMode.Impulse"/> and <see cref="ForceMode.VelocityChange"/> change velocity at once.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !float.IsFinite(force.X + force.Y + force.Z)) return;
        switch (mode)
        {
            case ForceMode.Force: _pendingAcceleration += force / EffectiveMass; break;
            case ForceMode.Acceleration: _pendingAcceleration += force; break;
            case ForceMode.Impulse: velocity += force / EffectiveMass; break;
            case ForceMode.VelocityChange: velocity += force; break;
        }
    }

    /// <summary>The velocity of the body at a world point, spin included.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => velocity + Vector3.Cross(angularVelocity, worldPoint - Transform.Position);

    private float EffectiveMass => mass >= 1e-4f ? mass : 1e-4f;

    protected internal override void OnEnable() => Scene?.System<PhysicsWorld>().Register(this);

    protected internal override void OnDisable()
    {
        _pendingAcceleration = Vector3.Zero;
        World?.Unregister(this);
    }

    internal void Integrate(float dt, Vector3 gravity)
    {
        var acceleration = _pendingAcceleration;
        _pendingAcceleration = Vector3.Zero;
        if (isKinematic || dt <= 0f) return;

        if (useGravity) acceleration += gravity;
        velocity += acceleration * dt;
        if (drag > 0f) velocity *= MathF.Max(0f, 1f - drag * dt);
        if (angularDrag > 0f) angularVelocity *= MathF.Max(0f, 1f - angularDrag * dt);

        var transform = Transform;
        if (velocity != Vector3.Zero) transform.Position += velocity * dt;
        float spin = angularVelocity.Length();
        if (spin > 1e-7f)
        {
            var turn = Quaternion.CreateFromAxisAngle(angularVelocity / spin, spin * dt);
            transform.Rotation = Quaternion.Concatenate(transform.Rotation, turn);
        }
    }
}
