namespace Sauria.Engine.Rendering;

/// <summary>A host that merges the static scenery for drawing, told ahead of a level change what the next
/// scenery will be made of, so the work that needs no GPU can be done off the frame that shows it.</summary>
public interface IStaticSceneryPlanner
{
    /// <summary>Starts working out the merge of <paramref name="surfaces"/> on a loading thread; called on the main
    /// thread. Surfaces the next merge does not meet are dropped then; the ones it meets unplanned are worked out on the spot.</summary>
    void PlanAhead(IReadOnlyList<StaticSurface> surfaces);
}
