/*
 * Builds low-poly creatures from a ModelDef in one pass. Build makes and parents a root object;
 * BuildInto runs a Context over a root and copies the measures it gathered into a CreatureModel.
 * BuildPlan picks the walker, fish or egg path, and these hang pivot objects with Part, fill
 * MeshBuilders with shapes and hand them to Render. Render takes its mesh from a cache shared by
 * builds with the same definition and root name. The Context's fields are the working state of one
 * build, so they are complete only once BuildPlan has returned.
 */
using System.Numerics;
using Sauria.Engine.Animation;
using Sauria.Engine.Core;
using Sauria.Engine.Mathematics;
using Sauria.Engine.Rendering;

namespace Sauria.Content;

/// <summary>
/// Turns a <see cref="ModelDef"/> into a low-poly creature made of named rig parts, each one vertex-coloured mesh
/// with its pivot at its joint, as the procedural clips expect: "Model" (the whole body, which topples on death)
/// holds "Body", which holds "Neck" → "Head" → "Jaw", "Tail" → "Tail2", the legs ("LegFL"... or "LegBL"/"LegBR"
/// with "ArmL"/"ArmR"), "WingL"/"WingR" and the fins ("Fin", "FinL", "FinR"). +Z is forward, the feet stand on y = 0
/// (a swimmer's body is centred on y = 0).
/// </summary>
public static class CreatureModelBuilder
{
    public const string ModelPart = "Model";
    /// <summary>
    /// Horns and tail spikes fall back to this colour, not to the accent, when their feature names
    /// none; the knobs around a dome use it whatever the feature says.
    /// </summary>
    private static readonly Color Horn = new(0.98f, 0.94f, 0.82f);
    private static readonly Color Claw = new(0.25f, 0.2f, 0.2f);

    /// <summary>The rig the clips use for a body plan.</summary>
    public static CreatureRigKind RigKindOf(ModelPlan plan) => plan switch
    {
        ModelPlan.Quadruped => CreatureRigKind.Quadruped,
        ModelPlan.Biped => CreatureRigKind.Biped,
        ModelPlan.Fish => CreatureRigKind.Fish,
        ModelPlan.Flyer => CreatureRigKind.Flyer,
        _ => CreatureRigKind.Biped,
    };

    /// <summary>Builds the model under a new template object named <paramref name="name"/>, every part sharing
    /// <paramref name="material"/> (white: the colours are in the vertices).</summary>
    public static CreatureModel Build(string name, ModelDef def, Material material, Transform? parent = null)
    {
        // The name is more than a label: Render puts it in the mesh cache key, so two roots of one
        // definition share meshes only if they are named alike. "Predator x" and "Wanderer x"
        // therefore each get their own set.
        var root = new GameObject(name);
        if (parent is not null) root.Transform.SetParent(parent, false);
        return BuildInto(root, def, material);
    }

    /// <summary>Builds the model under <paramref name="root"/>, an object made elsewhere (a template kept as data until used).</summary>
    public static CreatureModel BuildInto(GameObject root, ModelDef def, Material material)
    {
        // The constructor already hangs the "Model" part on the root, and BuildPlan adds the rest.
        // The measures below are plain fields that start at zero or null, so the result may be put
        // together only after BuildPlan. The null-forgiving BodyRenderer relies on every plan path
        // rendering a "Body" mesh; a new path must do so too.
        var ctx = new Context(def, material, root);
        ctx.BuildPlan();
        if (def.Plan == ModelPlan.Fish) ChunkParts.ShowOverWater(root);
        return new CreatureModel
        {
            Root = root,
            BodyRenderer = ctx.BodyRenderer!,
            RigKind = RigKindOf(def.Plan),
            BodyCenter = ctx.BodyCenter,
            HeadPosition = ctx.HeadPosition,
            HeadSize = ctx.HeadSize,
            MouthPosition = ctx.HeadPosition + new Vector3(0f, -ctx.HeadSize * 0.1f, ctx.MouthAhead),
            Height = ctx.Height,
            FootprintRadius = ctx.Footprint,
            FrontReach = ctx.FrontReach,
        };
    }

    /// <summary>Every copy of a creature kind (the same model definition) shows the same meshes: the parts come out
    /// the same each time, so the first build's mesh serves them all.</summary>
    private static Mesh SharedMesh(ModelDef def, string name, MeshBuilder b)
    {
        // GetValue is thread-safe by itself, but the dictionary it returns is not, hence the lock
        // on that dictionary. Builds of different definitions do not wait for each other. On a hit
        // the shapes gathered in the builder are dropped and the first mesh is returned, so
        // whatever goes into a builder must depend on the definition alone.
        var meshes = s_meshes.GetValue(def, static _ => new Dictionary<string, Mesh>(StringComparer.Ordinal));
        lock (meshes)
        {
            if (!meshes.TryGetValue(name, out var mesh)) meshes[name] = mesh = b.Build(name);
            return mesh;
        }
    }

    /// <summary>
    /// Keys are compared by reference and held weakly: two definitions with equal values have
    /// separate meshes, and an entry can go once its definition is no longer used elsewhere. A
    /// definition changed after its first build would still show the old meshes under the same root
    /// name.
    /// </summary>
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<ModelDef, Dictionary<string, Mesh>> s_meshes = new();

    /// <summary>
    /// One Context serves one build and is then dropped. Positions given to Part are local to the
    /// parent part, while BodyCenter and HeadPosition are in the root's space. The two can be added
    /// up because Part sets no rotation or scale, so a part's place in the root is the plain sum of
    /// the offsets above it.
    /// </summary>
    private sealed class Context(ModelDef d, Material material, GameObject root)
    {
        /// <summary>
        /// Runs as a field initializer, before any build method, which is why Part has to be
        /// static. The part sits at the root's origin, so it shifts none of the measures.
        /// </summary>
        private readonly Transform _model = Part(root.Transform, ModelPart, Vector3.Zero);
        private Transform? _body;
        private Transform? _head;
        /// <summary>
        /// Stays null when the definition has no tail to speak of; BuildFish checks it before it
        /// adds the tail fin.
        /// </summary>
        private Transform? _tail2;
        private Vector3 _tailTip;
        private float _headSize;
        private float _snoutLength;

        public MeshRenderer? BodyRenderer;
        public Vector3 BodyCenter;
        public Vector3 HeadPosition;
        public float Height;
        public float Footprint;
        public float FrontReach;
        /// <summary>How far in front of <see cref="HeadPosition"/> the mouth opens.</summary>
        public float MouthAhead;
        public float HeadSize => _headSize;

        public void BuildPlan()
        {
            // Walkers are the default case, so a plan without its own case gets a walker's body,
            // with four legs unless it is the biped or the flyer.
            switch (d.Plan)
            {
                case ModelPlan.Fish: BuildFish(); break;
                case ModelPlan.Egg: BuildEgg(); break;
                default: BuildWalker(); break;
            }
        }

        // ---- walkers: quadrupeds, bipeds, flyers ----

