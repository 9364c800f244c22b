using System.Numerics;
using Sauria.Engine.Core;
using Sauria.Engine.Mathematics;
using Sauria.Engine.Navigation;
using Sauria.Engine.UI;
using Tamblor.Vantix;

namespace Tamblor;

/// <summary>
/// Plays the game as a person would, for the autoplay option and for scene tests. It looks only at what is on
/// screen: where the food, the predators and its own dinosaur stand, which food icons the HUD shows (what it may
/// eat) and which buttons are up. It acts only through the joystick (feeding the same direction the keyboard
/// feeds) and by clicking visible buttons: Play (or the bonus popup's decline) at home, an interstitial's close
/// button once it may close, Next after a win and Retry after a loss. In play it walks the navigation mesh towards
/// the nearest edible food, keeps its body out of the predators' rings (a walk through one costs as much as a long
/// way round), bends away from predators that chase it, and gives up on a food it cannot get closer to. After a loss it
/// plays the level again differently, as a player learns: food near where it was caught is left for later, the rings
/// are given a wider berth, and each attempt weighs the foods with its own small bias, so a retry takes another
/// route. Nothing in it is random, so a run repeats under the same scene seed.
/// </summary>
public sealed class Autopilot : Component
{
    public const string PLAY_BUTTON = "bPlay";
    public const string NO_THANKS_BUTTON = "bNoThanks";
    public const string NEXT_BUTTON = "bNext";
    public const string RETRY_BUTTON = "bRetry";
    /// <summary>Declines the dragon offered on the win screen; Next stays hidden until the offer is taken or declined.</summary>
    public const string SKIP_DRAGON_BUTTON = "bSkipDragon";

    /// <summary>Plays every dragon the win screen offers instead of declining it.</summary>
    public const string TRY_DRAGON_BUTTON = "bTryDragon";

    /// <summary>Leave predators out of the steering (tests that only look at eating).</summary>
    public bool IgnorePredators;

    /// <summary>When above zero, the bonus popup's first offer is taken (its rewarded ad watched) on every level
    /// whose stored number is a multiple of this, so long runs play the bonuses too; otherwise it is declined.</summary>
    public int takeBonusEvery;

    /// <summary>Plays the dragon offered on the win screen instead of declining it.</summary>
    public bool takeDragons;

    /// <summary>A predator nearer than this that runs towards the dinosaur is fled from, chasing or not.</summary>
    public float threatRadius = 9f;

    /// <summary>Weight of the flight from predators against the pull of the food.</summary>
    public float fleeWeight = 1.6f;

    /// <summary>Real seconds a screen is looked at before its button is pressed.</summary>
    public float clickDelay = 0.5f;

    /// <summary>Game seconds without getting closer to a food before another one is picked.</summary>
    public float stuckTime = 2.5f;

    /// <summary>Game seconds a food given up on is left alone.</summary>
    public float giveUpTime = 8f;

    /// <summary>Game seconds between two choices of the food to go for.</summary>
    public float replanInterval = 0.25f;

    /// <summary>How many of the nearest foods (as the crow flies) are compared by their path length.</summary>
    public int candidates = 6;

    /// <summary>A path corner nearer than this counts as reached and the next one is steered to.</summary>
    public float cornerReach = 0.4f;

    /// <summary>Progress smaller than this does not count as getting closer.</summary>
    public float progressStep = 0.5f;

    /// <summary>Real seconds between two looks at the buttons on screen.</summary>
    public float lookInterval = 0.1f;

    /// <summary>Room kept between the dinosaur's body and a predator's ring on the first attempt of a level.</summary>
    public float ringMargin = 1f;

    /// <summary>More room round the rings for every attempt of the level lost so far.</summary>
    public float ringMarginPerLoss = 1f;

    /// <summary>Extra walk a path through a ring counts as: a long way round is better than waking a predator.</summary>
    public float ringCrossingCost = 40f;

    /// <summary>Foods this near a spot where the dinosaur was caught on this level are left for later.</summary>
    public float caughtSpotRadius = 7f;

    /// <summary>From the second attempt on, each food's walk counts as up to this much longer, differently per attempt.</summary>
    public float retryBias = 12f;

    private readonly List<DinoFood> _foods = new();
    private readonly List<Predator> _predators = new();
    private readonly List<Button> _buttons = new();
    private readonly List<KitScreen> _kitScreens = new();
    private readonly HashSet<Sprite?> _shownFood = new();
    private readonly Dictionary<DinoFood, double> _givenUp = new();
    private readonly List<DinoFood> _expired = new();
    private readonly NavPath _path = new();
    private readonly int[] _nearest = new int[16];
    private readonly float[] _nearestDistance = new float[16];

