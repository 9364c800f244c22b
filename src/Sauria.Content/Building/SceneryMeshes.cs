/*
 * Adds scenery props to a caller's MeshBuilder as coloured ellipsoids, tubes, boxes and slabs, all
 * made through Shapes, which copies each piece in with its own scale, turn and colour. Plants and
 * rocks take a position and add it to their offsets, while the other props are laid out around the
 * local origin along fixed axes, so moving those is left to the caller. Nothing is kept between
 * calls. A prop's variety comes from its arguments, except in Cliff, which draws from the Random
 * it is given, so the number and order of its draws affect whatever uses that generator next.
 */
using System.Numerics;
using Sauria.Engine.Mathematics;
using Sauria.Engine.Rendering;

namespace Sauria.Content;

/// <summary>The low-poly props of the chunks, added into a builder at a placement so a chunk's scenery merges into
/// a few static meshes: trees of five styles, rocks, bushes, flowers, cliffs, bridges, fences, pads and cannons.</summary>
internal static class SceneryMeshes
{
    /// <summary>
    /// The wood and rope colours are shared by several props, so changing one recolours bridges,
    /// fences and cannons together.
    /// </summary>
    private static readonly Color Plank = new(0.72f, 0.5f, 0.3f);
    private static readonly Color PlankDark = new(0.55f, 0.36f, 0.2f);
    private static readonly Color Rope = new(0.9f, 0.8f, 0.55f);
    /// <summary>
    /// Picked by variant modulo the length, so with four colours variant 6 gives index 2. A
    /// negative variant would give a negative index and throw.
    /// </summary>
    private static readonly Color[] Petals = [new(1f, 0.45f, 0.62f), new(1f, 0.85f, 0.25f), new(0.95f, 0.95f, 1f), new(0.65f, 0.5f, 1f)];

