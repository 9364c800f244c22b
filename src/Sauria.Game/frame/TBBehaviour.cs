using System.Collections;
using Sauria.Engine.Core;
using Sauria.Engine.UI;
using Tamblor.Vantix;

namespace Tamblor;

/// <summary>
/// Base of every game component. Besides the engine steps it is the game's service locator: six slots reach the
/// one game controller, progress store, resource catalogue, services kit root, player controller and camera.
/// It also offers delayed callbacks, the screen scale against the portrait reference and the text keyboard.
/// </summary>
public abstract class TBBehaviour : Component
{
    private static readonly ServiceSlot<Game> s_game = new();
    private static readonly ServiceSlot<DataManager> s_dataManager = new();
    private static readonly ServiceSlot<ResourcesManager> s_resourcesManager = new();
    private static readonly ServiceSlot<TBManager> s_tbManager = new();
    private static readonly ServiceSlot<Player> s_player = new();
    private static readonly ServiceSlot<Cam> s_cam = new();

    /// <summary>Name of the top canvas that holds the shared text entry popup.</summary>
    public const string KeyboardCanvasName = "KeyboardCanvas";

    /// <summary>True once the application announced that it quits; destruction then skips <see cref="OnDestroyNotQuitting"/>.</summary>
    public bool isQuitting;

    /// <summary>The text keyboard this component opened, while it may still be open.</summary>
    protected TextEntryPopup? _keyboard;

    /// <summary>Receives the typed text when the keyboard closes with "done".</summary>
    protected Action<string>? _keyboardAction;

    private int _keyboardSession;

    public static Game? GAME { get => s_game.Value; set => s_game.Value = value; }
    public static DataManager? DATAMANAGER { get => s_dataManager.Value; set => s_dataManager.Value = value; }
    public static ResourcesManager? RESOURCESMANAGER { get => s_resourcesManager.Value; set => s_resourcesManager.Value = value; }
    public static TBManager? TBMANAGER { get => s_tbManager.Value; set => s_tbManager.Value = value; }
    public static Player? PLAYER { get => s_player.Value; set => s_player.Value = value; }
    public static Cam? CAM { get => s_cam.Value; set => s_cam.Value = value; }

    public Game? game { get => GAME; set => GAME = value; }
    public DataManager? dataManager { get => DATAMANAGER; set => DATAMANAGER = value; }
    public ResourcesManager? resourcesManager { get => RESOURCESMANAGER; set => RESOURCESMANAGER = value; }

    /// <summary>The kit root; only the creation step fills its slot, so writing here does nothing.</summary>
    public TBManager? tbManager
    {
        get => TBMANAGER;
        set { }
    }

    public Player? player { get => PLAYER; set => PLAYER = value; }
    public Cam? cam { get => CAM; set => CAM = value; }

    /// <summary>The player of this component's scene: the one in the slot when it is on here (a scene has one, and
    /// a level change asks for it often), else the first found by a search of the scene.</summary>
    protected Player? ScenePlayer()
    {
        var slot = PLAYER;
        if (slot.Alive() && ReferenceEquals(slot!.Scene, Scene) && slot.GameObject.ActiveInHierarchy) return slot;
        return Scene?.FindObjectOfType<Player>() ?? slot;
    }

    /// <summary>Empties all six slots: a new game scene is about to fill them.</summary>
    public static void ClearSlots()
    {
        GAME = null;
        DATAMANAGER = null;
        RESOURCESMANAGER = null;
        TBMANAGER = null;
        PLAYER = null;
        CAM = null;
    }

    /// <summary>Creation step: picks up the kit root the first time any game component is created.</summary>
    protected override void Awake()
    {
        if (!TBMANAGER.Alive()) TBMANAGER = TBManager.instance;
    }

    protected override void OnApplicationQuit() => isQuitting = true;

    protected override void OnDestroy()
    {
        if (!isQuitting) OnDestroyNotQuitting();
    }

    /// <summary>Clean-up that only makes sense while the game goes on (not when the whole application shuts down).</summary>
    protected virtual void OnDestroyNotQuitting() { }

    /// <summary>True when the game controller, progress store, resource catalogue, player and camera all live.</summary>
    public bool IsInit() =>
        GAME.Alive() && DATAMANAGER.Alive() && RESOURCESMANAGER.Alive() && PLAYER.Alive() && CAM.Alive();

    /// <summary>Runs <paramref name="lambda"/> once after <paramref name="delay"/> seconds of game time, or of real
    /// time when <paramref name="unscaleTIme"/> is set; never in the calling frame, and never once this component's
    /// object is switched off or destroyed first.</summary>
    public Routine InvokeCallback(float delay, Action lambda, bool unscaleTIme)
    {
        ArgumentNullException.ThrowIfNull(lambda);
        return StartRoutine(DelayedCall(delay, lambda, unscaleTIme));
    }

    private static IEnumerator DelayedCall(float delay, Action lambda, bool unscaled)
    {
        yield return unscaled ? Wait.RealSeconds(delay) : Wait.Seconds(delay);
        lambda();
    }

    /// <summary>Screen width in pixels over the game's portrait reference width.</summary>
    public float ScreenScaleW() => Scene!.System<UiSystem>().ScreenScaleW;

    /// <summary>Screen height in pixels over the game's portrait reference height.</summary>
    public float ScreenScaleH() => Scene!.System<UiSystem>().ScreenScaleH;

    /// <summary>Opens the text keyboard (on the desktop, a text box over the screen: Enter is "done", Escape
    /// cancels) and hands the typed text to <paramref name="action"/> once it closes with "done".</summary>
    public void OpenKeyboard(Action<string> action, string text, KeyboardType keyboardType, bool autocorrection, bool multiline,
        bool secure, bool alert, string textPlaceholder, int characterLimit)
    {
        _keyboardAction = action;
        _keyboard = SharedKeyboard(Scene!);
        _keyboard.Open(text, characterLimit, secure, textPlaceholder);
        if (_keyboard.IsOpen) StartRoutine(WatchKeyboard(_keyboard, ++_keyboardSession));
    }

    private IEnumerator WatchKeyboard(TextEntryPopup keyboard, int session)
    {
        yield return null;
        while (keyboard.IsAlive && keyboard.IsOpen) yield return null;
        // A later OpenKeyboard on this component replaced this entry; its own watcher answers.
        if (session != _keyboardSession) yield break;
        _keyboard = null;
        if (keyboard.IsAlive && keyboard.WasConfirmed) _keyboardAction?.Invoke(keyboard.Text);
    }

    private static TextEntryPopup SharedKeyboard(Scene scene)
    {
        var host = scene.Find(KeyboardCanvasName);
        var popup = host?.GetComponentInChildren<TextEntryPopup>(includeInactive: true);
        if (popup is not null) return popup;
        host ??= scene.CreateObject(KeyboardCanvasName);
        var canvas = host.GetComponent<Canvas>() ?? host.AddComponent<Canvas>();
        canvas.SortOrder = 1000;
        return TextEntryPopup.Create(host.Transform);
    }
}
