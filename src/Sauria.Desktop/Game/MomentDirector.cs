using System.Globalization;
using System.Numerics;
using Sauria.Engine.Core;
using Sauria.Engine.Navigation;
using Sauria.Engine.Persistence;
using Tamblor;
using Tamblor.Vantix;

namespace Sauria.Desktop.Game;

/// <summary>
/// Plays the real game on to one <see cref="GameMoment"/> and holds it there, so a screenshot taken a fixed number of
/// frames in shows it. The autopilot does the playing; for a chase or a loss the director steers the dinosaur at the
/// nearest predator instead, and it takes the autopilot's hands off the buttons once an end screen is up. A moment in
/// motion (play, chase, evolution) is held by stopping game time. The frame it was reached is printed once, so a
/// screenshot run can tell whether its frame count was long enough.
/// </summary>
public sealed class MomentDirector : Component
{
    /// <summary>Game seconds of play shown by the "play" moment.</summary>
    public float playSeconds = 3f;

    /// <summary>Game seconds into the evolution sequence held by "evolve": the old dinosaur shrinks, the new one grows.</summary>
    public float evolveSeconds = 2.0f;

    /// <summary>How near a chasing predator is let come before the chase is held, so both are in the picture.</summary>
    public float chaseDistance = 5f;

    /// <summary>Start of the line the "hidden" moment prints: the window rect of the hidden dinosaur's body.</summary>
    public const string HiddenPrefix = "Sauria: hidden dinosaur at ";

    /// <summary>Start of the line the "swim" moment prints: the window rect of the swimming dinosaur's body.</summary>
    public const string SwimmerPrefix = "Sauria: swimming dinosaur at ";

    /// <summary>Game seconds of play before the dinosaur is put behind scenery for "hidden", and again before it is held.</summary>
    public float hideSeconds = 0.6f;

    /// <summary>The dinosaur the "cannon" moment plays unless another is asked for: Rexy, the first big carnivore with
    /// cannons on its chunk.</summary>
    public const string CannonDino = "rexy";

    /// <summary>Game seconds the "cannon" moment plays on after the first hit, so the puff is at its fullest.</summary>
    public float hitSeconds = 0.12f;

    /// <summary>Game seconds the "meal" moment plays on after the first bite, so the eat puff is at its fullest.</summary>
    public float mealSeconds = 0.15f;

    /// <summary>Real seconds an end screen or an advertisement is left to settle before it counts as reached.</summary>
    public float settleSeconds = 1.2f;

    private string _moment = GameMoment.Home;
    private string? _dino;
    private bool _picked;
    private Autopilot? _pilot;
    private float _since = -1f;
    private bool _reached;
    private bool _hasWon;
    private bool _hidden;
    private readonly List<NavMeshObstacle> _obstacles = new();
    private readonly List<Predator> _predators = new();
    private readonly List<KitScreen> _screens = new();

    /// <summary>The moment this director plays to.</summary>
    public string Moment => _moment;

    public bool Reached => _reached;

    /// <summary>The director of <paramref name="moment"/>; <paramref name="dino"/> (a content id) is the dinosaur whose
    /// level it starts from, picked on the home screen as the map does, instead of the stored one.</summary>
    public static MomentDirector Attach(Scene scene, string moment, string? dino = null)
    {
        var director = scene.CreateObject("MomentDirector").AddComponent<MomentDirector>();
        director._moment = moment;
        director._dino = dino;
        if (!IsMenuMoment(moment)) director._pilot = Autopilot.Attach(scene);
        return director;
    }

    /// <summary>Moments of the menus, reached without playing.</summary>
    private static bool IsMenuMoment(string moment) => moment is GameMoment.Home or GameMoment.Settings or GameMoment.MapMenu
        or GameMoment.Bonus or GameMoment.Offline or GameMoment.Consent or GameMoment.Name;

