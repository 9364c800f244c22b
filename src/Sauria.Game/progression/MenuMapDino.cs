using Sauria.Engine.Core;
using Sauria.Engine.Diagnostics;
using Sauria.Engine.UI;
using System.Numerics;
using Tamblor.Vantix;

namespace Tamblor;

/// <summary>
/// The dinosaur map: one cell for every position of the line in line order, with the dragons placed among them at
/// their thresholds. Open cells play their level at once, the first locked one opens for a rewarded advertisement,
/// and dragon cells fill their lock gauge as levels open. The home menu's map button shows it; choosing anything
/// closes it. The cells are made once, at the first showing; every later showing refreshes them from the level
/// manager.
/// </summary>
public sealed class MenuMapDino : TBBehaviour
{
    public const string NoButtonsLine = "Not supposed to happen";
    public const string TooManyUnlockedLine = "Warning: nb buttons to unlock is > to nb buttons";
    public const string Title = "Dino Map";

    public Button? bBack;
    public ButtonDinoMap? buttonDinoMapAsset;
    public ButtonDinoMap? _dragonMapButtonAsset;
    /// <summary>Parent of all cells, laid out in their order of creation.</summary>
    public GameObject? content;

    /// <summary>The number of open levels, as the level manager last gave it.</summary>
    public int _unlockedButtons;

    private List<ButtonDinoMap> _buttonDinoMapList = new();
    private List<ButtonDinoMap> _dragonButtonlist = new();
    private ButtonDinoMap? _currentSelected;
    private bool _isInit = true;
    private ButtonDinoMapeventHangler? _closeHandler;
    private ADButtonDinoMapeventHangler? _unlockHandler;
    private Action? _backClicked;
    private LayoutGroup? _grid;
    private UiElement? _contentRect;
    private Vector2 _fittedSize;
    private int _fittedCount = -1;

    /// <summary>The line cells; entry k plays line position k.</summary>
    public IReadOnlyList<ButtonDinoMap> LineButtons => _buttonDinoMapList;

    /// <summary>The dragon cells; entry k plays dragon k.</summary>
    public IReadOnlyList<ButtonDinoMap> DragonButtons => _dragonButtonlist;

    public ButtonDinoMap? CurrentSelected => _currentSelected;

    protected override void Start()
    {
        _closeHandler = CloseMenuMap;
        _unlockHandler = UnlockDino;
        ButtonDinoMap.OnSelectDino += _closeHandler;
        ButtonDinoMap.OnSelectAdButton += _unlockHandler;
        _backClicked = Close;
        bBack?.OnClick.AddListener(_backClicked);

        _buttonDinoMapList.Clear();
        content?.GetComponentsInChildren(false, _buttonDinoMapList);
        var line = LevelManager.Instance?.CurrentDinoList;
        if (line is not null && _buttonDinoMapList.Count != line.Count) CreateButtons();
        InitButtons();
        if (_isInit)
        {
            EnableButtons();
            _isInit = false;
        }
        FitGrid();
    }

    // The first showing is handled by the start; later ones only refresh.
    protected override void OnEnable()
    {
        if (!_isInit) EnableButtons();
    }

