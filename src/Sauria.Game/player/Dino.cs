using System.Numerics;
using Sauria.Engine.Animation;
using Sauria.Engine.Core;
using Sauria.Engine.Diagnostics;
using Sauria.Engine.Navigation;
using Sauria.Engine.Rendering;
using Sauria.Engine.UI;
using Tamblor;

/// <summary>
/// The component of every playable dinosaur asset. Its tuned values make the dinosaur what it is (chunk, food list and
/// need, size, speeds, camera distance, HUD pictures, class, effect placement). A live copy counts the food it has eaten
/// and raises <see cref="OnFoodMax"/> once when the need is reached, plays the eat animation, effect and sound, and shows
/// the four bonus effects that the player controller's flags ask for.
/// </summary>
public sealed class Dino : TBBehaviour
{
    public const string CurrentSpeedParameter = "currentSpeed";
    public const string IsPlayableParameter = "isPlayable";
    public const string NoElectricContainerLine = "no electricBonus container !!!";

    /// <summary>The map chunk template (with a <see cref="Map"/>) this dinosaur's level is played on.</summary>
    public GameObject? _mapAsset;
    public float _dinoScale = 1f;
    public Sprite? _dinoSprite;
    /// <summary>Silhouette shown while this is the next dinosaur to reach.</summary>
    public Sprite? _dinoSpriteShadow;
    public List<Eatable> _eatableList = new();
    /// <summary>Food points that fill the bar.</summary>
    public int _foodNeed = 1;
    /// <summary>The body's renderer; its material glows during an evolution.</summary>
    public MeshRenderer? _SMRenderer;
    public string _eatAnimationName = string.Empty;
    public float _cameraDistance = 10f;
    public float _evolvePSScale = 1f;
    public float _evolvePSHeight;
    /// <summary>Effect spawned on every meal.</summary>
    public GameObject? _eatPS;
    /// <summary>Scale of the eat effect; also sizes the electric aura and the super-speed trail.</summary>
    public float _eatPsScale;
    public float _eatPsHeight = 1f;
    /// <summary>Where a bite happens, in front of the snout; the eat puff comes out there when it is set.</summary>
    public Transform? _mouth;
    /// <summary>Scale of the eat puff at the mouth: sized by the head and kept to a share of the camera's view, where
    /// <see cref="_eatPsScale"/> (which also sizes the aura) would make a big dinosaur's puff hide the screen.</summary>
    public float _mouthPuffScale = 1f;
    public float _defaultSpeed = 1f;
    public float _superSpeed = 1f;
    public Transform? _electricContainer;
    public bool _isNewLine;
    /// <summary>Where predator warning arrows are attached.</summary>
    public Transform? _enemyArrowContainer;
    public string _dinoName = string.Empty;
    public bool _isWaterDino;
    public DinoClasse dinoClasse;
    /// <summary>Latched once <see cref="OnFoodMax"/> has been raised.</summary>
    public bool isEvolve;
    public bool isEgg;
    /// <summary>No next dinosaur (the dragons): a full bar wins without an evolution.</summary>
    public bool hasNoEvolution;
    /// <summary>The home screen offers a bonus before a play: not to an egg or a dragon.</summary>
    public bool GetsBonusOffer => !isEgg && !hasNoEvolution;
    /// <summary>Agent height over the mesh for a water dinosaur that starts a new line.</summary>
    public float _anomNavBaseOffset;

    private int _currentFood;
    private Animator? _animator;
    private NavMeshAgent? _agent;
    private GameObject? _blackHoleEffect;
    private GameObject? _electricAuraEffect;
    private GameObject? _shieldEffect;
    private GameObject? _speedBuffEffect;
    private Player? _player;
    private float currentSpeed;

    /// <summary>Raised at most once per instance, when the food eaten reaches the need.</summary>
    public event DinoEventhandler? OnFoodMax;

    public GameObject? MapAsset => _mapAsset;
    public float DinoScale => _dinoScale;
    public Sprite? DinoSprite => _dinoSprite;
    public Sprite? DinoSpriteShadow => _dinoSpriteShadow;
    public List<Eatable> EatableList => _eatableList;
    public MeshRenderer? SMRenderer => _SMRenderer;
    public float CameraDistance => _cameraDistance;
    public float EvolvePSScale => _evolvePSScale;
    public float EvolvePSHeight => _evolvePSHeight;
    public Transform? ElectricContainer => _electricContainer;
    public bool IsNewLine => _isNewLine;
    public Transform? EnemyArrowContainer => _enemyArrowContainer;
    public string DinoName => _dinoName;
    public bool IsWaterDino => _isWaterDino;

