using Sauria.Engine.Core;
using Sauria.Engine.Diagnostics;
using Sauria.Engine.Mathematics;
using Sauria.Engine.Tweens;
using Sauria.Engine.UI;
using System.Globalization;
using System.Numerics;
using Tamblor;
using Tamblor.Vantix;

/// <summary>
/// The progression: the dinosaur line (position i is level i and the dinosaur played in it) and the dragon list,
/// the saved progress, the chunks of each level, the set-up of each play, the advance after a win with the wrap back
/// to the start, and the opening of levels and dragons. Reached everywhere through <see cref="Instance"/>.
/// </summary>
public sealed class LevelManager : TBBehaviour
{
    private static readonly ServiceSlot<LevelManager> _instance = new();

    public PredatorManager? _predatorManager;
    public WanderObjectManager? _wanderManager;
    /// <summary>Shows the egg of a finished line the way to the launch pad home; may be empty.</summary>
    public WayHomePointer? _wayHomePointer;
    /// <summary>The two authored lines; the "nowatermaps" sample plays the second.</summary>
    public List<Dino> _defaultDinoList = new();
    public List<Dino> _altDinoList1 = new();
    /// <summary>Dragons A to D at positions 0 to 3.</summary>
    public List<Dino> _defaultDragonList = new();
    public List<Dino> _altDragonList = new();

    public GameObject? _dragonALogo;
    public GameObject? _dragonBLogo;
    public GameObject? _dragonCLogo;
    public GameObject? _dragonDLogo;
    public Image? _dragonAFillImage;
    public Image? _dragonBFillImage;
    public Image? _dragonCFillImage;
    public Image? _dragonDFillImage;
    public GameObject? _dragonALock;
    public GameObject? _dragonBLock;
    public GameObject? _dragonCLock;
    public GameObject? _dragonDLock;
    public GameObject? _dragonUnlockButtonContainer;
    public Button? _unlockSkipButton;
    public Button? _unlockTryButtonReward;

    public GameObject? _dinoNameGo;
    public Text? _dinoNameText;
    /// <summary>Levels per dragon step, as the map menu counts them.</summary>
    public int _newDinoLineIndex = 7;
    public MenuMapDino? _menuMapDino;
    public Color _dinoMapDefaultColor = Color.Black;
    public Image? _menuButtomImage;
    public GameObject? _backgroundObject;
    public Button? _playModeSkipEvolveButton;
    public Button? _loseModeSkipButton;

    /// <summary>True when the next set-up is a fresh start at the chunk's spawn point rather than a continuation.</summary>
    public bool _isBeginMap = true;

    private readonly List<int> _dragonListPosition = new() { 7, 14, 21, 28 };
    private readonly List<int> _newLineDinoPosition = new() { 7, 14, 21 };

    private List<Dino> _currentDinoList = new();
    private List<Dino> _currentdragonList = new();
    private Dino? _currentDino;
    private Dino? _specialDino;
    private Dino? _currentUnlockingDragon;
    private GameObject? _currentUnlockLogo;
    private int _currentDinoIndex;
    private int _unlockedLevels = 1;
    private int _unlockedLines;
    private int _unlockedDragonCount;
    private bool _hasLoopedLevels;
    private bool _isPlayingDragon;
    private bool _isDragonNext;
    private bool _isWayHome;
    private Map? _currentMap;
    private Sequence? _unlockSequence;
    private GameObject? _unlockSequenceLogo;

    public static LevelManager? Instance => _instance.Value;

    public List<Dino> CurrentDinoList => _currentDinoList;
    public List<Dino> CurrentDragonList => _currentdragonList;
    public int CurrentLevel => _currentDinoIndex;
    public int CurrentDinoIndex => _currentDinoIndex;
    public int NewDinoLineIndex => _newDinoLineIndex;
    public int UnlockedLevels => _unlockedLevels;
    public int UnlockedLines => _unlockedLines;
    public int UnlockedDragonCount => _unlockedDragonCount;
    public bool HasLoopedLevels => _hasLoopedLevels;
    public bool IsPlayingDragon => _isPlayingDragon;
    public Map? CurrentMap => _currentMap;
    public IReadOnlyList<int> DragonListPosition => _dragonListPosition;

