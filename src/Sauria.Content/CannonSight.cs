using System.Globalization;
using System.Numerics;
using Sauria.Engine.Core;
using Sauria.Engine.Mathematics;
using Sauria.Engine.Navigation;
using Sauria.Engine.Physics;
using Sauria.Engine.Rendering;
using Sauria.Engine.UI;
using Tamblor;

namespace Sauria.Content;

/// <summary>
/// A cannon must fire where the player sees it. For every dinosaur that plays a chunk with cannons, the chunk's main
/// path (the navigation path of the dinosaur's body from the spawn point to the far edge, where the way on leaves)
/// crosses the band that sets each cannon off, and from every point of the path inside the band the whole cannon is
/// on screen and clear of the HUD card at the reference portrait window, framed as the game frames that dinosaur.
/// </summary>
public static class CannonSight
{
    /// <summary>Spacing of the points the main path is tried at.</summary>
    public const float PathStep = 0.5f;

    /// <summary>One line per cannon a walk up the middle does not show as it fires; empty when all are seen.</summary>
    public static List<string> FindHiddenCannons(ContentLibrary library) => FindHiddenCannons(library, PredatorSight.ReferenceHudCover(library));

    public static List<string> FindHiddenCannons(ContentLibrary library, in UiRect cover)
    {
        var problems = new List<string>();
        var content = library.Content;
        foreach (var id in content.ChunkOrder)
        {
            var def = content.Chunks[id];
            if (def.Cannons == 0) continue;
            var dinos = content.DinosOn(id);
            if (dinos.Count == 0) continue;
            var scene = new Scene(1);
            var chunk = scene.Instantiate(library.Whole(library.Chunks[id]).GameObject);
            chunk.Transform.Position = def.Position;
            var map = chunk.GetComponent<Map>()!;
            foreach (var dino in dinos)
            {
                var template = library.Whole(library.Dinos[dino.Id]);
                float body = template.GetComponent<NavMeshAgent>()?.radius ?? 0f;
                var view = PredatorSight.ReferenceView(content.World, dino.CameraDistance, CamFraming.BodyHeight(template), cover);
                problems.AddRange(Check(map, def, content.World, dino.Id, body, view, cover));
            }
            scene.Quit();
        }
        return problems;
    }

    /// <summary>The problems of the cannons on a live chunk for one dinosaur, walking with a body of
    /// <paramref name="bodyRadius"/> and seen through <paramref name="view"/>.</summary>
    public static List<string> Check(Map chunk, ChunkDef def, WorldDef world, string dinoId, float bodyRadius, in FollowView view, in UiRect cover)
    {
        var problems = new List<string>();
        var path = MainPath(chunk, def, world, bodyRadius);
        if (path.Count < 2)
        {
            problems.Add($"content/maps.json: {def.Where}: no way up the middle from the spawn point for {dinoId}");
            return problems;
        }
        var triggers = chunk.GetComponentsInChildren<DinoCanonTrigger>(includeInactive: true);
        foreach (var canon in chunk.GetComponentsInChildren<DinoCanon>(includeInactive: true))
        {
            var where = Round(canon.Transform.Position);
            var band = BandOf(triggers, canon);
            var barrel = canon.GetComponentInChildren<MeshRenderer>(includeInactive: true);
            if (band is null || barrel is null)
            {
                problems.Add($"content/maps.json: {def.Where}: the cannon at {where} has no band that sets it off or no model");
                continue;
            }
            var bounds = barrel.WorldBounds;
            bool crossed = false;
            foreach (var point in path)
            {
                if (!Inside(band, point)) continue;
                crossed = true;
                if (InView(view, cover, bounds, point)) continue;
                problems.Add($"content/maps.json: {def.Where}: the cannon at {where} fires at {dinoId} walking up the middle at {Round(point)} while it is off screen or under the HUD card at {FollowFraming.ReferenceWidth}x{FollowFraming.ReferenceHeight} (stand it nearer the middle, content/world.json cannons.inView, or make it smaller, cannons.sizeToDino)");
                break;
            }
            if (!crossed)
                problems.Add($"content/maps.json: {def.Where}: the cannon at {where} is never set off by {dinoId} walking up the middle: the way does not cross its band");
        }
        return problems;
    }

    /// <summary>Points every <see cref="PathStep"/> along the path from the spawn point to the middle of the far edge.</summary>
    public static List<Vector3> MainPath(Map chunk, ChunkDef def, WorldDef world, float bodyRadius)
    {
        var layout = new ChunkLayout(def, world);
        var spawn = chunk.spawnPoint!.Position;
        var exit = chunk.Transform.TransformPoint(new Vector3(0f, layout.ExitHeight, layout.Walk.Z1));
        var mesh = NavMeshWorld.Of(chunk.Scene!).MeshFor(bodyRadius);
        var path = new NavPath();
        var points = new List<Vector3>();
        if (mesh.CalculatePath(spawn, exit, NavAreas.AllAreas, path) == NavPathStatus.Invalid) return points;
        var corners = path.Corners;
        for (int i = 0; i + 1 < corners.Length; i++)
        {
            float length = Vector3.Distance(corners[i], corners[i + 1]);
            int steps = Math.Max(1, (int)MathF.Ceiling(length / PathStep));
            for (int k = 0; k < steps; k++) points.Add(Vector3.Lerp(corners[i], corners[i + 1], k / (float)steps));
        }
        if (corners.Length > 0) points.Add(corners[^1]);
        return points;
    }

    private static BoxCollider? BandOf(List<DinoCanonTrigger> triggers, DinoCanon canon)
    {
        foreach (var t in triggers)
            if (t._canon == canon) return t.GetComponent<BoxCollider>();
        return null;
    }

    // The bands stand unturned, so the ground test is a plain rectangle.
    private static bool Inside(BoxCollider band, Vector3 point)
    {
        var centre = band.Transform.TransformPoint(band.center);
        var half = band.size * Vector3.Abs(band.Transform.LossyScale) * 0.5f;
        return MathF.Abs(point.X - centre.X) <= half.X && MathF.Abs(point.Z - centre.Z) <= half.Z;
    }

    private static bool InView(in FollowView view, in UiRect cover, Bounds bounds, Vector3 feet)
    {
        for (int corner = 0; corner < 8; corner++)
        {
            var p = new Vector3((corner & 1) == 0 ? bounds.Min.X : bounds.Max.X, (corner & 2) == 0 ? bounds.Min.Y : bounds.Max.Y,
                (corner & 4) == 0 ? bounds.Min.Z : bounds.Max.Z);
            if (!view.TryProject(p - feet, out var pixel) || !FollowFraming.IsFree(pixel, view.Width, view.Height, cover)) return false;
        }
        return true;
    }

    private static string Round(Vector3 v) => FormattableString.Invariant($"[{v.X:0.#}, {v.Z:0.#}]");
}
