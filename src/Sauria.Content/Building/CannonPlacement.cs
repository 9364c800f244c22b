using System.Numerics;
using Sauria.Engine.Core;
using Sauria.Engine.Mathematics;
using Sauria.Engine.Navigation;
using Sauria.Engine.Rendering;
using Tamblor;
using static Sauria.Content.ChunkBuilder;
using static Sauria.Content.ChunkParts;

namespace Sauria.Content;

/// <summary>
/// Stands a chunk's cannons beside its main path (the way from the spawn point up to the far edge, round whatever
/// stands in the middle), sized to the chunk's dinosaur and where its camera shows them as it walks past, turned
/// across the way. Each is set off by a band from the cannon to a little past the path: a burst of balls flies at the
/// dinosaur and bursts on it with a puff and a small knock (or on food in the way). The show is harmless: a ball never
/// ends a play. Cannons come last, on ground nothing else stands on, and only where the way still runs past them on
/// the side they face once they stand there, so a cannon moves no food, predator or scenery and does not push the
/// way out of its own sight.
/// </summary>
internal static class CannonPlacement
{
    /// <summary>The room the plain cannon takes on the ground: from its middle to the end of its barrel.</summary>
    public const float CannonHalfLength = 1f;
    /// <summary>Free spots tried for a cannon before it is left at the one it was meant for.</summary>
    private const int MaxCannonTries = 48;
    /// <summary>Where the plain cannon's balls appear: at the muzzle, a little in front of it.</summary>
    private static readonly Vector3 MuzzleLocal = new(0, 0.95f, 1.2f);

    /// <summary>The chunk's cannons, after everything else of it is built.</summary>
    internal static void Place(ChunkLayout l, GameObject root, NavMeshSurface land, ContentAssets assets)
    {
        if (l.Def.Cannons == 0) return;
        var rule = assets.World.Cannons;
        var dino = DinoOf(assets.Content, l.Def.Id);
        float scale = dino?.Scale ?? 1f;
        float size = rule.SizeToDino * scale;
        float footprint = CannonHalfLength * size;
        float reach = FollowFraming.ReferenceReach(assets.World.CameraFieldOfView) * (dino?.CameraDistance ?? l.Width);
        // About the body the dinosaur walks with: the cannon must not stand in its way up the middle.
        float body = Math.Clamp(0.6f * scale, 0.25f, 1.6f);
        float clear = footprint + body + 0.5f;
        float lateral = MathF.Max(clear, reach * rule.InView);
        float bandHalf = MathF.Max(1f, reach * rule.Band);
        var taken = Occupied(root);
        var blockers = Blockers(root);
        var path = MainPath(l, land, blockers, body);
        var standing = new List<(Vector2 At, float Towards)>();
        for (int i = 0; i < l.Def.Cannons; i++)
        {
            int side = i % 2 == 0 ? -1 : 1;
            float z = l.Walk.Z0 + l.Walk.SizeZ * (0.4f + 0.25f * i / MathF.Max(1, l.Def.Cannons - 1));
            float middle = PathXAt(path, z);
            var go = Child(root.Transform, CannonName, Vector3.Zero);
            go.Transform.LocalScale = new Vector3(size);
            // Walked round, not through.
            var block = go.AddComponent<NavMeshObstacle>();
            block.center = new Vector3(0, 0.6f, 0.05f);
            block.size = new Vector3(1.5f, 1.2f, 2f);
            var wanted = new Vector2(Math.Clamp(middle + side * lateral, l.Walk.X0 + footprint, l.Walk.X1 - footprint), z);
            var otherSide = new Vector2(Math.Clamp(middle - side * lateral, l.Walk.X0 + footprint, l.Walk.X1 - footprint), z);
            Vector2? found = null;
            int tries = 0;
            foreach (var p in CannonSpots(l, wanted, otherSide, middle, footprint))
            {
                if (DistanceToPath(path, p) < clear - 1e-3f || Crowded(taken, p, footprint)) continue;
                // Each try walks the chunk anew; the nearest free spots are the ones worth it.
                if (++tries > MaxCannonTries) break;
                Stand(go, l, p, PathXAt(path, p.Y));
                blockers.Add(Local(block, root));
                var after = MainPath(l, land, blockers, body);
                standing.Add((p, MathF.Sign(PathXAt(path, p.Y) - p.X)));
                if (WayStillPasses(after, standing, clear, lateral))
                {
                    found = p;
                    path = after;
                    middle = PathXAt(after, p.Y);
                    break;
                }
                standing.RemoveAt(standing.Count - 1);
                blockers.RemoveAt(blockers.Count - 1);
            }
            var at = found ?? wanted;
            if (found is null)
            {
                Stand(go, l, at, middle);
                blockers.Add(Local(block, root));
                standing.Add((at, MathF.Sign(middle - at.X)));
            }
            taken.Add((at, footprint));
            var mesh = new MeshBuilder();
            SceneryMeshes.Cannon(mesh, ChunkPopulation.PadColor);
            AddStatic(go, "Barrel", mesh.Build("cannon"), assets.Scenery, isStatic: false);
            var canon = CanonTemplate.EquipCanon(go, assets.Missile, MuzzleLocal, rule.Shots, rule.ShotsDelay, rule.Force);
            // From the cannon's mouth to a little past the way, so it fires at a dinosaur it can be seen beside.
            float towards = MathF.Sign(middle - at.X);
            float near = at.X + towards * footprint;
            float far = middle + towards * bandHalf;
            var band = Child(root.Transform, "CannonTrigger", new Vector3((near + far) * 0.5f, l.PlayHeight, at.Y));
            CanonTemplate.EquipCanonTrigger(band, canon, new Vector3(MathF.Abs(far - near), 4f * MathF.Max(1f, size), bandHalf * 2f),
                target: null, coolDown: rule.CoolDown);
        }
    }

