using System.Collections;
using System.Numerics;
using Sauria.Engine.Animation;
using Sauria.Engine.Core;
using Sauria.Engine.Diagnostics;
using Sauria.Engine.Mathematics;
using Sauria.Engine.Particles;
using Sauria.Engine.Rendering;
using Sauria.Engine.Tweens;
using Sauria.Engine.UI;

namespace Tamblor;

/// <summary>
/// The player controller: creates the dinosaur of every play from the level manager's line and places it (at the
/// chunk's spawn point, or where the last evolution took place), stages the evolution into the next dinosaur when the
/// food bar is full, and ends the play as a win or a loss after the tuned delay. It also holds the four bonus flags and
/// drives the HUD. Runs after the game controller and before ordinary components.
/// </summary>
[ExecutionOrder(-1)]
public sealed class Player : TBBehaviour
{
    public const string ResetPlayerLine = "RESET PLAYER";
    public const string DeathTrigger = "Death";
    public const string NoDinosaurName = "???";
    public const int ForcedFood = 5000;
    private static readonly string EmissionKeyword = Material.EmissionKeyword;
    private static readonly string EmissionColor = Material.EmissionColorProperty;

    public Hud? _hud;
    /// <summary>The evolution effect: a scene object with a particle system, hidden except during an evolution.</summary>
    public GameObject? _EvolvePS;
    public float _winDelay;
    public float _loseDelay;
    /// <summary>Effect spawned where the dinosaur dies.</summary>
    public GameObject? _deathPSAsset;
    /// <summary>Shown in the HUD's next-dinosaur slot for a dinosaur without evolution.</summary>
    public Sprite? _crownSprite;
    public DinosaursSounds? dinosaursSounds;

    private Dino? _currentDino;
    private Dino? _nextDino;
    private bool _isElectric;
    private bool _isSuperSpeed;
    private bool _isShield;
    private bool _isBlackHole;
    private Color _nextDinoDefaultColor = Color.Black;
    private Color _currentDinoDefaultColor = Color.Black;
    private Vector3 _lastPosition;
    private Quaternion _lastRotation = Quaternion.Identity;
    private bool _hasEvolved;
    private Game? _listenedGame;
    private Sequence? _evolveSequence;

    /// <summary>Raised the moment a play is won: at the start of the evolution, or at a full bar without evolution.</summary>
    public event PlayerEventHandler? OnPlayerWin;

    /// <summary>The dinosaur being played (after an evolution, the old hidden one); empty before a set-up and after a reset.</summary>
    public Dino? CurrentDino => _currentDino;

    /// <summary>The dinosaur an evolution grew; it stays until the next set-up.</summary>
    public Dino? NextDino => _nextDino;

    /// <summary>Where the last evolution took place and the heading there; the next continuation starts from it.</summary>
    public Vector3 LastPosition => _lastPosition;
    public Quaternion LastRotation => _lastRotation;

    /// <summary>The evolution sequence while it plays.</summary>
    public Sequence? EvolveSequence => _evolveSequence;

    public bool IsElectric
    {
        get => _isElectric;
        set
        {
            if (_isElectric == value) return;
            _isElectric = value;
            _currentDino?.SetElectric();
        }
    }

    public bool IsSuperSpeed
    {
        get => _isSuperSpeed;
        set
        {
            if (_isSuperSpeed == value) return;
            _isSuperSpeed = value;
            _currentDino?.SetSuperSpeed();
        }
    }

    public bool IsShield
    {
        get => _isShield;
        set
        {
            if (_isShield == value) return;
            _isShield = value;
            _currentDino?.SetShield();
        }
    }

    public bool IsBlackHole
    {
        get => _isBlackHole;
        set
        {
            if (_isBlackHole == value) return;
            _isBlackHole = value;
            _currentDino?.SetBlackHole();
        }
    }

    protected override void Awake()
    {
        base.Awake();
        PLAYER = this;
        ListenToGame();
    }