    private AutopilotInput? _input;
    private EatablesContainer? _hud;
    private DinoFood? _target;
    private float _bestPathLength;
    private float _sinceProgress;
    private float _sinceReplan;
    private Vector2 _direction;

    // What the dinosaur learnt on the level it keeps playing: how often it was caught and where.
    private readonly List<Vector3> _caughtAt = new();
    private Dino? _levelTemplate;
    private int _losses;
    private States _lastState;
    private Vector3 _lastPosition;

    private Button? _candidateButton;
    private double _candidateSince;
    private double _lastLook = double.NegativeInfinity;

    /// <summary>The direction fed to the joystick this frame: x right (world +x), y up (world +z).</summary>
    public Vector2 Direction => _direction;

    /// <summary>The food it is walking to, if any.</summary>
    public DinoFood? Target => _target;

    /// <summary>Buttons pressed so far.</summary>
    public int ClickCount { get; private set; }

    /// <summary>Object name of the last button pressed.</summary>
    public string? LastClicked { get; private set; }

    /// <summary>Foods given up on so far (each time one was left for another).</summary>
    public int GiveUpCount { get; private set; }

    /// <summary>Plays of the current level lost so far; back to 0 once it is won or another level is played.</summary>
    public int LossesOnLevel => _losses;

    /// <summary>Puts an autopilot into <paramref name="scene"/>.</summary>
    public static Autopilot Attach(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return scene.CreateObject("Autopilot").AddComponent<Autopilot>();
    }

    protected override void OnEnable()
    {
        _input = Scene!.System<AutopilotInput>();
        _input.Active = true;
        _input.Direction = Vector2.Zero;
        // The first look at the food comes at once, not after a replanning interval.
        _sinceReplan = replanInterval;
    }

    protected override void OnDisable()
    {
        if (_input is null) return;
        _input.Active = false;
        _input.Direction = Vector2.Zero;
    }

    protected override void Update()
    {
        var game = TBBehaviour.GAME;
        var state = game?.state ?? States.None;
        LearnFromTheEnd(state);
        _direction = state == States.Playing && !AdOnScreen() ? Steer() : Vector2.Zero;
        if (_input is not null) _input.Direction = _direction;
        PressButtons(state);
    }

    // ---- learning from a lost play ----

    private void LearnFromTheEnd(States state)
    {
        if (state == States.Playing && TBBehaviour.PLAYER?.CurrentDino is { } dino && dino.Alive())
        {
            _lastPosition = dino.Transform.Position;
            // Another level than the one learnt about: start afresh.
            var level = LevelManager.Instance is { IsPlayingDragon: false } levels ? levels.GetCurrentDino() : null;
            if (_lastState != States.Playing && !ReferenceEquals(level, _levelTemplate))
            {
                _levelTemplate = level;
                ForgetTheLevel();
            }
        }
        if (state != _lastState)
        {
            if (state == States.Lose && _lastState == States.Playing)
            {
                _losses++;
                _caughtAt.Add(_lastPosition);
            }
            else if (state == States.Win) ForgetTheLevel();
            _lastState = state;
        }
    }

    private void ForgetTheLevel()
    {
        _losses = 0;
        _caughtAt.Clear();
    }

    // ---- menus ----

    private void PressButtons(States state)
    {
        // Looking over the whole screen every frame is wasted work: a person takes a moment to read it anyway.
        if (Time.UnscaledTime - _lastLook < lookInterval) return;
        _lastLook = Time.UnscaledTime;
        var button = ButtonToPress(state);
        if (!ReferenceEquals(button, _candidateButton))
        {
            _candidateButton = button;
            _candidateSince = Time.UnscaledTime;
            return;
        }
        if (button is null || Time.UnscaledTime - _candidateSince < clickDelay) return;
        ClickCount++;
        LastClicked = button.GameObject.Name;
        // The same button stays up only if the click did nothing; then wait as long again before a retry.
        _candidateSince = Time.UnscaledTime;
        button.Click();
    }