    /// <summary>True when the way still runs past every cannon standing, on the side it faces, clear of it and no
    /// further than <paramref name="lateral"/> across.</summary>
    private static bool WayStillPasses(List<Vector3> path, List<(Vector2 At, float Towards)> standing, float clear, float lateral)
    {
        if (path.Count < 2) return false;
        foreach (var (at, towards) in standing)
        {
            float across = PathXAt(path, at.Y) - at.X;
            if (DistanceToPath(path, at) < clear - 1e-3f || MathF.Sign(across) != towards || MathF.Abs(across) > lateral + 0.25f) return false;
        }
        return true;
    }

    /// <summary>Stands a cannon at <paramref name="at"/>, its barrel turned towards the way at <paramref name="middle"/>.</summary>
    private static void Stand(GameObject cannon, ChunkLayout l, Vector2 at, float middle)
    {
        cannon.Transform.LocalPosition = new Vector3(at.X, l.PlayHeight, at.Y);
        cannon.Transform.LocalRotation = Mathf.Euler(0, at.X < middle ? 90 : -90, 0);
    }

    /// <summary>Every blocker of the chunk so far, in the chunk's own space.</summary>
    private static List<NavBoxObstacle> Blockers(GameObject root)
    {
        var boxes = new List<NavBoxObstacle>();
        foreach (var o in root.GetComponentsInChildren<NavMeshObstacle>(includeInactive: true)) boxes.Add(Local(o, root));
        return boxes;
    }

    private static NavBoxObstacle Local(NavMeshObstacle o, GameObject root)
    {
        var box = o.WorldBox;
        return box with { Center = box.Center - root.Transform.Position };
    }

    /// <summary>The way a body of <paramref name="radius"/> walks from the spawn point to the middle of the far edge,
    /// over the chunk's land round <paramref name="blockers"/>, in the chunk's own space.</summary>
    private static List<Vector3> MainPath(ChunkLayout l, NavMeshSurface land, List<NavBoxObstacle> blockers, float radius)
    {
        var mesh = new NavMeshBuilder().BuildFor(land.sources, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(blockers), radius);
        var path = new NavPath();
        var points = new List<Vector3>();
        if (mesh.CalculatePath(l.Spawn, new Vector3(0f, l.ExitHeight, l.Walk.Z1), NavAreas.AllAreas, path) == NavPathStatus.Invalid) return points;
        foreach (var corner in path.Corners) points.Add(corner);
        return points;
    }

