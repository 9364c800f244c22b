using System.Numerics;
using Sauria.Engine.Core;
using Sauria.Engine.Physics;
using Sauria.Engine.Rendering;

namespace Sauria.Content;

/// <summary>Builds one piece of food standing on a chunk: the <see cref="DinoFood"/> with its trigger (tagged
/// "Food", which missiles burst on), its bobbing model, a soft shadow and the outline that marks it edible.</summary>
public static class FoodObjectBuilder
{
    public const string FoodTag = "Food";
    public const string ModelName = "Model";
    public const float OutlineRadius = 3.5f;

    public static GameObject Build(Transform parent, FoodDef food, ContentAssets assets, Vector3 localPosition, bool isBridgeElement, float phase)
    {
        var go = new GameObject("Food " + food.Id) { Tag = FoodTag };
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = localPosition;
        var dinoFood = go.AddComponent<DinoFood>();
        dinoFood._eatable = assets.Eatables[food.Id];
        dinoFood._onEatPS = assets.Effect(EffectIds.FoodEaten);
        dinoFood._isBridgeElement = isBridgeElement;
        var trigger = go.AddComponent<SphereCollider>();
        trigger.isTrigger = true;
        trigger.radius = food.Size * 0.55f;
        trigger.center = new Vector3(0, food.Size * 0.35f, 0);
        var shadow = go.AddComponent<BlobShadow>();
        shadow.Radius = food.Size * 0.42f;
        shadow.Opacity = 0.7f;
        // Edible food lights up while the dinosaur is near.
        SceneryTemplate.EquipFoodOutline(go, OutlineRadius, new Sauria.Engine.Mathematics.Color(1f, 0.97f, 0.55f), 4f);

        var model = new GameObject(ModelName);
        model.Transform.SetParent(go.Transform, false);
        model.Transform.LocalScale = new Vector3(food.Size);
        var renderer = model.AddComponent<MeshRenderer>();
        renderer.Mesh = assets.FoodMesh(food.Id);
        renderer.SharedMaterial = assets.Scenery;
        model.AddComponent<FoodIdle>().phase = phase;
        return go;
    }
}
