using System.Globalization;
using System.Numerics;
using Sauria.Engine.Core;
using Sauria.Engine.UI;
using Tamblor;

namespace Sauria.Content;

/// <summary>
/// A predator must never wake up where the player cannot see it: at the reference portrait window, a predator standing
/// where it first notices the dinosaur (its detection radius plus the dinosaur's hit volume), in any direction, is
/// wholly on screen and clear of the HUD card, for every dinosaur of both lines and every dragon with each kind of
/// predator on its chunk. The camera is framed exactly as the game frames it (<see cref="FollowFraming.Solve"/>) and
/// the card is measured from the game's own HUD.
/// </summary>
public static class PredatorSight
{
    /// <summary>One dinosaur and one predator kind of its chunk, with the predator's box at its waking distance.</summary>
    public readonly record struct Pair(DinoDef Dino, ChunkDef Chunk, CreatureDef Predator, ReachShape Shape);

    /// <summary>One line per dinosaur/predator pair that breaks the rule; empty when all hold.</summary>
    public static List<string> FindHiddenPredators(ContentLibrary library)
    {
        var problems = new List<string>();
        var cover = ReferenceHudCover(library);
        var world = library.Content.World;
        foreach (var pair in Pairs(library))
        {
            var view = ReferenceView(world, pair.Dino.CameraDistance, CamFraming.BodyHeight(library.Whole(library.Dinos[pair.Dino.Id])), cover);
            if (FollowFraming.Holds(view, pair.Shape, cover, out float angle)) continue;
            float needed = FollowFraming.DistanceNeeded(view, pair.Shape, cover, 200f);
            string fix = float.IsNaN(needed) ? "no cameraDistance is enough" : $"it needs a cameraDistance of at least {needed:0.0}";
            problems.Add(string.Create(CultureInfo.InvariantCulture,
                $"content/dinos.json: {pair.Dino.Id} on {pair.Chunk.Id}: a {pair.Predator.Id} waking {pair.Shape.Distance:0.0} away at {angle:0} degrees is off screen or under the HUD card at {FollowFraming.ReferenceWidth}x{FollowFraming.ReferenceHeight} (cameraDistance {pair.Dino.CameraDistance:0.0}; {fix}, or a smaller detectionRadius)"));
        }
        return problems;
    }

    /// <summary>The view the game gives of a dinosaur at <paramref name="distance"/> in the reference window.</summary>
    public static FollowView ReferenceView(WorldDef world, float distance, float bodyHeight, in UiRect cover) =>
        FollowFraming.Solve(world.CameraPitch, world.CameraFieldOfView, distance, FollowFraming.ReferenceWidth, FollowFraming.ReferenceHeight, cover, default, bodyHeight);

    /// <summary>Every dinosaur (both lines and the dragons) with every predator kind of the chunk it plays.</summary>
    public static List<Pair> Pairs(ContentLibrary library)
    {
        var c = library.Content;
        var pairs = new List<Pair>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var dinos = new List<DinoDef>();
        foreach (var id in c.DefaultLine.Dinos) if (seen.Add(id)) dinos.Add(c.Dinos[id]);
        foreach (var id in c.NoWaterLine.Dinos) if (seen.Add(id)) dinos.Add(c.Dinos[id]);
        foreach (var d in c.Dragons) if (seen.Add(d.Id)) dinos.Add(d);
        foreach (var dino in dinos)
        {
            var chunk = c.Chunks[dino.Map];
            float hit = CamFraming.HitRadius(library.Whole(library.Dinos[dino.Id]));
            var kinds = new HashSet<string>(StringComparer.Ordinal);
            foreach (var placed in chunk.Predators)
            {
                if (!kinds.Add(placed.Kind)) continue;
                var template = library.Predators[placed.Kind];
                pairs.Add(new Pair(dino, chunk, c.Predators[placed.Kind], BodyAt(template, template.DetectionRadius + hit)));
            }
        }
        return pairs;
    }

    /// <summary>The window rect of the HUD card at the reference window, measured on a booted game.</summary>
    public static UiRect ReferenceHudCover(ContentLibrary library)
    {
        string dataDir = Path.Combine(Path.GetTempPath(), "sauria-sight-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        try
        {
            var store = new Sauria.Engine.Persistence.PreferenceStore(dataDir);
            var setup = new GameSetup(store, new Sauria.Engine.Resources.ResourceCatalog(), Tamblor.Vantix.AdsMode.Off, null, Offline: false, DataDir: dataDir);
            var host = new Sauria.Engine.Hosting.HeadlessHost();
            host.Scene.System<UiSystem>().SetScreenSize(FollowFraming.ReferenceWidth, FollowFraming.ReferenceHeight);
            GameBootstrap.Build(host.Scene, setup, library);
            host.Step();
            var cover = CamFraming.HudCover(host.Scene.FindObjectOfType<Hud>(includeInactive: true));
            host.Quit();
            return cover;
        }
        finally
        {
            try { Directory.Delete(dataDir, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>The predator's body box <paramref name="distance"/> from the dinosaur.</summary>
    public static ReachShape BodyAt(Predator predator, float distance) =>
        predator.GetComponent<PredatorBody>()?.At(distance) ?? new ReachShape(distance);
}
