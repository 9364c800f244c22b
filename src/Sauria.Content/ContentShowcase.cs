using System.Numerics;
using Sauria.Engine.Core;
using Sauria.Engine.Mathematics;
using Sauria.Engine.Rendering;
using Sauria.Engine.Resources;
using Sauria.Engine.UI;
using Tamblor;

namespace Sauria.Content;

/// <summary>
/// Showcase scenes of the authored world, for the docs' screenshots (the desktop opens them with
/// <c>--scene lineup</c>, <c>--scene chunks</c> or <c>--scene navmesh</c>): every dinosaur and dragon lined up on a
/// stage, three chunks seen from above, and the first chunk with the navigation mesh its dinosaur walks drawn over it.
/// Best framed in a landscape window (<c>--size 1600x900</c>).
/// </summary>
public static class ContentShowcase
{
    public const string LineupScene = "lineup";
    public const string ChunksScene = "chunks";
    public const string NavMeshScene = "navmesh";
    public static readonly string[] Names = [LineupScene, ChunksScene, NavMeshScene];

    /// <summary>Builds the named showcase into <paramref name="scene"/>; false for an unknown name.</summary>
    public static bool TryBuild(Scene scene, string name, string? contentRoot = null)
    {
        if (Array.IndexOf(Names, name) < 0) return false;
        var library = ContentLibrary.Load(contentRoot ?? ResourceCatalog.DefaultContentRoot);
        if (name == LineupScene) BuildLineup(scene, library);
        else if (name == NavMeshScene) BuildNavMesh(scene, library);
        else BuildChunks(scene, library);
        return true;
    }

    /// <summary>Every dinosaur of both lines and the four dragons, in rows by line, small ones in front.</summary>
    public static void BuildLineup(Scene scene, ContentLibrary library)
    {
        WorldDressing.Apply(scene, library.Assets);
        FarView(scene);
        var c = library.Content;
        var rows = new List<(string Label, List<Dino> Dinos, bool Water)>
        {
            ("egg line", library.DefaultLine.GetRange(0, 7), false),
            ("carnivores", library.DefaultLine.GetRange(7, 7), false),
            ("fish", library.DefaultLine.GetRange(14, 7), true),
            ("herbivores (no water)", library.NoWaterLine.GetRange(14, 7), false),
            ("big carnivores", library.DefaultLine.GetRange(21, 7), false),
            ("dragons", library.Dragons, false),
        };
        var stage = scene.CreateObject("Stage");
        float z = 0f;
        float widest = 0f;
        var rowPlacements = new List<(float Z, float Width, float Depth)>();
        foreach (var (_, dinos, _) in rows)
        {
            float width = 0f, depth = 0f;
            foreach (var d in dinos)
            {
                float size = Footprint(d);
                width += size * 2f + 1.2f;
                depth = MathF.Max(depth, size * 2f);
            }
            rowPlacements.Add((z + depth * 0.5f, width, depth));
            widest = MathF.Max(widest, width);
            z += depth + 1.5f;
        }
        for (int r = 0; r < rows.Count; r++)
        {
            var (_, dinos, water) = rows[r];
            var (rowZ, width, rowDepth) = rowPlacements[r];
            float x = -width * 0.5f;
            // Back rows stand higher, like seats in a theatre, so nobody hides behind a bigger neighbour.
            float riser = r * 0.45f;
            foreach (var d in dinos)
            {
                float size = Footprint(d);
                x += size + 0.6f;
                var go = scene.Instantiate(d.GameObject, stage.Transform);
                go.Transform.LocalPosition = new Vector3(x, riser + (water ? 0.35f : 0f), rowZ);
                // Three-quarter view towards the camera, so head, flank and tail all show.
                go.Transform.LocalRotation = Mathf.Euler(0, 215f, 0);
                x += size + 0.6f;
            }
            var plinth = scene.CreateObject("Plinth", stage.Transform);
            plinth.Transform.LocalPosition = new Vector3(0, riser - 0.25f, rowZ);
            var pr = plinth.AddComponent<MeshRenderer>();
            pr.Mesh = MeshFactory.Box(new Vector3(width + 2f, 0.5f, rowDepth + 1.4f));
            pr.SharedMaterial = water ? library.Assets.Water : library.Assets.Ground(c.World.Themes.Values.ElementAt(r % c.World.Themes.Count));
        }
        float totalDepth = z;
        var points = new List<Vector3>();
        foreach (var t in stage.Transform.Children)
        {
            if (t.GameObject.GetComponent<Dino>() is null) continue;
            points.Add(t.Position);
            points.Add(t.Position + new Vector3(0, 4f, 0));
        }
        var camera = WorldDressing.AddCamera(scene, "Showcase Camera", Vector3.Zero, 40f, 0f, 38f, c.World.Sky);
        Frame(camera, new Vector3(0, 1.5f, totalDepth * 0.5f), points);
    }

