using Sauria.Engine.Audio;
using Sauria.Engine.Hosting;
using Sauria.Engine.Input;
using Sauria.Engine.UI;

namespace Tamblor;

/// <summary>
/// Stops a play and shows the pause screen when the player presses Escape or gamepad Start, or when the window loses
/// the focus or is minimised. While paused the game's clock stands and sound effects hold; Resume (or Escape, B or
/// Start again) goes on where the play stood, Settings opens the kit's panel over the pause screen, and Home takes the
/// in-game back button's own way home. Leaving the play any other way also ends the pause.
/// </summary>
public sealed class GamePause : TBBehaviour
{
    public MenuPause? menuPause;

    private float _savedTimeScale = 1f;
    private bool _paused;
    private bool _wasAttended = true;
    private Action<States>? _stateChanged;
    private Action? _resume, _settings, _home;

    public bool IsPaused => _paused;

    // Listens from creation, as every listener of the state changes does.
    protected override void Awake()
    {
        base.Awake();
        _stateChanged = OnStateChange;
        GAME?.onStateChange.AddListener(_stateChanged);
    }

    protected override void Start()
    {
        _resume = Resume;
        _settings = OpenSettings;
        _home = GoHome;
        menuPause?.bResume?.OnClick.AddListener(_resume);
        menuPause?.bSetting?.OnClick.AddListener(_settings);
        menuPause?.bHome?.OnClick.AddListener(_home);
        _wasAttended = Window.IsAttended;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_stateChanged is not null) GAME?.onStateChange.RemoveListener(_stateChanged);
    }

    private WindowState Window => Scene!.System<WindowState>();

    protected override void Update()
    {
        var nav = Scene!.System<InputSystem>().Navigation;
        bool attended = Window.IsAttended;
        bool leftWindow = _wasAttended && !attended;
        _wasAttended = attended;

        if (!_paused)
        {
            if (nav.Pause || leftWindow)
            {
                if (Pause()) nav.ConsumePause();
            }
            return;
        }
        // Start goes back to the play too, unless a panel (the settings) is open over the pause screen.
        if (nav.Pause && menuPause?.bResume is { } resume && Scene.System<UiNavigation>().IsHittable(resume))
        {
            nav.ConsumePause();
            Resume();
        }
    }

    /// <summary>Stops the running play and shows the pause screen; false when there is no play to stop (or an
    /// advertisement holds the game already).</summary>
    public bool Pause()
    {
        if (_paused || GAME is not { } game || game.state != States.Playing) return false;
        if (TBMANAGER is { } kit && kit.adsManager.IsInterstitialOrRewardedVisible()) return false;
        _paused = true;
        _savedTimeScale = Time.TimeScale;
        Scene!.Time.TimeScale = 0f;
        Scene.System<AudioSystem>().EffectsPaused = true;
        menuPause?.Display();
        return true;
    }

    /// <summary>Hides the pause screen and lets the play go on.</summary>
    public void Resume()
    {
        if (!_paused) return;
        _paused = false;
        Scene!.Time.TimeScale = _savedTimeScale;
        Scene.System<AudioSystem>().EffectsPaused = false;
        menuPause?.Hide();
        TBMANAGER?.settingManager.Hide();
    }

    private void OpenSettings() => TBMANAGER?.settingManager.Show();

    private void GoHome()
    {
        Resume();
        // The very button the play screen offers, so both ways home are one.
        GAME?.menuGame?.bBack?.Click();
    }

    private void OnStateChange(States state)
    {
        if (state != States.Playing) Resume();
    }
}
