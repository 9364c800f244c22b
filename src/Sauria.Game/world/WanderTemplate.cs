using Sauria.Engine.Core;
using Sauria.Engine.Navigation;

/// <summary>
/// Makes a background animal of a chunk template roam: its navigation agent and its <see cref="WanderObject"/>,
/// switched off until the wandering-object manager lets it go when play starts. Parts already there are reused.
/// </summary>
public static class WanderTemplate
{
    public static WanderObject Equip(GameObject animal, float speed, float wanderRadius = 8f, float agentRadius = 0.5f)
    {
        ArgumentNullException.ThrowIfNull(animal);
        var agent = animal.GetOrAddComponent<NavMeshAgent>();
        agent.speed = speed;
        agent.radius = agentRadius;
        var wander = animal.GetOrAddComponent<WanderObject>();
        wander._speed = speed;
        wander._wanderRadius = wanderRadius;
        wander.Enabled = false;
        return wander;
    }
}