        private void BuildWalker()
        {
            float L = d.BodyLength, H = d.BodyHeight, W = d.BodyWidth;
            bool biped = d.Plan == ModelPlan.Biped;
            bool flyer = d.Plan == ModelPlan.Flyer;
            // A flyer's body is lifted by this much, and hipHeight takes it off again below, so
            // its feet hang in the air. With LegLength 0.5 and BodyHeight 1, a quadruped's body is
            // at 0.88, its hips at 0.76, and legs of 0.76 end at 0. A flyer's hips are at 1.11
            // with the same legs, which end at 0.35.
            float hover = flyer ? 0.35f : 0f;
            float bodyY = d.LegLength + H * (biped ? 0.16f : 0.38f) + hover;
            BodyCenter = new Vector3(0, bodyY, 0);
            _body = Part(_model, "Body", BodyCenter);
            // The tilt goes into the body's shapes, not into the part's transform. Legs, neck and
            // tail hang from the same part, so turning the part itself would swing all of them
            // along.
            var pitch = biped ? Mathf.Euler(-12f, 0, 0) : Quaternion.Identity;

            var b = new MeshBuilder();
            Shapes.Ellipsoid(b, Vector3.Zero, new Vector3(W * 0.5f, H * 0.5f, L * 0.5f), d.Body, pitch);
            // The belly is narrower and shorter than the body but set lower: its underside reaches
            // 0.14 + 0.38 = 0.52 of the height below the centre against the body's 0.5. It
            // therefore shows only as a patch underneath, and raising it or shrinking it by more
            // than 0.02 would hide it at the bottom.
            Shapes.Ellipsoid(b, new Vector3(0, -H * 0.14f, L * 0.04f), new Vector3(W * 0.42f, H * 0.38f, L * 0.42f), d.Belly, pitch);
            if (biped)
            {
                // A chest rising into the neck, so the body does not read as a ball.
                Shapes.Ellipsoid(b, new Vector3(0, H * 0.2f, L * 0.3f), new Vector3(W * 0.42f, H * 0.42f, L * 0.28f), d.Body, Mathf.Euler(-30f, 0, 0));
                Shapes.Ellipsoid(b, new Vector3(0, H * 0.02f, L * 0.34f), new Vector3(W * 0.34f, H * 0.34f, L * 0.22f), d.Belly, Mathf.Euler(-30f, 0, 0));
            }
            BodyFeatures(b, L, H, W);
            BodyRenderer = Render(_body, "BodyMesh", b, "Body");

            // Legs hang from the hips down to the ground.
            float hipDrop = H * 0.12f;
            // Measured from the hip to the feet's level, which is the leg length Leg and BipedLeg
            // take. It has to follow bodyY and hipDrop, or the feet would float or sink.
            float hipHeight = bodyY - hipDrop - hover;
            if (biped)
            {
                BipedLeg("LegBL", new Vector3(-W * 0.44f, -hipDrop, -L * 0.1f), hipHeight, d.LegThickness, -1);
                BipedLeg("LegBR", new Vector3(W * 0.44f, -hipDrop, -L * 0.1f), hipHeight, d.LegThickness, 1);
                Arm("ArmL", new Vector3(-W * 0.4f, H * 0.02f, L * 0.34f));
                Arm("ArmR", new Vector3(W * 0.4f, H * 0.02f, L * 0.34f));
            }
            else if (flyer)
            {
                Leg("LegBL", new Vector3(-W * 0.28f, -hipDrop, -L * 0.2f), hipHeight, d.LegThickness, thigh: true);
                Leg("LegBR", new Vector3(W * 0.28f, -hipDrop, -L * 0.2f), hipHeight, d.LegThickness, thigh: true);
                Arm("ArmL", new Vector3(-W * 0.36f, -H * 0.1f, L * 0.3f));
                Arm("ArmR", new Vector3(W * 0.36f, -H * 0.1f, L * 0.3f));
            }
            else
            {
                float x = W * 0.32f, z = L * 0.3f;
                Leg("LegFL", new Vector3(-x, -hipDrop, z), hipHeight, d.LegThickness, thigh: false);
                Leg("LegFR", new Vector3(x, -hipDrop, z), hipHeight, d.LegThickness, thigh: false);
                // Hind legs are a tenth thicker than the front ones and get a thigh; the length is
                // the same, as all four hips sit at one height.
                Leg("LegBL", new Vector3(-x, -hipDrop, -z), hipHeight, d.LegThickness * 1.1f, thigh: true);
                Leg("LegBR", new Vector3(x, -hipDrop, -z), hipHeight, d.LegThickness * 1.1f, thigh: true);
            }

            var neckBase = biped ? new Vector3(0, H * 0.26f, L * 0.4f) : new Vector3(0, H * 0.18f, L * 0.42f);
            NeckAndHead(neckBase);
            // The tail starts at 0.44 of the length behind the centre, just inside the body's end
            // at 0.5, so its root is buried and no gap opens when it swings.
            TailFrom(new Vector3(0, H * (biped ? 0.0f : 0.06f), -L * 0.44f), thicknessScale: 1f);
            // A flyer gets wings even without a Wings feature; Wings then falls back to size 1 and
            // the accent colour. Other walkers get them only through the feature.
            if (flyer || HasFeature(FeatureKind.Wings)) Wings(new Vector3(0, H * 0.32f, L * 0.12f), W);

            // The higher of the back and the head counts, since a low-slung head can lie under the
            // back. This must come after NeckAndHead, which sets HeadPosition and, through Head,
            // _headSize; before it both would be zero.
            Height = MathF.Max(bodyY + H * 0.5f, HeadPosition.Y + _headSize * 0.6f);
            Footprint = MathF.Max(L * 0.5f + d.TailLength * 0.3f, W * 0.5f);
        }

        private void Leg(string name, Vector3 hip, float length, float thickness, bool thigh)
        {
            // The pivot is the hip and the shapes run down from it, so turning the part swings the
            // whole leg. The sole lies at -length + (0.35 - 0.05 - 0.38) * thickness, a trace of
            // 0.08 thickness under the ground line, so the foot leaves no visible gap.
            var leg = Part(_body!, name, hip);
            var b = new MeshBuilder();
            var foot = new Vector3(0, -length + thickness * 0.35f, 0);
            if (thigh) Shapes.Ellipsoid(b, new Vector3(0, -thickness * 0.3f, 0), new Vector3(thickness * 1.15f, thickness * 1.5f, thickness * 1.3f), d.Body);
            Shapes.Tube(b, Vector3.Zero, foot, thickness * 0.62f, thickness * 0.5f, d.Body, 6);
            Shapes.Ellipsoid(b, foot + new Vector3(0, -thickness * 0.05f, thickness * 0.25f), new Vector3(thickness * 0.62f, thickness * 0.38f, thickness * 0.85f), Shapes.Shade(d.Body, 0.85f));
            for (int i = -1; i <= 1; i++)
                Shapes.Ellipsoid(b, foot + new Vector3(i * thickness * 0.3f, -thickness * 0.12f, thickness * 0.95f), new Vector3(thickness * 0.13f), Claw, coarse: true);
            Render(leg, name + "Mesh", b, name);
        }

