using System.Numerics;
using Sauria.Engine.Core;

namespace Tamblor;

/// <summary>
/// One map chunk: where in the world it goes when a level is built, where the player stands on it, its barrier,
/// and the water scenery that is swapped for ground when the last chunk of a chain is built without water.
/// </summary>
public sealed class Map : TBBehaviour
{
    [SerializeField] private Vector3 _mapWorldPosition;
    [SerializeField] private GameObject? _mapStop;
    [SerializeField] private GameObject? _waterSeparation;
    [SerializeField] private GameObject? _waterGeyser;
    [SerializeField] private GameObject? _groundSeparation;
    [SerializeField] private GameObject? _groundFakeMap0;

    /// <summary>Where the player's dinosaur is placed on this chunk and where jump pads land it.</summary>
    public Transform? spawnPoint;

    /// <summary>Marks the chunk that may be built without water.</summary>
    public bool isLastMap;

    /// <summary>The world position this chunk takes when a level is built (authored with the template).</summary>
    public Vector3 MapWorldPosition
    {
        get => _mapWorldPosition;
        set => _mapWorldPosition = value;
    }

    /// <summary>The barrier that closes the way back; may be empty.</summary>
    public GameObject? MapStop
    {
        get => _mapStop;
        set => _mapStop = value;
    }

    public GameObject? WaterSeparation => _waterSeparation;
    public GameObject? WaterGeyser => _waterGeyser;
    public GameObject? GroundSeparation => _groundSeparation;
    public GameObject? GroundFakeMap0 => _groundFakeMap0;

    /// <summary>Authoring: the water pieces and the ground pieces that replace them.</summary>
    public void SetWaterScenery(GameObject? waterSeparation, GameObject? waterGeyser, GameObject? groundSeparation, GameObject? groundFakeMap0)
    {
        _waterSeparation = waterSeparation;
        _waterGeyser = waterGeyser;
        _groundSeparation = groundSeparation;
        _groundFakeMap0 = groundFakeMap0;
    }

    /// <summary>Authoring: remembers the chunk's present world position as the place it is built at.</summary>
    public void SetWorldPosition() => _mapWorldPosition = Transform.Position;

    /// <summary>Swaps the water scenery for ground; a chunk missing any of the four pieces is left as it is.</summary>
    /// <summary>This chunk is the one the player comes from: its predators and food go (with
    /// <paramref name="keepBridgeFood"/>, not the food on its bridge), and with <paramref name="closeWayBack"/> its
    /// barrier closes the way back.</summary>
    public void SetAsChunkBehind(bool keepBridgeFood, bool closeWayBack)
    {
        var predators = GameObject.GetComponentsInChildren<Predator>();
        for (int i = 0; i < predators.Count; i++) predators[i].GameObject.SetActive(false);

        var foods = GameObject.GetComponentsInChildren<DinoFood>();
        for (int i = 0; i < foods.Count; i++)
        {
            var food = foods[i];
            if (food.IsBridgeElement && keepBridgeFood) continue;
            food.GameObject.SetActive(false);
        }

        if (MapStop is { } barrier && closeWayBack) barrier.SetActive(true);
    }

    public void SetMapNoWater()
    {
        if (_waterSeparation is null || _waterGeyser is null || _groundSeparation is null || _groundFakeMap0 is null) return;
        _waterSeparation.SetActive(false);
        _waterGeyser.SetActive(false);
        _groundSeparation.SetActive(true);
        _groundFakeMap0.SetActive(true);
    }
}
