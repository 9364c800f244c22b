using Sauria.Engine.Core;
using Sauria.Engine.Diagnostics;
using Sauria.Engine.Physics;
using Sauria.Engine.Tweens;
using Tamblor;

/// <summary>
/// A water jump pad: the first fish that swims into it is thrown in one high jump back onto the current chunk's spawn
/// point, without steering or navigation agent on the way, and splashes down there. Other dinosaurs pass it by. The
/// pad throws once in its life.
/// </summary>
public sealed class JumpWater : TBBehaviour
{
    public const string PlayerTag = "Player";
    public const float JumpPower = 10f;
    public const float JumpDuration = 2f;

    private bool _hasJump;
    private Tween? _jump;

    /// <summary>The pad has thrown its fish.</summary>
    public bool HasJump => _hasJump;

    /// <summary>The jump while it runs.</summary>
    public Tween? Jump => _jump is { IsActive: true } ? _jump : null;

    /// <summary>Every fish class (the class values from <see cref="DinoClasse.Fish"/> on) may be thrown.</summary>
    public static bool IsFish(DinoClasse dinoClasse) => dinoClasse >= DinoClasse.Fish;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other is null || _hasJump || !other.GameObject.CompareTag(PlayerTag)) return;
        var fish = other.GameObject.GetComponentInParent<Dino>();
        if (fish is null || !IsFish(fish.dinoClasse)) return;
        var spawn = LevelManager.Instance?.CurrentMap?.spawnPoint;
        if (spawn is null)
        {
            Log.Warning("Water jump pad '" + Name + "' finds no spawn point on the chunk; the fish swims on.");
            return;
        }

        fish.GetComponent<ChangeTrail>()?.DisableTrail();
        fish.GetComponent<GoToPosition>()?.SetCanMove(false);
        if (fish.Agent is { } agent) agent.Enabled = false;

        _jump = fish.Transform.DOJump(spawn.Position, JumpPower, 1, JumpDuration, snapping: false)
            .OnComplete(() => Land(fish));
        _hasJump = true;
    }

    private void Land(Dino fish)
    {
        _jump = null;
        PLAYER?.dinosaursSounds?.PlaySoundSplashing();
        if (fish.Agent is { } agent) agent.Enabled = true;
        fish.GetComponent<GoToPosition>()?.SetCanMove(true);
        fish.GetComponent<ChangeTrail>()?.CheckTrail();
        PLAYER?.UpdateNavOffset();
    }
}