    /// <summary>
    /// The theme picks the style, and a style without its own case gets the round leafy tree. The
    /// variant turns the palm's crown, picks the cactus flower's colour and decides whether the
    /// leafy tree bears fruit; pines and dead trees ignore it.
    /// </summary>
    public static void Tree(MeshBuilder b, Vector3 at, float size, float yaw, ThemeDef theme, int variant)
    {
        var rot = Mathf.Euler(0, yaw, 0);
        // Scales an offset, then turns it, then moves it to the tree's place. Only positions go
        // through here, so radii must be multiplied by size separately: at size 2, P(0, 1.1, 0)
        // lies 2.2 above the base, but a radius of 0.18 stays 0.18 unless scaled.
        Vector3 P(float x, float y, float z) => at + Vector3.Transform(new Vector3(x, y, z) * size, rot);
        switch (theme.Tree)
        {
            case TreeStyle.Pine:
                Shapes.Tube(b, P(0, 0, 0), P(0, 1.1f, 0), 0.18f * size, 0.12f * size, theme.Trunk, 6);
                // Three cones, each with an end radius of 0, overlap in height (0.8 to 2.1, 1.5 to
                // 2.7, 2.15 to 3.3), and the trunk ends inside the lowest. Moving one by itself
                // can open a gap in the crown.
                Shapes.Tube(b, P(0, 0.8f, 0), P(0, 2.1f, 0), 1.0f * size, 0f, theme.Leaves, 7);
                Shapes.Tube(b, P(0, 1.5f, 0), P(0, 2.7f, 0), 0.78f * size, 0f, theme.Leaves, 7);
                Shapes.Tube(b, P(0, 2.15f, 0), P(0, 3.3f, 0), 0.52f * size, 0f, theme.LeavesLight, 7);
                break;
            case TreeStyle.Palm:
                {
                    // The upper trunk, the fronds and the ball that covers their joint all start
                    // from this point, so the crown follows if the lean is changed.
                    var top = P(0.35f, 2.6f, 0);
                    // Two tubes make the bent trunk. They share the point (0.15, 1.3) and the
                    // radius 0.14 there, which keeps the bend free of a step.
                    Shapes.Tube(b, P(0, 0, 0), P(0.15f, 1.3f, 0), 0.17f * size, 0.14f * size, theme.Trunk, 6);
                    Shapes.Tube(b, P(0.15f, 1.3f, 0), top, 0.14f * size, 0.11f * size, Shapes.Shade(theme.Trunk, 1.1f), 6);
                    for (int i = 0; i < 6; i++)
                    {
                        // Fronds stand 60 degrees apart, and the variant is added in radians, so
                        // each step of it turns the crown by about 57 degrees.
                        float a = i * MathF.Tau / 6 + variant;
                        var tip = top + Vector3.Transform(new Vector3(MathF.Cos(a) * 1.5f, -0.55f, MathF.Sin(a) * 1.5f) * size, rot);
                        // The tip hangs 0.55 below the top, which puts the straight midpoint at
                        // 0.275 below. Raising it by 0.35 brings it 0.075 above the top, so the
                        // frond arches first and then droops.
                        var mid = (top + tip) * 0.5f + new Vector3(0, 0.35f * size, 0);
                        Shapes.Tube(b, top, mid, 0.2f * size, 0.16f * size, i % 2 == 0 ? theme.Leaves : theme.LeavesLight, 4);
                        Shapes.Tube(b, mid, tip, 0.16f * size, 0.02f, i % 2 == 0 ? theme.Leaves : theme.LeavesLight, 4);
                    }
                    Shapes.Ellipsoid(b, top + new Vector3(0, -0.15f * size, 0), new Vector3(0.2f * size), new Color(0.5f, 0.32f, 0.16f), coarse: true);
                    break;
                }
            case TreeStyle.Cactus:
                Shapes.Tube(b, P(0, 0, 0), P(0, 1.8f, 0), 0.3f * size, 0.26f * size, theme.Leaves, 7);
                // Uses the trunk's end radius of 0.26 to round off its flat top. It peaks at 2.06,
                // which is why the flower below is centred at 2.05.
                Shapes.Ellipsoid(b, P(0, 1.8f, 0), new Vector3(0.26f * size), theme.Leaves);
                // Each arm is a sideways stub and an upright. The stub starts inside the trunk,
                // and the upright starts 0.05 below the stub's end, so both joints overlap instead
                // of showing gaps.
                Shapes.Tube(b, P(0.25f, 0.8f, 0), P(0.65f, 0.9f, 0), 0.15f * size, 0.15f * size, theme.Leaves, 6);
                Shapes.Tube(b, P(0.65f, 0.85f, 0), P(0.65f, 1.45f, 0), 0.15f * size, 0.13f * size, theme.LeavesLight, 6);
                Shapes.Tube(b, P(-0.25f, 1.1f, 0), P(-0.55f, 1.15f, 0), 0.13f * size, 0.13f * size, theme.Leaves, 6);
                Shapes.Tube(b, P(-0.55f, 1.1f, 0), P(-0.55f, 1.55f, 0), 0.13f * size, 0.11f * size, theme.LeavesLight, 6);
                Shapes.Ellipsoid(b, P(0, 2.05f, 0), new Vector3(0.1f * size), Petals[variant % Petals.Length], coarse: true);
                break;
            case TreeStyle.Dead:
                Shapes.Tube(b, P(0, 0, 0), P(0, 1.6f, 0), 0.2f * size, 0.1f * size, theme.Trunk, 5);
                Shapes.Tube(b, P(0, 1.0f, 0), P(0.7f, 1.7f, 0.1f), 0.08f * size, 0.03f * size, theme.Trunk, 4);
                Shapes.Tube(b, P(0, 1.3f, 0), P(-0.55f, 2.0f, -0.1f), 0.07f * size, 0.02f * size, theme.Trunk, 4);
                // No rotation is passed for the ellipsoids of a tree, so yaw moves their centres
                // but their unequal radii stay along the builder's axes.
                Shapes.Ellipsoid(b, P(0.1f, 1.75f, 0), new Vector3(0.55f, 0.4f, 0.5f) * size, theme.Leaves, coarse: true);
                break;
            default:
                Shapes.Tube(b, P(0, 0, 0), P(0, 1.3f, 0), 0.2f * size, 0.14f * size, theme.Trunk, 6);
                Shapes.Ellipsoid(b, P(0, 1.9f, 0), new Vector3(0.95f, 0.82f, 0.95f) * size, theme.Leaves);
                Shapes.Ellipsoid(b, P(0.42f, 2.35f, 0.15f), new Vector3(0.58f) * size, theme.LeavesLight);
                Shapes.Ellipsoid(b, P(-0.45f, 2.05f, -0.2f), new Vector3(0.5f) * size, Shapes.Shade(theme.Leaves, 0.9f));
                // One variant in three (0, 3, 6 and so on) gets fruit. Steps of 2.1 radians, about
                // 120 degrees, spread the three around the crown, each 0.2 higher than the last
                // before scaling.
                if (variant % 3 == 0)
                    for (int i = 0; i < 3; i++)
                        Shapes.Ellipsoid(b, P(MathF.Cos(i * 2.1f) * 0.8f, 1.75f + i * 0.2f, MathF.Sin(i * 2.1f) * 0.8f), new Vector3(0.11f * size), new Color(0.95f, 0.25f, 0.2f), coarse: true);
                break;
        }
    }