        /// <summary>A strong hind leg: a big thigh at the hip, the shin slanting back to a raised ankle, a long foot.</summary>
        private void BipedLeg(string name, Vector3 hip, float length, float t, int side)
        {
            var leg = Part(_body!, name, hip);
            var b = new MeshBuilder();
            // Knee, ankle and toe bend the leg in a zigzag: forward, back, forward. With length 1
            // and t 0.2 the knee is at y -0.42, z 0.14, the ankle at y -0.82, z -0.09 and the toe
            // at y -0.956, z 0.22. The side (-1 left, 1 right) only mirrors the small outward
            // shift.
            var knee = new Vector3(side * t * 0.15f, -length * 0.42f, t * 0.7f);
            var ankle = new Vector3(side * t * 0.1f, -length * 0.82f, -t * 0.45f);
            var toe = new Vector3(side * t * 0.1f, -length + t * 0.22f, t * 1.1f);
            Shapes.Ellipsoid(b, new Vector3(side * t * 0.25f, -length * 0.16f, t * 0.2f), new Vector3(t * 1.15f, length * 0.3f, t * 1.35f), d.Body, Mathf.Euler(-18f, 0, 0));
            Shapes.Tube(b, knee, ankle, t * 0.62f, t * 0.42f, d.Body, 6);
            // A ball as thick as the shin's upper end closes the wedge that would open where thigh
            // and shin meet at an angle; the one at the ankle does the same.
            Shapes.Ellipsoid(b, knee, new Vector3(t * 0.62f), d.Body);
            Shapes.Tube(b, ankle, toe, t * 0.42f, t * 0.36f, Shapes.Shade(d.Body, 0.9f), 6);
            Shapes.Ellipsoid(b, ankle, new Vector3(t * 0.42f), d.Body);
            Shapes.Ellipsoid(b, toe + new Vector3(0, -t * 0.05f, t * 0.1f), new Vector3(t * 0.5f, t * 0.28f, t * 0.55f), Shapes.Shade(d.Body, 0.85f));
            for (int i = -1; i <= 1; i++)
                Shapes.Tube(b, toe + new Vector3(i * t * 0.28f, -t * 0.05f, t * 0.45f), toe + new Vector3(i * t * 0.34f, -t * 0.2f, t * 0.85f), t * 0.12f, 0f, Claw, 4);
            Render(leg, name + "Mesh", b, name);
        }

        private void Arm(string name, Vector3 shoulder)
        {
            var arm = Part(_body!, name, shoulder);
            // The floor keeps the arm from shrinking to a tube of no length when the definition
            // gives no arm length. Arms are made for bipeds and flyers only, so a quadruped
            // ignores the value.
            float len = MathF.Max(0.05f, d.ArmLength);
            float t = d.LegThickness * 0.5f;
            var hand = new Vector3(0, -len * 0.65f, len * 0.7f);
            var b = new MeshBuilder();
            Shapes.Tube(b, Vector3.Zero, hand, t, t * 0.7f, d.Body, 5);
            Shapes.Tube(b, hand, hand + new Vector3(0, -t * 0.6f, t * 1.2f), t * 0.35f, 0f, Claw, 4);
            Render(arm, name + "Mesh", b, name);
        }

        private void NeckAndHead(Vector3 neckBase)
        {
            // The neck part is made even when the neck is too short for a mesh, because the head
            // hangs from it in every walker and fish. Without it the head would have no parent and
            // the rig would lack a "Neck".
            var neck = Part(_body!, "Neck", neckBase);
            var dir = Shapes.Pitched(d.NeckAngle);
            var end = dir * d.NeckLength;
            if (d.NeckLength > 0.01f)
            {
                var b = new MeshBuilder();
                // The tube starts 0.3 of the thickness behind the joint, inside the body, to hide
                // the seam. The belly stripe below it is thinner but set lower: on a level neck
                // its underside is at 0.16 + 0.4 = 0.56 of the thickness at the base, against the
                // neck's 0.5, so just a strip of it shows.
                Shapes.Tube(b, -dir * d.NeckThickness * 0.3f, end, d.NeckThickness * 0.5f, d.NeckThickness * 0.38f, d.Body, 7);
                Shapes.Ellipsoid(b, end, new Vector3(d.NeckThickness * 0.4f), d.Body);
                // A belly stripe down the front of the neck.
                Shapes.Tube(b, new Vector3(0, -d.NeckThickness * 0.16f, 0), end + new Vector3(0, -d.NeckThickness * 0.14f, 0), d.NeckThickness * 0.4f, d.NeckThickness * 0.3f, d.Belly, 6, caps: false);
                NeckFeatures(b, dir, d.NeckLength);
                Render(neck, "NeckMesh", b, "Neck");
            }
            Head(neck, end);
            // Adds the offsets of the body, the neck and the head, which gives the head's joint in
            // the root's space, at rest and before the root's scale.
            HeadPosition = BodyCenter + neckBase + end;
        }

        private void Head(Transform parent, Vector3 at)
        {
            float s = d.HeadSize;
            _headSize = s;
            // The snout grows with the definition's Snout but never vanishes at 0. For a head of
            // size 1, Snout 0 gives 0.2 and a tip at 0.75; Snout 1 gives 0.65 and a tip at 1.2225.
            // The jaw's length is taken from it too, so upper and lower snout stay matched.
            _snoutLength = s * (0.2f + d.Snout * 0.45f);
            _head = Part(parent, "Head", at);
            var b = new MeshBuilder();
            Shapes.Ellipsoid(b, new Vector3(0, s * 0.04f, s * 0.1f), new Vector3(s * 0.46f, s * 0.42f, s * 0.48f), d.Body);
            var snoutCenter = new Vector3(0, -s * 0.06f, s * 0.36f + _snoutLength * 0.45f);
            Shapes.Ellipsoid(b, snoutCenter, new Vector3(s * 0.34f, s * 0.25f, s * 0.18f + _snoutLength * 0.6f), d.Body);
            // The front end of the snout's ellipsoid: its centre plus its half length. It is
            // measured from the head's joint, which is why MouthPosition adds it to HeadPosition.
            // The nostrils and the nose horn are placed from it and follow any change of the
            // snout.
            float tip = snoutCenter.Z + s * 0.18f + _snoutLength * 0.6f;
            MouthAhead = tip;
            for (int side = -1; side <= 1; side += 2)
            {
                Shapes.Eye(b, new Vector3(side * s * 0.3f, s * 0.18f, s * 0.22f), s * 0.17f, new Vector3(side, 0.15f, 0.7f), d.Eye);
                Shapes.Ellipsoid(b, new Vector3(side * s * 0.1f, s * 0.08f, tip - s * 0.05f), new Vector3(s * 0.035f), Shapes.Shade(d.Body, 0.45f), coarse: true);
            }
            // Cheeks in the belly colour keep the face friendly.
            Shapes.Ellipsoid(b, snoutCenter + new Vector3(0, -s * 0.12f, -s * 0.02f), new Vector3(s * 0.3f, s * 0.12f, s * 0.14f + _snoutLength * 0.5f), d.Belly);
            HeadFeatures(b, s, tip);
            Render(_head, "HeadMesh", b, "Head");
            FrontReach = MathF.Max(FrontReach, tip);

            // The jaw is a child of the head, so it moves with the head and can open by itself.
            // Its teeth go into its own mesh and point up from it.
            var jaw = Part(_head, "Jaw", new Vector3(0, -s * 0.2f, s * 0.05f));
            var j = new MeshBuilder();
            float jawLen = s * 0.22f + _snoutLength * 0.55f;
            Shapes.Ellipsoid(j, new Vector3(0, -s * 0.03f, s * 0.22f + jawLen * 0.5f), new Vector3(s * 0.28f, s * 0.1f, jawLen * 0.62f + s * 0.1f), d.Belly);
            if (d.Teeth)
            {
                int teeth = 4;
                for (int side = -1; side <= 1; side += 2)
                    for (int i = 0; i < teeth; i++)
                    {
                        // The fractions run 0.15, 0.35, 0.55, 0.75 along the jaw, four teeth a
                        // side. Dividing by the count, not by one less, keeps the last tooth short
                        // of the jaw's tip.
                        var p = new Vector3(side * s * 0.2f, s * 0.04f, s * 0.3f + jawLen * (0.15f + 0.8f * i / teeth));
                        Shapes.Tube(j, p, p + new Vector3(0, s * 0.12f, 0), s * 0.035f, 0f, Color.White, 4);
                    }
            }
            Render(jaw, "JawMesh", j, "Jaw");
        }

