using System.Numerics;
using Sauria.Engine.Core;
using Sauria.Engine.Mathematics;
using Tamblor;

/// <summary>
/// Shows the egg of a finished line the way home. After the line's last dinosaur the egg stands on the last island,
/// where nothing is left for it to eat: the only way on is the launch pad at the island's far end. Until that pad
/// throws it, a chevron on the ground beside the egg points at the pad, as a warning arrow points at a chaser, and the
/// HUD names the goal in place of food that is not there.
/// </summary>
public sealed class WayHomePointer : TBBehaviour
{
    /// <summary>What the HUD asks of the player on the way home.</summary>
    public const string Goal = "Ride the launch pad home!";

    /// <summary>The pointer laid beside the egg; its forward is the way it points.</summary>
    public GameObject? _arrowAsset;

    /// <summary>How far the pointer sways towards the pad and back, and how fast, so it reads as "go this way".</summary>
    public float _swayDistance = 0.35f;
    public float _swaySpeed = 4f;

    private JumpGround? _pad;
    private GameObject? _arrow;

    /// <summary>The launch pad pointed at; null when the play is not the way home.</summary>
    public JumpGround? Pad => _pad;

    /// <summary>The pointer while it shows.</summary>
    public GameObject? Arrow => _arrow is { } a && a.Alive() && a.ActiveSelf ? a : null;

    /// <summary>Points the way to <paramref name="pad"/> from now on, or stops pointing (null); the HUD follows.</summary>
    public void Point(JumpGround? pad)
    {
        _pad = pad;
        PLAYER?._hud?.ShowGoal(pad is null ? null : Goal);
        if (pad is null) HideArrow();
    }

    /// <summary>The launch pad on the chunk behind the level's own that the player's dinosaur is nearest to.</summary>
    public static JumpGround? NearestPadOn(Map? chunk, Vector3 from)
    {
        if (!chunk.Alive()) return null;
        var pads = chunk!.GetComponentsInChildren<JumpGround>();
        JumpGround? best = null;
        float bestDistance = float.PositiveInfinity;
        for (int i = 0; i < pads.Count; i++)
        {
            float d = Vector3.DistanceSquared(pads[i].Transform.Position, from);
            if (d >= bestDistance) continue;
            bestDistance = d;
            best = pads[i];
        }
        return best;
    }

    // After the dinosaur has moved this frame, so the pointer sits beside it.
    protected override void LateUpdate()
    {
        var dino = PLAYER?.CurrentDino;
        if (!_pad.Alive() || _pad!.HasJump || !dino.Alive() || !dino!.GameObject.ActiveInHierarchy)
        {
            HideArrow();
            return;
        }
        var arrow = ArrowObject();
        if (arrow is null) return;
        var from = dino.Transform.Position;
        var toPad = _pad.Transform.Position - from;
        var flat = new Vector3(toPad.X, 0f, toPad.Z);
        if (flat.LengthSquared() < 1e-6f)
        {
            HideArrow();
            return;
        }
        var forward = Vector3.Normalize(flat);
        float sway = (MathF.Sin((float)Time.Time * _swaySpeed) * 0.5f + 0.5f) * _swayDistance;
        arrow.SetActive(true);
        arrow.Transform.SetPositionAndRotation(new Vector3(from.X, from.Y, from.Z) + forward * sway, Mathf.LookRotation(forward, Vector3.UnitY));
    }

    private GameObject? ArrowObject()
    {
        if (_arrow.Alive()) return _arrow;
        if (_arrowAsset is null) return null;
        _arrow = Instantiate(_arrowAsset, Transform);
        return _arrow;
    }

    private void HideArrow()
    {
        if (_arrow.Alive() && _arrow!.ActiveSelf) _arrow.SetActive(false);
    }
}