    /// <summary>The box a tree of <paramref name="size"/> blocks, around its origin: the trunk (the crown is overhead).</summary>
    public static (Vector3 Center, Vector3 Size) TreeTrunk(float size) => (new Vector3(0, 0.6f * size, 0), new Vector3(0.45f * size, 1.2f * size, 0.45f * size));

    /// <summary>The box a bush of <paramref name="size"/> fills, around its origin.</summary>
    public static (Vector3 Center, Vector3 Size) BushBounds(float size) => (new Vector3(0.04f * size, 0.4f * size, 0), new Vector3(1.45f * size, 0.8f * size, 1f * size));

    public static void Rock(MeshBuilder b, Vector3 at, float size, float yaw, Color color)
    {
        var rot = Mathf.Euler(0, yaw, 0);
        // The centre is 0.3 of the size up and the half-height is 0.5, so the rock sinks 0.2 of
        // its size below the ground and shows no gap on uneven contact. This offset is vertical,
        // so only the smaller stone's offset has to be turned by yaw.
        Shapes.Ellipsoid(b, at + new Vector3(0, size * 0.3f, 0), new Vector3(size * 0.7f, size * 0.5f, size * 0.55f), color, rot, coarse: true);
        Shapes.Ellipsoid(b, at + Vector3.Transform(new Vector3(size * 0.5f, size * 0.15f, size * 0.2f), rot), new Vector3(size * 0.38f, size * 0.3f, size * 0.34f), Shapes.Shade(color, 0.88f), rot, coarse: true);
    }

    /// <summary>
    /// There is no yaw, so BushBounds can be a fixed box. The leaf balls span x from -0.70 to 0.78,
    /// y up to 0.8 and z within 0.5 either way at size 1; change the box along with them.
    /// </summary>
    public static void Bush(MeshBuilder b, Vector3 at, float size, ThemeDef theme, int variant)
    {
        Shapes.Ellipsoid(b, at + new Vector3(0, 0.3f, 0) * size, new Vector3(0.5f) * size, theme.Leaves);
        Shapes.Ellipsoid(b, at + new Vector3(0.42f, 0.25f, 0.1f) * size, new Vector3(0.36f) * size, theme.LeavesLight);
        Shapes.Ellipsoid(b, at + new Vector3(-0.38f, 0.22f, -0.05f) * size, new Vector3(0.32f) * size, Shapes.Shade(theme.Leaves, 0.92f));
        var petal = Petals[variant % Petals.Length];
        Shapes.Ellipsoid(b, at + new Vector3(0.1f, 0.75f, 0.25f) * size, new Vector3(0.09f) * size, petal, coarse: true);
        Shapes.Ellipsoid(b, at + new Vector3(-0.3f, 0.52f, 0.28f) * size, new Vector3(0.08f) * size, petal, coarse: true);
    }