        private void TailFrom(Vector3 tailBase, float thicknessScale)
        {
            // No "Tail" or "Tail2" part exists for a creature without a tail, so code that looks
            // for them must cope with that. Tail features such as a club are left out as well.
            if (d.TailLength <= 0.01f) return;
            var tail = Part(_body!, "Tail", tailBase);
            var dir = Shapes.Pitched(d.TailLift, back: true);
            float half = d.TailLength * 0.5f;
            // The root is at least 0.3 of the body's height thick, so a thin tail still grows
            // smoothly out of a big body. TailThickness 0.3 on a body of height 1 gives 0.3 rather
            // than 0.15 at the root and 0.165 at the middle joint, where the second half starts
            // with the same radius.
            float t0 = MathF.Max(d.TailThickness * 0.5f, d.BodyHeight * 0.3f) * thicknessScale, t1 = t0 * 0.55f;
            bool swimmer = d.Plan == ModelPlan.Fish;
            var b = new MeshBuilder();
            Shapes.Tube(b, dir * -t0 * 0.5f, dir * half, t0, t1, d.Body, 7);
            Shapes.Ellipsoid(b, dir * half, new Vector3(t1), d.Body);
            TailFeatures(b, dir, half, first: true);
            Render(tail, "TailMesh", b, "Tail");

            _tail2 = Part(tail, "Tail2", dir * half);
            // The second half droops a little more than the first, which gives the resting tail a
            // curve. Normalizing again keeps its length at exactly half the tail.
            var dir2 = Vector3.Normalize(dir + new Vector3(0, -0.12f, 0));
            var c = new MeshBuilder();
            Shapes.Tube(c, Vector3.Zero, dir2 * half, t1, t1 * (swimmer ? 0.45f : 0.12f), d.Body, 6);
            _tailTip = dir2 * half;
            TailFeatures(c, dir2, half, first: false);
            Render(_tail2, "Tail2Mesh", c, "Tail2");
            Footprint = MathF.Max(Footprint, -(tailBase.Z + dir.Z * half + dir2.Z * half));
        }

        private void Wings(Vector3 shoulder, float bodyWidth)
        {
            var f = Feature(FeatureKind.Wings);
            // Short bodies count as 0.8 long, so a small animal still gets a readable wing: at
            // size 1 the span per side is at least 0.88.
            float span = 1.1f * (f?.Size ?? 1f) * MathF.Max(d.BodyLength, 0.8f);
            var color = f?.Color ?? d.Accent;
            for (int side = -1; side <= 1; side += 2)
            {
                string name = side < 0 ? "WingL" : "WingR";
                var wing = Part(_body!, name, shoulder + new Vector3(side * bodyWidth * 0.38f, 0, 0));
                var b = new MeshBuilder();
                // Mirrors the outline for the two sides and raises it by 0.18 for each unit
                // outward, so both wings slope up from the shoulder. The vector is not normalized;
                // a wing is therefore slightly longer than its span.
                var u = new Vector3(side, 0.18f, 0);
                var v = new Vector3(0, 0, 1);
                Span<Vector2> membrane = [new(0, 0.25f), new(span * 0.55f, 0.3f), new(span, 0.05f), new(span * 0.8f, -span * 0.28f), new(span * 0.4f, -span * 0.42f), new(0, -span * 0.3f)];
                Shapes.Slab(b, Vector3.Zero, u, v, membrane, 0.04f, color);
                // The leading bone, thicker and in the body colour.
                Shapes.Tube(b, Vector3.Zero, u * span * 0.55f + v * 0.3f, 0.07f, 0.05f, d.Body, 5);
                // Both bones run along the membrane's front edge: their ends are the outline's
                // second and third points. Change the outline and the bones together, or they come
                // away from the wing.
                Shapes.Tube(b, u * span * 0.55f + v * 0.3f, u * span + v * 0.05f, 0.05f, 0.015f, d.Body, 5);
                Render(wing, name + "Mesh", b, name);
            }
        }

        // ---- swimmers ----

