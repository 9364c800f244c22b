namespace Sauria.Engine.Physics;

/// <summary>Sorts query results by the order colliders joined the world, so answers do not depend on grid layout.</summary>
internal static class ColliderOrder
{
    /// <summary>Held once: sorting through an <c>IComparer</c> would wrap it in a new delegate every call.</summary>
    public static readonly Comparison<Collider> Comparison = static (x, y) => x.Seq.CompareTo(y.Seq);
}
