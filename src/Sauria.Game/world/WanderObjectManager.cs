using Sauria.Engine.Core;
using Sauria.Engine.Mathematics;
using Tamblor;

/// <summary>
/// The roaming background animals of the chunk being played: at each level set-up it takes those of the chunk the
/// player starts on and gives each a random heading; when play starts it lets them roam. It never stops them: they
/// go with their chunk.
/// </summary>
public sealed class WanderObjectManager : TBBehaviour
{
    private readonly List<WanderObject> _wanderObjectlist = new();

    /// <summary>The animals taken at the last set-up.</summary>
    public IReadOnlyList<WanderObject> WanderObjects => _wanderObjectlist;

    /// <summary>Takes the wandering animals on <paramref name="currentMap"/> and its active children and turns each to a
    /// random whole-degree heading about the world's up axis.</summary>
    public void Init(Map currentMap)
    {
        _wanderObjectlist.Clear();
        if (currentMap is null) return;
        currentMap.GameObject.GetComponentsInChildren(false, _wanderObjectlist);
        for (int i = 0; i < _wanderObjectlist.Count; i++)
        {
            int heading = Random.Range(0, 360);
            _wanderObjectlist[i].Transform.Rotation = Mathf.Euler(0f, heading, 0f);
        }
    }

    /// <summary>Lets the animals taken at the last set-up roam, in order.</summary>
    public void StartWanderObjects()
    {
        for (int i = 0; i < _wanderObjectlist.Count; i++)
        {
            var wanderer = _wanderObjectlist[i];
            if (wanderer.IsAlive) wanderer.Enabled = true;
        }
    }
}