        private void BuildFish()
        {
            float L = d.BodyLength, H = d.BodyHeight, W = d.BodyWidth;
            // A swimmer is centred on its origin, so half of the body lies below y = 0. How high
            // it floats is left to the agent's base offset in CreatureBuilder.
            BodyCenter = Vector3.Zero;
            _body = Part(_model, "Body", Vector3.Zero);
            var b = new MeshBuilder();
            Shapes.Ellipsoid(b, Vector3.Zero, new Vector3(W * 0.5f, H * 0.5f, L * 0.5f), d.Body);
            Shapes.Ellipsoid(b, new Vector3(0, -H * 0.16f, L * 0.02f), new Vector3(W * 0.43f, H * 0.36f, L * 0.44f), d.Belly);
            BodyFeatures(b, L, H, W);
            // Rear flippers of the four-flippered swimmers stay on the body.
            if (d.NeckLength > 0.2f)
                for (int side = -1; side <= 1; side += 2)
                    Flipper(b, new Vector3(side * W * 0.42f, -H * 0.15f, -L * 0.28f), side, 0.7f);
            BodyRenderer = Render(_body, "BodyMesh", b, "Body");

            for (int side = -1; side <= 1; side += 2)
            {
                string name = side < 0 ? "FinL" : "FinR";
                // The front flippers are parts of their own so that they can be moved, unlike the
                // rear pair, which is baked into the body's mesh and is added only when the neck
                // is longer than 0.2.
                var fin = Part(_body, name, new Vector3(side * W * 0.42f, -H * 0.18f, L * 0.16f));
                var f = new MeshBuilder();
                Flipper(f, Vector3.Zero, side, 1f);
                Render(fin, name + "Mesh", f, name);
            }

            // A fish has a dorsal fin with or without the feature, which only sets its size and
            // colour. BodyFeatures skips DorsalFin for fish, or the fin would be drawn twice.
            // Without the feature a body of height 1 gets a fin of 0.55 * 0.6 = 0.33, and a Height
            // of 0.83.
            var dorsal = Feature(FeatureKind.DorsalFin);
            var finPart = Part(_body, "Fin", new Vector3(0, H * 0.42f, -L * 0.02f));
            var g = new MeshBuilder();
            float fh = H * 0.55f * (dorsal?.Size ?? 0.6f);
            Span<Vector2> outline = [new(L * 0.18f, 0), new(-L * 0.05f, fh), new(-L * 0.2f, fh * 0.85f), new(-L * 0.22f, 0)];
            Shapes.Slab(g, Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, outline, 0.05f, dorsal?.Color ?? d.Accent);
            Render(finPart, "FinMesh", g, "Fin");

            NeckAndHead(new Vector3(0, H * 0.05f, L * 0.4f));
            TailFrom(new Vector3(0, 0, -L * 0.44f), thicknessScale: 1f);
            if (_tail2 is not null)
            {
                // The tail fin: a vertical crescent at the tip.
                var t = new MeshBuilder();
                var tip = _tailTip;
                // TailSpikes on a fish draw no spikes, as TailFeatures leaves them out for that
                // plan; here they make the tail fin a fifth smaller instead. The crescent needs
                // _tail2 and _tailTip, so TailFrom has to run first.
                float s = MathF.Max(H * 0.7f, 0.25f) * (Feature(FeatureKind.TailSpikes) is null ? 1f : 0.8f);
                Span<Vector2> crescent = [new(0, 0.06f), new(-s * 0.5f, s * 0.75f), new(-s * 0.35f, 0), new(-s * 0.5f, -s * 0.6f), new(0, -0.06f)];
                Shapes.Slab(t, tip, Vector3.UnitZ, Vector3.UnitY, crescent, 0.05f, d.Accent);
                // Hangs from the tail's second half and swings with it. It needs a mesh name of
                // its own: with "Tail2" the cache would return the tail's mesh in place of the
                // fin.
                Render(_tail2, "TailFinMesh", t, "TailFin");
            }
            Height = H * 0.5f + fh;
            Footprint = MathF.Max(L * 0.5f + d.TailLength * 0.4f, W * 0.5f);
        }

        private void Flipper(MeshBuilder b, Vector3 at, int side, float size)
        {
            // The fixed 0.1 keeps a flipper visible on a very narrow body. For a width of 1 the
            // front flipper is 1.0 long and the rear one, at size 0.7, is 0.73.
            float len = d.BodyWidth * 0.9f * size + 0.1f;
            Span<Vector2> outline = [new(0, 0.08f * size), new(len * 0.7f, 0.02f), new(len, -len * 0.35f), new(len * 0.4f, -len * 0.45f), new(0, -0.1f * size)];
            Shapes.Slab(b, at, new Vector3(side, -0.25f, 0), Vector3.UnitZ, outline, 0.05f, Shapes.Mix(d.Body, d.Accent, 0.35f));
        }

        // ---- eggs ----

        private void BuildEgg()
        {
            float E = d.BodyHeight, R = d.BodyWidth * 0.5f;
            // The shell's underside is at the centre minus (0.06 + 0.44) * E, which is exactly
            // LegLength above the ground. BuildHatchling works out the same value for the feet, so
            // the two formulas must stay equal.
            float centerY = d.LegLength + E * 0.5f;
            BodyCenter = new Vector3(0, centerY, 0);
            _body = Part(_model, "Body", BodyCenter);
            if (HasFeature(FeatureKind.Crack))
            {
                BuildHatchling(E, R);
                return;
            }
            var b = new MeshBuilder();
            // The lower shell; the cap above is the "Head", so eating lifts it like a lid.
            Shapes.Ellipsoid(b, new Vector3(0, -E * 0.06f, 0), new Vector3(R, E * 0.44f, R), d.Body);
            for (int side = -1; side <= 1; side += 2)
                Shapes.Eye(b, new Vector3(side * R * 0.36f, E * 0.08f, R * 0.84f), R * 0.2f, new Vector3(side * 0.3f, 0.1f, 1f), d.Eye);
            Shapes.Ellipsoid(b, new Vector3(0, -E * 0.06f, R * 0.9f), new Vector3(R * 0.22f, R * 0.08f, R * 0.08f), Shapes.Shade(d.Body, 0.6f), coarse: true);
            BodyFeatures(b, R * 2f, E, R * 2f);
            BodyRenderer = Render(_body, "BodyMesh", b, "Body");

            // The pivot is at the back edge of the shell, and the cap's centre is shifted forward
            // by the same half radius, so the cap rests over the middle but opens around its rear
            // like a lid.
            _head = Part(_body, "Head", new Vector3(0, E * 0.12f, -R * 0.5f));
            var cap = new MeshBuilder();
            var capCenter = new Vector3(0, E * 0.06f, R * 0.5f);
            Shapes.Ellipsoid(cap, capCenter, new Vector3(R * 0.98f, E * 0.3f, R * 0.98f), d.Body);
            // Half the number of spots, rounded down, goes on the cap in addition to the full
            // number BodyFeatures puts on the lower shell: 5 spots give 2 more here. No Spots
            // feature means none.
            int spots = Feature(FeatureKind.Spots)?.Count ?? 0;
            for (int i = 0; i < spots / 2; i++)
            {
                float a = 1.3f + i * 2.1f;
                Shapes.Ellipsoid(cap, capCenter + new Vector3(MathF.Cos(a) * R * 0.6f, E * 0.16f, MathF.Sin(a) * R * 0.6f), new Vector3(R * 0.2f, R * 0.08f, R * 0.2f), d.Accent, coarse: true);
            }
            _headSize = R * 2f;
            MouthAhead = R;
            Render(_head, "CapMesh", cap, "Head");
            HeadPosition = BodyCenter + new Vector3(0, E * 0.3f, 0);
            EggFeet(centerY, E, R);
        }

