using Sauria.Engine.Core;
using Sauria.Engine.Rendering;

namespace Tamblor;

/// <summary>
/// The game controller: owns the state machine (Home, Playing, Lose, Win), shows one menu per state, rebuilds the
/// level's chain of map chunks on every return to Home and reports each play to the services kit.
/// Runs before every other component so its slot is filled before anyone looks for it.
/// </summary>
[ExecutionOrder(-2)]
public sealed class Game : TBBehaviour
{
    public const string AbNoWaterMapsSample = "nowatermaps";
    public const string AbDinoNamesSample = "dinonames";
    /// <summary>Every A/B sample the game asks about; a forced answer for any other name is a typo.</summary>
    public static readonly IReadOnlyList<string> AbSamples = [AbNoWaterMapsSample, AbDinoNamesSample];

    private States _state;

    public MenuHome? menuHome;
    public MenuGame? menuGame;
    public MenuLose? menuLose;
    public MenuWin? menuWin;

    /// <summary>Seconds after a level change before the memory of what it let go is reclaimed.</summary>
    public const float ReclaimDelay = 0.5f;
    private static readonly Action s_reclaim = LevelTemplates.ReclaimReleased;

    private readonly List<Map> _maps = new();
    private readonly LevelTemplates _templates = new();

    public Game()
    {
        onStateChange = new StateChangeEvent();
    }

    /// <summary>Raised inside the <see cref="state"/> setter with the new state, before the controller's own steps.</summary>
    public StateChangeEvent onStateChange { get; }

    /// <summary>The first chunk instance of the current level.</summary>
    public Map? Map { get; private set; }

    /// <summary>The chunk templates this game keeps made.</summary>
    public LevelTemplates Templates => _templates;

    /// <summary>The chunk instances of the current level, in the order the level manager listed them.</summary>
    public IReadOnlyList<Map> Maps => _maps;

    public States state
    {
        get => _state;
        set => ChangeState(value);
    }

    protected override void Awake()
    {
        base.Awake();
        GAME = this;
        if (TBMANAGER.Alive())
        {
            var config = TBMANAGER!.tbConfig;
            config.InterstitialInterval = 10f;
            config.SoundEffect = true;
            config.SoundMusic = true;
            config.Vibration = true;
        }
    }

    protected override void Start()
    {
        // The calm loop plays under every screen; the player's music switch and volume govern it.
        TBMANAGER?.soundManager.PlayMusic(Tamblor.Vantix.SoundNames.Music);
        state = States.Home;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _templates.ReleaseAll();
    }

    private void ChangeState(States value)
    {
        if (value == _state) return;
        _state = value;
        onStateChange.Invoke(value);

        switch (value)
        {
            case States.Home:
                HideAllMenus();
                menuHome?.Display();
                Reset();
                var dino = LevelManager.Instance?.GetCurrentDino();
                if (dino is not { GetsBonusOffer: true })
                {
                    DropBonusOffer();
                    return;
                }
                menuHome?.bonusMenu?.Display();
                break;
            case States.Playing:
                TBMANAGER?.OnGameStarted(DATAMANAGER?.GetLevel() ?? DataManager.DEFAULT_LEVEL);
                HideAllMenus();
                menuGame?.Display();
                LevelManager.Instance?.StartGameplayObjects();
                break;
            case States.Lose:
                PlanSceneryOfRetry();
                if (LevelManager.Instance is { } lost)
                {
                    var retry = lost.GetCurrentMaps();
                    _templates.RetryNavigation = NextLevelNavigation.StartRetry(this, lost, retry, _templates.PrepareRetry(retry));
                }
                TBMANAGER?.OnGameFinished(false, 0);
                HideAllMenus();
                menuLose?.Display();
                break;
            case States.Win:
                // The next level is the one prepared while this one was played (unless the win opens another).
                if (_templates.NextNavigation.IsCompletedSuccessfully && Scene?.GetSystem<RenderWorld>() is { } world)
                    world.PlanSceneryAhead(_templates.NextScenery);
                LevelManager.Instance?.LevelWon();
                if (RESOURCESMANAGER is { } resources) resources.mapLast = null;
                TBMANAGER?.OnGameFinished(true, 0);
                if (DATAMANAGER is { } data)
                {
                    data.NextLevel();
                    // A kill right after a win must not cost the player the level just won.
                    data.ForceSave();
                }
                HideAllMenus();
                menuWin?.Display();
                break;
        }
    }

