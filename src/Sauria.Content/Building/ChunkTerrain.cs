/*
 * Builds a chunk's ground in chunk space: x is centred on 0, z runs from 0 at the entrance to
 * Depth, and land lies at height 0 with water below it. BuildLand or BuildLagoon lays the ground,
 * BuildExit carries on from z = Depth, and BuildMapStop makes a barrier that starts switched off.
 * Visible geometry and navigation rectangles are worked out separately from the same layout
 * numbers, so a change to one usually needs the same change to the other. Walkers and swimmers get
 * separate surfaces. The shared statics builder is only filled here, so the caller has to build
 * its mesh after these calls.
 */
using System.Numerics;
using Sauria.Engine.Core;
using Sauria.Engine.Mathematics;
using Sauria.Engine.Navigation;
using Sauria.Engine.Rendering;
using Tamblor;
using static Sauria.Content.ChunkBuilder;
using static Sauria.Content.ChunkParts;

namespace Sauria.Content;

/// <summary>The ground of a chunk: the island or the lagoon with their navigation surfaces, the bridge or water channel
/// to the next chunk (or the jump at the end of the world), and the barrier at the entrance.</summary>
internal static class ChunkTerrain
{
    private static readonly Color Sand = new(0.98f, 0.86f, 0.58f);
    /// <summary>
    /// Shared by the cliffs of the chunk, the end strip and the islet, so they are all given the
    /// same depth.
    /// </summary>
    private const float CliffDepth = 3.2f;

    // ---- ground ----

    internal static void BuildLand(ChunkLayout l, NavMeshSurface nav, MeshBuilder statics, GameObject ground, ThemeDef theme, ContentAssets assets, Random rng)
    {
        float W = l.Width, D = l.Depth, half = l.BridgeWidth * 0.5f;
        AddTop(ground, assets.Ground(theme), -W * 0.5f, W * 0.5f, 0, D);
        SceneryMeshes.Cliff(statics, -W * 0.5f, W * 0.5f, 0, D, CliffDepth, theme, rng, mouth: l.BridgeWidth + 1f);
        var w = l.Walk;
        nav.AddRectangle(w.Center(0), w.SizeX, w.SizeZ);
        // The walkable area starts at w.Z0, so this strip, as wide as the bridge, joins it to the
        // entrance edge at z = 0.
        nav.AddRectangle(new Vector3(0, 0, w.Z0 * 0.5f), l.BridgeWidth, w.Z0);
        // The matching strip from w.Z1 to the far edge. A chunk without an exit gets none, so its
        // surface stops at the end of the walk area.
        if (l.Def.Exit != ChunkExit.None) nav.AddRectangle(new Vector3(0, 0, (w.Z1 + D) * 0.5f), l.BridgeWidth, D - w.Z1);
        // A worn path from the entrance to the exit shows the way on.
        var path = Shapes.Shade(theme.GroundLight, 0.97f);
        // Flat ellipsoids every 1.7 units form the path; the sine sways them by at most 0.5 to
        // either side of the centre line.
        for (float z = 0.8f; z < D - 0.5f; z += 1.7f)
            Shapes.Ellipsoid(statics, new Vector3(MathF.Sin(z * 0.37f) * 0.5f, -0.02f, z), new Vector3(half * 0.55f, 0.04f, 0.7f), path, coarse: true);
    }

