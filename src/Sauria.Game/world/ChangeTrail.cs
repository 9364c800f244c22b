using Sauria.Engine.Core;

/// <summary>
/// Shows one of a dinosaur's two trail effects: the water trail while the dinosaur swims below the surface, the ground
/// trail otherwise. The choice is made when the component is switched on, when the player controller places a
/// dinosaur and when a jump pad lands it; a dinosaur walking into water keeps its trail until then.
/// </summary>
public sealed class ChangeTrail : Component
{
    /// <summary>Below this world height the dinosaur counts as in the water.</summary>
    public const float WaterHeight = -0.5f;

    /// <summary>The object holding the ground trail effect.</summary>
    public GameObject? trailGround;

    /// <summary>The object holding the water trail effect.</summary>
    public GameObject? trailWater;

    protected override void OnEnable() => CheckTrail();

    /// <summary>Chooses the ground or the water trail from the dinosaur's present height.</summary>
    public void CheckTrail()
    {
        bool inWater = Transform.Position.Y < WaterHeight;
        trailGround?.SetActive(!inWater);
        trailWater?.SetActive(inWater);
    }

    /// <summary>Hides both trails (a thrown dinosaur leaves none in the air).</summary>
    public void DisableTrail()
    {
        trailGround?.SetActive(false);
        trailWater?.SetActive(false);
    }
}
