namespace Sauria.Engine.Animation;

/// <summary>Moves whenever the shape of any animation asset changes (a parameter, state, transition, condition, event,
/// clip curve or blend child added), so a controller's <see cref="AnimatorPlan"/> built before the change is built again.
/// One number for every asset: clips are shared between controllers and do not know which ones use them.</summary>
internal static class AnimationAssetVersion
{
    private static int s_current;

    public static int Current => Volatile.Read(ref s_current);

    public static void Changed() => Interlocked.Increment(ref s_current);
}