    internal static void BuildLagoon(ChunkLayout l, NavMeshSurface nav, NavMeshSurface water, MeshBuilder statics, GameObject ground, ThemeDef theme, ContentAssets assets, Random rng)
    {
        float W = l.Width, D = l.Depth, y = l.WaterLevel, cw = l.BridgeWidth;
        var b = l.Basin;
        var grass = assets.Ground(theme);
        // Walls below use -floorY as their height, so the floor must lie below 0. With water at
        // -0.6 the floor is at -2, and a wall centred at -1 with height 2 reaches from the floor
        // up to ground level.
        float floorY = y - 1.4f;
        // The channel walls in EndStrip reach 0.5 beyond the water on each side, cw + 1 in all, so
        // this opening leaves 0.1 to spare per side.
        float gap = cw + 1.2f;
        SceneryMeshes.Cliff(statics, -W * 0.5f, W * 0.5f, 0, D, CliffDepth, theme, rng, hollow: true,
            gapFront: l.WaterEntry ? gap : 0f, gapBack: l.WaterExit ? gap : 0f, mouth: gap);

        // Land rims on both sides, and the strips before and after the lagoon.
        AddTop(ground, grass, -W * 0.5f, b.X0, 0, D);
        AddTop(ground, grass, b.X1, W * 0.5f, 0, D);
        // Walkers stay 0.6 inside the chunk's outer edges but may go right up to the basin. With W
        // = 20 and b.X0 = -6 the rim runs from x = -9.4 to -6: centre -7.7, width 3.4.
        nav.AddRectangle(new Vector3((-W * 0.5f + 0.6f + b.X0) * 0.5f, 0, D * 0.5f), b.X0 - (-W * 0.5f + 0.6f), D - 1.2f);
        nav.AddRectangle(new Vector3((b.X1 + W * 0.5f - 0.6f) * 0.5f, 0, D * 0.5f), W * 0.5f - 0.6f - b.X1, D - 1.2f);
        EndStrip(l, nav, water, statics, ground, grass, theme, assets, front: true, entryIsWater: l.WaterEntry);
        EndStrip(l, nav, water, statics, ground, grass, theme, assets, front: false, entryIsWater: l.WaterExit);

        // The lagoon itself: a sandy floor, walls on the sides and the swimmers' surface.
        Shapes.Box(statics, new Vector3((b.X0 + b.X1) * 0.5f, floorY - 0.2f, (b.Z0 + b.Z1) * 0.5f), new Vector3(b.SizeX + 1f, 0.4f, b.SizeZ + 1f), Sand);
        foreach (float x in new[] { b.X0 - 0.2f, b.X1 + 0.2f })
            Shapes.Box(statics, new Vector3(x, floorY * 0.5f, (b.Z0 + b.Z1) * 0.5f), new Vector3(0.4f, -floorY, b.SizeZ + 0.4f), theme.Cliff);
        for (int i = 0; i < 7; i++)
        {
            // Stones stay 1 unit inside the basin. The cliff is handed the same generator, so
            // adding or reordering draws changes what later draws return.
            float x = b.X0 + 1f + (float)rng.NextDouble() * (b.SizeX - 2f), z = b.Z0 + 1f + (float)rng.NextDouble() * (b.SizeZ - 2f);
            Shapes.Ellipsoid(statics, new Vector3(x, floorY + 0.1f, z), new Vector3(0.5f, 0.3f, 0.4f), theme.Rock, coarse: true);
        }
        // Swimmers move at the water level itself, while AddWaterPlane draws the surface 0.55
        // higher, so they appear partly submerged.
        water.AddRectangle(b.Center(y), b.SizeX, b.SizeZ, assets.World.WaterArea);
        AddWaterPlane(ground, assets, b.X0, b.X1, b.Z0, b.Z1, y);
    }