    /// <summary>Makes the scene's level manager. <paramref name="configure"/> fills in the lines and references while the
    /// object is still switched off, because the creation step reads them at once.</summary>
    public static LevelManager Create(Scene scene, Action<LevelManager> configure)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(configure);
        var holder = scene.CreateObject("LevelManager");
        holder.SetActive(false);
        var levels = holder.AddComponent<LevelManager>();
        configure(levels);
        holder.SetActive(true);
        return levels;
    }

    // ---- start ----

    // Replaces the base creation step on purpose: the progression must be in place before anything reads the line.
    protected override void Awake()
    {
        var previous = _instance.Value;
        // A level manager of another (closed) game counts as gone: only one game runs per scene.
        if (!previous.Alive() || previous!.Scene != Scene) _instance.Value = this;
        else Destroy(this);

        _currentDinoList = GAME?.AbNoWaterMaps() == true ? _altDinoList1 : _defaultDinoList;
        _currentdragonList = _defaultDragonList;
        if (GAME?.AbDinoNames() == true) _dinoNameGo?.SetActive(true);

        GetSavedInfo();
        SetDino();
        SetUnlockedLevels();

        _unlockSkipButton?.OnClick.AddListener(OnSkipUnlock);
        _unlockTryButtonReward?.OnClick.AddListener(OnTryUnlock);
        if (_menuButtomImage is not null) _menuButtomImage.Color = _dinoMapDefaultColor;
        _backgroundObject?.SetActive(true);
        _playModeSkipEvolveButton?.OnClick.AddListener(ForceEvolve);
        _loseModeSkipButton?.OnClick.AddListener(SkipEvolve);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _unlockSkipButton?.OnClick.RemoveListener(OnSkipUnlock);
        _unlockTryButtonReward?.OnClick.RemoveListener(OnTryUnlock);
        _playModeSkipEvolveButton?.OnClick.RemoveListener(ForceEvolve);
        _loseModeSkipButton?.OnClick.RemoveListener(SkipEvolve);
        if (ReferenceEquals(_instance.Value, this)) _instance.Value = null;
    }

    /// <summary>Restores the stored index, looped flag, lines and open levels; a new player gets one open level.</summary>
    public void GetSavedInfo()
    {
        var data = DATAMANAGER;
        if (data is null) return;
        _currentDinoIndex = data.GetDinoIndex();
        _hasLoopedLevels = data.GetHasLoopedLevels();
        _unlockedLines = data.GetUnlockedLine();
        _unlockedLevels = data.GetUnlockedLevels();
        if (_unlockedLevels == 0)
        {
            _unlockedLevels = 1;
            data.SetUnlockedLevels(1);
        }
        KeepIndexOnLine();
    }

    // The stored index may not fit the line in use (the line of the other A/B group is shorter): the player then
    // goes on from the last position of this line rather than from nowhere.
    private void KeepIndexOnLine()
    {
        int n = _currentDinoList.Count;
        if (n == 0 || (_currentDinoIndex >= 0 && _currentDinoIndex < n)) return;
        int fixedIndex = _currentDinoIndex < 0 ? 0 : n - 1;
        Log.Warning("Stored dinosaur index " + _currentDinoIndex.ToString(CultureInfo.InvariantCulture)
            + " is outside the line of " + n.ToString(CultureInfo.InvariantCulture)
            + " dinosaurs; playing position " + fixedIndex.ToString(CultureInfo.InvariantCulture) + ".");
        _currentDinoIndex = fixedIndex;
        SaveCurrentDino();
    }

    /// <summary>The line's dinosaur at the current index becomes the current dinosaur.</summary>
    public void SetDino()
    {
        _currentDino = _currentDinoIndex >= 0 && _currentDinoIndex < _currentDinoList.Count ? _currentDinoList[_currentDinoIndex] : null;
    }

    // ---- the level's chunks and set-up ----

    /// <summary>The chunk templates of the level to build: its own chunk, then the one the player comes from, then the
    /// one ahead. A dragon's level is its own chunk alone.</summary>
    public List<Map> GetCurrentMaps()
    {
        var maps = new List<Map>();
        if (_isPlayingDragon)
        {
            AddMapOf(maps, _specialDino);
            return maps;
        }
        int n = _currentDinoList.Count;
        if (n == 0) return maps;
        int i = _currentDinoIndex;
        AddMapOf(maps, GetCurrentDino());
        if (i == 0 && !_isBeginMap) AddMapOf(maps, _currentDinoList[n - 1]);
        if (i > 0 && i - 1 < n) AddMapOf(maps, _currentDinoList[i - 1]);
        if (i < n) AddMapOf(maps, _currentDinoList[(i + 1) % n]);
        return maps;
    }

    /// <summary>The chunks the next level adds to this one's, so they can be made before they are needed: the one
    /// after the next dinosaur's (none when the line is too short to have one); while a dragon is played, every chunk
    /// of the line level its win gives way to (the stored one, begun afresh: see <see cref="NextDino"/>).</summary>
    public List<Map> GetMapsAhead()
    {
        if (_isPlayingDragon) return GetMapsOfLevel(_currentDinoIndex, isBeginMap: true);
        var maps = new List<Map>();
        if (_currentDinoList.Count >= 3 && GetNextDino(1)?.MapAsset?.GetComponent<Map>() is { } map) maps.Add(map);
        return maps;
    }

    /// <summary>The dinosaur the next level is played with: the next one of the line; while a dragon is played, the
    /// line's dinosaur at the stored position, whose level the dragon's win gives way to.</summary>
    public Dino? GetNextLevelDino() => _isPlayingDragon ? LineDino : GetNextDino(0);

    private Dino? LineDino => _currentDino ?? (_currentDinoList.Count > 0 ? _currentDinoList[0] : null);

    private static void AddMapOf(List<Map> maps, Dino? dino)
    {
        var map = dino?.MapAsset?.GetComponent<Map>();
        if (map is not null) maps.Add(map);
        else if (dino is not null) Log.Warning("Dinosaur '" + dino.Name + "' has no map chunk; its chunk is left out.");
    }

    /// <summary>Sets the level up on its placed chunk: the player's dinosaur, the predators and wanderers, the line count.</summary>
    public void SetPlayer(Map selectedMap)
    {
        _currentMap = selectedMap;
        PLAYER?.SetupPlayer(_isBeginMap);
        _isWayHome = !_isPlayingDragon && !_isBeginMap && _currentDinoIndex == 0 && _currentDinoList.Count > 1;
        _wayHomePointer?.Point(_isWayHome && GAME is { Maps.Count: > 1 } game && PLAYER?.CurrentDino is { } egg
            ? WayHomePointer.NearestPadOn(game.Maps[1], egg.Transform.Position) : null);
        _predatorManager?.Init(selectedMap);
        _wanderManager?.Init(selectedMap);
        SetNextDinoPopup();
    }

    /// <summary>The level set up last goes on from the line's last dinosaur: its egg stands on the last chunk, which
    /// has no food for it, and goes home over that chunk's launch pad.</summary>
    public bool IsWayHome => _isWayHome;

    /// <summary>Clears the second placed chunk: its predators and food go (bridge food stays on a continuation), and
    /// its barrier closes the way back past the first level.</summary>
    public void DesactivateGameElements(Map map)
    {
        if (map is null) return;
        map.SetAsChunkBehind(keepBridgeFood: !_isBeginMap, closeWayBack: _currentDinoIndex > 0);
    }

    /// <summary>The chunks of line level <paramref name="index"/> as <see cref="GetCurrentMaps"/> lists them for a
    /// line dinosaur's level: its own, the one the player comes from, then the one ahead.</summary>
    public List<Map> GetMapsOfLevel(int index, bool isBeginMap) => MapsOfLevel(_currentDinoList, index, isBeginMap);

    private static List<Map> MapsOfLevel(List<Dino> line, int index, bool isBeginMap)
    {
        var maps = new List<Map>();
        int n = line.Count;
        if (n == 0 || index < 0 || index >= n) return maps;
        AddMapOf(maps, line[index]);
        if (index == 0 && !isBeginMap) AddMapOf(maps, line[n - 1]);
        if (index > 0) AddMapOf(maps, line[index - 1]);
        AddMapOf(maps, line[(index + 1) % n]);
        return maps;
    }

    /// <summary>Adds the chunk templates and the dinosaur of the level a session most likely starts on to
    /// <paramref name="chunks"/> and <paramref name="dinos"/> (each once): the level at the stored position
    /// <paramref name="storedIndex"/> of <paramref name="line"/>, as a level begun from Home lists it. It is read
    /// before any level manager exists, to make those templates early; the level built is still the one listed then.</summary>
    public static void AddFirstLevelOf(List<Dino> line, int storedIndex, List<GameObject> chunks, List<GameObject> dinos)
    {
        int n = line.Count;
        if (n == 0) return;
        // As the stored position is kept on the line when it does not fit (see KeepIndexOnLine).
        int index = storedIndex < 0 ? 0 : Math.Min(storedIndex, n - 1);
        if (!dinos.Contains(line[index].GameObject)) dinos.Add(line[index].GameObject);
        foreach (var map in MapsOfLevel(line, index, isBeginMap: true))
            if (!chunks.Contains(map.GameObject)) chunks.Add(map.GameObject);
    }

    /// <summary>Counts the line starts reached, one at a time and in order.</summary>
    public void SetNextDinoPopup()
    {
        if (_isPlayingDragon || _isDragonNext)
        {
            _isDragonNext = false;
            return;
        }
        for (int k = 0; k < _newLineDinoPosition.Count; k++)
        {
            if (_newLineDinoPosition[k] != _currentDinoIndex || k != _unlockedLines) continue;
            _unlockedLines = k + 1;
            DATAMANAGER?.SetUnlockedLine(k + 1);
        }
    }

    /// <summary>Sets the predators and wandering animals going when play starts.</summary>
    public void StartGameplayObjects()
    {
        _predatorManager?.StartPredators();
        _wanderManager?.StartWanderObjects();
    }

    // ---- choosing and advancing ----

    /// <summary>Plays this line dinosaur's level (its index is stored) or this dragon, rebuilt as a fresh start.</summary>
    public void SetSelectedMap(Dino selectedDino)
    {
        if (selectedDino is null) return;
        PLAYER?.ResetPlayer();
        if (selectedDino.hasNoEvolution)
        {
            _specialDino = selectedDino;
            _isPlayingDragon = true;
        }
        else
        {
            _isPlayingDragon = false;
            int index = _currentDinoList.IndexOf(selectedDino);
            if (index >= 0)
            {
                _currentDino = selectedDino;
                _currentDinoIndex = index;
                SaveCurrentDino();
            }
            else Log.Warning("Dinosaur '" + selectedDino.Name + "' is not on the current line; the level stays as it was.");
        }
        _isBeginMap = true;
        GAME?.Reset();
        // Home may have been entered for the level shown before (a dragon started from the win screen's offer):
        // its bonus offer must not stay over a dinosaur that gets none.
        DropBonusOfferWithoutBonus();
    }

    /// <summary>Builds the level again while home is shown, after the line moved on behind it.</summary>
    public void RebuildHome()
    {
        if (GAME is not { state: States.Home } game) return;
        game.Reset();
        DropBonusOfferWithoutBonus();
    }

    private void DropBonusOfferWithoutBonus()
    {
        if (GAME is { state: States.Home } game && GetCurrentDino() is { GetsBonusOffer: false }) game.DropBonusOffer();
    }

    /// <summary>
    /// Restarts the level with <paramref name="selectedDino"/> from inside a play (a jump pad or a bridge sends the
    /// player there). The rebuilt level is played on at once, so it comes alive as after pressing Play: the dinosaur
    /// playable with an empty bar, the predators waiting for it and the wanderers roaming.
    /// </summary>
    public void RestartInPlay(Dino selectedDino)
    {
        SetSelectedMap(selectedDino);
        if (GAME is not { state: States.Playing }) return;
        PLAYER?.LevelStart(States.Playing);
        StartGameplayObjects();
    }

    /// <summary>Opens the next level and plays it (after a rewarded advertisement in the map menu). The argument is not read.</summary>
    public void UnlockLevel(int levelIndex)
    {
        _isPlayingDragon = false;
        _unlockedLevels += 1;
        DATAMANAGER?.SetUnlockedLevels(_unlockedLevels);
        _currentDinoIndex = _unlockedLevels - 1;
        DATAMANAGER?.SetDinoIndex(_currentDinoIndex);
        SetDino();
        SetUnlockedLevels();
        PLAYER?.ResetPlayer();
        _isBeginMap = true;
        GAME?.Reset();
    }

    /// <summary>Raises the open-level count to one past <paramref name="i"/> when it is below it, and stores it.</summary>
    public void SetUnlockNum(int i)
    {
        if (_unlockedLevels < i) _unlockedLevels = i + 1;
        DATAMANAGER?.SetUnlockedLevels(_unlockedLevels);
        SetDino();
        SetUnlockedLevels();
    }

    /// <summary>Advances after a win: opens the next level when the highest open one was won, moves the index on (back
    /// to 0 after the last position) and stores it. After a dragon's level the stored line level is played afresh.</summary>
    public void NextDino()
    {
        if (_isPlayingDragon)
        {
            _isPlayingDragon = false;
            _isBeginMap = true;
            return;
        }
        SaveUnlockedLevels();
        int n = _currentDinoList.Count;
        _currentDinoIndex += 1;
        if (_currentDinoIndex >= n)
        {
            _currentDinoIndex = 0;
            if (!_hasLoopedLevels)
            {
                DATAMANAGER?.SetHasLoopedLevels(true);
                _hasLoopedLevels = true;
            }
        }
        SaveCurrentDino();
        SetDino();
        SetUnlockedLevels();
    }

    /// <summary>Stores the current index.</summary>
    public void SaveCurrentDino() => DATAMANAGER?.SetDinoIndex(_currentDinoIndex);

    /// <summary>A win of the highest open level opens one more, never past the line's end.</summary>
    public void SaveUnlockedLevels()
    {
        if (_unlockedLevels >= _currentDinoList.Count || _unlockedLevels != _currentDinoIndex + 1) return;
        _unlockedLevels += 1;
        DATAMANAGER?.SetUnlockedLevels(_unlockedLevels);
    }

    // ---- queries ----

    /// <summary>The dinosaur played in this level: the dragon while one is played, else the line's current dinosaur.</summary>
    public Dino? GetCurrentDino()
    {
        if (_isPlayingDragon) return _specialDino;
        if (_currentDino is not null) return _currentDino;
        return _currentDinoList.Count > 0 ? _currentDinoList[0] : null;
    }

    /// <summary>The dinosaur <paramref name="offsetInList"/> + 1 places after the current one, going round the line.</summary>
    public Dino? GetNextDino(int offsetInList)
    {
        int n = _currentDinoList.Count;
        if (n == 0) return null;
        int index = ((_currentDinoIndex + 1 + offsetInList) % n + n) % n;
        return _currentDinoList[index];
    }

    /// <summary>The current index while a later dinosaur exists on the line, else 0.</summary>
    public int GetNextMapIndex() => _currentDinoIndex + 1 < _currentDinoList.Count ? _currentDinoIndex : 0;

    public bool IsNewDinoLine() => _currentDinoIndex == _newDinoLineIndex;

    /// <summary>What winning the level being played amounts to: read while the won level is still the current one
    /// (on entering Win, before the advance).</summary>
    public WinKind WonLevelKind()
    {
        if (_isPlayingDragon) return WinKind.DragonWon;
        int n = _currentDinoList.Count;
        if (n > 0 && _currentDinoIndex == n - 1) return WinKind.LineComplete;
        var won = GetCurrentDino();
        var next = GetNextDino(0);
        if (won is null || next is null || !next.IsNewLine) return WinKind.Evolved;
        if (next.IsWaterDino && !won.IsWaterDino) return WinKind.IntoWater;
        if (!next.IsWaterDino && won.IsWaterDino) return WinKind.OntoLand;
        return WinKind.NewLine;
    }

    // ---- small operations ----

    /// <summary>The name shown for the dinosaur being played.</summary>
    public void SetDinoName(string name)
    {
        if (_dinoNameText is not null) _dinoNameText.Value = name;
    }

    public void UnsetBeginMap() => _isBeginMap = false;

    public void IsLevelReset(bool isReset) => _isBeginMap = isReset;

    /// <summary>The map menu's count of open buttons follows the open levels.</summary>
    public void SetUnlockedLevels() => _menuMapDino?.SetupUnlockedButton(_unlockedLevels);

    // ---- level won and the dragons ----

    /// <summary>Called on entering Win, before the advance: moves the progress towards the next dragon when the highest
    /// open level of a first pass through the line was won, and shows it.</summary>
    public void LevelWon()
    {
        int levels = _unlockedLevels;
        if (levels != _currentDinoIndex + 1 || _hasLoopedLevels || _isPlayingDragon) return;
        int thresholds = _dragonListPosition.Count;
        if (_unlockedDragonCount >= thresholds) return;
        if (levels > _dragonListPosition[_unlockedDragonCount]) _unlockedDragonCount += 1;
        int c = _unlockedDragonCount;
        if (c >= thresholds) return;
        if (levels > _dragonListPosition[c]) return;
        float amount = c == 0
            ? (float)levels / _dragonListPosition[0]
            : (float)(levels - _dragonListPosition[c - 1]) / (_dragonListPosition[c] - _dragonListPosition[c - 1]);
        amount = Mathf.Clamp01(amount);
        var dragon = c < _currentdragonList.Count ? _currentdragonList[c] : null;
        PlayUnlockingSequence(DragonLogo(c), DragonFill(c), amount, DragonLock(c), dragon);
    }

    /// <summary>
    /// Shows the way to <paramref name="dragon"/> on the win screen: the logo pops up (0.5 s), the gauge moves from what
    /// it showed last to <paramref name="amount"/> while the picture shakes (1 to 2 s), and at 3 s the logo either
    /// shrinks away or, with a full gauge, loses its lock, punches and offers the dragon for a rewarded advertisement
    /// 1.5 s later. A full gauge hides the next button until the offer is taken or skipped.
    /// </summary>
    public void PlayUnlockingSequence(GameObject? logo, Image? fill, float amount, GameObject? lockObject, Dino? dragon)
    {
        if (logo is null) return;
        StopUnlockSequenceOn(logo);
        bool opens = amount >= 1f;
        if (opens) SetNextButtonVisible(false);
        logo.SetActive(true);
        logo.Transform.LocalScale = Vector3.Zero;

        var timeline = new Sequence();
        timeline.Insert(0f, logo.Transform.DOScale(1f, 0.5f).SetEase(Ease.InCubic));
        if (fill is not null) timeline.Insert(1f, fill.DOFillAmount(Mathf.Clamp01(amount), 1f));
        // The win screen is still hidden when a win starts this, so the search must look into inactive children.
        if (logo.GetComponentInChildren<Mask>(includeInactive: true) is { } mask)
            timeline.Insert(1f, mask.DOShakePosition(1f, 4f, 25, 100f, false, false));
        timeline.InsertCallback(3f, () =>
        {
            if (!opens)
            {
                PlayUnlockingSequenceEnd(logo);
                return;
            }
            lockObject?.SetActive(false);
            var opening = new Sequence();
            opening.Append(logo.Transform.DOPunchScale(new Vector3(1.1f), 0.5f, 2, 0.3f));
            opening.AppendInterval(1f);
            opening.AppendCallback(() =>
            {
                _currentUnlockLogo = logo;
                _dragonUnlockButtonContainer?.SetActive(true);
                _currentUnlockingDragon = dragon;
            });
            PlayUnlockSequence(opening, logo);
        });
        PlayUnlockSequence(timeline, logo);
    }

    /// <summary>Shrinks the logo away (0.5 s, then 0.5 s of pause), then brings the next button back and hides the logo.</summary>
    public void PlayUnlockingSequenceEnd(GameObject? logo)
    {
        if (logo is null) return;
        var closing = new Sequence();
        closing.Append(logo.Transform.DOScale(0f, 0.5f).SetEase(Ease.OutCubic));
        closing.AppendInterval(0.5f);
        closing.AppendCallback(() =>
        {
            SetNextButtonVisible(true);
            logo.SetActive(false);
        });
        PlayUnlockSequence(closing, logo);
    }

    private void PlayUnlockSequence(Sequence sequence, GameObject logo)
    {
        _unlockSequence = sequence;
        _unlockSequenceLogo = logo;
        TweenSystem.RunnerOf(GameObject).Play(sequence.SetTarget(logo));
    }

    // A quick player may win again while the last logo is still closing: that closing must not hide the new logo
    // or bring the next button back in the middle of the new sequence.
    private void StopUnlockSequenceOn(GameObject logo)
    {
        var previous = _unlockSequence;
        var previousLogo = _unlockSequenceLogo;
        _unlockSequence = null;
        _unlockSequenceLogo = null;
        if (previous is null || !previous.IsActive) return;
        previous.Kill();
        SetNextButtonVisible(true);
        if (previousLogo is not null && previousLogo != logo && previousLogo.IsAlive) previousLogo.SetActive(false);
    }

    /// <summary>Try the offered dragon: after a granted rewarded advertisement it is played at once.</summary>
    public void OnTryUnlock()
    {
        if (_currentUnlockingDragon is null) return;
        TBMANAGER?.adsManager.ShowRewarded(granted =>
        {
            if (granted) UnlockNPlayDragon();
        }, AdPlacement.DragonOffer);
    }

    /// <summary>Skip the offered dragon.</summary>
    public void OnSkipUnlock()
    {
        _dragonUnlockButtonContainer?.SetActive(false);
        SetNextButtonVisible(true);
        _currentUnlockLogo?.SetActive(false);
    }

    /// <summary>Plays the offered dragon's level as a fresh start.</summary>
    public void UnlockNPlayDragon()
    {
        _dragonUnlockButtonContainer?.SetActive(false);
        _currentUnlockLogo?.SetActive(false);
        SetNextButtonVisible(true);
        PLAYER?.ResetPlayer();
        _isDragonNext = true;
        if (GAME is { } game) game.state = States.Home;
        if (_currentUnlockingDragon is not null) SetSelectedMap(_currentUnlockingDragon);
        _currentUnlockingDragon = null;
    }

    /// <summary>In play: a granted rewarded advertisement fills the bar and wins the level.</summary>
    public void ForceEvolve()
    {
        // No advertisement for an evolution that could not count any more.
        if (PLAYER is not { CanStillWin: true }) return;
        TBMANAGER?.adsManager.ShowRewarded(granted =>
        {
            if (granted) PLAYER?.ForcedEvolution();
        }, AdPlacement.Evolve);
    }

    /// <summary>After a loss: a granted rewarded advertisement counts the level as passed and starts the next one afresh.</summary>
    public void SkipEvolve()
    {
        TBMANAGER?.adsManager.ShowRewarded(granted =>
        {
            if (!granted) return;
            NextDino();
            PLAYER?.ResetPlayer();
            _isBeginMap = true;
            if (GAME is { } game) game.state = States.Home;
        }, AdPlacement.SkipLevel);
    }

    private void SetNextButtonVisible(bool visible) => GAME?.menuWin?.bNext?.GameObject.SetActive(visible);

    private GameObject? DragonLogo(int k) => k switch { 0 => _dragonALogo, 1 => _dragonBLogo, 2 => _dragonCLogo, 3 => _dragonDLogo, _ => null };
    private Image? DragonFill(int k) => k switch { 0 => _dragonAFillImage, 1 => _dragonBFillImage, 2 => _dragonCFillImage, 3 => _dragonDFillImage, _ => null };
    private GameObject? DragonLock(int k) => k switch { 0 => _dragonALock, 1 => _dragonBLock, 2 => _dragonCLock, 3 => _dragonDLock, _ => null };
}