    public static void Flowers(MeshBuilder b, Vector3 at, ThemeDef theme, int variant)
    {
        for (int i = 0; i < 3; i++)
        {
            // About 120 degrees between stems, with the variant added in radians to turn the whole
            // cluster.
            float a = i * 2.1f + variant;
            var p = at + new Vector3(MathF.Cos(a) * 0.35f, 0, MathF.Sin(a) * 0.35f);
            Shapes.Tube(b, p, p + new Vector3(0, 0.3f, 0), 0.025f, 0.02f, theme.Leaves, 3);
            // Consecutive indices give the three flowers different colours: variant 2 picks 2, 3
            // and 0.
            Shapes.Ellipsoid(b, p + new Vector3(0, 0.33f, 0), new Vector3(0.09f, 0.05f, 0.09f), Petals[(variant + i) % Petals.Length], coarse: true);
        }
    }

    public static void GrassTuft(MeshBuilder b, Vector3 at, Color color)
    {
        for (int i = 0; i < 3; i++)
        {
            float a = i * 2.09f;
            var p = at + new Vector3(MathF.Cos(a) * 0.08f, 0, MathF.Sin(a) * 0.08f);
            // A blade leans out along the same angle its root is set at, from 0.08 to 0.2 off the
            // centre. Three segments and an end radius of 0 make it a thin spike of few triangles.
            Shapes.Tube(b, p, p + new Vector3(MathF.Cos(a) * 0.12f, 0.35f, MathF.Sin(a) * 0.12f), 0.05f, 0f, color, 3);
        }
    }

