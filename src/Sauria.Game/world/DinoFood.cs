using System.Numerics;
using Sauria.Engine.Core;
using Sauria.Engine.Diagnostics;
using Sauria.Engine.Physics;
using Sauria.Engine.Tweens;
using Tamblor;

/// <summary>
/// A piece of food standing on a map chunk, on an object that carries a trigger volume. When the player's dinosaur
/// (tag "Player"; or its eat volume "PlayerEat" when it has one, which fits the visible body and stretches over what the
/// body hides on screen) or its black-hole aura (tag "BlackHole") enters the trigger and the dinosaur may eat this kind,
/// the food's points go into the dinosaur at once; the food then shrinks away (riding onto the dinosaur in the
/// black-hole case), leaves a small effect and is destroyed. Food is eaten at most once.
/// </summary>
public sealed class DinoFood : Component
{
    public const string PlayerTag = "Player";
    public const string BlackHoleTag = "BlackHole";
    private const float ExitDuration = 0.5f;
    private const float BlackHoleJumpPower = 7.5f;
    private const float EffectHeight = 0.75f;
    private const float EffectScale = 1.75f;

    /// <summary>The kind of this food.</summary>
    public Eatable? _eatable;

    /// <summary>Effect played where the food vanishes; may be empty.</summary>
    public GameObject? _onEatPS;

    /// <summary>Food that belongs to the bridge between two chunks: kept when the chunk behind is cleared on a continuation.</summary>
    public bool _isBridgeElement;

    /// <summary>True from the food's first frame until it is eaten.</summary>
    public bool isEatable;

    private bool _leaving;
    private bool _exitJumps;
    private bool _vanished;
    private float _exitTime;
    private Vector3 _exitScale;
    private Vector3 _exitPosition;

    public Eatable? Eatable => _eatable;

    public bool IsBridgeElement => _isBridgeElement;

    protected override void Start() => isEatable = true;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!isEatable || other is null) return;
        var touching = other.GameObject;
        if (touching.CompareTag(BlackHoleTag))
        {
            Log.Info("GetEat");
            var dino = touching.GetComponentInParent<Dino>();
            if (dino is null) return;
            if (FeedMatching(dino) > 0) LeaveIntoBlackHole(dino);
        }
        else if (touching.CompareTag(PlayerTag) || touching.CompareTag(EatVolume.EatTag))
        {
            var dino = touching.GetComponentInParent<Dino>();
            if (dino is null) return;
            // A dinosaur with an eat volume eats through it alone: its body sphere reaches past a long neck's sides.
            if (touching.CompareTag(PlayerTag) && dino.GetComponentInChildren<EatVolume>() is not null) return;
            if (FeedMatching(dino) > 0) ShrinkAway();
        }
    }

    /// <summary>Gives this food to <paramref name="dino"/> directly: no contact, tag or edibility test.</summary>
    public void GiveFood(Dino dino)
    {
        if (dino is null) return;
        if (FeedMatching(dino) > 0) ShrinkAway();
    }

    /// <summary>One meal per entry of the dinosaur's list naming this kind (so a list holding the kind twice counts it
    /// twice); returns how many matched.</summary>
    private int FeedMatching(Dino dino)
    {
        if (_eatable is null) return 0;
        var list = dino.EatableList;
        int matched = 0;
        for (int i = 0; i < list.Count; i++)
        {
            if (!_eatable.IsSameKind(list[i])) continue;
            dino.UpdateFood(_eatable._foodValue);
            isEatable = false;
            matched++;
        }
        return matched;
    }

    private void ShrinkAway()
    {
        if (_leaving) return;
        BeginExit(jumps: false);
    }

    private void LeaveIntoBlackHole(Dino dino)
    {
        if (_leaving) return;
        Transform.SetParent(dino.Transform, worldPositionStays: true);
        BeginExit(jumps: true);
    }

    // The exit is stepped here rather than by a tween: a meal then costs no new objects, however many are eaten.
    private void BeginExit(bool jumps)
    {
        _leaving = true;
        _exitJumps = jumps;
        _exitTime = 0f;
        _exitScale = Transform.LocalScale;
        _exitPosition = Transform.LocalPosition;
    }

    protected override void Update()
    {
        if (!_leaving) return;
        _exitTime += Time.DeltaTime;
        float t = MathF.Min(1f, _exitTime / ExitDuration);
        float u = EaseFunctions.Evaluate(Ease.InQuad, t);
        Transform.LocalScale = _exitScale * (1f - u);
        if (_exitJumps)
        {
            // One hop onto the dinosaur, peaking at the jump power halfway.
            var position = _exitPosition * (1f - u);
            position.Y += BlackHoleJumpPower * 4f * u * (1f - u);
            Transform.LocalPosition = position;
        }
        if (t >= 1f && !_vanished)
        {
            _vanished = true;
            Vanish();
        }
    }

    private void Vanish()
    {
        if (!IsAlive) return;
        if (_onEatPS is not null && Scene is { } scene)
        {
            var template = _onEatPS.Transform;
            scene.System<EffectPool>().Play(_onEatPS, null, Transform.Position + Vector3.UnitY * EffectHeight, template.LocalRotation, template.LocalScale * EffectScale);
        }
        Destroy(GameObject);
    }
}