        /// <summary>An egg that has hatched half-way: the baby (in the accent colour) stands up out of the lower half of
        /// its shell with its arms over the rim and a tail out of the back, and wears the top of the shell as a cap, so
        /// the first evolution already reads as a step from the whole egg.</summary>
        private void BuildHatchling(float E, float R)
        {
            float centerY = d.LegLength + E * 0.5f;
            var b = new MeshBuilder();
            var shell = d.Body;
            var baby = d.Accent;
            // The lower half of the shell, its broken rim in teeth.
            Shapes.Ellipsoid(b, new Vector3(0, -E * 0.14f, 0), new Vector3(R, E * 0.34f, R), shell);
            // An even count lets tall and short teeth alternate all the way round; with an odd one
            // two tall teeth would meet where the ring closes.
            const int teeth = 10;
            for (int i = 0; i < teeth; i++)
            {
                float a = MathF.Tau * i / teeth;
                var p = new Vector3(MathF.Cos(a) * R * 0.9f, E * 0.08f, MathF.Sin(a) * R * 0.9f);
                Shapes.Tube(b, p, p + new Vector3(0, E * (i % 2 == 0 ? 0.16f : 0.1f), 0), R * 0.16f, 0f, shell, 4);
            }
            // The baby's body out of the shell, its belly to the front.
            Shapes.Ellipsoid(b, new Vector3(0, E * 0.2f, 0), new Vector3(R * 0.72f, E * 0.34f, R * 0.68f), baby);
            Shapes.Ellipsoid(b, new Vector3(0, E * 0.16f, R * 0.4f), new Vector3(R * 0.5f, E * 0.26f, R * 0.32f), d.Belly);
            for (int side = -1; side <= 1; side += 2)
            {
                // The arms and the tail belong to the body's mesh, so a hatchling has no separate
                // parts for them and they move only with the body.
                var shoulder = new Vector3(side * R * 0.62f, E * 0.28f, R * 0.15f);
                Shapes.Tube(b, shoulder, shoulder + new Vector3(side * R * 0.32f, -E * 0.14f, R * 0.3f), R * 0.14f, R * 0.11f, baby, 5);
            }
            Shapes.Tube(b, new Vector3(0, -E * 0.1f, -R * 0.8f), new Vector3(0, -E * 0.18f, -R * 1.45f), R * 0.2f, R * 0.04f, baby, 6);
            BodyRenderer = Render(_body!, "BodyMesh", b, "Body");

            // The head is its own part, so eating nods it; the top of the shell sits on it like a cap.
            _head = Part(_body!, "Head", new Vector3(0, E * 0.5f, R * 0.05f));
            var head = new MeshBuilder();
            float hs = R * 0.62f;
            Shapes.Ellipsoid(head, new Vector3(0, hs * 0.3f, hs * 0.15f), new Vector3(hs, hs * 0.9f, hs), baby);
            Shapes.Ellipsoid(head, new Vector3(0, hs * 0.05f, hs * 0.95f), new Vector3(hs * 0.6f, hs * 0.42f, hs * 0.55f), Shapes.Mix(baby, d.Belly, 0.4f));
            for (int side = -1; side <= 1; side += 2)
                Shapes.Eye(head, new Vector3(side * hs * 0.48f, hs * 0.5f, hs * 0.72f), hs * 0.32f, new Vector3(side * 0.45f, 0.1f, 1f), d.Eye);
            Shapes.Ellipsoid(head, new Vector3(-hs * 0.1f, hs * 1.05f, -hs * 0.05f), new Vector3(hs * 1.05f, hs * 0.42f, hs * 1.0f), shell, Mathf.Euler(-12f, 0, 14f));
            int spots = Feature(FeatureKind.Spots)?.Count ?? 0;
            for (int i = 0; i < spots / 2; i++)
            {
                float a = 1.0f + i * 2.1f;
                var on = new Vector3(MathF.Cos(a) * hs * 0.6f, hs * 1.3f, MathF.Sin(a) * hs * 0.6f);
                var color = Feature(FeatureKind.Spots)?.Color ?? d.Accent;
                Shapes.Ellipsoid(head, on, new Vector3(hs * 0.2f, hs * 0.08f, hs * 0.2f), color, coarse: true);
            }
            // Full width of the baby's head, twice its radius: for a shell radius of 1 that is
            // 1.24.
            _headSize = hs * 2f;
            MouthAhead = hs;
            Render(_head, "HeadMesh", head, "Head");
            // The middle of the face rather than the joint, hence the shift up and forward. The
            // head hangs straight from the body, so its local position can be added to BodyCenter.
            HeadPosition = BodyCenter + _head.LocalPosition + new Vector3(0, hs * 0.3f, hs * 0.5f);
            EggFeet(centerY, E, R);
        }

        private void EggFeet(float centerY, float E, float R)
        {
            // The feet take the names of a biped's hind legs, matching the biped rig that
            // RigKindOf gives an egg. With LegLength 0.2 and E 1 the centre is at 0.7, the hips at
            // 0.32, and len is 0.32, which brings the feet to the ground.
            for (int side = -1; side <= 1; side += 2)
            {
                string name = side < 0 ? "LegBL" : "LegBR";
                var leg = Part(_body!, name, new Vector3(side * R * 0.42f, -E * 0.38f, 0));
                var f = new MeshBuilder();
                float len = centerY - E * 0.38f;
                Shapes.Tube(f, Vector3.Zero, new Vector3(0, -len + 0.04f, 0), d.LegThickness * 0.45f, d.LegThickness * 0.4f, d.Accent, 5);
                Shapes.Ellipsoid(f, new Vector3(0, -len + 0.05f, d.LegThickness * 0.35f), new Vector3(d.LegThickness * 0.55f, d.LegThickness * 0.32f, d.LegThickness * 0.8f), d.Accent);
                Render(leg, name + "Mesh", f, name);
            }
            // Both egg paths end here, and only here are these three measures set for them; an egg
            // path that skipped this call would report a height and footprint of zero.
            Height = centerY + E * 0.5f;
            Footprint = R;
            FrontReach = R;
        }

        // ---- features ----

