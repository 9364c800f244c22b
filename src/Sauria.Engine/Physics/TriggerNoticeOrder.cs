namespace Sauria.Engine.Physics;

/// <summary>Delivery order of a step's notices: leaves before enters, then by the order colliders joined the world.</summary>
internal static class TriggerNoticeOrder
{
    /// <summary>Held once: sorting through an <c>IComparer</c> would wrap it in a new delegate every call.</summary>
    public static readonly Comparison<TriggerNotice> Comparison = Compare;

    private static int Compare(TriggerNotice x, TriggerNotice y)
    {
        if (x.Enter != y.Enter) return x.Enter ? 1 : -1;
        int c = x.A.Seq.CompareTo(y.A.Seq);
        return c != 0 ? c : x.B.Seq.CompareTo(y.B.Seq);
    }
}