    /// <summary>The strip before (front) or after the lagoon: a land strip with a beach down into the water, or
    /// two land pieces either side of a water channel.</summary>
    private static void EndStrip(ChunkLayout l, NavMeshSurface nav, NavMeshSurface water, MeshBuilder statics, GameObject ground, Material grass, ThemeDef theme, ContentAssets assets, bool front, bool entryIsWater)
    {
        float D = l.Depth, y = l.WaterLevel, cw = l.BridgeWidth, floorY = y - 1.4f;
        var b = l.Basin;
        // The strip lies between the chunk's edge and the basin: 0 to b.Z0 in front, b.Z1 to Depth
        // behind.
        float z0 = front ? 0f : b.Z1, z1 = front ? b.Z0 : D;
        if (entryIsWater)
        {
            AddTop(ground, grass, b.X0, -cw * 0.5f - 0.5f, z0, z1);
            AddTop(ground, grass, cw * 0.5f + 0.5f, b.X1, z0, z1);
            // Each land piece meets the side rim at the basin's x edge, stops 0.1 short of the
            // grass edge along the channel, and keeps 0.6 clear at both z ends.
            nav.AddRectangle(new Vector3((b.X0 + -cw * 0.5f - 0.6f) * 0.5f, 0, (z0 + z1) * 0.5f), -cw * 0.5f - 0.6f - b.X0, z1 - z0 - 1.2f);
            nav.AddRectangle(new Vector3((cw * 0.5f + 0.6f + b.X1) * 0.5f, 0, (z0 + z1) * 0.5f), b.X1 - cw * 0.5f - 0.6f, z1 - z0 - 1.2f);
            // Runs the full length of the strip at the basin's own height, so it shares an edge
            // with the basin's rectangle and swimmers can pass between them.
            water.AddRectangle(new Vector3(0, y, (z0 + z1) * 0.5f), cw, z1 - z0, assets.World.WaterArea);
            AddWaterPlane(ground, assets, -cw * 0.5f, cw * 0.5f, z0, z1, y);
            foreach (float x in new[] { -cw * 0.5f - 0.25f, cw * 0.5f + 0.25f })
                Shapes.Box(statics, new Vector3(x, floorY * 0.5f, (z0 + z1) * 0.5f), new Vector3(0.5f, -floorY, z1 - z0), theme.Cliff);
            Shapes.Box(statics, new Vector3(0, floorY - 0.2f, (z0 + z1) * 0.5f), new Vector3(cw + 0.6f, 0.4f, z1 - z0), Sand);
            // Closes the end of the basin on both sides of the channel; the loop leaves the middle
            // cw units open for swimmers.
            float wallZ = front ? b.Z0 - 0.2f : b.Z1 + 0.2f;
            foreach (int side in new[] { -1, 1 })
            {
                float xa = side < 0 ? b.X0 : cw * 0.5f, xb = side < 0 ? -cw * 0.5f : b.X1;
                Shapes.Box(statics, new Vector3((xa + xb) * 0.5f, floorY * 0.5f, wallZ), new Vector3(xb - xa, -floorY, 0.4f), theme.Cliff);
            }
            return;
        }
        // Land: a strip at full height, then a beach sloping into the lagoon.
        float landZ0 = front ? 0f : b.Z1 + ChunkLayout.Beach, landZ1 = front ? b.Z0 - ChunkLayout.Beach : D;
        AddTop(ground, grass, b.X0, b.X1, landZ0, landZ1);
        // The 0.3 shift and the 0.6 shorter length together trim only the outer end: in front the
        // surface runs from 0.6 to landZ1, so it still touches the top of the beach.
        nav.AddRectangle(new Vector3(0, 0, (landZ0 + landZ1) * 0.5f + (front ? 0.3f : -0.3f)), b.SizeX, landZ1 - landZ0 - 0.6f);
        // Bridges the trimmed 0.6 at the chunk's edge, only as wide as the bridge, so walkers can
        // get on and off there and nowhere else along the edge.
        nav.AddRectangle(new Vector3(0, 0, front ? 0.5f : D - 0.5f), l.BridgeWidth, 1f);
        float top = front ? landZ1 : landZ0, bottom = front ? b.Z0 : b.Z1;
        // The slope joins the strip at height 0 to the basin's edge at water level. A rectangle
        // has a single height, so this goes in as a polygon.
        Span<Vector3> ramp =
        [
            new(b.X0, 0, top), new(b.X1, 0, top), new(b.X1, y, bottom), new(b.X0, y, bottom),
        ];
        var rampSource = new NavSurfaceSource(NavAreas.Walkable);
        rampSource.AddPolygon(ramp);
        nav.AddSource(rampSource);
        float len = MathF.Sqrt(ChunkLayout.Beach * ChunkLayout.Beach + y * y);
        // Tilts the sand slab to match the ramp, mirrored for the back. A beach of 4 down to water
        // at -3 would give a length of 5 and a pitch of about 36.9 degrees, negated behind.
        float pitch = MathF.Atan2(-y, ChunkLayout.Beach) * 180f / MathF.PI * (front ? 1f : -1f);
        Shapes.Box(statics, new Vector3((b.X0 + b.X1) * 0.5f, y * 0.5f - 0.15f, (top + bottom) * 0.5f), new Vector3(b.SizeX, 0.3f, len + 0.2f), Sand, Mathf.Euler(pitch, 0, 0));
        Shapes.Box(statics, new Vector3((b.X0 + b.X1) * 0.5f, floorY * 0.5f - 0.3f, (top + bottom) * 0.5f), new Vector3(b.SizeX, -floorY, ChunkLayout.Beach), Shapes.Shade(Sand, 0.9f));
    }