        private void BodyFeatures(MeshBuilder b, float L, float H, float W)
        {
            foreach (var f in d.Features)
            {
                var color = f.Color ?? d.Accent;
                switch (f.Kind)
                {
                    case FeatureKind.Plates:
                        for (int i = 0; i < f.Count; i++)
                        {
                            // A single plate goes to the middle, which also avoids dividing zero
                            // by zero. Five plates sit at 0.3, 0.12, -0.06, -0.24 and -0.42 of the
                            // length, and the sine makes them grow from 0.7 at the ends to 1.2 in
                            // the middle. Even and odd ones are shifted to opposite sides, forming
                            // two staggered rows.
                            float t = f.Count == 1 ? 0.5f : i / (float)(f.Count - 1);
                            float z = L * (0.3f - 0.72f * t);
                            float size = H * 0.34f * f.Size * (0.7f + 0.5f * MathF.Sin(t * MathF.PI));
                            var top = OnTop(0, z, L, H, W);
                            Span<Vector2> diamond = [new(0, size), new(size * 0.45f, size * 0.3f), new(0, -size * 0.2f), new(-size * 0.45f, size * 0.3f)];
                            Shapes.Slab(b, top + new Vector3((i % 2 == 0 ? 0.04f : -0.04f) * W, 0, 0), Vector3.UnitZ, Vector3.UnitY, diamond, 0.06f * W + 0.02f, color);
                        }
                        break;
                    case FeatureKind.Sail:
                        {
                            float h = H * 0.62f * f.Size;
                            var baseP = OnTop(0, 0, L, H, W) - new Vector3(0, H * 0.1f, 0);
                            Span<Vector2> sail = [new(L * 0.42f, 0), new(L * 0.3f, h * 0.75f), new(L * 0.05f, h), new(-L * 0.25f, h * 0.85f), new(-L * 0.45f, 0)];
                            Shapes.Slab(b, baseP, Vector3.UnitZ, Vector3.UnitY, sail, 0.05f, color);
                            break;
                        }
                    case FeatureKind.Spots:
                        for (int i = 0; i < f.Count; i++)
                        {
                            // Spots are scattered by arithmetic, not chance, so each build gives
                            // the same pattern and the shared mesh fits. The angle turns by about
                            // 137 degrees a step and the length fraction by 0.37, so neighbours in
                            // the count land far apart. Spot 3 has the fraction 0.11 and sits at
                            // -0.273 of the length.
                            float a = i * 2.399f;
                            float x = MathF.Cos(a) * W * 0.28f, z = (((i * 0.37f) % 1f) - 0.5f) * L * 0.7f;
                            var p = OnTop(x, z, L, H, W);
                            Shapes.Ellipsoid(b, p, new Vector3(W * 0.1f, H * 0.04f, W * 0.1f) * f.Size, color, coarse: true);
                        }
                        break;
                    case FeatureKind.Stripes:
                        for (int i = 0; i < f.Count; i++)
                        {
                            // The floor of 1 guards the division for a single stripe, which then
                            // lies at the front, 0.25 of the length ahead. Three stripes lie at
                            // 0.25, 0 and -0.25.
                            float z = L * (0.25f - 0.5f * i / MathF.Max(1, f.Count - 1));
                            var p = OnTop(0, z, L, H, W);
                            Shapes.Ellipsoid(b, p - new Vector3(0, H * 0.04f, 0), new Vector3(W * 0.42f, H * 0.06f, L * 0.05f) * f.Size, color);
                        }
                        break;
                    case FeatureKind.Armor:
                        for (int i = 0; i < f.Count; i++)
                        {
                            float row = (i % 3) - 1;
                            // Studs stand in rows of three, and both divisions by 3 are meant to
                            // be whole-number ones: i / 3 is the row and (Count - 1) / 3 the last
                            // row. Seven studs fill rows at 0.3, 0 and -0.3 of the length, the
                            // last holding one stud on the left.
                            float z = L * (0.3f - 0.6f * (i / 3) / MathF.Max(1, (f.Count - 1) / 3));
                            var p = OnTop(row * W * 0.25f, z, L, H, W);
                            var outward = Vector3.Normalize(new Vector3(row * 0.5f, 1f, 0));
                            Shapes.Tube(b, p - outward * 0.02f, p + outward * H * 0.2f * f.Size, W * 0.07f * f.Size, 0f, color, 5);
                        }
                        break;
                    case FeatureKind.DorsalFin when d.Plan != ModelPlan.Fish:
                        {
                            float h = H * 0.5f * f.Size;
                            var p = OnTop(0, -L * 0.05f, L, H, W) - new Vector3(0, H * 0.05f, 0);
                            Span<Vector2> fin = [new(L * 0.15f, 0), new(-L * 0.05f, h), new(-L * 0.2f, 0)];
                            Shapes.Slab(b, p, Vector3.UnitZ, Vector3.UnitY, fin, 0.05f, color);
                            break;
                        }
                }
            }
        }

        private void NeckFeatures(MeshBuilder b, Vector3 dir, float length)
        {
            var plates = Feature(FeatureKind.Plates);
            if (plates is null || length < 0.2f) return;
            // Small plates run on up the neck.
            for (int i = 1; i <= 2; i++)
            {
                var p = dir * (length * i / 3f) + new Vector3(0, d.NeckThickness * 0.4f, 0);
                float s = d.BodyHeight * 0.18f * plates.Size;
                Span<Vector2> diamond = [new(0, s), new(s * 0.45f, s * 0.3f), new(0, -s * 0.2f), new(-s * 0.45f, s * 0.3f)];
                Shapes.Slab(b, p, Vector3.UnitZ, Vector3.UnitY, diamond, 0.05f, plates.Color ?? d.Accent);
            }
        }

        private void HeadFeatures(MeshBuilder b, float s, float snoutTip)
        {
            foreach (var f in d.Features)
            {
                var color = f.Color ?? d.Accent;
                switch (f.Kind)
                {
                    case FeatureKind.Horns:
                        // Count selects a layout: 1 is a nose horn, 2 a brow pair, 3 both, and 4
                        // or more adds a cheek pair, which makes five horns in all. Higher counts
                        // add nothing.
                        if (f.Count is 1 or 3 or >= 4)
                        {
                            var p = new Vector3(0, s * 0.12f, snoutTip - s * 0.22f);
                            Shapes.Tube(b, p, p + new Vector3(0, s * 0.5f, s * 0.12f) * f.Size, s * 0.1f * f.Size, 0f, f.Color ?? Horn, 6);
                        }
                        if (f.Count >= 2)
                            for (int side = -1; side <= 1; side += 2)
                            {
                                var p = new Vector3(side * s * 0.22f, s * 0.36f, s * 0.12f);
                                Shapes.Tube(b, p, p + new Vector3(side * s * 0.15f, s * 0.45f, s * 0.45f) * f.Size, s * 0.09f * f.Size, 0f, f.Color ?? Horn, 6);
                            }
                        if (f.Count >= 4)
                            for (int side = -1; side <= 1; side += 2)
                            {
                                var p = new Vector3(side * s * 0.4f, -s * 0.05f, s * 0.05f);
                                Shapes.Tube(b, p, p + new Vector3(side * s * 0.35f, s * 0.05f, -s * 0.05f) * f.Size, s * 0.07f * f.Size, 0f, f.Color ?? Horn, 5);
                            }
                        break;
                    case FeatureKind.Frill:
                        {
                            float r = s * 0.95f * f.Size;
                            var origin = new Vector3(0, s * 0.2f, -s * 0.2f);
                            var u = Vector3.UnitX;
                            var v = Vector3.Normalize(new Vector3(0, 0.8f, -0.6f));
                            Span<Vector2> fan = stackalloc Vector2[9];
                            fan[0] = new Vector2(-r * 0.55f, -r * 0.15f);
                            // Seven points sweep an arc from 9 to 171 degrees in steps of 27; with
                            // the two lower corners they fill the nine places of the outline in
                            // order from left to right. Another number of points means changing
                            // the span's size and the last index too.
                            for (int i = 0; i < 7; i++)
                            {
                                float a = MathF.PI * (0.05f + 0.9f * i / 6f);
                                fan[i + 1] = new Vector2(-MathF.Cos(a) * r, MathF.Sin(a) * r * 0.85f);
                            }
                            fan[8] = new Vector2(r * 0.55f, -r * 0.15f);
                            Shapes.Slab(b, origin, u, v, fan, 0.06f, color);
                            // A darker copy, 8% larger and set just behind the fan, so that it
                            // shows as a rim around the edge without lying in the same plane.
                            Shapes.Slab(b, origin - new Vector3(0, 0, 0.02f) + Vector3.Normalize(Vector3.Cross(u, v)) * -0.035f, u, v, ScaledCopy(fan, 1.08f), 0.02f, Shapes.Shade(color, 0.7f));
                            break;
                        }
                    case FeatureKind.Crest:
                        if (f.Count >= 2)
                        {
                            for (int side = -1; side <= 1; side += 2)
                            {
                                var origin = new Vector3(side * s * 0.1f, s * 0.35f, s * 0.2f);
                                float h = s * 0.45f * f.Size;
                                Span<Vector2> fin = [new(s * 0.35f, 0), new(s * 0.1f, h), new(-s * 0.3f, h * 0.8f), new(-s * 0.35f, 0)];
                                Shapes.Slab(b, origin, Vector3.UnitZ, Vector3.UnitY, fin, 0.04f, color);
                            }
                        }
                        else
                        {
                            var p = new Vector3(0, s * 0.3f, s * 0.1f);
                            Shapes.Tube(b, p, p + new Vector3(0, s * 0.45f, -s * 1.1f) * f.Size, s * 0.14f, s * 0.08f, color, 6);
                        }
                        break;
                    case FeatureKind.Dome:
                        Shapes.Ellipsoid(b, new Vector3(0, s * 0.35f, s * 0.05f), new Vector3(s * 0.42f, s * 0.34f, s * 0.44f) * f.Size, color);
                        for (int i = 0; i < 5; i++)
                        {
                            float a = MathF.PI * (0.15f + 0.7f * i / 4f);
                            var p = new Vector3(MathF.Cos(a) * s * 0.42f * f.Size, s * 0.25f, -MathF.Sin(a) * s * 0.35f * f.Size);
                            Shapes.Tube(b, p, p + new Vector3(0, s * 0.12f, -s * 0.08f), s * 0.06f, 0f, Horn, 4);
                        }
                        break;
                }
            }
        }