    private Button? ButtonToPress(States state)
    {
        var kit = TBBehaviour.TBMANAGER;
        if (kit is not null && kit.adsManager.IsInterstitialOrRewardedVisible())
        {
            // A rewarded one was asked for: it is watched to the end, or the reward is lost.
            if (kit.adsManager.IsRewardedVisible()) return null;
            var close = kit.adsManager.Overlay?.bClose;
            return Pressable(close) ? close : null;
        }
        var kitScreen = VisibleKitScreen();
        if (kitScreen is not null) return Pressable(kitScreen.bPrimary) ? kitScreen.bPrimary : null;

        return state switch
        {
            States.Home => BonusToTake() ?? VisibleButton(NO_THANKS_BUTTON) ?? VisibleButton(PLAY_BUTTON),
            States.Win => VisibleButton(NEXT_BUTTON) ?? (takeDragons ? VisibleButton(TRY_DRAGON_BUTTON) : null) ?? VisibleButton(SKIP_DRAGON_BUTTON),
            States.Lose => VisibleButton(RETRY_BUTTON),
            _ => null,
        };
    }

    private readonly List<BonusButton> _offers = new();

    private Button? BonusToTake()
    {
        int level = TBBehaviour.DATAMANAGER?.GetLevel() ?? 0;
        if (takeBonusEvery <= 0 || level % takeBonusEvery != 0 || VisibleButton(NO_THANKS_BUTTON) is null) return null;
        _offers.Clear();
        Scene!.FindObjectsOfType(false, _offers);
        for (int i = 0; i < _offers.Count; i++)
            if (Pressable(_offers[i].bActivate)) return _offers[i].bActivate;
        return null;
    }

    private KitScreen? VisibleKitScreen()
    {
        _kitScreens.Clear();
        Scene!.FindObjectsOfType(false, _kitScreens);
        for (int i = 0; i < _kitScreens.Count; i++)
            if (_kitScreens[i].GameObject.ActiveInHierarchy) return _kitScreens[i];
        return null;
    }

    private Button? VisibleButton(string name)
    {
        _buttons.Clear();
        Scene!.FindObjectsOfType(false, _buttons);
        for (int i = 0; i < _buttons.Count; i++)
        {
            var b = _buttons[i];
            if (b.GameObject.Name == name && Pressable(b)) return b;
        }
        return null;
    }

    private static bool Pressable(Button? button) =>
        button.Alive() && button!.IsActiveAndEnabled && button.GameObject.ActiveInHierarchy && button.Interactable;

    private static bool AdOnScreen() =>
        TBBehaviour.TBMANAGER is { } kit && kit.adsManager.IsInterstitialOrRewardedVisible();

    // ---- play ----

    private Vector2 Steer()
    {
        var dino = TBBehaviour.PLAYER?.CurrentDino;
        var map = TBBehaviour.GAME?.Map;
        if (!dino.Alive() || !dino!.GameObject.ActiveInHierarchy || !map.Alive()) return Vector2.Zero;
        var agent = dino.Agent;
        var from = agent is not null ? agent.nextPosition - new Vector3(0f, agent.baseOffset, 0f) : dino.Transform.Position;

        ForgetExpiredGiveUps();
        _sinceReplan += Time.DeltaTime;
        if (_target is not null && !IsStillEdible(_target))
        {
            // Eaten (or gone with its chunk): look for the next one at once.
            _target = null;
            _sinceReplan = replanInterval;
        }
        if (_sinceReplan >= replanInterval)
        {
            _sinceReplan = 0f;
            ChooseTarget(map!, from);
            _predators.Clear();
            if (!IgnorePredators) map!.GameObject.GetComponentsInChildren(false, _predators);
        }

        var seek = Vector3.Zero;
        if (_target is null && FindPad(from) is { } pad && PlanTo(from, pad) >= 0f)
        {
            // No food within reach (the line starting over from the last island): a player takes the launch pad.
            seek = Flat(NextCorner(from) - from);
        }
        else if (_target is not null)
        {
            float length = PlanTo(from, _target.Transform.Position);
            if (length < 0f)
            {
                GiveUp(_target);
            }
            else
            {
                seek = Flat(NextCorner(from) - from);
                TrackProgress(length);
            }
        }

        var flee = IgnorePredators ? Vector3.Zero : Flight(dino.Transform.Position);
        var wish = Mathf.Normalized(seek) + flee * fleeWeight;
        var flat = Flat(wish);
        if (flat.LengthSquared() < 1e-6f) return Vector2.Zero;
        flat = Vector3.Normalize(flat);
        // Running from a predator into the island's edge pins the dinosaur there: run along the edge instead.
        if (flee.LengthSquared() > 0.04f) flat = AlongEdges(from, flat);
        return new Vector2(flat.X, flat.Z);
    }

