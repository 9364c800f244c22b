using Sauria.Engine.Core;
using Sauria.Engine.Mathematics;
using Sauria.Engine.Physics;
using Sauria.Engine.Rendering;

/// <summary>
/// Puts the scenery components on template objects: the scrolling water, the edible-food highlight (an
/// <see cref="Outline"/> on the food and a trigger sphere child "OutlineZone" with <see cref="OutlineToggle"/>), a
/// dinosaur's two trails and the terrain swap. Parts already there are reused.
/// </summary>
public static class SceneryTemplate
{
    public const string OutlineZoneName = "OutlineZone";

    public static WaterAnim EquipWater(GameObject water, MeshRenderer surface, float speed = 0.05f)
    {
        ArgumentNullException.ThrowIfNull(water);
        var anim = water.GetOrAddComponent<WaterAnim>();
        anim._meshRenderer = surface;
        anim._speed = speed;
        return anim;
    }

    /// <summary>Outlines <paramref name="food"/> (its <see cref="DinoFood"/> object) while a dinosaur that may eat it is
    /// within <paramref name="radius"/>.</summary>
    public static OutlineToggle EquipFoodOutline(GameObject food, float radius, Color color, float width = 4f)
    {
        ArgumentNullException.ThrowIfNull(food);
        var outline = food.GetOrAddComponent<Outline>();
        outline.Color = color;
        outline.Width = width;
        outline.Enabled = false;
        var zone = food.FindOrCreateChild(OutlineZoneName);
        var volume = zone.GetOrAddComponent<SphereCollider>();
        volume.isTrigger = true;
        volume.radius = radius;
        var toggle = zone.GetOrAddComponent<OutlineToggle>();
        toggle._outline = outline;
        return toggle;
    }

    /// <summary>Hangs the two trail objects under <paramref name="dino"/> and lets it choose between them.</summary>
    public static ChangeTrail EquipTrail(GameObject dino, GameObject groundTrail, GameObject waterTrail)
    {
        ArgumentNullException.ThrowIfNull(dino);
        ArgumentNullException.ThrowIfNull(groundTrail);
        ArgumentNullException.ThrowIfNull(waterTrail);
        if (groundTrail.Transform.Parent != dino.Transform) groundTrail.Transform.SetParent(dino.Transform, false);
        if (waterTrail.Transform.Parent != dino.Transform) waterTrail.Transform.SetParent(dino.Transform, false);
        var trail = dino.GetOrAddComponent<ChangeTrail>();
        trail.trailGround = groundTrail;
        trail.trailWater = waterTrail;
        return trail;
    }

    public static SetTerrain EquipTerrain(GameObject holder, GameObject toActivate, GameObject toDesactivate)
    {
        ArgumentNullException.ThrowIfNull(holder);
        var terrain = holder.GetOrAddComponent<SetTerrain>();
        terrain._terrainToActivate = toActivate;
        terrain._terrainToDesactivate = toDesactivate;
        return terrain;
    }
}