    /// <summary>The copy of chunk <paramref name="template"/> placed for the current level, if it was placed.</summary>
    public Map? PlacedCopyOf(Map? template)
    {
        if (template is null) return null;
        for (int i = 0; i < _maps.Count; i++)
            if (_maps[i].Alive() && _maps[i].MapWorldPosition == template.MapWorldPosition) return _maps[i];
        return null;
    }

    /// <summary>Closes a bonus offer still open on the home screen. Play leaves the popup up under the home screen,
    /// so without this a dinosaur that gets no offer (an egg, a dragon) would come home to the last play's offer.</summary>
    public void DropBonusOffer()
    {
        if (menuHome?.bonusMenu is { } offer && offer.GameObject.ActiveSelf) offer.Hide();
    }

    public void HideAllMenus()
    {
        menuHome?.Hide();
        menuGame?.Hide();
        menuLose?.Hide();
        menuWin?.Hide();
    }

    /// <summary>Rebuilds the current level: the old chunk copies go, a copy of each of the level's chunk templates is
    /// placed at its stored world position, then the level manager sets the player up on the first one.</summary>
    public void Reset()
    {
        if (_maps.Count > 0)
        {
            // Switched off at once: the new copies take the same places, and the old ones must neither be walked on,
            // touched nor drawn beside them until they go at the frame's end (the navigation would otherwise be built
            // for both, then again for the new ones alone).
            foreach (var map in _maps)
            {
                if (!map.Alive()) continue;
                map.GameObject.SetActive(false);
                Destroy(map.GameObject);
            }
            _maps.Clear();
        }

        var levelManager = LevelManager.Instance;
        if (levelManager is null)
        {
            Map = null;
            return;
        }

        var templates = levelManager.GetCurrentMaps();
        bool released = _templates.Keep(templates, levelManager.GetMapsAhead());
        released |= _templates.KeepDinos(levelManager.GetCurrentDino()?.GameObject, levelManager.GetNextLevelDino()?.GameObject);
        if (Scene is { } scene) _templates.KeepSpares(scene.CopiesAhead);
        // The old copies go at the end of this frame; what they and the templates let go held is reclaimed after.
        if (released) InvokeCallback(ReclaimDelay, s_reclaim, unscaleTIme: true);
        bool noWater = false, askedNoWater = false;
        foreach (var template in templates)
        {
            var copy = Instantiate(template, Transform);
            copy.Transform.Position = template.MapWorldPosition;
            _maps.Add(copy);
            if (copy.isLastMap)
            {
                if (!askedNoWater)
                {
                    noWater = AbNoWaterMaps();
                    askedNoWater = true;
                }
                if (noWater) copy.SetMapNoWater();
            }
        }

        if (_maps.Count == 0)
        {
            Map = null;
            return;
        }
        levelManager.SetPlayer(_maps[0]);
        if (templates.Count > 1) levelManager.DesactivateGameElements(_maps[1]);
        levelManager._isBeginMap = false;
        Map = _maps[0];
        // A fresh list: a loading thread may still be filling the last one.
        _templates.NextScenery = new List<StaticSurface>();
        _templates.NextNavigation = NextLevelNavigation.Start(this, levelManager, Task.WhenAll(_templates.Ahead, _templates.NextDino), _templates.NextScenery);
        _templates.SettleWhenLoaded();
    }

    /// <summary>A retry places the level's chunks again where they stand: their scenery's merge is worked out while
    /// the lose screen shows.</summary>
    private void PlanSceneryOfRetry()
    {
        if (Scene?.GetSystem<RenderWorld>() is not { SceneryPlanner: not null } world) return;
        var surfaces = new List<StaticSurface>();
        foreach (var map in _maps)
            if (map.Alive()) StaticSurface.Collect(map.GameObject, surfaces);
        world.PlanSceneryAhead(surfaces);
    }

    /// <summary>Ends the play as won; ignored unless a play is running, so a play ends once.</summary>
    public void Win()
    {
        if (GAME is { } g && g.state == States.Playing) g.state = States.Win;
    }

    /// <summary>Ends the play as lost; ignored unless a play is running.</summary>
    public void Lose()
    {
        if (GAME is { } g && g.state == States.Playing) g.state = States.Lose;
    }

    public bool AbNoWaterMaps() => TBMANAGER?.abTestingManager.IsPlayerSample(AbNoWaterMapsSample) ?? false;

    public bool AbDinoNames() => TBMANAGER?.abTestingManager.IsPlayerSample(AbDinoNamesSample) ?? false;
}
