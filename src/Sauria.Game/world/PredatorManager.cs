using System.Numerics;
using Sauria.Engine.Core;
using Sauria.Engine.Mathematics;
using Tamblor;

/// <summary>
/// Owns the predators of the chunk the player starts a level on: starts them when play begins, stops them all when
/// the level is won or lost, turns a predator's catch into a lost level, and keeps one warning arrow around the
/// player's dinosaur for every predator that chases it, turned towards that predator and fading as it falls behind.
/// One instance serves every level of the game.
/// </summary>
public sealed class PredatorManager : TBBehaviour
{
    /// <summary>Speed factor the predators' agents get when a level is set up.</summary>
    public const float AgentSpeedFactor = 1.1f;

    private List<Predator>? _predatorList;
    /// <summary>The warning arrow placed under the dinosaur's arrow container for every chase; its first mesh renderer
    /// is the picture that fades with the chaser's distance.</summary>
    public GameObject? _arrowAsset;
    private Player? _player;
    private readonly List<ArrowInfo> _arrowList;
    private bool _isStarted;

    /// <summary>Strength (alpha factor) of the arrow of a chaser at the edge of its range; a chaser on the dinosaur shows full strength.</summary>
    public float _farArrowAlpha = 0.25f;

    private readonly PredatorEventHandler _predatorsWin;
    private readonly PlayerEventHandler _stopPredators;
    private readonly PredatorChaseEventHandler _addArrow;
    private readonly PredatorChaseEventHandler _removeArrow;
    private bool _listensToCatch;
    private Player? _listenedPlayer;

    public PredatorManager()
    {
        _arrowList = new List<ArrowInfo>();
        _predatorsWin = PredatorsWin;
        _stopPredators = StopPredators;
        _addArrow = AddArrow;
        _removeArrow = RemoveArrow;
    }

    /// <summary>The predators of the current level's chunk (empty before the first set-up).</summary>
    public IReadOnlyList<Predator> Predators => (IReadOnlyList<Predator>?)_predatorList ?? Array.Empty<Predator>();

    /// <summary>The warning arrows shown now, one per chase.</summary>
    public IReadOnlyList<ArrowInfo> Arrows => _arrowList;

    /// <summary>Set by the first level set-up; arrows turn only from then on.</summary>
    public bool IsStarted => _isStarted;

    /// <summary>Takes the predators of <paramref name="currentMap"/>, the chunk the player starts on.</summary>
    public void Init(Map currentMap)
    {
        if (_predatorList is not null)
        {
            _predatorList.Clear();
            _predatorList = null;
        }
        _predatorList = new List<Predator>();
        if (currentMap.Alive()) currentMap.GameObject.GetComponentsInChildren(false, _predatorList);

        _player = ScenePlayer();
        // However many levels are played, each event holds this manager once, so a catch ends a level once.
        if (!_listensToCatch)
        {
            Predator.OnCatchTarget += _predatorsWin;
            _listensToCatch = true;
        }
        if (_player is not null && !ReferenceEquals(_player, _listenedPlayer))
        {
            if (_listenedPlayer is not null) _listenedPlayer.OnPlayerWin -= _stopPredators;
            _player.OnPlayerWin += _stopPredators;
            _listenedPlayer = _player;
        }

        for (int i = 0; i < _predatorList.Count; i++)
        {
            var predator = _predatorList[i];
            predator.StartChase += _addArrow;
            predator.EndChase += _removeArrow;
            var agent = predator.Agent;
            if (agent is not null) agent.speed += agent.speed / 10f;
        }

        ClearLists();
        _isStarted = true;
    }

    /// <summary>Play begins: every predator of the chunk may now chase.</summary>
    public void StartPredators()
    {
        if (_predatorList is null) return;
        for (int i = 0; i < _predatorList.Count; i++)
        {
            var predator = _predatorList[i];
            if (predator.Alive()) predator.enablePredator();
        }
    }