    /// <summary>Where the path crosses depth <paramref name="z"/> (the middle of the chunk when it does not).</summary>
    private static float PathXAt(List<Vector3> path, float z)
    {
        for (int i = 0; i + 1 < path.Count; i++)
        {
            var a = path[i];
            var b = path[i + 1];
            if ((z < a.Z || z > b.Z) && (z < b.Z || z > a.Z)) continue;
            float t = MathF.Abs(b.Z - a.Z) < 1e-4f ? 0.5f : (z - a.Z) / (b.Z - a.Z);
            return a.X + (b.X - a.X) * t;
        }
        return 0f;
    }

    /// <summary>The dinosaur that plays a chunk (the biggest, should several): cannons are sized and placed for it.</summary>
    private static DinoDef? DinoOf(ContentSet content, string chunkId)
    {
        DinoDef? biggest = null;
        foreach (var d in content.DinosOn(chunkId))
            if (biggest is null || d.Scale > biggest.Scale) biggest = d;
        return biggest;
    }

    /// <summary>The ground already taken on a chunk: food, creatures, pads and every blocker with its footprint.</summary>
    private static List<(Vector2 Center, float Radius)> Occupied(GameObject root)
    {
        var taken = new List<(Vector2 Center, float Radius)>();
        void Add(Transform t, float radius) => taken.Add((new Vector2(t.LocalPosition.X, t.LocalPosition.Z), radius));
        foreach (var food in root.GetComponentsInChildren<DinoFood>(includeInactive: true)) Add(food.Transform, 0.4f);
        foreach (var p in root.GetComponentsInChildren<Predator>(includeInactive: true)) Add(p.Transform, 1.5f);
        foreach (var w in root.GetComponentsInChildren<WanderObject>(includeInactive: true)) Add(w.Transform, 1f);
        foreach (var pad in root.GetComponentsInChildren<JumpGround>(includeInactive: true)) Add(pad.Transform, 1.8f);
        foreach (var o in root.GetComponentsInChildren<NavMeshObstacle>(includeInactive: true))
            taken.Add((new Vector2(o.Transform.LocalPosition.X + o.center.X, o.Transform.LocalPosition.Z + o.center.Z), MathF.Max(o.size.X, o.size.Z) * 0.5f));
        return taken;
    }

    /// <summary>Spots for a cannon, nearest <paramref name="wanted"/> first and each followed by its mirror on the
    /// other side of the way (<paramref name="otherSide"/>): along the way, or a little nearer the path at
    /// <paramref name="middle"/> (never further out, where the camera would lose it), on the chunk's ground.</summary>
    private static IEnumerable<Vector2> CannonSpots(ChunkLayout l, Vector2 wanted, Vector2 otherSide, float middle, float footprint)
    {
        for (int ring = 0; ring <= 24; ring++)
        {
            for (int k = 0; k <= ring; k++)
            {
                int along = (k + 1) / 2;
                float dz = (k % 2 == 0 ? 1 : -1) * along * 0.75f;
                float inward = (ring - along) * 0.5f;
                if (wanted.Y + dz - footprint < l.Walk.Z0 || wanted.Y + dz + footprint > l.Walk.Z1) continue;
                yield return new Vector2(wanted.X + MathF.Sign(middle - wanted.X) * inward, wanted.Y + dz);
                yield return new Vector2(otherSide.X + MathF.Sign(middle - otherSide.X) * inward, otherSide.Y + dz);
            }
        }
    }

    private static bool Crowded(List<(Vector2 Center, float Radius)> taken, Vector2 p, float footprint)
    {
        foreach (var (c, r) in taken)
            if (Vector2.Distance(c, p) < r + footprint + 0.2f) return true;
        return false;
    }

    private static float DistanceToPath(List<Vector3> path, Vector2 p)
    {
        float best = float.PositiveInfinity;
        for (int i = 0; i + 1 < path.Count; i++)
        {
            var a = new Vector2(path[i].X, path[i].Z);
            var b = new Vector2(path[i + 1].X, path[i + 1].Z);
            var ab = b - a;
            float t = ab.LengthSquared() < 1e-8f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(p, a + ab * t));
        }
        return best;
    }
}