    /// <summary>The rocky sides of an island whose top spans the rectangle (x0..x1, z0..z1) at y = 0.</summary>
    /// <remarks>A hollow cliff (for a lagoon island) is only a frame of walls, open above the water; its front and back
    /// walls leave gaps of <paramref name="gapFront"/> and <paramref name="gapBack"/> for water channels. The boulders
    /// keep out of a <paramref name="mouth"/> that wide in the middle of the front and back edges, where bridges and
    /// channels join.</remarks>
    public static void Cliff(MeshBuilder b, float x0, float x1, float z0, float z1, float depth, ThemeDef theme, Random rng,
        bool hollow = false, float gapFront = 0f, float gapBack = 0f, float mouth = 0f)
    {
        var cliff = theme.Cliff;
        var dark = Shapes.Shade(cliff, 0.75f);
        if (!hollow)
        {
            // The top face lies at -0.05, so it does not share a plane with the island's top at y
            // = 0. With a depth of 4 the box runs from -0.05 to -4.05.
            Shapes.Box(b, new Vector3((x0 + x1) * 0.5f, -depth * 0.5f - 0.05f, (z0 + z1) * 0.5f), new Vector3(x1 - x0, depth, z1 - z0), cliff);
        }
        else
        {
            // WallWithGap declares this thickness again. The two must stay equal, or the front and
            // back walls no longer end flush with the island's edges.
            const float wall = 1f;
            Shapes.Box(b, new Vector3(x0 + wall * 0.5f, -depth * 0.5f - 0.05f, (z0 + z1) * 0.5f), new Vector3(wall, depth, z1 - z0), cliff);
            Shapes.Box(b, new Vector3(x1 - wall * 0.5f, -depth * 0.5f - 0.05f, (z0 + z1) * 0.5f), new Vector3(wall, depth, z1 - z0), cliff);
            // The side walls take the full length in Z, so these two run only between them and the
            // corners are not filled twice.
            WallWithGap(b, x0 + wall, x1 - wall, z0 + wall * 0.5f, depth, gapFront, cliff);
            WallWithGap(b, x0 + wall, x1 - wall, z1 - wall * 0.5f, depth, gapBack, cliff);
        }
        // A darker foot, inset by 0.6 on each side. At depth 4 it runs from -3.9 to -5.3,
        // overlapping the cliff's bottom, and it also closes the underside of a hollow cliff.
        Shapes.Box(b, new Vector3((x0 + x1) * 0.5f, -depth - 0.6f, (z0 + z1) * 0.5f), new Vector3(x1 - x0 - 1.2f, 1.4f, z1 - z0 - 1.2f), dark);
        // Boulders along the rim break the straight box edges.
        float perimeter = 2 * ((x1 - x0) + (z1 - z0));
        // An island of 20 by 30 has a perimeter of 100 and gets 38 boulders. A count of 0 skips
        // the loop, so the division by count below is not reached.
        int count = (int)(perimeter / 2.6f);
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)count * perimeter;
            Vector3 p;
            // Walks the front, right, back and left edges in turn, taking each passed edge's
            // length off t. On a 20 by 30 island, t = 55 becomes 35, then 5, which is the back
            // edge 5 in from x1.
            if (t < x1 - x0) p = new Vector3(x0 + t, 0, z0);
            else if ((t -= x1 - x0) < z1 - z0) p = new Vector3(x1, 0, z0 + t);
            else if ((t -= z1 - z0) < x1 - x0) p = new Vector3(x1 - t, 0, z1);
            else p = new Vector3(x0, 0, z1 - (t - (x1 - x0)));
            // Three draws per boulder, in this order: radius (0.9 to 1.8), height (0.3 to 0.7 of
            // the depth down), turn.
            float s = 0.9f + (float)rng.NextDouble() * 0.9f;
            p.Y = -depth * (0.3f + (float)rng.NextDouble() * 0.4f);
            var turn = Mathf.Euler(0, rng.Next(360), 0);
            // The draws above are made even for a skipped boulder, so the rest of the chunk's layout stays as it was.
            bool inMouth = (p.Z == z0 || p.Z == z1) && MathF.Abs(p.X - (x0 + x1) * 0.5f) < mouth * 0.5f + s;
            // The edge test can compare Z exactly because p.Z was set from z0 or z1 unchanged. The
            // boulder's radius is added to half the mouth, so it is kept out whole: a mouth of 4
            // and a radius of 1.2 clear 3.2 either side of the middle. Even a mouth of 0 drops a
            // boulder that would cover the midpoint.
            if (!inMouth) Shapes.Ellipsoid(b, p, new Vector3(s, s * 1.3f, s), i % 2 == 0 ? cliff : dark, turn, coarse: true);
        }
    }

    private static void WallWithGap(MeshBuilder b, float x0, float x1, float z, float depth, float gap, Color color)
    {
        const float wall = 1f;
        // Without a gap the wall is one box, which avoids two boxes meeting in a seam.
        if (gap <= 0f)
        {
            Shapes.Box(b, new Vector3((x0 + x1) * 0.5f, -depth * 0.5f - 0.05f, z), new Vector3(x1 - x0, depth, wall), color);
            return;
        }
        // The gap is centred on x = 0, not on the middle of x0 to x1. From -9 to 9 with a gap of
        // 4, the walls cover -9 to -2 and 2 to 9. The gap must fit between x0 and x1, or a box
        // gets a negative width.
        float g0 = -gap * 0.5f, g1 = gap * 0.5f;
        Shapes.Box(b, new Vector3((x0 + g0) * 0.5f, -depth * 0.5f - 0.05f, z), new Vector3(g0 - x0, depth, wall), color);
        Shapes.Box(b, new Vector3((g1 + x1) * 0.5f, -depth * 0.5f - 0.05f, z), new Vector3(x1 - g1, depth, wall), color);
    }

    /// <summary>A plank bridge from z = 0 to z = length along +Z, centred on x = 0, its deck at y = 0.</summary>
    public static void Bridge(MeshBuilder b, float length, float width)
    {
        // Rounding down and then sharing out the length makes the planks fill it exactly: a length
        // of 10 gives 18 planks about 0.556 apart. Each covers 82% of its share, leaving a slit of
        // about 0.1.
        int planks = Math.Max(3, (int)(length / 0.55f));
        for (int i = 0; i < planks; i++)
        {
            float z = (i + 0.5f) * length / planks;
            // The twist cycles through -2, 0 and 2 degrees while the colour alternates, so the
            // pattern repeats only every six planks. Half the thickness below zero puts the
            // walking surface at y = 0.
            Shapes.Box(b, new Vector3(0, -0.08f, z), new Vector3(width + 0.3f, 0.16f, length / planks * 0.82f), i % 2 == 0 ? Plank : PlankDark, Mathf.Euler(0, (i % 3 - 1) * 2f, 0));
        }
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * (width * 0.5f + 0.2f);
            Shapes.Box(b, new Vector3(x, -0.2f, length * 0.5f), new Vector3(0.22f, 0.22f, length), PlankDark);
            // At least two posts, because the spacing divides by posts - 1. A length of 10 gives
            // five posts 2.5 apart, the first and last right at the ends.
            int posts = Math.Max(2, (int)(length / 2.5f) + 1);
            for (int i = 0; i < posts; i++)
            {
                float z = i * length / (posts - 1);
                Shapes.Tube(b, new Vector3(x, -0.9f, z), new Vector3(x, 0.95f, z), 0.11f, 0.1f, PlankDark, 5);
            }
            Shapes.Tube(b, new Vector3(x, 0.8f, 0), new Vector3(x, 0.8f, length), 0.05f, 0.05f, Rope, 4);
        }
    }

    /// <summary>A stone channel of water: two low walls along +Z.</summary>
    public static void Channel(MeshBuilder b, float length, float width, float waterLevel, Color stone)
    {
        for (int side = -1; side <= 1; side += 2)
        {
            // Half the wall's 0.7 thickness is added, so the inner faces stand exactly width
            // apart.
            float x = side * (width * 0.5f + 0.35f);
            // The wall reaches from 0.15 below the water up to 0.35, whatever the level: at -1 it
            // is 1.5 high, from -1.15 to 0.35. The level is expected to be below zero.
            Shapes.Box(b, new Vector3(x, waterLevel * 0.5f + 0.1f, length * 0.5f), new Vector3(0.7f, -waterLevel + 0.5f, length), stone);
            Shapes.Box(b, new Vector3(x, 0.4f, length * 0.5f), new Vector3(0.85f, 0.2f, length), Shapes.Shade(stone, 1.1f));
        }
        Shapes.Box(b, new Vector3(0, waterLevel - 1.2f, length * 0.5f), new Vector3(width + 1.4f, 0.4f, length), Shapes.Shade(stone, 0.7f));
    }

    /// <summary>A wooden fence across an opening of <paramref name="width"/>, centred on the origin.</summary>
    public static void Fence(MeshBuilder b, float width, Color accent)
    {
        // Two posts at the least keep the division below valid. A width of 7 gives six posts 1.4
        // apart, with one at each end.
        int posts = Math.Max(2, (int)(width / 1.2f) + 1);
        for (int i = 0; i < posts; i++)
        {
            float x = -width * 0.5f + i * width / (posts - 1);
            Shapes.Tube(b, new Vector3(x, 0, 0), new Vector3(x, 1.3f, 0), 0.12f, 0.1f, PlankDark, 5);
            Shapes.Tube(b, new Vector3(x, 1.3f, 0), new Vector3(x, 1.5f, 0), 0.1f, 0f, PlankDark, 5);
        }
        Shapes.Box(b, new Vector3(0, 0.45f, 0), new Vector3(width, 0.22f, 0.12f), accent);
        Shapes.Box(b, new Vector3(0, 0.95f, 0), new Vector3(width, 0.22f, 0.12f), Color.White);
    }

    /// <summary>A springy launch pad: a mushroom-like drum with arrows.</summary>
    public static void JumpPad(MeshBuilder b, Color color)
    {
        Shapes.Tube(b, Vector3.Zero, new Vector3(0, 0.25f, 0), 0.8f, 0.72f, Shapes.Shade(color, 0.6f), 10);
        Shapes.Ellipsoid(b, new Vector3(0, 0.28f, 0), new Vector3(0.72f, 0.14f, 0.72f), color);
        for (int i = 0; i < 3; i++)
        {
            float z = -0.32f + i * 0.27f;
            Span<Vector2> arrow = [new(-0.3f, -0.07f), new(0, 0.16f), new(0.3f, -0.07f)];
            // Spanning the outline by X and Z lays the arrow flat with its point towards +Z. The
            // height of 0.42 is the top of the dome, so the slab shows above it.
            Shapes.Slab(b, new Vector3(0, 0.42f, z), Vector3.UnitX, Vector3.UnitZ, arrow, 0.04f, Color.White);
        }
    }

    /// <summary>A ring of stones around a bubbling spout, standing in the water.</summary>
    public static void WaterPad(MeshBuilder b, Color stone, Color accent)
    {
        for (int i = 0; i < 8; i++)
        {
            float a = MathF.Tau * i / 8;
            // Neighbouring centres are about 0.84 apart and a stone is 0.7 wide, so narrow gaps
            // remain. The stones dip to 0.25 below the origin.
            Shapes.Ellipsoid(b, new Vector3(MathF.Cos(a) * 1.1f, 0.05f, MathF.Sin(a) * 1.1f), new Vector3(0.35f, 0.3f, 0.35f), i % 2 == 0 ? stone : Shapes.Shade(stone, 0.85f), coarse: true);
        }
        Shapes.Tube(b, new Vector3(0, -0.1f, 0), new Vector3(0, 0.15f, 0), 0.5f, 0.35f, accent, 8);
    }

    /// <summary>A cartoon cannon on two wheels, barrel along +Z.</summary>
    public static void Cannon(MeshBuilder b, Color accent)
    {
        var iron = new Color(0.28f, 0.3f, 0.36f);
        Shapes.Box(b, new Vector3(0, 0.35f, -0.1f), new Vector3(0.9f, 0.3f, 1.2f), PlankDark);
        for (int side = -1; side <= 1; side += 2)
        {
            // A wheel is a short tube lying along X; its radius equals its axle height of 0.4, so
            // it touches the ground at y = 0.
            Shapes.Tube(b, new Vector3(side * 0.5f, 0.4f, 0.2f), new Vector3(side * 0.65f, 0.4f, 0.2f), 0.4f, 0.4f, Plank, 10);
            Shapes.Tube(b, new Vector3(side * 0.66f, 0.4f, 0.2f), new Vector3(side * 0.7f, 0.4f, 0.2f), 0.12f, 0.12f, iron, 6);
        }
        Shapes.Tube(b, new Vector3(0, 0.65f, -0.6f), new Vector3(0, 0.95f, 0.9f), 0.34f, 0.26f, iron, 10);
        // Starts just before the barrel's end and is wider than it (0.32 against 0.26), which
        // hides the end and makes a raised muzzle ring.
        Shapes.Tube(b, new Vector3(0, 0.95f, 0.85f), new Vector3(0, 0.97f, 1.0f), 0.32f, 0.32f, accent, 10);
        Shapes.Ellipsoid(b, new Vector3(0, 0.62f, -0.65f), new Vector3(0.3f), iron);
    }

    /// <summary>A cannon ball.</summary>
    public static void Missile(MeshBuilder b, Color accent)
    {
        Shapes.Ellipsoid(b, Vector3.Zero, new Vector3(0.22f, 0.22f, 0.3f), new Color(0.25f, 0.26f, 0.3f));
        // Reaches z = 0.32, just past the body's end at 0.3, so the accent colour shows at the
        // nose on +Z.
        Shapes.Ellipsoid(b, new Vector3(0, 0, 0.2f), new Vector3(0.12f), accent, coarse: true);
    }

    /// <summary>A stone arch with a big speckled egg on top, facing +X (the way in is from -X): the gate that takes the
    /// player back to the egg at the start of the line, so its look says where it leads.</summary>
    public static void ReturnGate(MeshBuilder b, Color stone, Color glow)
    {
        for (int side = -1; side <= 1; side += 2)
            Shapes.Box(b, new Vector3(0, 1.0f, side * 0.85f), new Vector3(0.45f, 2.0f, 0.4f), stone);
        Shapes.Box(b, new Vector3(0, 2.15f, 0), new Vector3(0.55f, 0.35f, 2.2f), Shapes.Shade(stone, 1.1f));
        // The pillars' inner faces are 1.3 apart, the same as the pane's width, so the two must
        // change together.
        Shapes.Box(b, new Vector3(0, 1.0f, 0), new Vector3(0.08f, 1.9f, 1.3f), glow);
        Shapes.Ellipsoid(b, new Vector3(0, 2.85f, 0), new Vector3(0.45f, 0.6f, 0.45f), new Color(1f, 0.96f, 0.86f));
        Shapes.Ellipsoid(b, new Vector3(0.3f, 2.95f, 0.15f), new Vector3(0.09f, 0.09f, 0.09f), new Color(0.55f, 0.8f, 0.45f), coarse: true);
        Shapes.Ellipsoid(b, new Vector3(0.28f, 2.7f, -0.2f), new Vector3(0.08f, 0.08f, 0.08f), new Color(0.55f, 0.8f, 0.45f), coarse: true);
    }

    /// <summary>A twig nest; with <paramref name="hatched"/> its eggs lie broken open, else three whole eggs sit in it.</summary>
    public static void Nest(MeshBuilder b, bool hatched)
    {
        var twig = new Color(0.62f, 0.44f, 0.26f);
        for (int i = 0; i < 10; i++)
        {
            float a = MathF.Tau * i / 10f;
            var at = new Vector3(MathF.Cos(a) * 0.75f, 0.12f, MathF.Sin(a) * 0.75f);
            // The angle is converted to degrees and negated because yaw turns the other way from X
            // to Z; the extra 90 lays the twig along the ring. The first, at +X, lies along Z.
            // Twigs 0.7 long set about 0.47 apart overlap into a closed rim.
            Shapes.Box(b, at, new Vector3(0.7f, 0.14f, 0.16f), i % 2 == 0 ? twig : Shapes.Shade(twig, 0.8f), Mathf.Euler(0, -a * 180f / MathF.PI + 90f, i % 3 * 8f));
        }
        Shapes.Ellipsoid(b, new Vector3(0, 0.04f, 0), new Vector3(0.7f, 0.05f, 0.7f), Shapes.Shade(twig, 0.7f), coarse: true);
        var shell = new Color(0.98f, 0.95f, 0.86f);
        for (int i = 0; i < 3; i++)
        {
            float a = MathF.Tau * i / 3f + 0.4f;
            var at = new Vector3(MathF.Cos(a) * 0.3f, 0, MathF.Sin(a) * 0.3f);
            if (!hatched)
            {
                // The centre height equals the half-height, so the egg stands on y = 0. Centres
                // about 0.52 apart keep eggs 0.44 wide from touching.
                Shapes.Ellipsoid(b, at + new Vector3(0, 0.3f, 0), new Vector3(0.22f, 0.3f, 0.22f), shell);
                continue;
            }
            // Two cupped halves each, tipped over.
            Shapes.Ellipsoid(b, at + new Vector3(0.08f, 0.1f, 0), new Vector3(0.2f, 0.1f, 0.2f), shell, Mathf.Euler(0, 0, 30f), coarse: true);
            Shapes.Ellipsoid(b, at + new Vector3(-0.12f, 0.08f, 0.1f), new Vector3(0.16f, 0.08f, 0.16f), Shapes.Shade(shell, 0.92f), Mathf.Euler(-25f, 0, 0), coarse: true);
        }
    }
}
