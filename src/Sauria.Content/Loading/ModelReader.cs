/*
 * Turns one JSON object into a ModelDef, taking colours and the plan from required entries and
 * body proportions from optional groups that fall back to defaults. Read fetches the nested
 * groups, fills the definition, has ReadFeatures build the feature list from the same object, and
 * only then calls Done on each object it used.
 */
namespace Sauria.Content;

/// <summary>Reads the "model" object shared by dinosaurs, dragons, predators and wandering animals.</summary>
internal static class ModelReader
{
    public static ModelDef Read(ContentObject n)
    {
        var colors = n.Object("colors");
        var body = n.OptionalObject("body");
        var legs = n.OptionalObject("legs");
        var neck = n.OptionalObject("neck");
        var head = n.OptionalObject("head");
        var tail = n.OptionalObject("tail");
        // Each default appears twice: the argument covers a group that lacks the key, the value
        // after ?? covers a missing group. Keep both equal: LegLength is 0.45 whether "legs" is
        // absent or merely has no "length".
        var model = new ModelDef
        {
            Plan = n.Enum<ModelPlan>("plan"),
            Body = colors.Color("body"),
            Belly = colors.Color("belly"),
            Accent = colors.Color("accent"),
            Eye = colors.Color("eye", new Sauria.Engine.Mathematics.Color(0.08f, 0.08f, 0.12f)),
            BodyLength = body?.Float("length", 1f, 0.1f, 10f) ?? 1f,
            BodyHeight = body?.Float("height", 0.7f, 0.1f, 10f) ?? 0.7f,
            BodyWidth = body?.Float("width", 0.7f, 0.1f, 10f) ?? 0.7f,
            LegLength = legs?.Float("length", 0.45f, 0f, 5f) ?? 0.45f,
            LegThickness = legs?.Float("thickness", 0.2f, 0.02f, 2f) ?? 0.2f,
            ArmLength = legs?.Float("arms", 0.3f, 0f, 3f) ?? 0.3f,
            NeckLength = neck?.Float("length", 0.3f, 0f, 8f) ?? 0.3f,
            NeckAngle = neck?.Float("angle", 35f, -60f, 90f) ?? 35f,
            NeckThickness = neck?.Float("thickness", 0.3f, 0.02f, 3f) ?? 0.3f,
            HeadSize = head?.Float("size", 0.45f, 0.05f, 4f) ?? 0.45f,
            Snout = head?.Float("snout", 0.5f, 0f, 3f) ?? 0.5f,
            Teeth = head?.Bool("teeth", false) ?? false,
            TailLength = tail?.Float("length", 0.8f, 0f, 10f) ?? 0.8f,
            TailThickness = tail?.Float("thickness", 0.3f, 0.02f, 3f) ?? 0.3f,
            TailLift = tail?.Float("lift", 5f, -60f, 80f) ?? 5f,
            Features = ReadFeatures(n),
        };
        // Done comes after all reads, including the features read from n; a new key must be read
        // above this point.
        colors.Done();
        body?.Done();
        legs?.Done();
        neck?.Done();
        head?.Done();
        tail?.Done();
        n.Done();
        return model;
    }

    private static List<FeatureDef> ReadFeatures(ContentObject n)
    {
        var list = new List<FeatureDef>();
        foreach (var f in n.Objects("features", optional: true))
        {
            // Without "color" the feature's Color stays null, which keeps "not given" distinct
            // from any real colour.
            list.Add(new FeatureDef
            {
                Kind = f.Enum<FeatureKind>("type"),
                Size = f.Float("size", 1f, ContentObject.Positive, 10f),
                Count = f.Int("count", 1, 1, 24),
                Color = f.Has("color") ? f.Color("color") : null,
            });
            f.Done();
        }
        return list;
    }
}
