using System.Numerics;
using Sauria.Engine.Core;
using Sauria.Engine.Input;
using Sauria.Engine.UI;
using Tamblor;

/// <summary>
/// The game's one input component: shows the on-screen joystick only while a level is played, hides and releases it
/// when the play ends or the evolution starts, and publishes its direction every frame (x right = world +x,
/// y up = world +z).
/// </summary>
public sealed class StickManager : TBBehaviour
{
    private static readonly ServiceSlot<StickManager> s_instance = new();

    /// <summary>The on-screen joystick, used in its variable mode.</summary>
    public Joystick? _stick;

    /// <summary>The player controller whose win hides the joystick.</summary>
    public Player? _player;

    private Vector2 _directionInput = Vector2.Zero;
    private bool _isMoving;

    // Held once so subscribing and unsubscribing allocate nothing and compare equal.
    private Action<States>? _onStateChange;
    private PlayerEventHandler? _disableStick;
    private Game? _subscribedGame;
    private Player? _subscribedPlayer;

    public static StickManager? Instance => s_instance.Value;

    /// <summary>Where a thumb usually comes down to steer, in window pixels: the lower half of the window, less a
    /// sixth at each side. A button that skips a level, buys an evolution or takes or turns down a dragon
    /// (<see cref="ProgressButton"/>) stays out of it, so a screen that comes up mid-drag is not pressed by habit.</summary>
    public static UiRect UsualDragArea(float width, float height) => new(width / 6f, height * 0.5f, width * 2f / 3f, height * 0.5f);

    public Vector2 DirectionInput => _directionInput;

    public bool IsMoving => _isMoving;

    // Deliberately skips the base creation step: the joystick manager needs nothing from the kit.
    protected override void Awake()
    {
        if (!s_instance.Value.Alive()) s_instance.Value = this;
        else Destroy(this);

        DisableStick();

        _onStateChange = OnStateChange;
        _subscribedGame = GAME;
        _subscribedGame?.onStateChange.AddListener(_onStateChange);

        _disableStick = DisableStick;
        _subscribedPlayer = _player;
        if (_subscribedPlayer is not null) _subscribedPlayer.OnPlayerWin += _disableStick;
    }

    public void OnStateChange(States state)
    {
        if (state == States.Playing)
        {
            if (_stick.Alive()) _stick!.GameObject.SetActive(true);
        }
        else
        {
            DisableStick();
        }
    }

    public void DisableStick()
    {
        if (!_stick.Alive()) return;
        _stick!.GameObject.SetActive(false);
        // As if the finger were lifted: direction zero and the handle back in the middle.
        _stick.Release();
    }

    protected override void Update()
    {
        if (_stick.Alive() && _stick!.IsActiveAndEnabled)
        {
            _directionInput = _stick.Direction;
            _isMoving = _directionInput.LengthSquared() != 0f;
        }
        else
        {
            _directionInput = Vector2.Zero;
            _isMoving = false;
        }
    }

    /// <summary>Builds the joystick as a full-screen child of <paramref name="canvas"/> (hidden until play starts)
    /// and the manager that shows it while <paramref name="player"/> plays.</summary>
    public static StickManager Create(Transform canvas, Player? player)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var scene = canvas.GameObject.Scene ?? throw new ArgumentException("The joystick needs a live canvas.", nameof(canvas));
        var stick = scene.CreateObject("Joystick", canvas).AddComponent<Joystick>();
        var managerObject = scene.CreateObject("StickManager");
        // Off while it is wired, so the creation step finds the joystick and the player.
        managerObject.SetActive(false);
        var manager = managerObject.AddComponent<StickManager>();
        manager._stick = stick;
        manager._player = player;
        managerObject.SetActive(true);
        return manager;
    }

    protected override void OnDestroy()
    {
        if (_onStateChange is not null) _subscribedGame?.onStateChange.RemoveListener(_onStateChange);
        if (_subscribedPlayer is not null && _disableStick is not null) _subscribedPlayer.OnPlayerWin -= _disableStick;
        _subscribedGame = null;
        _subscribedPlayer = null;
        if (ReferenceEquals(s_instance.Value, this)) s_instance.Value = null;
        base.OnDestroy();
    }
}