        private void TailFeatures(MeshBuilder b, Vector3 dir, float length, bool first)
        {
            foreach (var f in d.Features)
            {
                var color = f.Color ?? d.Accent;
                float t = d.TailThickness * 0.5f;
                switch (f.Kind)
                {
                    case FeatureKind.TailSpikes when !first && d.Plan != ModelPlan.Fish:
                        for (int i = 0; i < Math.Max(2, f.Count); i++)
                        {
                            int side = i % 2 == 0 ? -1 : 1;
                            // Spikes come in left and right pairs, and i / 2 drops the remainder
                            // so that both of a pair share one place. Four spikes sit at 0.55 and
                            // 0.725 of this half of the tail; a count under 2 still gives one
                            // pair.
                            var p = dir * (length * (0.55f + 0.35f * (i / 2) / MathF.Max(1, f.Count / 2)));
                            Shapes.Tube(b, p, p + new Vector3(side * 0.7f, 0.55f, 0) * (d.TailThickness * 1.1f * f.Size), t * 0.35f, 0f, f.Color ?? Horn, 5);
                        }
                        break;
                    case FeatureKind.TailClub when !first:
                        Shapes.Ellipsoid(b, dir * (length * 0.95f), new Vector3(t * 1.5f, t * 1.0f, t * 1.3f) * f.Size, color);
                        break;
                    case FeatureKind.Plates when first:
                        for (int i = 0; i < 2; i++)
                        {
                            var p = dir * (length * (0.3f + 0.4f * i)) + new Vector3(0, t * 0.7f, 0);
                            float s = d.BodyHeight * 0.16f * f.Size;
                            Span<Vector2> diamond = [new(0, s), new(s * 0.45f, s * 0.3f), new(0, -s * 0.2f), new(-s * 0.45f, s * 0.3f)];
                            Shapes.Slab(b, p, Vector3.UnitZ, Vector3.UnitY, diamond, 0.05f, color);
                        }
                        break;
                }
            }
            // Outside the loop on purpose: a flyer gets the spade even when its definition has no
            // features. It lies flat, spanned by Z and X, where the fish's tail fin stands
            // upright.
            if (!first && d.Plan == ModelPlan.Flyer)
            {
                // A dragon's tail ends in a spade.
                var p = dir * length;
                float s = d.TailThickness * 0.9f;
                Span<Vector2> spade = [new(0, s * 0.5f), new(-s * 0.7f, s * 0.6f), new(-s * 1.4f, 0), new(-s * 0.7f, -s * 0.6f), new(0, -s * 0.5f)];
                Shapes.Slab(b, p, new Vector3(0, 0, 1), Vector3.UnitX, spade, 0.04f, d.Accent);
            }
        }

        // ---- helpers ----

        /// <summary>A point on top of the body ellipsoid above (x, z).</summary>
        private static Vector3 OnTop(float x, float z, float L, float H, float W)
        {
            // Solves the ellipsoid for its height over (x, z), with L, H and W as full diameters;
            // L and W must not be zero, as they divide. At z = 0.3 L, k is 0.64 and the point lies
            // at 0.4 H less the 0.02 H that sinks it into the skin. Outside the body k would turn
            // negative and the root NaN, so 0.05 is the least it may be.
            float k = 1f - (x * x) / (W * W * 0.25f) - (z * z) / (L * L * 0.25f);
            return new Vector3(x, H * 0.5f * MathF.Sqrt(MathF.Max(0.05f, k)) - H * 0.02f, z);
        }

        private static Vector2[] ScaledCopy(ReadOnlySpan<Vector2> points, float k)
        {
            var copy = new Vector2[points.Length];
            for (int i = 0; i < copy.Length; i++) copy[i] = points[i] * k;
            return copy;
        }

        private FeatureDef? Feature(FeatureKind kind)
        {
            // Gives the first feature of the kind, or null. A second one of the same kind is seen
            // only by the methods that loop over all features.
            foreach (var f in d.Features)
                if (f.Kind == kind) return f;
            return null;
        }

        private bool HasFeature(FeatureKind kind) => Feature(kind) is not null;

        private MeshRenderer Render(Transform part, string name, MeshBuilder b, string meshName)
        {
            // The mesh goes on a child of the pivot under a name of its own, so the name the clips
            // look for stays with the joint. The mesh name must be unique within a model, since
            // with the root's name it forms the cache key.
            var go = new GameObject(name);
            go.Transform.SetParent(part, false);
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = SharedMesh(d, root.Name + " " + meshName, b);
            r.SharedMaterial = material;
            return r;
        }

        private static Transform Part(Transform parent, string name, Vector3 localPosition)
        {
            var go = new GameObject(name);
            go.Transform.SetParent(parent, false);
            go.Transform.LocalPosition = localPosition;
            return go.Transform;
        }
    }
}
