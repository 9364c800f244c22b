using Sauria.Engine.Core;

namespace Sauria.Engine.Navigation;

/// <summary>
/// What a navigation build is made from, in world space and in the order the world would take it: the surfaces'
/// sources, the obstacles' boxes, and the sizes of the agents that will walk it. Filled from objects outside the scene
/// (copies that stand for a level not placed yet) to prepare its build with <see cref="NavMeshWorld.Prepare"/>.
/// </summary>
public sealed class NavInputs
{
    /// <summary>The surfaces' sources in world space, in order.</summary>
    public List<NavSurfaceSource> Sources { get; } = [];
    /// <summary>The obstacles' world boxes, in order.</summary>
    public List<NavBoxObstacle> Obstacles { get; } = [];
    /// <summary>Radii of the agents the sizes are built for.</summary>
    public List<float> AgentRadii { get; } = [];

    /// <summary>Adds <paramref name="surface"/>'s sources where its object stands.</summary>
    public void Add(NavMeshSurface surface) => surface.CollectWorldSources(Sources);

    /// <summary>Adds <paramref name="obstacle"/>'s box where its object stands.</summary>
    public void Add(NavMeshObstacle obstacle) => Obstacles.Add(obstacle.CaptureWorldBox());

    /// <summary>Adds the size of <paramref name="agent"/>.</summary>
    public void Add(NavMeshAgent agent) => AgentRadii.Add(agent.radius);
}