    private static readonly float[] s_edgeTurns = [45f, -45f, 90f, -90f, 135f, -135f];

    /// <summary><paramref name="direction"/>, or the nearest turn of it that is not stopped by the edge of the ground
    /// the dinosaur's body fits on within a few steps.</summary>
    private Vector3 AlongEdges(Vector3 from, Vector3 direction)
    {
        var world = NavMeshWorld.Of(Scene!);
        float radius = TBBehaviour.PLAYER?.CurrentDino?.Agent?.radius ?? 0f;
        var mesh = radius > 0f ? world.MeshFor(radius) : world.Mesh;
        float probe = 2f + radius * 2f;
        if (!mesh.Raycast(from, from + direction * probe, GoToPosition.SAMPLE_AREA_MASK, out _)) return direction;
        for (int i = 0; i < s_edgeTurns.Length; i++)
        {
            float a = s_edgeTurns[i] * Mathf.Deg2Rad, cos = MathF.Cos(a), sin = MathF.Sin(a);
            var turned = new Vector3(direction.X * cos - direction.Z * sin, 0f, direction.X * sin + direction.Z * cos);
            if (!mesh.Raycast(from, from + turned * probe, GoToPosition.SAMPLE_AREA_MASK, out _)) return turned;
        }
        return direction;
    }

    private void ChooseTarget(Map map, Vector3 from)
    {
        RefreshShownFood();
        _foods.Clear();
        map.GameObject.GetComponentsInChildren(false, _foods);

        // The few nearest edible foods as the crow flies, then the shortest walk among them.
        int slots = Math.Clamp(candidates, 1, _nearest.Length), found = 0;
        for (int i = 0; i < _foods.Count; i++)
        {
            var food = _foods[i];
            if (!IsStillEdible(food) || !LooksEdible(food) || _givenUp.ContainsKey(food)) continue;
            float d = Vector3.DistanceSquared(from, food.Transform.Position);
            int at;
            if (found < slots) at = found++;
            else if (d < _nearestDistance[slots - 1]) at = slots - 1;
            else continue;
            while (at > 0 && _nearestDistance[at - 1] > d)
            {
                _nearest[at] = _nearest[at - 1];
                _nearestDistance[at] = _nearestDistance[at - 1];
                at--;
            }
            _nearest[at] = i;
            _nearestDistance[at] = d;
        }

        DinoFood? best = null;
        float bestLength = float.PositiveInfinity, currentLength = float.PositiveInfinity;
        for (int k = 0; k < found; k++)
        {
            var food = _foods[_nearest[k]];
            var at = food.Transform.Position;
            float length = PlanTo(from, at);
            if (length < 0f) continue;
            // A player keeps out of the rings the predators show: food inside one is left for last, and a walk that
            // crosses one counts as a long way round.
            if (!IgnorePredators)
            {
                if (IsGuarded(at)) length += GuardedPenalty;
                else length += RingsCrossed(from) * ringCrossingCost;
                if (NearWhereCaught(at)) length += GuardedPenalty * 0.5f;
                else if (PassesWhereCaught(from)) length += ringCrossingCost;
            }
            if (_losses > 0) length += retryBias * Bias(at, _losses);
            if (ReferenceEquals(food, _target)) currentLength = length;
            if (length < bestLength)
            {
                bestLength = length;
                best = food;
            }
        }
        // Keep going for the food already chosen unless another is clearly nearer, so the dinosaur does not dither.
        if (IsStillEdible(_target) && currentLength <= bestLength + 1f) return;
        if (!ReferenceEquals(best, _target))
        {
            _target = best;
            _bestPathLength = float.PositiveInfinity;
            _sinceProgress = 0f;
        }
    }

    /// <summary>Plans the walk to <paramref name="to"/> into the shared path; its length, or -1 when the food
    /// cannot be reached.</summary>
    private float PlanTo(Vector3 from, Vector3 to)
    {
        // Planned on the ground the dinosaur's own body fits on: a path through a gap only a smaller body passes
        // would push a big dinosaur into the corner beside it.
        var world = NavMeshWorld.Of(Scene!);
        var agent = TBBehaviour.PLAYER?.CurrentDino?.Agent;
        float radius = agent?.radius ?? 0f;
        var mesh = radius > 0f ? world.MeshFor(radius) : world.Mesh;
        var status = mesh.CalculatePath(from, to, agent?.areaMask ?? GoToPosition.SAMPLE_AREA_MASK, _path);
        if (status == NavPathStatus.Invalid || _path.CornerCount == 0) return -1f;
        // A path that stops short still does when the food's trigger reaches over its end (the body keeps its
        // radius from the food's obstacle or edge).
        float reach = 1.5f + radius;
        if (status == NavPathStatus.Partial && Vector3.DistanceSquared(Flat(_path.EndPoint), Flat(to)) > reach * reach) return -1f;
        return _path.Length;
    }