    /// <summary>Backs the camera away from <paramref name="target"/> along its view until every point fits the
    /// picture (framed for a landscape window).</summary>
    private static void Frame(Camera camera, Vector3 target, List<Vector3> points)
    {
        camera.SetPixelSize(1600, 1000);
        var forward = camera.Transform.Forward;
        for (float d = 10f; d < 400f; d += 1f)
        {
            camera.Transform.Position = target - forward * d;
            bool fits = true;
            foreach (var p in points)
            {
                var v = camera.WorldToViewportPoint(p);
                if (v.Z <= 0 || v.X < 0.03f || v.X > 0.97f || v.Y < 0.04f || v.Y > 0.96f) { fits = false; break; }
            }
            if (fits) return;
        }
    }

    /// <summary>Three chunks side by side from above: the first egg meadow, the first lagoon and a volcano island.</summary>
    public static void BuildChunks(Scene scene, ContentLibrary library)
    {
        WorldDressing.Apply(scene, library.Assets);
        FarView(scene);
        var line = library.DefaultLine;
        var picks = new[] { line[0], line[15], line[23] };
        float x = 0f;
        var placed = new List<(GameObject Go, Vector2 Size)>();
        foreach (var dino in picks)
        {
            var map = library.ChunkOf(dino);
            var def = library.Content.Chunks[library.Content.Dino(DinoId(library, dino)).Map];
            var go = scene.Instantiate(map.GameObject);
            placed.Add((go, def.Size));
        }
        float total = 0f;
        foreach (var p in placed) total += p.Size.X + 6f;
        x = -total * 0.5f;
        float deepest = 0f;
        foreach (var (go, size) in placed)
        {
            go.Transform.Position = new Vector3(x + size.X * 0.5f, 0, 0);
            x += size.X + 6f;
            deepest = MathF.Max(deepest, size.Y);
        }
        // Each chunk shows its own dinosaur near its spawn point, posed rather than steered.
        var corners = new List<Vector3>();
        for (int i = 0; i < picks.Length; i++)
        {
            var map = placed[i].Go.GetComponent<Map>()!;
            var dino = scene.Instantiate(picks[i].GameObject);
            if (dino.GetComponent<Sauria.Engine.Navigation.NavMeshAgent>() is { } agent) agent.Enabled = false;
            dino.Transform.Position = map.spawnPoint!.Position + new Vector3(0, picks[i].IsWaterDino ? CreatureBuilder.SwimmerBaseOffset : 0f, 3f);
            dino.Transform.Rotation = Mathf.Euler(0, 160f, 0);
            var origin = placed[i].Go.Transform.Position;
            var size = placed[i].Size;
            corners.Add(origin + new Vector3(-size.X * 0.5f, 0, 0));
            corners.Add(origin + new Vector3(size.X * 0.5f, 0, 0));
            corners.Add(origin + new Vector3(-size.X * 0.5f, 0, size.Y + 6f));
            corners.Add(origin + new Vector3(size.X * 0.5f, 0, size.Y + 6f));
        }
        var camera = WorldDressing.AddCamera(scene, "Showcase Camera", Vector3.Zero, 55f, 0f, 38f, library.Content.World.Sky);
        Frame(camera, new Vector3(0, 0, deepest * 0.5f), corners);
    }

