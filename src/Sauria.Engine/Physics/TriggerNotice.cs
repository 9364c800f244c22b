namespace Sauria.Engine.Physics;

/// <summary>A pending enter or leave notice, held until the step has finished finding contacts.
/// The registrations seen at the time let the dispatch skip colliders switched off since.</summary>
internal struct TriggerNotice
{
    public Collider A;
    public Collider B;
    public int RegistrationA;
    public int RegistrationB;
    public bool Enter;

    public readonly bool StillValid => A.Registration == RegistrationA && B.Registration == RegistrationB && A.IsRegistered && B.IsRegistered;
}