    // ---- exit: bridge, channel or the jump at the end of the world ----

    internal static void BuildExit(ChunkLayout l, NavMeshSurface land, NavMeshSurface? water, MeshBuilder statics, GameObject root, Map map, ThemeDef theme, ContentAssets assets)
    {
        float D = l.Depth, B = l.BridgeLength;
        switch (l.Def.Exit)
        {
            // The guarded case has to come before the plain bridge. It needs a water surface from
            // the caller, since water is used without a null check whenever WaterExit is set.
            case ChunkExit.Bridge when l.WaterExit:
                {
                    water!.AddRectangle(new Vector3(0, l.WaterLevel, D + B * 0.5f), l.BridgeWidth, B, assets.World.WaterArea);
                    var channel = new MeshBuilder();
                    SceneryMeshes.Channel(channel, B, l.BridgeWidth, l.WaterLevel, theme.Rock);
                    var go = AddStatic(root, "Channel", channel.Build(l.Def.Id + " channel"), assets.Scenery);
                    // The channel mesh is built from its own origin and AddStatic places it at
                    // zero, so it is moved to the chunk's edge here; the water plane below already
                    // uses chunk coordinates.
                    go.Transform.LocalPosition = new Vector3(0, 0, D);
                    AddWaterPlane(root, assets, -l.BridgeWidth * 0.5f, l.BridgeWidth * 0.5f, D, D + B, l.WaterLevel);
                    break;
                }
            case ChunkExit.Bridge:
                {
                    land.AddRectangle(new Vector3(0, 0, D + B * 0.5f), l.BridgeWidth, B);
                    var bridge = new MeshBuilder();
                    SceneryMeshes.Bridge(bridge, B, l.BridgeWidth);
                    var go = AddStatic(root, "Bridge", bridge.Build(l.Def.Id + " bridge"), assets.Scenery);
                    go.Transform.LocalPosition = new Vector3(0, 0, D);
                    break;
                }
            case ChunkExit.Jump:
                BuildEndOfWorld(l, statics, root, map, theme, assets);
                break;
        }
    }