    // The window may be resized while the map is open: the grid then finds its cell size again.
    protected override void Update() => FitGrid();

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_closeHandler is not null) ButtonDinoMap.OnSelectDino -= _closeHandler;
        if (_unlockHandler is not null) ButtonDinoMap.OnSelectAdButton -= _unlockHandler;
        if (_backClicked is not null) bBack?.OnClick.RemoveListener(_backClicked);
    }

    /// <summary>Replaces the cells with one per line position, a dragon cell before each threshold position (and one at
    /// the end when the last threshold equals the line's length).</summary>
    public void CreateButtons()
    {
        for (int i = 0; i < _buttonDinoMapList.Count; i++)
        {
            var old = _buttonDinoMapList[i];
            if (old.Alive()) Scene!.DestroyImmediate(old.GameObject);
        }
        _buttonDinoMapList.Clear();

        var levels = LevelManager.Instance;
        if (levels is null || content is null) return;
        var line = levels.CurrentDinoList;
        var dragons = levels.CurrentDragonList;
        var thresholds = levels.DragonListPosition;
        int d = 0;
        for (int j = 0; j < line.Count; j++)
        {
            if (d < thresholds.Count && thresholds[d] == j) AddDragonButton(dragons, d++);
            var cell = NewCell(buttonDinoMapAsset, line[j], (j + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (cell is not null) _buttonDinoMapList.Add(cell);
        }
        if (d < thresholds.Count && thresholds[d] == line.Count) AddDragonButton(dragons, d);
    }

    private void AddDragonButton(List<Dino> dragons, int index)
    {
        var dragon = index < dragons.Count ? dragons[index] : null;
        var cell = NewCell(_dragonMapButtonAsset, dragon, dragon?.DinoName ?? "Dragon");
        if (cell is not null) _dragonButtonlist.Add(cell);
    }

    private ButtonDinoMap? NewCell(ButtonDinoMap? template, Dino? dino, string label)
    {
        if (template is null) return null;
        var cell = Instantiate(template, content!.Transform);
        cell.GameObject.SetActive(true);
        cell.dino = dino;
        if (cell.tLabel is not null && label.Length > 0) cell.tLabel.Value = label;
        return cell;
    }

    /// <summary>Shows every cell's picture and wires its click.</summary>
    public void InitButtons()
    {
        if (_buttonDinoMapList.Count == 0) Log.Info(NoButtonsLine);
        else
        {
            for (int i = 0; i < _buttonDinoMapList.Count; i++) _buttonDinoMapList[i].SetUp();
        }
        for (int i = 0; i < _dragonButtonlist.Count; i++) _dragonButtonlist[i].SetUp();
    }

    /// <summary>Refreshes the cells from the level manager: open levels, the highlight of what is played, the dragon
    /// gauges and the badge of the first locked level.</summary>
    public void EnableButtons()
    {
        var levels = LevelManager.Instance;
        if (levels is null) return;
        int u = _unlockedButtons;
        if (u - 1 >= _buttonDinoMapList.Count)
        {
            Log.Warning(TooManyUnlockedLine);
            return;
        }
        for (int i = 0; i < u; i++) _buttonDinoMapList[i].IsUnlocked = true;

        if (_currentSelected is not null) _currentSelected.IsSelected = false;
        _currentSelected = SelectedCell(levels);
        if (_currentSelected is not null) _currentSelected.IsSelected = true;

        int n = levels.NewDinoLineIndex;
        for (int k = 0; k < _dragonButtonlist.Count; k++)
        {
            float v = (u - 1) + (levels.HasLoopedLevels ? 1 : 0) - k * (float)n;
            if (v < 0f) v = 0f;
            if (v >= n) _dragonButtonlist[k].IsUnlocked = true;
            else _dragonButtonlist[k].SetLockFill(v / n);
        }

        for (int k = 0; k < _buttonDinoMapList.Count; k++) _buttonDinoMapList[k].SetAdUnlock(k == u);
    }

    // A dragon being played is highlighted on its own cell; with authored cells (no dragon cells) nothing is.
    private ButtonDinoMap? SelectedCell(LevelManager levels)
    {
        var current = levels.GetCurrentDino();
        if (current is not null && current.hasNoEvolution)
        {
            int k = levels.CurrentDragonList.IndexOf(current);
            return k >= 0 && k < _dragonButtonlist.Count ? _dragonButtonlist[k] : null;
        }
        int index = levels.CurrentDinoIndex;
        return index >= 0 && index < _buttonDinoMapList.Count ? _buttonDinoMapList[index] : null;
    }

    /// <summary>A badge was pressed: after a granted rewarded advertisement the offered dragon is played, or the next
    /// level opens and is played; the map then refreshes and closes. A refused one changes nothing.</summary>
    public void UnlockDino(bool isDragonButton, Dino? dragonToPlay)
    {
        var kit = TBMANAGER;
        if (kit is null) return;
        kit.adsManager.ShowRewarded(granted =>
        {
            if (!granted) return;
            var levels = LevelManager.Instance;
            if (isDragonButton)
            {
                if (dragonToPlay is not null) levels?.SetSelectedMap(dragonToPlay);
                TBMANAGER?.analyticsManager.AddCustomEvent(6, 1);
            }
            else levels?.UnlockLevel(_unlockedButtons);
            if (!this.Alive()) return;
            EnableButtons();
            Close();
        }, isDragonButton ? AdPlacement.MapDinosaur : AdPlacement.MapLevel);
    }

    /// <summary>Something was chosen: the map closes.</summary>
    public void CloseMenuMap() => Close();

    public void ResetMenuMap() => EnableButtons();

    public void SetupUnlockedButton(int nbUnlock) => _unlockedButtons = nbUnlock;

    private void Close() => GameObject.SetActive(false);

    // ---- layout ----

    /// <summary>Gives the grid the largest cell (up to <see cref="MaxCell"/>) with which every cell fits the content area.</summary>
    private void FitGrid()
    {
        if (content is null) return;
        _grid ??= content.GetComponent<LayoutGroup>();
        _contentRect ??= content.GetComponent<UiElement>();
        if (_grid is null || _contentRect is null || _grid.Kind != LayoutKind.Grid) return;
        var size = _contentRect.GetLayoutSize();
        int count = 0;
        var children = content.Transform.Children;
        for (int i = 0; i < children.Count; i++) if (children[i].GameObject.ActiveSelf) count++;
        if (count == _fittedCount && size == _fittedSize) return;
        _fittedCount = count;
        _fittedSize = size;
        if (count == 0) return;

        var inner = new Vector2(size.X - _grid.Padding.Left - _grid.Padding.Right, size.Y - _grid.Padding.Top - _grid.Padding.Bottom);
        var spacing = _grid.Spacing;
        float best = 0f;
        int bestColumns = 1;
        for (int columns = 1; columns <= count; columns++)
        {
            int rows = (count + columns - 1) / columns;
            float width = (inner.X - spacing.X * (columns - 1)) / columns;
            float height = (inner.Y - spacing.Y * (rows - 1)) / rows;
            float cell = MathF.Min(width, height);
            if (cell > best)
            {
                best = cell;
                bestColumns = columns;
            }
        }
        best = MathF.Min(MathF.Max(best, 1f), MaxCell);
        _grid.Columns = bestColumns;
        _grid.CellSize = new Vector2(best);
        for (int i = 0; i < children.Count; i++) children[i].GameObject.GetComponent<ButtonDinoMap>()?.FitText(best);
    }

    /// <summary>The largest cell side, in reference units, so a short line does not blow its cells up.</summary>
    public const float MaxCell = 380f;

    /// <summary>The map panel under the game canvas, hidden until the home menu's map button shows it: a dimmed
    /// backdrop, a card with the title, the grid of cells and a close button. It becomes the home menu's map.</summary>
    public static MenuMapDino Create(GameSceneContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var screen = UiFactory.Screen(context.Canvas.Transform, "MenuMapDino");
        var menu = screen.GameObject.AddComponent<MenuMapDino>();
        UiFactory.Blocker(screen.Transform, "Backdrop");
        var card = UiFactory.Panel(screen.Transform, "Card", UiFactory.Sky, stretch: true, cornerRadius: 70f);
        card.StretchToParent(24f);

        var title = UiFactory.Label(screen.Transform, "Title", Title, 130f, UiFactory.Sun);
        title.Place(new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(1000f, 160f), new Vector2(0.5f));
        title.OutlineWidth = 12f;

        var grid = context.Scene.CreateObject("Content", screen.Transform).AddComponent<LayoutGroup>();
        grid.AnchorMin = Vector2.Zero;
        grid.AnchorMax = Vector2.One;
        grid.Pivot = new Vector2(0.5f);
        // Between the title and the close button, inset from the card's sides.
        grid.AnchoredPosition = new Vector2(0f, 10f);
        grid.SizeDelta = new Vector2(-100f, -540f);
        grid.Kind = LayoutKind.Grid;
        grid.Spacing = new Vector2(18f);
        grid.ChildAlignment = UiAlignment.MiddleCenter;
        menu.content = grid.GameObject;

        menu.bBack = UiFactory.RoundButton(screen.Transform, "bBack", "Close", UiFactory.Berry,
            new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(520f, 180f));
        menu.bBack.IsBack = true;

        menu.buttonDinoMapAsset = ButtonDinoMap.CreateTemplate("ButtonDinoMap", UiFactory.Card, UiFactory.Sun, withLockGauge: false);
        menu._dragonMapButtonAsset = ButtonDinoMap.CreateTemplate("ButtonDragonMap", UiFactory.Berry, UiFactory.Sun, withLockGauge: true);
        // An open dragon also offers itself for a rewarded advertisement; a line cell's badge only opens the next level.
        menu._dragonMapButtonAsset._isRewardButton = true;

        screen.GameObject.SetActive(false);
        context.MenuHome.menuMapDino = menu;
        return menu;
    }
}
