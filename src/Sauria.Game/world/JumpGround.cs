using Sauria.Engine.Core;
using Sauria.Engine.Diagnostics;
using Sauria.Engine.Physics;
using Sauria.Engine.Tweens;
using Tamblor;

/// <summary>
/// A ground jump pad: the first egg that steps on it is thrown along two way points and a jump onto a landing point,
/// without steering or navigation agent on the way. An egg still on its own line level restarts that level where it
/// lands; any other egg lands on the current chunk's spawn point and walks on. The pad throws once in its life.
/// </summary>
public sealed class JumpGround : TBBehaviour
{
    public const string PlayerTag = "Player";
    public const string ResetLine = "Reset";
    public const string ContinueLine = "Continue";
    public const float ToStartDuration = 0.5f;
    public const float ToAuxDuration = 1f;
    public const float JumpPower = 5f;
    public const float JumpDuration = 1.5f;

    /// <summary>First way point of the throw.</summary>
    public Transform? pointStart;

    /// <summary>Second way point of the throw.</summary>
    public Transform? pointAux;

    /// <summary>Where the throw lands; replaced for good by the chunk's spawn point the first time an egg of another
    /// level is thrown.</summary>
    public Transform? spawnPointArrival;

    private bool _hasJump;
    private Sequence? _sequence;

    /// <summary>The pad has thrown its egg.</summary>
    public bool HasJump => _hasJump;

    /// <summary>The throw while it runs.</summary>
    public Sequence? Sequence => _sequence is { IsActive: true } ? _sequence : null;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other is null || _hasJump || !other.GameObject.CompareTag(PlayerTag)) return;
        var egg = other.GameObject.GetComponentInParent<Dino>();
        if (egg is null || egg.dinoClasse != DinoClasse.Egg) return;
        if (pointStart is null || pointAux is null)
        {
            Log.Warning("Jump pad '" + Name + "' has no way points; the egg walks on.");
            return;
        }

        var levels = LevelManager.Instance;
        int index = levels?.GetNextMapIndex() ?? 0;
        Dino? lineDino = levels is not null && index >= 0 && index < levels.CurrentDinoList.Count ? levels.CurrentDinoList[index] : null;
        bool restartsLevel = lineDino is not null && ReferenceEquals(egg.MapAsset, lineDino.MapAsset);
        if (!restartsLevel && levels?.CurrentMap?.spawnPoint is { } spawn) spawnPointArrival = spawn;
        if (spawnPointArrival is null)
        {
            Log.Warning("Jump pad '" + Name + "' has no landing point; the egg walks on.");
            return;
        }

        LetGo(egg);
        var eggTransform = egg.Transform;
        var sequence = new Sequence()
            .Append(eggTransform.DOMove(pointStart.Position, ToStartDuration))
            .Append(eggTransform.DOMove(pointAux.Position, ToAuxDuration))
            .Append(eggTransform.DOJump(spawnPointArrival.Position, JumpPower, 1, JumpDuration, snapping: false))
            .AppendCallback(() => Land(egg, restartsLevel ? lineDino : null));
        _sequence = TweenSystem.RunnerOf(egg.GameObject).Play(sequence.SetEase(Ease.Linear).SetTarget(egg.GameObject));
        _hasJump = true;
    }

    // With no steering and no agent, nothing but the tween moves the egg in flight.
    private static void LetGo(Dino dino)
    {
        dino.GetComponent<ChangeTrail>()?.DisableTrail();
        dino.GetComponent<GoToPosition>()?.SetCanMove(false);
        if (dino.Agent is { } agent) agent.Enabled = false;
    }

    private void Land(Dino egg, Dino? restartWith)
    {
        _sequence = null;
        if (restartWith is not null)
        {
            Log.Info(ResetLine);
            LevelManager.Instance?.RestartInPlay(restartWith);
        }
        else
        {
            Log.Info(ContinueLine);
            if (egg.Agent is { } agent) agent.Enabled = true;
            egg.GetComponent<GoToPosition>()?.SetCanMove(true);
            egg.GetComponent<ChangeTrail>()?.CheckTrail();
        }
        PLAYER?.dinosaursSounds?.PlaySoundLeaveWater();
    }
}