    private Vector3 NextCorner(Vector3 from)
    {
        var corners = _path.Corners;
        float reachSq = cornerReach * cornerReach;
        for (int i = 0; i < corners.Length; i++)
        {
            if (Vector3.DistanceSquared(Flat(corners[i]), Flat(from)) > reachSq) return corners[i];
        }
        // On top of the last corner: aim at the food itself.
        return _target is not null ? _target.Transform.Position : from;
    }

    private void TrackProgress(float pathLength)
    {
        if (pathLength < _bestPathLength - progressStep)
        {
            _bestPathLength = pathLength;
            _sinceProgress = 0f;
            return;
        }
        _sinceProgress += Time.DeltaTime;
        if (_sinceProgress >= stuckTime) GiveUp(_target!);
    }

    private void GiveUp(DinoFood food)
    {
        _givenUp[food] = Time.Time + giveUpTime;
        GiveUpCount++;
        if (ReferenceEquals(food, _target)) _target = null;
        _sinceReplan = replanInterval;
    }

    private void ForgetExpiredGiveUps()
    {
        if (_givenUp.Count == 0) return;
        double now = Time.Time;
        _expired.Clear();
        foreach (var pair in _givenUp)
            if (pair.Value <= now || !pair.Key.Alive()) _expired.Add(pair.Key);
        for (int i = 0; i < _expired.Count; i++) _givenUp.Remove(_expired[i]);
    }

    private const float GuardedPenalty = 1000f;
    private readonly List<JumpGround> _pads = new();

    /// <summary>The nearest jump pad on the placed chunks that the dinosaur can walk to, if any.</summary>
    private Vector3? FindPad(Vector3 from)
    {
        var maps = TBBehaviour.GAME?.Maps;
        if (maps is null) return null;
        Vector3? best = null;
        float bestDistance = float.PositiveInfinity;
        for (int m = 0; m < maps.Count; m++)
        {
            if (!maps[m].Alive()) continue;
            _pads.Clear();
            maps[m].GameObject.GetComponentsInChildren(false, _pads);
            for (int i = 0; i < _pads.Count; i++)
            {
                var at = _pads[i].Transform.Position;
                float d = Vector3.DistanceSquared(from, at);
                if (d < bestDistance) { bestDistance = d; best = at; }
            }
        }
        _pads.Clear();
        return best;
    }

    /// <summary>Whether a live predator would see the dinosaur at <paramref name="point"/> (its ring, the body's
    /// reach and the room kept).</summary>
    private bool IsGuarded(Vector3 point)
    {
        for (int i = 0; i < _predators.Count; i++)
        {
            var predator = _predators[i];
            if (!IsWatching(predator)) continue;
            float reach = RingReach(predator);
            if (Vector3.DistanceSquared(Flat(point), Flat(predator.Transform.Position)) < reach * reach) return true;
        }
        return false;
    }

    private static bool IsWatching(Predator predator) =>
        predator.Alive() && predator.GameObject.ActiveInHierarchy && !predator.IsDead && !predator.IsStopped;

    // How near the dinosaur's middle may come to a predator: its ring, the body's own reach and the room kept, wider
    // after every loss on the level.
    private float RingReach(Predator predator)
    {
        float body = TBBehaviour.PLAYER?.CurrentDino is { } dino && dino.Alive() ? CamFraming.HitRadius(dino) : 0f;
        return predator.DetectionRadius + body + ringMargin + ringMarginPerLoss * _losses;
    }

    /// <summary>How many rings of predators not already chasing the walk just planned (from <paramref name="from"/>
    /// along the shared path) passes through.</summary>
    private int RingsCrossed(Vector3 from)
    {
        int crossed = 0;
        var corners = _path.Corners;
        for (int i = 0; i < _predators.Count; i++)
        {
            var predator = _predators[i];
            if (!IsWatching(predator) || predator.IsChasingPlayer) continue;
            var centre = Flat(predator.Transform.Position);
            float reach = RingReach(predator);
            var a = Flat(from);
            for (int c = 0; c < corners.Length; c++)
            {
                var b = Flat(corners[c]);
                if (SegmentDistanceSquared(centre, a, b) < reach * reach)
                {
                    crossed++;
                    break;
                }
                a = b;
            }
        }
        return crossed;
    }