    /// <summary>
    /// Some moments need progress a first launch does not have: the bonus popup shows from the third dinosaur (the
    /// eggs get none), the dragon offer on the seventh win. Written only into a data folder with no progress yet, so
    /// a player's own save is never touched; anywhere else the moment plays on from what is stored.
    /// </summary>
    public static void PrepareStore(string moment, PreferenceStore store)
    {
        // The progress store's own key scheme: name then version.
        static string Key(string name) => name + "1";
        if (store.HasKey(Key(DataManager.LEVEL))) return;
        switch (moment)
        {
            case GameMoment.Bonus:
                store.SetInt(Key(DataManager.LEVEL), 3);
                store.SetInt(Key(DataManager.DINOINDEX), 2);
                store.SetInt(Key(DataManager.UNLOCKEDLEVELS), 3);
                break;
            case GameMoment.Interstitial:
                // A player past the first levels, whose next win screen leads to an interstitial.
                store.SetInt(Key(TBDataManager.GAMES_WON), AdPolicy.FreeLevels);
                break;
            case GameMoment.Dragon:
                store.SetInt(Key(DataManager.LEVEL), 7);
                store.SetInt(Key(DataManager.DINOINDEX), 6);
                store.SetInt(Key(DataManager.UNLOCKEDLEVELS), 7);
                break;
        }
    }

