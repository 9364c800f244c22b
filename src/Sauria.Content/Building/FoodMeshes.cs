/*
 * Models each food kind as a single mesh put together from simple solids. Build chooses a recipe
 * by the food's shape, and the Shapes helpers append ellipsoids, tubes and slabs with their
 * colours to one MeshBuilder, which becomes the mesh at the end. Parts are sunk into one another
 * instead of being joined, so moving one may open a gap. Dimensions are for a food of size 1 with
 * y up; FoodObjectBuilder scales the model by the food's size.
 */
using System.Numerics;
using Sauria.Engine.Mathematics;
using Sauria.Engine.Rendering;

namespace Sauria.Content;

/// <summary>The 3D pieces of food standing on the chunks: chunky, bright, about one unit across before the food's
/// size, resting on y = 0, one vertex-coloured mesh per kind.</summary>
public static class FoodMeshes
{
    /// <summary>
    /// Stem and Bone hold the same values as in FoodIcons; change both places together, or the icon
    /// and the model will differ.
    /// </summary>
    private static readonly Color Stem = new(0.45f, 0.3f, 0.16f);
    private static readonly Color Bone = new(0.99f, 0.96f, 0.88f);

    /// <summary>
    /// Fills a fresh builder on each call and keeps nothing, so a caller that wants to share the
    /// mesh has to hold on to it.
    /// </summary>
    public static Mesh Build(FoodDef food)
    {
        var b = new MeshBuilder();
        var m = food.Color;
        var a = food.Accent;
        switch (food.Shape)
        {
            case FoodShape.Leaf:
                Shapes.Ellipsoid(b, new Vector3(0, 0.12f, 0), new Vector3(0.28f, 0.06f, 0.5f), m, Mathf.Euler(-12, 30, 8));
                Shapes.Tube(b, new Vector3(-0.1f, 0.16f, -0.18f), new Vector3(0.12f, 0.2f, 0.22f), 0.03f, 0.015f, a, 4);
                // The second leaf is turned the other way and darkened to 0.85, so that the two
                // stay distinct where they cross.
                Shapes.Ellipsoid(b, new Vector3(0.22f, 0.1f, -0.1f), new Vector3(0.2f, 0.05f, 0.34f), Shapes.Shade(m, 0.85f), Mathf.Euler(8, -40, -6));
                break;
            case FoodShape.Fern:
                Shapes.Tube(b, Vector3.Zero, new Vector3(0, 0.9f, 0.1f), 0.05f, 0.02f, a, 5);
                // Leaf pairs shorten as they climb, from len 0.34 at y = 0.25 to 0.16 at y = 0.79.
                // The z step of 0.04 per pair follows the stem, which leans to z = 0.1 at its top.
                for (int i = 0; i < 4; i++)
                {
                    float y = 0.25f + i * 0.18f, len = 0.34f - i * 0.06f;
                    // Offset and half-length are both 0.6 * len, so the inner tip ends near the
                    // stem and the outer one about 1.2 * len away. Side is -1 then 1, which
                    // mirrors both position and tilt.
                    for (int side = -1; side <= 1; side += 2)
                        Shapes.Ellipsoid(b, new Vector3(side * len * 0.6f, y, 0.04f * i), new Vector3(len * 0.6f, 0.04f, 0.1f), i % 2 == 0 ? m : Shapes.Shade(m, 0.85f), Mathf.Euler(0, 0, side * -25f));
                }
                break;
            case FoodShape.Berry:
                // A flat pad under the cluster: its top at 0.09 is above the lowest points of the
                // lower berries (0.03), so they sit in it.
                Shapes.Ellipsoid(b, new Vector3(0, 0.04f, 0), new Vector3(0.36f, 0.05f, 0.3f), a);
                Shapes.Ellipsoid(b, new Vector3(-0.14f, 0.2f, 0.05f), new Vector3(0.17f), m);
                Shapes.Ellipsoid(b, new Vector3(0.14f, 0.2f, -0.02f), new Vector3(0.17f), Shapes.Shade(m, 0.9f));
                Shapes.Ellipsoid(b, new Vector3(0, 0.36f, 0.02f), new Vector3(0.16f), m);
                Shapes.Ellipsoid(b, new Vector3(0.02f, 0.18f, 0.18f), new Vector3(0.15f), Shapes.Shade(m, 1.1f));
                break;
            case FoodShape.Apple:
                Shapes.Ellipsoid(b, new Vector3(0, 0.34f, 0), new Vector3(0.36f, 0.33f, 0.36f), m);
                // The stalk begins at 0.6, inside the body whose top is at 0.67, so its open or
                // closed lower end cannot be seen.
                Shapes.Tube(b, new Vector3(0, 0.6f, 0), new Vector3(0.04f, 0.8f, 0), 0.035f, 0.025f, Stem, 4);
                Shapes.Ellipsoid(b, new Vector3(0.12f, 0.74f, 0), new Vector3(0.12f, 0.03f, 0.06f), a, Mathf.Euler(0, 0, -25));
                break;
            case FoodShape.Mushroom:
                Shapes.Tube(b, Vector3.Zero, new Vector3(0, 0.4f, 0), 0.13f, 0.1f, Bone, 6);
                Shapes.Ellipsoid(b, new Vector3(0, 0.42f, 0), new Vector3(0.4f, 0.24f, 0.4f), m);
                for (int i = 0; i < 5; i++)
                {
                    // Five steps of 1.25 radians make 6.25, just short of a full turn (about
                    // 6.28), so the spots ring the cap almost evenly. The first is at height 0.62,
                    // the others at 0.58.
                    float ang = i * 1.25f;
                    Shapes.Ellipsoid(b, new Vector3(MathF.Cos(ang) * 0.22f, 0.58f - (i == 0 ? -0.04f : 0f), MathF.Sin(ang) * 0.22f), new Vector3(0.07f, 0.03f, 0.07f), a, coarse: true);
                }
                break;
            case FoodShape.Bug:
                Shapes.Ellipsoid(b, new Vector3(0, 0.2f, -0.05f), new Vector3(0.24f, 0.16f, 0.32f), m);
                Shapes.Ellipsoid(b, new Vector3(0, 0.2f, 0.3f), new Vector3(0.13f), a);
                // Three pairs of legs. Hips are 0.15 apart along z and feet 0.2, so the front and
                // back legs splay; the feet come down to y = 0 while the body's underside stays at
                // 0.04.
                for (int i = -1; i <= 1; i++)
                    for (int side = -1; side <= 1; side += 2)
                        Shapes.Tube(b, new Vector3(side * 0.15f, 0.14f, i * 0.15f), new Vector3(side * 0.38f, 0.0f, i * 0.2f), 0.025f, 0.015f, Shapes.Shade(a, 0.5f), 4);
                for (int side = -1; side <= 1; side += 2)
                    Shapes.Tube(b, new Vector3(side * 0.05f, 0.28f, 0.38f), new Vector3(side * 0.16f, 0.45f, 0.55f), 0.015f, 0.01f, Shapes.Shade(a, 0.5f), 3);
                Shapes.Ellipsoid(b, new Vector3(0.1f, 0.33f, -0.1f), new Vector3(0.06f, 0.03f, 0.06f), a, coarse: true);
                Shapes.Ellipsoid(b, new Vector3(-0.1f, 0.32f, 0.05f), new Vector3(0.05f, 0.03f, 0.05f), a, coarse: true);
                break;
            case FoodShape.Egg:
                Shapes.Ellipsoid(b, new Vector3(0, 0.32f, 0), new Vector3(0.25f, 0.32f, 0.25f), m);
                // A second, rounder ellipsoid fills out the upper end: its top is at 0.65, against
                // 0.64 for the main one.
                Shapes.Ellipsoid(b, new Vector3(0, 0.45f, 0), new Vector3(0.2f, 0.2f, 0.2f), m);
                Shapes.Ellipsoid(b, new Vector3(0.18f, 0.36f, 0.12f), new Vector3(0.06f, 0.05f, 0.04f), a, coarse: true);
                Shapes.Ellipsoid(b, new Vector3(-0.12f, 0.52f, 0.14f), new Vector3(0.05f, 0.04f, 0.03f), a, coarse: true);
                Shapes.Ellipsoid(b, new Vector3(-0.06f, 0.24f, -0.22f), new Vector3(0.06f, 0.05f, 0.03f), a, coarse: true);
                // A flat disc in a fixed colour, not one of the food's two; at radius 0.38 it
                // shows all round the egg's 0.25.
                Shapes.Ellipsoid(b, new Vector3(0, 0.03f, 0), new Vector3(0.38f, 0.04f, 0.38f), new Color(0.75f, 0.6f, 0.35f));
                break;
            case FoodShape.Fish:
                // Narrow in x and long in z, with the head towards +z, where the eyes are placed.
                Shapes.Ellipsoid(b, new Vector3(0, 0.22f, 0.05f), new Vector3(0.14f, 0.2f, 0.38f), m);
                // Outline of a forked tail: two tips at -0.22 with a notch at -0.16 between them,
                // and a short root edge at 0. The slab is placed at z = -0.3, just inside the
                // body's end at -0.33, so the root stays attached.
                Span<Vector2> tail = [new(0, 0.04f), new(-0.22f, 0.18f), new(-0.16f, 0), new(-0.22f, -0.18f), new(0, -0.04f)];
                Shapes.Slab(b, new Vector3(0, 0.22f, -0.3f), Vector3.UnitZ, Vector3.UnitY, tail, 0.04f, a);
                Shapes.Eye(b, new Vector3(0.09f, 0.27f, 0.3f), 0.05f, new Vector3(1, 0, 0.5f), new Color(0.08f, 0.08f, 0.12f));
                Shapes.Eye(b, new Vector3(-0.09f, 0.27f, 0.3f), 0.05f, new Vector3(-1, 0, 0.5f), new Color(0.08f, 0.08f, 0.12f));
                break;
            case FoodShape.Shrimp:
                for (int i = 0; i < 5; i++)
                {
                    // Segments follow an arc in the y-z plane from 18 to about 155 degrees, in
                    // steps of 34.2. Their radii shrink from 0.13 at the head (+z) to 0.082 at the
                    // tail.
                    float ang = MathF.PI * (0.1f + i * 0.19f);
                    Shapes.Ellipsoid(b, new Vector3(0, 0.12f + MathF.Sin(ang) * 0.24f, MathF.Cos(ang) * 0.26f), new Vector3(0.13f - i * 0.012f), i % 2 == 0 ? m : Shapes.Shade(m, 0.88f));
                }
                // Both feelers start inside the head segment, about 0.05 from its centre, and
                // spread to x = 0.1 and -0.1.
                Shapes.Tube(b, new Vector3(0, 0.2f, 0.3f), new Vector3(0.1f, 0.55f, 0.5f), 0.012f, 0.008f, a, 3);
                Shapes.Tube(b, new Vector3(0, 0.2f, 0.3f), new Vector3(-0.1f, 0.55f, 0.5f), 0.012f, 0.008f, a, 3);
                break;
            case FoodShape.Seaweed:
                for (int s = 0; s < 3; s++)
                {
                    float x = (s - 1) * 0.18f;
                    var prev = new Vector3(x, 0, (s % 2) * 0.1f);
                    // Starts at 1 because prev already holds the root on the ground. Each tube
                    // begins at the last one's end and with its end radius (0.06 to 0.05, then
                    // 0.05 to 0.04), so the strand tapers without steps.
                    for (int i = 1; i <= 4; i++)
                    {
                        var next = new Vector3(x + MathF.Sin(i * 1.4f + s) * 0.08f, i * 0.22f, (s % 2) * 0.1f);
                        Shapes.Tube(b, prev, next, 0.07f - i * 0.01f, 0.06f - i * 0.01f, s == 1 ? a : m, 5);
                        prev = next;
                    }
                }
                break;
            case FoodShape.Steak:
                Shapes.Ellipsoid(b, new Vector3(0, 0.12f, 0), new Vector3(0.42f, 0.12f, 0.32f), a, Mathf.Euler(0, 15, 0));
                // Smaller by 0.06 in x and z but 0.03 higher, so the meat rises above the accent
                // layer (0.27 against 0.24) and leaves a rim. Both need the same 15 degree turn to
                // keep that rim even.
                Shapes.Ellipsoid(b, new Vector3(0, 0.15f, 0), new Vector3(0.36f, 0.12f, 0.26f), m, Mathf.Euler(0, 15, 0));
                Shapes.Ellipsoid(b, new Vector3(0.14f, 0.22f, 0.06f), new Vector3(0.08f, 0.06f, 0.08f), Bone, coarse: true);
                break;
            case FoodShape.Drumstick:
                Shapes.Ellipsoid(b, new Vector3(0, 0.2f, 0.1f), new Vector3(0.24f, 0.2f, 0.3f), m, Mathf.Euler(-15, 0, 0));
                // The bone starts inside the back of the meat and runs out to z = -0.5, where the
                // two knobs that follow cover its end.
                Shapes.Tube(b, new Vector3(0, 0.2f, -0.15f), new Vector3(0, 0.3f, -0.5f), 0.06f, 0.05f, Bone, 5);
                Shapes.Ellipsoid(b, new Vector3(0.05f, 0.32f, -0.52f), new Vector3(0.07f), Bone, coarse: true);
                Shapes.Ellipsoid(b, new Vector3(-0.05f, 0.3f, -0.54f), new Vector3(0.07f), Bone, coarse: true);
                break;
        }
        // The name matches the one FoodIcons gives the food's sprite.
        return b.Build("food " + food.Id);
    }
}