    /// <summary>The last chunk ends at a strip of water with a geyser; a launch pad throws the egg across to a little
    /// islet. Without water, a strip of ground and a piece of meadow like the first chunk's take their place.</summary>
    private static void BuildEndOfWorld(ChunkLayout l, MeshBuilder statics, GameObject root, Map map, ThemeDef theme, ContentAssets assets)
    {
        float D = l.Depth;
        const float strip = 6f, islet = 7f;
        var waterStrip = Child(root.Transform, "WaterSeparation", Vector3.Zero);
        // AddWaterPlane adds 0.55, so the visible surface lies at -0.35, just above the geyser's
        // origin at -0.4.
        AddWaterPlane(waterStrip, assets, -l.Width * 0.5f, l.Width * 0.5f, D, D + strip, -0.9f);
        var geyser = Child(root.Transform, "WaterGeyser", new Vector3(l.Width * 0.25f, -0.4f, D + strip * 0.5f));
        CopyEffect(assets, EffectIds.Geyser, geyser.Transform);

        var groundStrip = Child(root.Transform, "GroundSeparation", Vector3.Zero);
        AddTop(groundStrip, assets.Ground(theme), -l.Width * 0.5f, l.Width * 0.5f, D, D + strip);
        // A mesh of its own instead of the shared statics, so that switching groundStrip off hides
        // its cliff too. The fixed seed offset gives the same cliff on every build without
        // touching the chunk's generator.
        var stripCliff = new MeshBuilder();
        SceneryMeshes.Cliff(stripCliff, -l.Width * 0.5f, l.Width * 0.5f, D, D + strip, CliffDepth, theme, new Random(l.Def.Seed + 1));
        AddStatic(groundStrip, "Cliff", stripCliff.Build(l.Def.Id + " strip"), assets.Scenery);
        groundStrip.SetActive(false);

        // The islet the egg lands on is always there.
        var isletMesh = new MeshBuilder();
        SceneryMeshes.Cliff(isletMesh, -islet * 0.5f, islet * 0.5f, D + strip, D + strip + islet, CliffDepth, theme, new Random(l.Def.Seed + 2));
        AddStatic(root, "Islet", isletMesh.Build(l.Def.Id + " islet"), assets.Scenery);
        AddTop(root, assets.Ground(theme), -islet * 0.5f, islet * 0.5f, D + strip, D + strip + islet);

        var fake = Child(root.Transform, "GroundFakeMap0", Vector3.Zero);
        var meadow = new MeshBuilder();
        // The meadow takes the first theme in the collection, not this chunk's own; First throws
        // if the world has no themes.
        var first = assets.World.Themes.Values.First();
        for (int i = 0; i < 6; i++)
        {
            // Six clumps spread evenly from -0.4 to 0.4 of the width: for a width of 20, from -8
            // to 8 in steps of 3.2. Those with even i also get a bush.
            float x = -l.Width * 0.4f + i * l.Width * 0.16f;
            SceneryMeshes.Flowers(meadow, new Vector3(x, 0, D + strip * 0.5f), first, i);
            if (i % 2 == 0) SceneryMeshes.Bush(meadow, new Vector3(x + 0.8f, 0, D + strip * 0.3f), 0.9f, first, i);
        }
        AddStatic(fake, "Meadow", meadow.Build(l.Def.Id + " fake meadow"), assets.Scenery);
        fake.SetActive(false);
        // The map receives both sets with the water pair active and the ground pair inactive, so
        // they must be created in those states.
        map.SetWaterScenery(waterStrip, geyser, groundStrip, fake);

        var arrival = new Vector3(0, 0, D + strip + islet * 0.5f);
        // These points are in chunk coordinates; BuildJumpPad makes them relative to the pad. The
        // flight starts above the edge, passes a point 2.4 beyond it at height 4.5 and ends at the
        // islet's centre, 9.5 past the edge. No navigation rectangle covers that stretch.
        ChunkPopulation.BuildJumpPad(root, assets, new Vector3(0, 0, D - ChunkLayout.Margin * 0.5f), new Vector3(0, 1f, D), new Vector3(0, 4.5f, D + strip * 0.4f), arrival, new Vector3(2f, 1.6f, 1.6f));
    }

    // ---- the barrier ----

    internal static GameObject BuildMapStop(ChunkLayout l, GameObject root, ContentAssets assets)
    {
        // At a water entrance the fence stands just above the swimmers' level, so the obstacle's
        // height range takes in their surface.
        float y = l.WaterEntry ? l.WaterLevel + 0.2f : 0f;
        var stop = Child(root.Transform, MapStopName, new Vector3(0, y, ChunkLayout.Margin * 0.45f));
        var fence = new MeshBuilder();
        SceneryMeshes.Fence(fence, l.BridgeWidth + 1.2f, new Color(0.95f, 0.3f, 0.25f));
        AddStatic(stop, "Fence", fence.Build(l.Def.Id + " fence"), assets.Scenery, isStatic: false);
        var obstacle = stop.AddComponent<NavMeshObstacle>();
        obstacle.center = new Vector3(0, 0.6f, 0);
        // Reaches 1.2 beyond the bridge's width on each side, leaving no gap beside the fence, and
        // from 0.65 below the stop's origin to 1.85 above it.
        obstacle.size = new Vector3(l.BridgeWidth + 2.4f, 2.5f, 1.2f);
        // Starts open; the caller keeps the returned object and activates it to close the
        // entrance.
        stop.SetActive(false);
        return stop;
    }
}