    protected override void Update()
    {
        if (_reached) return;
        var game = TBBehaviour.GAME;
        if (game is null) return;
        var state = game.state;
        if (_moment == GameMoment.Consent)
        {
            bool asked = TBBehaviour.TBMANAGER is { } k && k.consentManager.IsScreenVisible;
            if (HeldFor(asked, Time.UnscaledDeltaTime, settleSeconds * 0.5f)) Reach();
            return;
        }
        if (_moment == GameMoment.Offline && TBBehaviour.TBMANAGER is { } net)
        {
            net.noInternetManager.Offline = true;
            if (HeldFor(net.noInternetManager.IsScreenVisible, Time.UnscaledDeltaTime, settleSeconds * 0.5f)) Reach();
            return;
        }
        // Without the autopilot somebody has to answer a first launch's question.
        if (_pilot is null && AnswerKitScreen()) return;
        if (!_picked && state == States.Home) PickStartingDinosaur();
        switch (_moment)
        {
            case GameMoment.Bonus:
                bool offered = game.menuHome?.bonusMenu is { } bonus && bonus.GameObject.ActiveInHierarchy;
                if (HeldFor(state == States.Home && offered, Time.UnscaledDeltaTime, settleSeconds)) Reach();
                break;
            case GameMoment.Dragon:
                // The autopilot presses Play; the bar is filled at once, since only the win screen matters here.
                if (state == States.Playing && TBBehaviour.PLAYER?.CurrentDino is { } eater && eater.Alive() && !_hasWon)
                {
                    _hasWon = true;
                    eater.UpdateFood(eater._foodNeed);
                }
                if (state == States.Win) HandsOff();
                bool offer = LevelManager.Instance?._dragonUnlockButtonContainer is { ActiveInHierarchy: true };
                if (HeldFor(state == States.Win && offer, Time.UnscaledDeltaTime, settleSeconds)) Reach();
                break;
            case GameMoment.Home:
                if (HeldFor(state == States.Home, Time.UnscaledDeltaTime, settleSeconds * 0.5f)) Reach();
                break;
            case GameMoment.Settings:
                if (HeldFor(state == States.Home, Time.UnscaledDeltaTime, settleSeconds * 0.5f) && TBBehaviour.TBMANAGER is { } kit)
                {
                    kit.settingManager.Show();
                    Reach();
                }
                break;
            case GameMoment.Name:
                if (HeldFor(state == States.Home, Time.UnscaledDeltaTime, settleSeconds * 0.5f) && game.menuHome?.bName is { } nameButton)
                {
                    nameButton.Click();
                    TapPad(Sauria.Engine.Input.GamepadButton.DPadDown);
                    Reach();
                }
                break;
            case GameMoment.MapMenu:
                if (HeldFor(state == States.Home, Time.UnscaledDeltaTime, settleSeconds * 0.5f) && game.menuHome?.bMapDino is { } mapButton)
                {
                    mapButton.Click();
                    Reach();
                }
                break;
            case GameMoment.Play:
                if (HeldFor(state == States.Playing, Time.DeltaTime, playSeconds)) Freeze();
                break;
            case GameMoment.Swim:
                if (!HeldFor(state == States.Playing, Time.DeltaTime, playSeconds)) break;
                Freeze();
                ReportBody(SwimmerPrefix);
                break;
            case GameMoment.Pause:
                if (Scene!.FindObjectOfType<GamePause>() is { IsPaused: true })
                {
                    HandsOff();
                    Reach();
                }
                else if (HeldFor(state == States.Playing, Time.DeltaTime, playSeconds)) PressStart();
                break;
            case GameMoment.Chase:
                if (state == States.Playing && NearestChaser() is { } near && near < chaseDistance) Freeze();
                break;
            case GameMoment.Cannon:
                bool hit = state == States.Playing && TBBehaviour.PLAYER?.CurrentDino is { } target && target.Alive()
                    && target.GetComponent<DinoKnock>() is { Knocks: > 0 };
                if (HeldFor(hit, Time.DeltaTime, hitSeconds)) Freeze();
                break;
            case GameMoment.Meal:
                bool ate = state == States.Playing && TBBehaviour.PLAYER?.CurrentDino is { CurrentFood: > 0 } fed && fed.Alive();
                if (HeldFor(ate, Time.DeltaTime, mealSeconds)) Freeze();
                break;
            case GameMoment.Hidden:
                if (!HeldFor(state == States.Playing, Time.DeltaTime, hideSeconds)) break;
                if (!_hidden)
                {
                    HandsOff();
                    _hidden = HideBehindScenery();
                    _since = -1f;
                }
                else
                {
                    Freeze();
                    ReportBody(HiddenPrefix);
                }
                break;
            case GameMoment.Evolve:
                if (TBBehaviour.PLAYER?.EvolveSequence is { } evolution && evolution.Elapsed >= evolveSeconds) Freeze();
                break;
            case GameMoment.Win:
                // A level picked by its dinosaur may be one the autopilot seldom wins; only the win screen matters.
                if (_dino is not null) FillBarOnce(state);
                if (state == States.Win) HandsOff();
                if (HeldFor(state == States.Win, Time.UnscaledDeltaTime, settleSeconds)) Reach();
                break;
            case GameMoment.WayHome:
                FillBarOnce(state);
                bool homeward = _hasWon && state == States.Playing && TBBehaviour.PLAYER?.CurrentDino is { isEgg: true };
                if (HeldFor(homeward, Time.DeltaTime, playSeconds * 0.5f)) Freeze();
                break;
            case GameMoment.Lose:
                if (state == States.Lose) HandsOff();
                if (HeldFor(state == States.Lose, Time.UnscaledDeltaTime, settleSeconds)) Reach();
                break;
            case GameMoment.Interstitial:
                _hasWon |= state == States.Win;
                bool adUp = _hasWon && TBBehaviour.TBMANAGER is { } ads && ads.adsManager.IsInterstitialOrRewardedVisible();
                if (adUp) HandsOff();
                if (HeldFor(adUp, Time.UnscaledDeltaTime, settleSeconds * 0.5f)) Reach();
                break;
        }
    }

    /// <summary>The first play's bar is filled at once: the moment lies beyond its win.</summary>
    private void FillBarOnce(States state)
    {
        if (_hasWon || state != States.Playing || TBBehaviour.PLAYER?.CurrentDino is not { } eater || !eater.Alive()) return;
        _hasWon = true;
        eater.UpdateFood(eater._foodNeed);
    }