    /// <summary>Food eaten by this instance.</summary>
    public int CurrentFood => _currentFood;

    /// <summary>The bonus effect objects shown now (empty when off).</summary>
    public GameObject? ElectricAuraEffect => _electricAuraEffect;
    public GameObject? ShieldEffect => _shieldEffect;
    public GameObject? SpeedBuffEffect => _speedBuffEffect;
    public GameObject? BlackHoleEffect => _blackHoleEffect;

    /// <summary>The present top speed; writing it also sets the navigation agent's speed.</summary>
    public float CurrentSpeed
    {
        get => currentSpeed;
        set
        {
            currentSpeed = value;
            var agent = Agent;
            if (agent is not null) agent.speed = value;
        }
    }

    /// <summary>The dinosaur's navigation agent, if it has one.</summary>
    public NavMeshAgent? Agent => _agent.Alive() ? _agent : _agent = GameObject?.GetComponent<NavMeshAgent>();

    /// <summary>Forgets the parts found so far: a template that let go of its content must not hand old parts to its copies.</summary>
    public void ForgetParts()
    {
        _agent = null;
        _animator = null;
    }

    protected override void Start() => _animator = FindAnimator();

    protected override void OnEnable()
    {
        _player = ScenePlayer();
        CurrentSpeed = _defaultSpeed;

        var bridge = Bridge.AnyOnWithObstacle ? Scene?.FindObjectOfType<Bridge>() : null;
        var obstacle = bridge?.GetComponent<NavMeshObstacle>();
        if (obstacle is not null) obstacle.Enabled = !isEgg;

        var outline = GetComponentInChildren<Outline>();
        if (outline is not null) outline.Enabled = true;

        if (isEgg) return;
        SetElectric();
        SetShield();
        SetSuperSpeed();
        SetBlackHole();
    }

    /// <summary>Adds <paramref name="foodValue"/> to the food eaten, moves the bar and, once, raises <see cref="OnFoodMax"/>.</summary>
    public void UpdateFood(int foodValue)
    {
        _currentFood += foodValue;
        (_player ?? PLAYER)?.UpdateEvolveBar((float)_currentFood / _foodNeed);
        if (foodValue >= 1) PlayEatAnimation();
        if (!isEvolve && _currentFood >= _foodNeed)
        {
            isEvolve = true;
            OnFoodMax?.Invoke();
        }
    }

    /// <summary>The meal: the eat animation, a copy of the eat effect on the dinosaur and the eat sound.</summary>
    public void PlayEatAnimation()
    {
        _animator = FindAnimator();
        if (_animator is not null && _eatAnimationName.Length > 0) _animator.Play(_eatAnimationName);

        // Pooled: a fresh copy of the effect per meal would be tens of kilobytes every few seconds of play.
        if (_eatPS is not null && Scene is { } scene)
        {
            var pool = scene.System<EffectPool>();
            if (_mouth is not null && _mouth.GameObject.Alive()) pool.Play(_eatPS, _mouth, Vector3.Zero, _eatPS.Transform.LocalRotation, new Vector3(_mouthPuffScale));
            else pool.Play(_eatPS, Transform, new Vector3(0f, _eatPsHeight, 0f), _eatPS.Transform.LocalRotation, new Vector3(_eatPsScale));
        }
        PlayEatSound();
    }