    // The scene normally makes the game controller first; should it come later, the listener is added on the first frame.
    protected override void Start() => ListenToGame();

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _listenedGame?.onStateChange.RemoveListener(LevelStart);
        _listenedGame = null;
    }

    /// <summary>Makes the scene's player controller with its evolution effect object (a hidden particle system under
    /// it, to be dressed by <paramref name="configure"/> or replaced), wired before the controller wakes.</summary>
    public static Player Create(Scene scene, Action<Player>? configure = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var holder = scene.CreateObject("Player");
        holder.SetActive(false);
        var player = holder.AddComponent<Player>();
        var evolve = scene.CreateObject("EvolvePS");
        evolve.AddComponent<ParticleSystem>().playOnAwake = false;
        evolve.SetActive(false);
        player._EvolvePS = evolve;
        configure?.Invoke(player);
        holder.SetActive(true);
        return player;
    }

    private void ListenToGame()
    {
        if (_listenedGame is not null || GAME is not { } game || !game.IsAlive) return;
        game.onStateChange.AddListener(LevelStart);
        _listenedGame = game;
    }

    /// <summary>
    /// Builds the dinosaur of the coming play from the level manager's current dinosaur: at the spawn point of the
    /// current chunk when <paramref name="isInit"/>, otherwise where the last evolution took place.
    /// </summary>
    public void SetupPlayer(bool isInit)
    {
        var levels = LevelManager.Instance;
        var template = levels?.GetCurrentDino();
        if (levels is null || template is null)
        {
            Log.Warning("No dinosaur to play: the dinosaur line is empty.");
            return;
        }

        // The dinosaurs of the play that just ended (the hidden old one and the evolved one, or the dead one) would
        // otherwise stay under this object for the rest of the session.
        DestroyDinosaursOfPastPlays();
        _nextDino = null;

        var dino = Instantiate(template, Transform);
        _currentDino = dino;
        // A continuation starts where the last evolution took place. Before any evolution of this session, or on a
        // dragon's own chunk, that place is not on the level being built, so the dinosaur starts at the spawn point.
        if (isInit || !_hasEvolved || levels.IsPlayingDragon)
        {
            // Where an older evolution took place is no start for this level any more: a retry after a loss must
            // come back here, not to the spot of an evolution bought on the chunk behind.
            _hasEvolved = false;
            var spawn = levels.CurrentMap?.spawnPoint;
            if (spawn is not null) dino.Transform.Position = spawn.Position;
            else Log.Warning("The level's chunk has no spawn point; the dinosaur starts where it was made.");
            CheckTrail(dino);
            if (dino.IsWaterDino && dino.IsNewLine)
            {
                ResetNavAgent();
                if (dino.Agent is { } agent) agent.baseOffset = dino._anomNavBaseOffset;
            }
        }
        else
        {
            dino.Transform.SetPositionAndRotation(_lastPosition, _lastRotation);
            CheckTrail(dino);
        }

        dino.Transform.LocalScale = new Vector3(dino.DinoScale);
        dino.OnFoodMax += EvolveDino;
        dino.GetComponent<GoToPosition>()?.SetCanMove(true);

        if (CAM is { } cam)
        {
            cam.isStarted = true;
            cam.ResetAtTarget(dino.GameObject);
            cam._speed = dino.Agent?.speed ?? dino.CurrentSpeed;
        }

        if (dino.hasNoEvolution)
        {
            SetDinoSprites(dino.DinoSprite, _crownSprite, false);
            _hud?.ShowSoon(dino, _crownSprite, null);
            levels.SetDinoName(NoDinosaurName);
        }
        else
        {
            var next = levels.GetNextDino(0);
            SetDinoSprites(dino.DinoSprite, next?.DinoSpriteShadow, false);
            _hud?.ShowSoon(dino, next?.DinoSpriteShadow, next);
            levels.SetDinoName(dino.DinoName);
        }
        ResetNavAgent();
    }

    private void DestroyDinosaursOfPastPlays()
    {
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (!child.IsAlive || child.GetComponent<Dino>() is null) continue;
            // Switched off at once so it neither touches food nor answers scene searches until it goes at the frame's end.
            child.SetActive(false);
            DestroyDinosaur(child);
        }
    }

    // The pooled effects riding on a dinosaur (its eat puffs) are taken off first, so the next one plays them again.
    private void DestroyDinosaur(GameObject dino)
    {
        Scene?.System<EffectPool>().Rescue(dino.Transform);
        Destroy(dino);
    }

    /// <summary>Destroys the dinosaurs of the present play and stops the camera.</summary>
    public void ResetPlayer()
    {
        Log.Info(ResetPlayerLine);
        if (CAM is { } cam) cam.isStarted = false;
        bool currentHasNoEvolution = _currentDino is { hasNoEvolution: true };
        if (_currentDino.Alive()) DestroyDinosaur(_currentDino!.GameObject);
        if (_nextDino.Alive() && !currentHasNoEvolution) DestroyDinosaur(_nextDino!.GameObject);
        _currentDino = null;
        _nextDino = null;
    }

    /// <summary>Listener of the game's state: entering Playing makes the dinosaur playable and empties the bar.</summary>
    public void LevelStart(States state)
    {
        if (state != States.Playing) return;
        _playEnding = false;
        SetBackButtonVisible(true);
        SetEvolveOfferVisible(true);
        if (_currentDino.Alive())
        {
            _currentDino!.GetComponent<GoToPosition>()?.SetCanMove(true);
            _currentDino.SetPlayable(true);
            ResetNavAgent();
        }
        _hud?.ResetFoodBar();
    }

    /// <summary>Listener of the current dinosaur's full bar: the play is won; the evolution (or, without one, the end
    /// of the level) follows.</summary>
    public void EvolveDino()
    {
        var current = _currentDino;
        if (!current.Alive() || _playEnding) return;
        SetBackButtonVisible(false);
        current!.OnFoodMax -= EvolveDino;
        // A full bar wins even if a bite lands during the evolution: the first ending of a play is the only one.
        _playEnding = true;
        SetEvolveOfferVisible(false);
        OnPlayerWin?.Invoke();

        var levels = LevelManager.Instance;
        if (!current.hasNoEvolution)
        {
            var nextTemplate = levels?.GetNextDino(0);
            if (nextTemplate is not null)
            {
                _nextDino = Instantiate(nextTemplate, Transform);
                _nextDino.Transform.LocalPosition = Vector3.Zero;
                _nextDino.GameObject.SetActive(false);
            }
        }

        var steering = current.GetComponent<GoToPosition>();
        if (current.hasNoEvolution || _nextDino is null)
        {
            current.SetPlayable(false);
            steering?.SetCanMove(false);
            StartRoutine(EndLevelRoutine(true));
            return;
        }

        var position = current.Transform.Position;
        _lastPosition = current.IsWaterDino && current.IsNewLine ? new Vector3(position.X, -5f, position.Z) : position;
        _lastRotation = current.Transform.Rotation;
        _hasEvolved = true;

        var currentMaterial = current.SMRenderer?.Material;
        if (currentMaterial is not null)
        {
            currentMaterial.EnableKeyword(EmissionKeyword);
            _currentDinoDefaultColor = currentMaterial.GetColor(EmissionColor);
        }
        current.SetPlayable(false);
        steering?.SetCanMove(false);

        var next = _nextDino;
        // The two bodies overlap while one shrinks and the other grows: with their agents on, they would push each
        // other apart and the evolved dinosaur would stand off the spot the next play starts from. Neither walks
        // again in this play, so both agents stay off.
        if (current.Agent is { } currentAgent) currentAgent.Enabled = false;
        if (next.Agent is { } nextAgent) nextAgent.Enabled = false;
        next.Transform.SetPositionAndRotation(_lastPosition, _lastRotation);
        var nextMaterial = next.SMRenderer?.Material;
        if (nextMaterial is not null)
        {
            nextMaterial.EnableKeyword(EmissionKeyword);
            _nextDinoDefaultColor = nextMaterial.GetColor(EmissionColor);
            nextMaterial.SetColor(EmissionColor, Color.White);
        }
        next.Transform.LocalScale = Vector3.Zero;
        next.GetComponent<GoToPosition>()?.SetCanMove(false);

        Evolve();
        dinosaursSounds?.PlaySoundEvolution();
        CAM?.CamShake(2.5f, 0.05f);
        TBMANAGER?.vibrationManager.LightImpact(0.03f, string.Empty);
    }

    /// <summary>
    /// The evolution on screen, 3.35 s: the current dinosaur glows white and shrinks away while the next one grows in its
    /// place and loses its glow; the HUD moves one step ahead and the end-of-level routine starts.
    /// </summary>
    public void Evolve()
    {
        var current = _currentDino;
        var next = _nextDino;
        if (!current.Alive() || !next.Alive()) return;
        SetEvolveEffect();

        var currentMaterial = current!.SMRenderer?.Material;
        var nextMaterial = next!.SMRenderer?.Material;
        var seq = new Sequence();
        // 0 to 1: the old dinosaur glows white; 1 to 2: it shrinks away.
        seq.Append(EmissionTween(currentMaterial, Color.White).SetEase(Ease.InOutCubic));
        seq.Append(ScaleTween(current.Transform, 0f).SetEase(Ease.InOutCubic));
        seq.AppendCallback(() =>
        {
            currentMaterial?.SetColor(EmissionColor, _currentDinoDefaultColor);
            if (current.Alive()) current.GameObject.SetActive(false);
        });
        seq.InsertCallback(1.25f, () =>
        {
            if (current.Alive() && current.IsWaterDino && current.IsNewLine && _EvolvePS is not null)
                _EvolvePS.Transform.DOMove(_lastPosition, 0.6f);
            if (!next.Alive()) return;
            next.GameObject.SetActive(true);
            next.GetComponent<GoToPosition>()?.SetCanMove(false);
        });
        // 1.35 to 2.35: the new dinosaur grows to its size, overlapping the old one's shrink.
        seq.Insert(1.35f, ScaleTween(next.Transform, next.DinoScale).SetEase(Ease.InOutCubic));
        seq.AppendCallback(() =>
        {
            UnsetEvolveEffect();
            if (!next.Alive()) return;
            if (CAM is { } cam)
            {
                cam.SetFollowTarget(next.GameObject);
                cam._speed = next.Agent?.speed ?? next.CurrentSpeed;
            }
        });
        // 2.35 to 3.35: the new dinosaur's glow fades back to its own colour.
        seq.Append(EmissionTween(nextMaterial, _nextDinoDefaultColor).SetEase(Ease.InOutCubic));
        seq.AppendCallback(() =>
        {
            if (!next.Alive()) return;
            SetDinoSprites(next.DinoSprite, LevelManager.Instance?.GetNextDino(1)?.DinoSpriteShadow, true);
            LevelManager.Instance?.SetDinoName(next.DinoName);
        });
        seq.AppendCallback(() =>
        {
            if (!LeapToOwnGround(current, next)) StartRoutine(EndLevelRoutine(true));
        });
        seq.OnComplete(() => _evolveSequence = null);
        _evolveSequence = TweenSystem.RunnerOf(GameObject).Play(seq.SetTarget(GameObject));
    }

    /// <summary>Seconds and height of the leap an evolved dinosaur takes onto its own ground, per unit of its length.</summary>
    public const float LeapBaseDuration = 1.1f;
    public const float LeapSecondsPerUnit = 0.02f;
    public const float LeapMaxDuration = 2.4f;

    /// <summary>
    /// An evolution that turns a land dinosaur into a swimmer (or back) grows the new one where the old one stood, out
    /// of its element: it leaps to the spawn point of its own chunk, in the lagoon or on dry land, before the win is
    /// shown, and the next play starts there. False when no leap is needed or its chunk is not placed.
    /// </summary>
    private bool LeapToOwnGround(Dino current, Dino next)
    {
        if (!current.Alive() || !next.Alive() || current.IsWaterDino == next.IsWaterDino) return false;
        var levels = LevelManager.Instance;
        var own = GAME?.PlacedCopyOf(levels?.GetNextDino(0)?.MapAsset?.GetComponent<Map>());
        if (levels is null || own?.spawnPoint is not { } spawn) return false;

        var from = next.Transform.Position;
        var target = spawn.Position;
        var way = new Vector3(target.X - from.X, 0f, target.Z - from.Z);
        float length = way.Length();
        float duration = MathF.Min(LeapMaxDuration, LeapBaseDuration + length * LeapSecondsPerUnit);
        if (length > 1e-3f) next.Transform.Rotation = Mathf.LookRotation(way / length, Vector3.UnitY);
        next.GetComponent<ChangeTrail>()?.DisableTrail();
        // The camera keeps up with the leap, then goes back to the dinosaur's own pace.
        if (CAM is { } cam) cam._speed = MathF.Max(cam._speed, length / duration * 1.2f);
        _lastPosition = target;
        _lastRotation = next.Transform.Rotation;
        // A fresh start on its own chunk's spawn point, where the swimmer's height over the water is set as well.
        levels._isBeginMap = true;
        next.Transform.DOJump(target, MathF.Min(10f, 3f + length * 0.12f), 1, duration, snapping: false).OnComplete(() =>
        {
            if (next.Alive())
            {
                next.GetComponent<ChangeTrail>()?.CheckTrail();
                if (CAM is { } c) c._speed = next.Agent?.speed ?? next.CurrentSpeed;
            }
            if (next.IsWaterDino) dinosaursSounds?.PlaySoundSplashing();
            else dinosaursSounds?.PlaySoundLeaveWater();
            StartRoutine(EndLevelRoutine(true));
        });
        return true;
    }

    // A dinosaur without a body material animates no glow but keeps the sequence's timing.
    private static Tween EmissionTween(Material? material, Color end)
    {
        if (material is null) return Tween.To(static () => 0f, static _ => { }, 1f, 1f);
        return Tween.To(() => material.GetColor(EmissionColor), c => material.SetColor(EmissionColor, c), end, 1f);
    }

    private static Tween ScaleTween(Transform transform, float end)
        => Tween.To(() => transform.LocalScale, v => transform.LocalScale = v, new Vector3(end), 1f);

    /// <summary>Shows the evolution effect at the current dinosaur, growing to the next dinosaur's effect scale.</summary>
    public void SetEvolveEffect()
    {
        if (_EvolvePS is null || !_currentDino.Alive()) return;
        var current = _currentDino!;
        _EvolvePS.SetActive(true);
        _EvolvePS.Transform.Position = current.Transform.Position + Vector3.UnitY * current.EvolvePSHeight;
        _EvolvePS.Transform.LocalScale = Vector3.Zero;
        _EvolvePS.GetComponentInChildren<ParticleSystem>()?.Play();
        float scale = _nextDino.Alive() ? _nextDino!.EvolvePSScale : 1f;
        _EvolvePS.Transform.DOScale(scale, 0.5f).SetEase(Ease.InQuad);
    }

    /// <summary>Shrinks the evolution effect away, then stops and hides it.</summary>
    public void UnsetEvolveEffect()
    {
        if (_EvolvePS is null) return;
        var effect = _EvolvePS;
        effect.Transform.DOScale(0f, 0.5f).SetEase(Ease.InQuad).OnComplete(() =>
        {
            effect.GetComponentInChildren<ParticleSystem>()?.Stop();
            effect.SetActive(false);
        });
    }

    /// <summary>The HUD's bar at <paramref name="amount"/> (food over need, not clamped here).</summary>
    public void UpdateEvolveBar(float amount) => _hud?.SetFoodBarAmount(amount);

    /// <summary>The HUD's two pictures, then the food icons of the next dinosaur (<paramref name="isNextDino"/>) or the current one.</summary>
    public void SetDinoSprites(Sprite? dinoSprite, Sprite? nextDinoSpriteShadow, bool isNextDino)
    {
        if (_hud is null) return;
        _hud.SetHudPlayerDinoSprite(dinoSprite, nextDinoSpriteShadow);
        _hud.UpdateEtables(isNextDino ? _nextDino : _currentDino);
    }

    /// <summary>A water dinosaur that starts a new line swims at its own height over the mesh.</summary>
    public void UpdateNavOffset()
    {
        var dino = _currentDino;
        if (!dino.Alive() || !dino!.IsWaterDino || !dino.IsNewLine) return;
        ResetNavAgent();
        if (dino.Agent is { } agent) agent.baseOffset = dino._anomNavBaseOffset;
    }

    /// <summary>Switches the current dinosaur's agent off and on, binding it anew to the mesh where it stands.</summary>
    public void ResetNavAgent()
    {
        var agent = _currentDino.Alive() ? _currentDino!.Agent : null;
        if (agent is null) return;
        agent.Enabled = false;
        agent.Enabled = true;
    }

    /// <summary>The end of the play: waits the win or lose delay (at least one frame), plays the death on a loss, then
    /// reports the result. Start it on this component.</summary>
    public IEnumerator EndLevelRoutine(bool isWin)
    {
        float delay = isWin ? _winDelay : _loseDelay;
        float elapsed = 0f;
        while (elapsed <= delay)
        {
            elapsed += Time.FrameDeltaTime;
            yield return null;
        }

        if (!isWin && _currentDino.Alive())
        {
            var dino = _currentDino!;
            dino.GetComponent<GoToPosition>()?.StopAtPosition();
            dino.GameObject.GetComponentInChildren<Animator>(includeInactive: true)?.SetTrigger(DeathTrigger);
            dino.SetPlayable(false);
            if (_deathPSAsset is not null && Scene is { } scene)
            {
                var death = scene.Instantiate(_deathPSAsset, dino.Transform.Position + Vector3.UnitY, _deathPSAsset.Transform.LocalRotation);
                EffectAutoDestroy.PlayOnce(death);
            }
        }
        SetEndLevel(isWin);
    }

    /// <summary>Reports the end of the play: a win advances the level manager to the next dinosaur.</summary>
    public void SetEndLevel(bool isWin)
    {
        if (isWin)
        {
            var before = GAME?.state ?? States.None;
            GAME?.Win();
            // A play reports one ending: a win after this play was lost, or a second report of its win, would move
            // the line on once more and skip a dinosaur.
            if (before is States.Lose or States.Win) return;
            LevelManager.Instance?.NextDino();
            dinosaursSounds?.PlaySoundWin();
            // The play was left while its win was being staged (the back button's advertisement came back meanwhile):
            // the win still counts, and home, already built for the level just won, is built again for the next one.
            if (before != States.Playing) LevelManager.Instance?.RebuildHome();
            return;
        }
        dinosaursSounds?.PlaySoundLose();
        CAM?.CamShakeLight();
        TBMANAGER?.vibrationManager.LightImpact(0.03f, string.Empty);
        GAME?.Lose();
    }

    /// <summary>A predator caught the dinosaur: the play ends as a loss after the lose delay.</summary>
    public void SetLose()
    {
        if (_playEnding) return;
        _playEnding = true;
        SetEvolveOfferVisible(false);
        StartRoutine(EndLevelRoutine(false));
    }

    // Set once a play has begun to end (full bar or catch), cleared when the next play starts.
    private bool _playEnding;

    /// <summary>The play runs and can still be won: a bought evolution would count.</summary>
    public bool CanStillWin => !_playEnding && _currentDino.Alive() && GAME is { state: States.Playing };

    // Once the play is ending, a bought evolution would give nothing: the offer goes with it.
    private static void SetEvolveOfferVisible(bool visible) => LevelManager.Instance?._playModeSkipEvolveButton?.GameObject.SetActive(visible);

    /// <summary>Bought evolution: the bar fills at once, and the next play starts at the chunk's spawn point.</summary>
    public void ForcedEvolution()
    {
        if (LevelManager.Instance is { } levels) levels._isBeginMap = true;
        _currentDino?.UpdateFood(ForcedFood);
    }

    /// <summary>Fills the current dinosaur's bar at once (a debugging hook).</summary>
    public void DebugEvolution() => _currentDino?.UpdateFood(ForcedFood);

    private void SetBackButtonVisible(bool visible) => GAME?.menuGame?.bBack?.GameObject.SetActive(visible);

    private static void CheckTrail(Dino dino) => dino.GetComponent<ChangeTrail>()?.CheckTrail();
}