    /// <summary>Plays the level of the dinosaur asked for (the way home starts from the line's last one, the swim from
    /// its first water dinosaur, the cannon from <see cref="CannonDino"/>), as a pick on the map does. A dinosaur of the other A/B line is not on the line played; the stored level stays.</summary>
    private void PickStartingDinosaur()
    {
        _picked = true;
        if (LevelManager.Instance is not { } levels) return;
        string? id = _dino;
        if (id is null && _moment == GameMoment.WayHome && levels.CurrentDinoList.Count > 0) id = levels.CurrentDinoList[^1].GameObject.Name;
        if (id is null && _moment == GameMoment.Swim) id = levels.CurrentDinoList.Find(d => d.IsWaterDino)?.GameObject.Name;
        if (id is null && _moment == GameMoment.Cannon) id = CannonDino;
        if (id is null) return;
        var pick = Named(levels.CurrentDinoList, id) ?? Named(levels.CurrentDragonList, id);
        if (pick is null)
        {
            Console.Error.WriteLine($"Sauria: '{id}' is not on the line played here (see --ab); the stored level is played.");
            return;
        }
        levels.SetSelectedMap(pick);
    }

    private static Dino? Named(List<Dino> dinos, string id)
    {
        foreach (var d in dinos)
            if (d.GameObject.Name == id) return d;
        return null;
    }

    // The autopilot writes its direction in Update; steering here, later in the frame, wins.
    protected override void LateUpdate()
    {
        if (_reached || (_moment != GameMoment.Chase && _moment != GameMoment.Lose && _moment != GameMoment.Cannon)) return;
        if (TBBehaviour.GAME?.state != States.Playing) return;
        // Straight up the chunk, as a player heading for the bridge would, until a cannon fires.
        if (_moment == GameMoment.Cannon)
        {
            Scene!.System<AutopilotInput>().Direction = Vector2.UnitY;
            return;
        }
        var dino = TBBehaviour.PLAYER?.CurrentDino;
        var predator = NearestPredator(dino?.Transform.Position ?? Vector3.Zero);
        if (!dino.Alive() || predator is null) return;
        var toward = predator.Transform.Position - dino!.Transform.Position;
        var flat = new Vector2(toward.X, toward.Z);
        if (flat.LengthSquared() > 1e-4f) Scene!.System<AutopilotInput>().Direction = Vector2.Normalize(flat);
    }

    private bool AnswerKitScreen()
    {
        _screens.Clear();
        Scene!.FindObjectsOfType(false, _screens);
        foreach (var screen in _screens)
        {
            if (!screen.GameObject.ActiveInHierarchy || screen.bPrimary is not { } ok || !ok.Interactable) continue;
            ok.Click();
            _since = -1f;
            return true;
        }
        return false;
    }

    private bool HeldFor(bool condition, float delta, float seconds)
    {
        if (!condition)
        {
            _since = -1f;
            return false;
        }
        _since = _since < 0f ? 0f : _since + delta;
        return _since >= seconds;
    }

    /// <summary>How far the nearest predator chasing the dinosaur is, or null when none chases it.</summary>
    private float? NearestChaser()
    {
        var dino = TBBehaviour.PLAYER?.CurrentDino;
        if (!dino.Alive()) return null;
        CollectPredators();
        float? nearest = null;
        foreach (var p in _predators)
        {
            if (!p.IsChasingPlayer) continue;
            float d = Vector3.Distance(p.Transform.Position, dino!.Transform.Position);
            if (nearest is null || d < nearest) nearest = d;
        }
        return nearest;
    }

    private Predator? NearestPredator(Vector3 from)
    {
        CollectPredators();
        Predator? best = null;
        float bestDistance = float.PositiveInfinity;
        foreach (var p in _predators)
        {
            if (p.IsDead) continue;
            float d = Vector3.DistanceSquared(from, p.Transform.Position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = p;
            }
        }
        return best;
    }