    /// <summary>The walk just planned passes a spot where the dinosaur was caught on this level.</summary>
    private bool PassesWhereCaught(Vector3 from)
    {
        var corners = _path.Corners;
        float reachSq = caughtSpotRadius * caughtSpotRadius;
        for (int i = 0; i < _caughtAt.Count; i++)
        {
            var spot = Flat(_caughtAt[i]);
            var a = Flat(from);
            for (int c = 0; c < corners.Length; c++)
            {
                var b = Flat(corners[c]);
                if (SegmentDistanceSquared(spot, a, b) < reachSq) return true;
                a = b;
            }
        }
        return false;
    }

    private bool NearWhereCaught(Vector3 point)
    {
        for (int i = 0; i < _caughtAt.Count; i++)
            if (Vector3.DistanceSquared(Flat(point), Flat(_caughtAt[i])) < caughtSpotRadius * caughtSpotRadius) return true;
        return false;
    }

    /// <summary>A fixed number in [0, 1) for a food spot and an attempt: the same all through one attempt, another on
    /// the next.</summary>
    private static float Bias(Vector3 point, int attempt)
    {
        unchecked
        {
            uint h = (uint)MathF.Round(point.X * 4f) * 73856093u ^ (uint)MathF.Round(point.Z * 4f) * 19349663u ^ (uint)attempt * 83492791u;
            h ^= h >> 13;
            h *= 0x5bd1e995u;
            h ^= h >> 15;
            return (h & 0xFFFFFF) / (float)0x1000000;
        }
    }

    private static float SegmentDistanceSquared(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float lengthSquared = ab.LengthSquared();
        float t = lengthSquared < 1e-6f ? 0f : Math.Clamp(Vector3.Dot(p - a, ab) / lengthSquared, 0f, 1f);
        return Vector3.DistanceSquared(p, a + ab * t);
    }

    /// <summary>Away from every predator that chases the dinosaur or runs at it from near by, more strongly the
    /// nearer it is.</summary>
    private Vector3 Flight(Vector3 position)
    {
        var flee = Vector3.Zero;
        for (int i = 0; i < _predators.Count; i++)
        {
            var predator = _predators[i];
            if (!predator.Alive() || !predator.GameObject.ActiveInHierarchy) continue;
            var away = Flat(position - predator.Transform.Position);
            float distance = away.Length();
            if (distance < 1e-3f || distance > threatRadius * 2f) continue;
            bool threat = predator.IsChasingPlayer;
            if (!threat && distance <= threatRadius)
            {
                var agent = predator.GetComponent<NavMeshAgent>();
                threat = agent is not null && Vector3.Dot(Flat(agent.velocity), away) > 0f;
            }
            if (!threat)
            {
                // Edging round a sleeping predator's ring on the way to food outside it; food inside one is walked
                // into on purpose, once nothing else is left.
                float reach = RingReach(predator);
                if (distance < reach && !(_target is not null && IsGuarded(_target.Transform.Position)))
                    flee += away / distance * (1f - distance / reach);
                continue;
            }
            float closeness = 1f - MathF.Min(distance / (threatRadius * 2f), 1f);
            flee += away / distance * closeness;
        }
        return flee;
    }

    // ---- what the screen shows ----

    private void RefreshShownFood()
    {
        _shownFood.Clear();
        if (!_hud.Alive()) _hud = Scene!.FindObjectOfType<EatablesContainer>(includeInactive: true);
        if (_hud is null) return;
        var icons = _hud.CurrentIcons;
        for (int i = 0; i < icons.Count; i++)
        {
            var icon = icons[i];
            if (!icon.Alive()) continue;
            var image = icon.GetComponentInChildren<Image>(includeInactive: true);
            if (image is not null) _shownFood.Add(image.Sprite);
        }
    }

    /// <summary>A food is worth walking to when the HUD shows an icon that looks like it.</summary>
    private bool LooksEdible(DinoFood food) => food.Eatable is { } kind && _shownFood.Contains(kind._foodSprite);

    private static bool IsStillEdible(DinoFood? food) =>
        food.Alive() && food!.isEatable && food.GameObject.ActiveInHierarchy;

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
