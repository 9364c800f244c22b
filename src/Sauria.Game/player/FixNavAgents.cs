using Sauria.Engine.Core;
using Sauria.Engine.Navigation;

/// <summary>
/// Put on scene content that is placed by moving it (a chunk copy set at its world position): once, when it starts,
/// it switches every predator and every roaming animal below it off and at once on again, so each one's navigation
/// agent binds anew to the mesh where the animal now stands and its behaviour starts over from there.
/// </summary>
public sealed class FixNavAgents : Component
{
    /// <summary>The active predators found below this object at its start.</summary>
    public List<Predator> l1 = new();

    /// <summary>The active roaming animals found below it: every other walking agent that is neither a predator nor
    /// a playable dinosaur (the roaming behaviour rides on its agent).</summary>
    public List<NavMeshAgent> l2 = new();

    private readonly List<NavMeshAgent> _agents = new();

    protected override void Start()
    {
        l1.Clear();
        GameObject.GetComponentsInChildren(false, l1);
        for (int i = l1.Count - 1; i >= 0; i--)
            if (!l1[i].Enabled) l1.RemoveAt(i);

        l2.Clear();
        _agents.Clear();
        GameObject.GetComponentsInChildren(false, _agents);
        for (int i = 0; i < _agents.Count; i++)
        {
            var agent = _agents[i];
            if (!agent.Enabled) continue;
            if (agent.GetComponent<Predator>() is not null || agent.GetComponent<Dino>() is not null) continue;
            l2.Add(agent);
        }
        _agents.Clear();

        for (int i = 0; i < l1.Count; i++) Restart(l1[i].GameObject);
        for (int i = 0; i < l2.Count; i++) Restart(l2[i].GameObject);
    }

    private static void Restart(GameObject animal)
    {
        if (!animal.IsAlive || !animal.ActiveSelf) return;
        animal.SetActive(false);
        animal.SetActive(true);
    }
}