    private void CollectPredators()
    {
        _predators.Clear();
        if (TBBehaviour.GAME?.Map is { } map && map.Alive()) map.GameObject.GetComponentsInChildren(false, _predators);
    }

    /// <summary>Puts the dinosaur behind (as the camera sees it) the tallest obstacle of its chunk that has walkable
    /// ground behind it, where the top of a tree or the bulk of a rock stands between it and the camera, and brings the
    /// camera there at once.</summary>
    private bool HideBehindScenery()
    {
        var dino = TBBehaviour.PLAYER?.CurrentDino;
        if (!dino.Alive() || TBBehaviour.GAME?.Map is not { } map || !map.Alive()) return false;
        var agent = dino!.GetComponent<NavMeshAgent>();
        if (agent is null) return false;
        _obstacles.Clear();
        map.GameObject.GetComponentsInChildren(false, _obstacles);
        _obstacles.Sort((a, b) => Height(b).CompareTo(Height(a)));
        var navigation = NavMeshWorld.Of(Scene!);
        foreach (var o in _obstacles)
        {
            float depth = o.size.Z * 0.5f * o.Transform.LossyScale.Z;
            var behind = o.Transform.Position + new Vector3(0f, 0f, MathF.Max(depth + agent.radius + 0.15f, Height(o) * 0.55f));
            if (!navigation.SamplePosition(behind, 0.3f, NavAreas.AllAreas, out _)) continue;
            if (!agent.Warp(behind)) continue;
            TBBehaviour.CAM?.ResetAtTarget(dino.GameObject);
            return true;
        }
        return false;
    }

    private static float Height(NavMeshObstacle o) => o.size.Y * o.Transform.LossyScale.Y;

    /// <summary>Prints the window rect the dinosaur's body covers (x y w h) after <paramref name="prefix"/>, so a check
    /// of the picture knows where to look (for the hidden one's silhouette, for the swimmer's own colours).</summary>
    private void ReportBody(string prefix)
    {
        var dino = TBBehaviour.PLAYER?.CurrentDino;
        var camera = Sauria.Engine.Rendering.Camera.Main(Scene!);
        if (!dino.Alive() || dino!.SMRenderer is not { } body || camera is null) return;
        var b = body.WorldBounds;
        float left = float.MaxValue, top = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
        for (int c = 0; c < 8; c++)
        {
            var corner = new Vector3((c & 1) == 0 ? b.Min.X : b.Max.X, (c & 2) == 0 ? b.Min.Y : b.Max.Y, (c & 4) == 0 ? b.Min.Z : b.Max.Z);
            var p = camera.WorldToScreenPoint(corner);
            left = MathF.Min(left, p.X);
            right = MathF.Max(right, p.X);
            top = MathF.Min(top, p.Y);
            bottom = MathF.Max(bottom, p.Y);
        }
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{prefix}{left:0} {top:0} {right - left:0} {bottom - top:0}"));
    }

    /// <summary>A gamepad's Start, pressed as a player would (the pad is plugged in for it).</summary>
    private void PressStart() => TapPad(Sauria.Engine.Input.GamepadButton.Start);

    private void TapPad(Sauria.Engine.Input.GamepadButton button)
    {
        var pad = Scene!.System<Sauria.Engine.Input.InputSystem>().Gamepad;
        if (!pad.Connected) pad.Connect("Xbox Wireless Controller", canRumble: false);
        pad.SetButton(button, true);
        pad.SetButton(button, false);
    }

    /// <summary>The autopilot stops pressing buttons, so the screen it reached stays up.</summary>
    private void HandsOff()
    {
        if (_pilot.Alive() && _pilot!.Enabled) _pilot.Enabled = false;
    }

    private void Freeze()
    {
        Time.TimeScale = 0f;
        Reach();
    }

    private void Reach()
    {
        _reached = true;
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Sauria: moment {_moment} reached at frame {Time.FrameCount}"));
    }
}