    /// <summary>The eat sound of this dinosaur's class.</summary>
    public void PlayEatSound()
    {
        var sounds = (_player ?? PLAYER)?.dinosaursSounds;
        if (sounds is null) return;
        switch (dinoClasse)
        {
            case DinoClasse.SmallHerbivore: sounds.PlaySoundEatSmallHerbivor(); break;
            case DinoClasse.Herbivore: sounds.PlaySoundEatHerbivor(); break;
            case DinoClasse.SmallCarnivore: sounds.PlaySoundEatSmallCarnivor(); break;
            case DinoClasse.Carnivore: sounds.PlaySoundEatCarnivor(); break;
            case DinoClasse.Egg: sounds.PlaySoundEatEgg(); break;
            case DinoClasse.Dragon: sounds.PlaySoundEatEgg(); break;
            case DinoClasse.BigCarnivore: sounds.PlaySoundEatBigCarnivor(); break;
            case DinoClasse.Fish: sounds.PlaySoundEatSmallHerbivor(); break;
            case DinoClasse.SmallFish: sounds.PlaySoundEatEgg(); break;
            case DinoClasse.BigFish: sounds.PlaySoundEatBigCarnivor(); break;
            case DinoClasse.LongFish: sounds.PlaySoundEatHerbivor(); break;
            case DinoClasse.MiddleFish: sounds.PlaySoundEatCarnivor(); break;
        }
    }

    /// <summary>Switches the animation between playable and idle; a hidden dinosaur is left alone.</summary>
    public void SetPlayable(bool isPlayable)
    {
        if (!GameObject.ActiveSelf) return;
        _animator ??= FindAnimator();
        if (_animator is null) return;
        _animator.SetFloat(CurrentSpeedParameter, 0f);
        _animator.SetBool(IsPlayableParameter, isPlayable);
    }

    /// <summary>Shows or removes the electric aura after the player's flag (never on an egg).</summary>
    public void SetElectric()
    {
        bool show = PLAYER is { IsElectric: true } && !isEgg;
        if (!show)
        {
            RemoveEffect(ref _electricAuraEffect);
            return;
        }
        if (_electricContainer is null)
        {
            Log.Info(NoElectricContainerLine);
            return;
        }
        if (_electricAuraEffect.Alive()) return;
        var asset = RESOURCESMANAGER?.electricEffect;
        if (asset is null) return;
        var effect = Scene!.Instantiate(asset, _electricContainer.Position, _electricContainer.Rotation, _electricContainer);
        effect.Transform.LocalPosition = Vector3.Zero;
        effect.Transform.LocalScale *= _eatPsScale * 0.125f;
        _electricAuraEffect = effect;
    }

    /// <summary>Shows or removes the shield after the player's flag.</summary>
    public void SetShield()
    {
        if (PLAYER is { IsShield: true }) ShowEffect(ref _shieldEffect, RESOURCESMANAGER?.shieldEffect, 1f, zeroLocalPosition: true);
        else RemoveEffect(ref _shieldEffect);
    }

    /// <summary>Shows the super-speed trail and raises the top speed (camera included), or removes it and returns to
    /// the default speed; the camera keeps its speed then. Never on an egg.</summary>
    public void SetSuperSpeed()
    {
        if (PLAYER is { IsSuperSpeed: true } && !isEgg)
        {
            CurrentSpeed = _superSpeed;
            if (CAM is { } cam) cam._speed = _superSpeed;
            ShowEffect(ref _speedBuffEffect, RESOURCESMANAGER?.trailSuperSpeed, _eatPsScale / 5f, zeroLocalPosition: false);
        }
        else if (_speedBuffEffect.Alive())
        {
            RemoveEffect(ref _speedBuffEffect);
            CurrentSpeed = _defaultSpeed;
        }
    }

    /// <summary>Shows or removes the black-hole aura after the player's flag.</summary>
    public void SetBlackHole()
    {
        if (PLAYER is { IsBlackHole: true }) ShowEffect(ref _blackHoleEffect, RESOURCESMANAGER?.blackHoleEffect, 1f, zeroLocalPosition: true);
        else RemoveEffect(ref _blackHoleEffect);
    }

    // A dinosaur shown a second time (the evolution target) keeps the effect it already carries instead of stacking a copy.
    private void ShowEffect(ref GameObject? slot, GameObject? asset, float scale, bool zeroLocalPosition)
    {
        if (slot.Alive() || asset is null || Scene is null) return;
        var effect = Scene.Instantiate(asset, Transform.Position, Transform.Rotation, Transform);
        if (zeroLocalPosition) effect.Transform.LocalPosition = Vector3.Zero;
        if (scale != 1f) effect.Transform.LocalScale *= scale;
        slot = effect;
    }

    private void RemoveEffect(ref GameObject? slot)
    {
        if (!slot.Alive()) return;
        Destroy(slot);
        slot = null;
    }

    private Animator? FindAnimator() => GameObject.GetComponentInChildren<Animator>(includeInactive: true);
}
