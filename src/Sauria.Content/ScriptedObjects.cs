using System.Globalization;
using Sauria.Engine.Core;
using Tamblor;

namespace Sauria.Content;

/// <summary>
/// What moves the game by script on the chunks of a line, counted on the built chunk templates: the gates back to
/// the start, launch and water pads, cannons, roaming animals, terrain swaps, self-removing effects, bonus
/// exclusions, predators and food. Also the pads the flow of a line cannot do without.
/// </summary>
public static class ScriptedObjects
{
    /// <summary>The counts for one line, in the order they are printed.</summary>
    public readonly record struct Counts(int Bridge, int JumpGround, int JumpWater, int DinoCanon, int WanderObject,
        int SetTerrain, int Emitter, int ExcludeBonus, int Predators, int Food)
    {
        public override string ToString() => string.Create(CultureInfo.InvariantCulture,
            $"Bridge {Bridge}, JumpGround {JumpGround}, JumpWater {JumpWater}, DinoCanon {DinoCanon}, WanderObject {WanderObject}, SetTerrain {SetTerrain}, Emitter {Emitter}, ExcludeBonus {ExcludeBonus}, predators {Predators}, food {Food}");
    }

    public static Counts Of(ContentLibrary library, LineDef line)
    {
        int bridge = 0, ground = 0, water = 0, canons = 0, wanderers = 0, terrain = 0, emitters = 0, exclude = 0, predators = 0, food = 0;
        foreach (var id in line.Dinos)
        {
            var def = library.Content.Chunks[library.Content.Dinos[id].Map];
            var chunk = library.Whole(library.Chunks[def.Id]).GameObject;
            bridge += All<Bridge>(chunk).Count;
            ground += All<JumpGround>(chunk).Count;
            water += All<JumpWater>(chunk).Count;
            wanderers += All<WanderObject>(chunk).Count;
            predators += All<Predator>(chunk).Count;
            food += All<DinoFood>(chunk).Count;
            exclude += All<ExcludeBonus>(chunk).Count;
            emitters += All<Emitter>(chunk).Count;
            // The nest's swap stands in the scene beside the chunk, so it is counted from the chunk's definition.
            if (def.Nest) terrain++;
            foreach (var canon in All<DinoCanon>(chunk))
            {
                canons++;
                if (canon._projectile?.GetComponent<DinoMissile>() is not { } missile) continue;
                if (missile._impactParticleAsset?.GetComponent<Emitter>() is not null) emitters++;
                if (missile._muzzleParticleAsset?.GetComponent<Emitter>() is not null) emitters++;
            }
        }
        return new Counts(bridge, ground, water, canons, wanderers, terrain, emitters, exclude, predators, food);
    }

    /// <summary>One line per chunk that lacks a pad its line cannot do without: the launch pad at the end of the
    /// world (the wrap back to the first chunk) and the water pad at the shore of the lagoon a line enters over land
    /// (the only way its first fish gets into the water). Empty when every line has them.</summary>
    public static List<string> FindMissingPads(ContentLibrary library)
    {
        var problems = new List<string>();
        var c = library.Content;
        string file = ContentFiles.Shown(ContentFiles.Maps);
        foreach (var line in c.Lines)
        {
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var id in line.Dinos)
            {
                var def = c.Chunks[c.Dinos[id].Map];
                if (!seen.Add(def.Id)) continue;
                var chunk = library.Whole(library.Chunks[def.Id]).GameObject;
                if (def.IsLastMap && All<JumpGround>(chunk).Count == 0)
                    problems.Add(file + ": " + def.Where + ": " + def.Id + ", the last chunk of line \"" + line.Name + "\", has no launch pad: the wrap back to the first chunk cannot happen");
                if (def.Water == ChunkWater.LagoonLandToWater && !HasShorePad(chunk))
                    problems.Add(file + ": " + def.Where + ": " + def.Id + ", where line \"" + line.Name + "\" enters the water over land, has no water pad at its shore: its first fish cannot get into the lagoon");
            }
        }
        return problems;
    }

    // The shore pad stands on the land strip before the lagoon; the others float on the water.
    private static bool HasShorePad(GameObject chunk)
    {
        foreach (var pad in All<JumpWater>(chunk))
            if (pad.Transform.LocalPosition.Y > -0.01f) return true;
        return false;
    }

    private static List<T> All<T>(GameObject chunk) where T : class => chunk.GetComponentsInChildren<T>(includeInactive: true);
}
