using Sauria.Engine.Core;
using Sauria.Engine.Physics;
using Sauria.Engine.Rendering;

/// <summary>
/// The highlight of a food near the player's dinosaur: on a trigger volume below the food, it outlines the food while a
/// dinosaur that may eat it is inside. Any player body leaving the volume takes the outline off.
/// </summary>
public sealed class OutlineToggle : Component
{
    public const string PlayerTag = "Player";

    /// <summary>The outline on the food's model.</summary>
    public Outline? _outline;

    private DinoFood? _dinoFood;

    protected override void Awake()
    {
        if (_outline is not null) _outline.Enabled = false;
        _dinoFood = GetComponentInParent<DinoFood>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other is null || _outline is null || !other.GameObject.CompareTag(PlayerTag)) return;
        var dino = other.GameObject.GetComponentInParent<Dino>();
        var kind = _dinoFood?.Eatable;
        if (dino is null || kind is null) return;
        var list = dino.EatableList;
        for (int i = 0; i < list.Count; i++)
            if (kind.IsSameKind(list[i])) _outline.Enabled = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other is null || _outline is null || !other.GameObject.CompareTag(PlayerTag)) return;
        _outline.Enabled = false;
    }
}