    /// <summary>The level is over: every predator stops for good and every arrow goes.</summary>
    public void StopPredators()
    {
        if (_predatorList is not null)
        {
            for (int i = 0; i < _predatorList.Count; i++)
            {
                var predator = _predatorList[i];
                if (!predator.Alive()) continue;
                predator.Stop();
                predator.StartChase -= _addArrow;
                predator.EndChase -= _removeArrow;
            }
        }
        ClearLists();
    }

    /// <summary>A predator caught the player: all stop and the play ends as a loss.</summary>
    public void PredatorsWin()
    {
        StopPredators();
        (_player ?? PLAYER)?.SetLose();
    }

    /// <summary>A predator started chasing: one more arrow under the dinosaur's arrow container.</summary>
    public void AddArrow(GameObject predatorT)
    {
        var container = (_player ?? PLAYER)?.CurrentDino?.EnemyArrowContainer;
        if (container is null || !container.GameObject.IsAlive || _arrowAsset is null || predatorT is null) return;
        var arrow = Instantiate(_arrowAsset, container);
        _arrowList.Add(new ArrowInfo(arrow, predatorT));
    }

    /// <summary>A predator stopped chasing: every arrow pointing at it goes.</summary>
    public void RemoveArrow(GameObject predatorT)
    {
        for (int i = _arrowList.Count - 1; i >= 0; i--)
        {
            var info = _arrowList[i];
            if (!ReferenceEquals(info.predator, predatorT)) continue;
            Destroy(info.arrow);
            _arrowList.RemoveAt(i);
        }
    }

    /// <summary>Removes every arrow.</summary>
    public void ClearLists()
    {
        for (int i = 0; i < _arrowList.Count; i++)
        {
            var arrow = _arrowList[i].arrow;
            if (arrow.Alive()) Destroy(arrow);
        }
        _arrowList.Clear();
    }

    // After the agents have moved this frame, so the arrows point where the chasers now are.
    protected override void LateUpdate()
    {
        if (!_isStarted || _arrowList.Count == 0) return;
        var dino = (_player ?? PLAYER)?.CurrentDino;
        if (!dino.Alive()) return;
        var origin = dino!.Transform.Position;
        for (int i = _arrowList.Count - 1; i >= 0; i--)
        {
            var info = _arrowList[i];
            if (!info.arrow.Alive() || !info.predator.Alive()) continue;
            var toPredator = info.predator.Transform.Position - origin;
            var flat = new Vector3(toPredator.X, 0f, toPredator.Z);
            if (flat.LengthSquared() > 1e-8f) info.arrow.Transform.Rotation = Mathf.LookRotation(flat, Vector3.UnitY);
            float radius = info.Detection.Alive() ? info.Detection!.DetectionRadius : 0f;
            info.Nearness = radius > 0f ? Mathf.Clamp01(1f - toPredator.Length() / radius) : 0f;
            ShowNearness(info);
        }
    }

    // A near chaser's arrow shows at full strength, a far one's faintly but never vanishes.
    private void ShowNearness(ArrowInfo info)
    {
        var picture = info.Picture;
        if (!picture.Alive()) return;
        var material = picture!.Material;
        material.Transparent = true;
        var full = info.PictureColor;
        material.Color = full.WithAlpha(full.A * Mathf.Lerp(_farArrowAlpha, 1f, info.Nearness));
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        ClearLists();
        if (_listensToCatch)
        {
            Predator.OnCatchTarget -= _predatorsWin;
            _listensToCatch = false;
        }
        if (_listenedPlayer is not null)
        {
            _listenedPlayer.OnPlayerWin -= _stopPredators;
            _listenedPlayer = null;
        }
        if (_predatorList is null) return;
        for (int i = 0; i < _predatorList.Count; i++)
        {
            _predatorList[i].StartChase -= _addArrow;
            _predatorList[i].EndChase -= _removeArrow;
        }
    }
}