    /// <summary>The first level as the game places it (its chunk and the next, joined by the bridge), with the
    /// navigation mesh the first dinosaur walks drawn over the first chunk: coloured tiles are its polygons, white seams
    /// its portals, red kerbs its borders, and dark lines the borders before the mesh was shrunk by the dinosaur's
    /// radius.</summary>
    public static void BuildNavMesh(Scene scene, ContentLibrary library)
    {
        WorldDressing.Apply(scene, library.Assets);
        FarView(scene);
        var line = library.DefaultLine;
        var first = library.ChunkOf(line[0]);
        foreach (var map in new[] { first, library.ChunkOf(line[1]) })
        {
            var go = scene.Instantiate(map.GameObject);
            go.Transform.Position = map.MapWorldPosition;
        }
        var def = library.Content.Chunks[library.Content.Dino(DinoId(library, line[0])).Map];
        float radius = line[0].GetComponent<Sauria.Engine.Navigation.NavMeshAgent>()!.radius;
        var world = Sauria.Engine.Navigation.NavMeshWorld.Of(scene);
        var drawing = scene.CreateObject("NavMesh Drawing");
        var renderer = drawing.AddComponent<MeshRenderer>();
        renderer.Mesh = NavMeshDrawing.Build(world.MeshFor(radius), world.MeshFor(0f));
        renderer.SharedMaterial = library.Assets.Scenery;
        renderer.CastShadows = false;

        var origin = first.MapWorldPosition;
        var dino = scene.Instantiate(line[0].GameObject);
        if (dino.GetComponent<Sauria.Engine.Navigation.NavMeshAgent>() is { } agent) agent.Enabled = false;
        dino.Transform.Position = first.spawnPoint!.Position + origin;
        dino.Transform.Rotation = Mathf.Euler(0, 160f, 0);
        float w = def.Size.X, d = def.Size.Y + library.Content.World.BridgeLength;
        var corners = new List<Vector3>
        {
            origin + new Vector3(-w * 0.5f, 0, 0), origin + new Vector3(w * 0.5f, 0, 0),
            origin + new Vector3(-w * 0.5f, 0, d), origin + new Vector3(w * 0.5f, 0, d),
        };
        var camera = WorldDressing.AddCamera(scene, "Showcase Camera", Vector3.Zero, 62f, 0f, 38f, library.Content.World.Sky);
        Frame(camera, origin + new Vector3(0, 0, d * 0.5f), corners);
    }

    /// <summary>These views are taken from much farther than the game's camera: push the fog back.</summary>
    private static void FarView(Scene scene)
    {
        var settings = scene.System<RenderSettings>();
        settings.FogStart = 180f;
        settings.FogEnd = 520f;
    }

    private static string DinoId(ContentLibrary library, Dino dino)
    {
        foreach (var (id, d) in library.Dinos)
            if (d == dino) return id;
        throw new InvalidOperationException("dinosaur not in the library");
    }

    private static float Footprint(Dino d)
    {
        // The stage is laid out before the copies are made: measure the model, not the template's bare root.
        TemplateContent.MakeForGood(d.GameObject);
        var renderers = d.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        float radius = 0.5f;
        var root = d.GameObject.Transform.Position;
        foreach (var r in renderers)
        {
            var b = r.WorldBounds;
            radius = MathF.Max(radius, MathF.Max(MathF.Abs(b.Max.X - root.X), MathF.Abs(b.Min.X - root.X)));
        }
        return radius;
    }
}
