/*
 * Tests a loaded ContentSet for contradictions between its parts and throws a ContentException at
 * the first one, so a run reports a single problem. Check is the entry point and runs the private
 * checks in an order that matters: the early ones prove that ids resolve, and later ones index the
 * dictionaries directly on that basis. The checks keep no state and leave the set unchanged. A new
 * check that looks up ids without testing them belongs after the one that proves them.
 */
using Tamblor;

namespace Sauria.Content;

/// <summary>Checks that the files agree with each other: ids that exist, lines of the right shape, chunks laid end to
/// end, enough food on every chunk, every food kind and every dinosaur class in use.</summary>
internal static class ContentValidator
{
    public const int LineLength = 28;
    public const int DragonCount = 4;
    /// <summary>
    /// Positions in a line, counted from zero, where a new group begins: 28 places make four groups
    /// of seven, 0-6, 7-13, 14-20 and 21-27. Change this together with LineLength and the position
    /// 14 tested in CheckLine.
    /// </summary>
    public static readonly int[] NewLineStarts = [0, 7, 14, 21];

    /// <summary>
    /// File names for complaints about lines, chunks, foods and the like. Complaints about a single
    /// dinosaur use its own File instead, because CheckDino serves both dinosaurs and dragons.
    /// </summary>
    private static readonly string DinosFile = ContentFiles.Shown(ContentFiles.Dinos);
    private static readonly string DragonsFile = ContentFiles.Shown(ContentFiles.Dragons);
    private static readonly string MapsFile = ContentFiles.Shown(ContentFiles.Maps);
    private static readonly string FoodsFile = ContentFiles.Shown(ContentFiles.Foods);
    private static readonly string EffectsFile = ContentFiles.Shown(ContentFiles.Effects);
    private static readonly string BonusesFile = ContentFiles.Shown(ContentFiles.Bonuses);
    private static readonly string WorldFile = ContentFiles.Shown(ContentFiles.World);

    public static void Check(ContentSet c)
    {
        CheckPlacement(c.World.Placement);
        // Dinosaurs come first because this proves that their chunk exists, which
        // CheckPredatorPace and CheckLayout rely on when they index c.Chunks.
        foreach (var d in c.Dinos.Values) CheckDino(c, d, isDragon: false);
        foreach (var d in c.Dragons) CheckDino(c, d, isDragon: true);
        // Proves the ids, length and group starts of the two lines before CheckDragons,
        // CheckLayout and the later loops use line ids as keys into c.Dinos.
        CheckLine(c, c.DefaultLine, water: true);
        CheckLine(c, c.NoWaterLine, water: false);
        CheckDinosUsed(c);
        CheckDragons(c);
        // Must precede CheckChunksUsed: EdiblePoints looks up the value of a food kind without
        // testing that the kind exists.
        foreach (var chunk in c.Chunks.Values) CheckChunk(c, chunk);
        CheckChunksUsed(c);
        foreach (var line in c.Lines) CheckLayout(c, line);
        CheckPredatorPace(c);
        CheckFoodUsed(c);
        CheckClassesUsed(c);
        CheckEffects(c);
        CheckBonuses(c);
    }

    /// <summary>The crowded second try is a fallback: asking for more room than the first try would make it useless.</summary>
    private static void CheckPlacement(PlacementDef p)
    {
        CheckCrowded("food", p.Food, checkSpawn: true);
        // For predators the distance from the spawn point is not compared, just the distance
        // between them.
        CheckCrowded("predators", p.Predators, checkSpawn: false);

        static void CheckCrowded(string kind, Clearance c, bool checkSpawn)
        {
            string path = "placement." + kind;
            // Equal values pass, so the second try may ask for the same room as the first.
            if (c.CrowdedBetween > c.Between)
                throw new ContentException(WorldFile, path + ".crowdedBetween", "expected at most between (" + Shown(c.Between) + "), got " + Shown(c.CrowdedBetween));
            if (checkSpawn && c.CrowdedFromSpawn > c.FromSpawn)
                throw new ContentException(WorldFile, path + ".crowdedFromSpawn", "expected at most fromSpawn (" + Shown(c.FromSpawn) + "), got " + Shown(c.CrowdedFromSpawn));
        }
    }

    /// <summary>
    /// Rounds to two decimals with a point whatever the system culture, so 80.0 prints as "80".
    /// </summary>
    private static string Shown(float v) => MathF.Round(v, 2).ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static void CheckDino(ContentSet c, DinoDef d, bool isDragon)
    {
        for (int i = 0; i < d.Eats.Count; i++)
        {
            if (!c.Foods.ContainsKey(d.Eats[i])) throw new ContentException(d.File, d.Where + ".eats[" + i + "]", "unknown food " + ContentObject.Quote(d.Eats[i]));
            // IndexOf finds the first occurrence, so a repeat gives a smaller index than its own.
            // In [a, b, a] the entry at 2 finds 0 and is reported as eats[2].
            if (d.Eats.IndexOf(d.Eats[i]) != i) throw new ContentException(d.File, d.Where + ".eats[" + i + "]", "food " + ContentObject.Quote(d.Eats[i]) + " is listed twice");
        }
        // Has to come before the lagoon test below, which indexes c.Chunks by this id.
        if (!c.Chunks.ContainsKey(d.Map)) throw new ContentException(d.File, d.Where + ".map", "unknown chunk " + ContentObject.Quote(d.Map));
        // The flag and the class must agree in both directions: an egg without the flag fails, and
        // so does the flag on another class.
        if (d.IsEgg != (d.Classe == DinoClasse.Egg)) throw new ContentException(d.File, d.Where + ".isEgg", "expected " + (d.Classe == DinoClasse.Egg ? "true" : "false") + " for class " + d.Classe);
        // Relies on the order of the enum: Fish and the members with higher values count as water
        // classes. Inserting or moving a member of DinoClasse can change what this accepts.
        bool fish = d.Classe >= DinoClasse.Fish;
        if (d.IsWaterDino != fish) throw new ContentException(d.File, d.Where + ".isWaterDino", "expected " + (fish ? "true" : "false") + " for class " + d.Classe);
        // Any kind of lagoon will do here. A land dinosaur on a lagoon chunk passes this test.
        if (fish && c.Chunks[d.Map].Water == ChunkWater.None)
            throw new ContentException(d.File, d.Where + ".map", "the water dinosaur " + ContentObject.Quote(d.Id) + " needs a lagoon chunk, " + ContentObject.Quote(d.Map) + " has no water");
        if (isDragon)
        {
            if (d.Classe != DinoClasse.Dragon) throw new ContentException(d.File, d.Where + ".classe", "expected Dragon, got " + d.Classe);
            if (!d.HasNoEvolution) throw new ContentException(d.File, d.Where + ".hasNoEvolution", "expected true for a dragon");
        }
        else if (d.HasNoEvolution) throw new ContentException(d.File, d.Where + ".hasNoEvolution", "expected false for a dinosaur of a line");
    }

    private static void CheckLine(ContentSet c, LineDef line, bool water)
    {
        string path = "lines." + line.Name;
        // The exact length is proved first, which also makes the lookup of position 14 below
        // valid.
        if (line.Dinos.Count != LineLength) throw new ContentException(DinosFile, path, "expected " + LineLength + " dinosaurs, got " + line.Dinos.Count);
        for (int i = 0; i < line.Dinos.Count; i++)
        {
            string id = line.Dinos[i];
            if (!c.Dinos.TryGetValue(id, out var d)) throw new ContentException(DinosFile, path + "[" + i + "]", "unknown dinosaur " + ContentObject.Quote(id));
            bool start = Array.IndexOf(NewLineStarts, i) >= 0;
            // The flag belongs to the dinosaur, not to the line. A dinosaur used in both lines
            // must therefore stand at a group start in both or in neither.
            if (d.IsNewLine != start)
                throw new ContentException(d.File, d.Where + ".isNewLine", "expected " + (start ? "true" : "false") + " at position " + i + " of line " + ContentObject.Quote(line.Name));
            if (!water && d.IsWaterDino)
                throw new ContentException(DinosFile, path + "[" + i + "]", "the line without water holds the water dinosaur " + ContentObject.Quote(id));
            // Compares with the earlier positions, whose ids have already been found. A dinosaur
            // listed twice is caught here too, since it shares its chunk with itself. Two
            // different lines may use the same chunk, because the comparison stays within one
            // line.
            for (int j = 0; j < i; j++)
                if (c.Dinos[line.Dinos[j]].Map == d.Map)
                    throw new ContentException(DinosFile, path + "[" + i + "]", "shares chunk " + ContentObject.Quote(d.Map) + " with position " + j);
        }
        if (water)
        {
            // Position 14 opens the third group. The complaint points at the dinosaur found there,
            // so moving another one into that place moves the demand to it.
            var first = c.Dinos[line.Dinos[14]];
            if (!first.IsWaterDino || first.AnomNavBaseOffset == 0f)
                throw new ContentException(first.File, first.Where, "position 14 of line " + ContentObject.Quote(line.Name) + " must be a water dinosaur with anomNavBaseOffset");
        }
    }

    private static void CheckDinosUsed(ContentSet c)
    {
        foreach (var d in c.Dinos.Values)
            if (!c.DefaultLine.Dinos.Contains(d.Id) && !c.NoWaterLine.Dinos.Contains(d.Id))
                throw new ContentException(d.File, d.Where, "dinosaur " + ContentObject.Quote(d.Id) + " is in no line");
    }

    private static void CheckDragons(ContentSet c)
    {
        if (c.Dragons.Count != DragonCount) throw new ContentException(DragonsFile, "dragons", "expected " + DragonCount + " dragons, got " + c.Dragons.Count);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var d in c.Dragons)
        {
            // Add returns false for an id already in the set, so one test covers a clash with a
            // line dinosaur and a clash between two dragons.
            if (c.Dinos.ContainsKey(d.Id) || !seen.Add(d.Id)) throw new ContentException(d.File, d.Where + ".id", "duplicate dinosaur id " + ContentObject.Quote(d.Id));
            // A dragon needs a chunk of its own, shared neither with a dinosaur of a line nor, in
            // the loop after this, with another dragon.
            foreach (var line in c.Lines)
                foreach (var id in line.Dinos)
                    if (c.Dinos[id].Map == d.Map)
                        throw new ContentException(d.File, d.Where + ".map", "the chunk " + ContentObject.Quote(d.Map) + " already belongs to " + ContentObject.Quote(id));
            foreach (var other in c.Dragons)
                if (other != d && other.Map == d.Map)
                    throw new ContentException(d.File, d.Where + ".map", "the chunk " + ContentObject.Quote(d.Map) + " already belongs to " + ContentObject.Quote(other.Id));
        }
    }

    private static void CheckChunk(ContentSet c, ChunkDef chunk)
    {
        if (!c.World.Themes.ContainsKey(chunk.Theme)) throw new ContentException(MapsFile, chunk.Where + ".theme", "unknown theme " + ContentObject.Quote(chunk.Theme));
        // Kinds are looked up in the table that fits their list, so a predator's id among the food
        // is unknown unless a food has the same id.
        foreach (var p in chunk.Food) CheckKind(c.Foods.ContainsKey(p.Kind), p, "food");
        foreach (var p in chunk.BridgeFood) CheckKind(c.Foods.ContainsKey(p.Kind), p, "food");
        foreach (var p in chunk.Predators) CheckKind(c.Predators.ContainsKey(p.Kind), p, "predator");
        foreach (var p in chunk.Wanderers) CheckKind(c.Wanderers.ContainsKey(p.Kind), p, "wanderer");
        if (chunk.BridgeFood.Count > 0 && chunk.Exit != ChunkExit.Bridge)
            throw new ContentException(MapsFile, chunk.Where + ".bridgeFood", "bridge food needs an exit of Bridge, the exit is " + chunk.Exit);
        if (chunk.WaterPads > 0 && chunk.Water == ChunkWater.None)
            throw new ContentException(MapsFile, chunk.Where + ".waterPads", "water pads need a lagoon, the chunk has no water");
        // Works one way: a chunk with an exit of Jump need not be a last map here. CheckLayout
        // demands both at the end of a line.
        if (chunk.IsLastMap && chunk.Exit != ChunkExit.Jump)
            throw new ContentException(MapsFile, chunk.Where + ".isLastMap", "the last chunk swaps its water strip for ground, so it needs an exit of Jump");
        if (chunk.ReturnGate && chunk.Water != ChunkWater.None)
            throw new ContentException(MapsFile, chunk.Where + ".returnGate", "the gate stands on a ledge of dry land, the chunk has a lagoon");
        if (chunk.Nest && chunk.Water != ChunkWater.None)
            throw new ContentException(MapsFile, chunk.Where + ".nest", "the nest sits on dry land by the spawn point, the chunk has a lagoon");
        // Exclusions name a bonus by its Key, not by its Kind.
        foreach (var key in chunk.ExcludeBonuses)
            if (!c.Bonuses.Exists(b => b.Key == key))
                throw new ContentException(MapsFile, chunk.Where + ".excludeBonuses", "unknown bonus " + ContentObject.Quote(key));
    }

    /// <summary>A dinosaur that keeps moving must be able to outrun every predator of its chunk: their speed in play
    /// (with the level set-up's tenth more) stays below this share of the dinosaur's top speed.</summary>
    public const float MaxPredatorSpeedShare = 0.8f;

    private static void CheckPredatorPace(ContentSet c)
    {
        foreach (var line in c.Lines)
            foreach (var id in line.Dinos) CheckPredatorPace(c.Dinos[id]);
        foreach (var dragon in c.Dragons) CheckPredatorPace(dragon);

        // The local function has the name of the method around it and takes a single dinosaur,
        // reading c from outside. It serves both lines and dragons.
        void CheckPredatorPace(DinoDef d)
        {
            var chunk = c.Chunks[d.Map];
            foreach (var p in chunk.Predators)
            {
                // Compares the speed in play, not the one in the file. With a factor of 1.1, a
                // predator of speed 5 runs 5.5: a dinosaur of speed 7 allows 5.6 and passes, one
                // of speed 6 allows 4.8 and fails. A speed exactly at the limit passes.
                float inPlay = p.Speed * PredatorManager.AgentSpeedFactor;
                if (inPlay <= d.Speed * MaxPredatorSpeedShare) continue;
                throw new ContentException(MapsFile, p.Where + ".speed", "predator " + ContentObject.Quote(p.Kind) + " runs " + Shown(inPlay) + " in play, more than "
                    + Shown(MaxPredatorSpeedShare * 100f) + "% of the " + Shown(d.Speed) + " of " + ContentObject.Quote(d.Id) + ", who plays this chunk");
            }
        }
    }

    /// <summary>
    /// The caller does the lookup and passes the result, so one method serves the food, predator
    /// and wanderer tables.
    /// </summary>
    private static void CheckKind(bool known, CountedPlacement p, string what)
    {
        if (!known) throw new ContentException(MapsFile, p.Where + ".kind", "unknown " + what + " " + ContentObject.Quote(p.Kind));
    }

    private static void CheckChunksUsed(ContentSet c)
    {
        var owners = new Dictionary<string, DinoDef>(StringComparer.Ordinal);
        // TryAdd keeps the first dinosaur met for a chunk, where Add would throw when two lines
        // share one. Dragons come second and fill in the chunks that are still without an owner.
        foreach (var d in c.Dinos.Values) owners.TryAdd(d.Map, d);
        foreach (var d in c.Dragons) owners.TryAdd(d.Map, d);
        foreach (var chunk in c.Chunks.Values)
        {
            if (!owners.TryGetValue(chunk.Id, out var owner)) throw new ContentException(MapsFile, chunk.Where, "chunk " + ContentObject.Quote(chunk.Id) + " belongs to no dinosaur");
            int points = EdiblePoints(c, chunk, owner);
            // Having exactly as many points as the owner needs is enough.
            if (points < owner.FoodNeed)
                throw new ContentException(MapsFile, chunk.Where + ".food",
                    "holds " + points + " food points that " + ContentObject.Quote(owner.Id) + " can eat, fewer than its need of " + owner.FoodNeed);
        }
    }

    /// <summary>Food points on the chunk (its bridge excluded) that <paramref name="dino"/> may eat.</summary>
    public static int EdiblePoints(ContentSet c, ChunkDef chunk, DinoDef dino)
    {
        int points = 0;
        foreach (var p in chunk.Food)
            if (dino.Eats.Contains(p.Kind)) points += p.Count * c.Foods[p.Kind].Value;
        return points;
    }

    private static void CheckLayout(ContentSet c, LineDef line)
    {
        for (int i = 0; i < line.Dinos.Count; i++)
        {
            var chunk = c.Chunks[c.Dinos[line.Dinos[i]].Map];
            bool last = i == line.Dinos.Count - 1;
            if (last)
            {
                // The end of a line has no successor, so it is tested on its own and the loop
                // moves on before the lookup of position i + 1.
                if (chunk.Exit != ChunkExit.Jump || !chunk.IsLastMap)
                    throw new ContentException(MapsFile, chunk.Where + ".exit", "the last chunk of line " + ContentObject.Quote(line.Name) + " needs an exit of Jump and isLastMap");
                continue;
            }
            // CheckChunk ties isLastMap to an exit of Jump, so demanding a bridge here also keeps
            // a last map out of the middle of a line.
            if (chunk.Exit != ChunkExit.Bridge)
                throw new ContentException(MapsFile, chunk.Where + ".exit", "position " + i + " of line " + ContentObject.Quote(line.Name) + " needs a bridge to the next chunk, got " + chunk.Exit);
            var next = c.Chunks[c.Dinos[line.Dinos[i + 1]].Map];
            // The next chunk starts where this one and a bridge end, along Z: from [0, 0, 0] with
            // a Size.Y of 60 and a bridge of 20 it must stand at [0, 0, 80]. X and Y have to stay
            // the same.
            var expected = chunk.Position + new System.Numerics.Vector3(0, 0, chunk.Size.Y + c.World.BridgeLength);
            // The small tolerance absorbs float rounding in the sum.
            if (System.Numerics.Vector3.Distance(expected, next.Position) > 0.01f)
                throw new ContentException(MapsFile, next.Where + ".position",
                    "expected " + Vec(expected) + " to follow chunk " + ContentObject.Quote(chunk.Id) + " of line " + ContentObject.Quote(line.Name) + ", got " + Vec(next.Position));
            // Compares the far end of this chunk with the near end of the next, and a chunk
            // without water counts as land at both. LagoonLandToWater followed by
            // LagoonWaterToLand passes; followed by None it fails.
            bool waterJoin = chunk.Water is ChunkWater.LagoonLandToWater or ChunkWater.LagoonWaterToWater;
            bool waterEntry = next.Water is ChunkWater.LagoonWaterToWater or ChunkWater.LagoonWaterToLand;
            if (waterJoin != waterEntry)
                throw new ContentException(MapsFile, next.Where + ".water", "its entry must match the exit of " + ContentObject.Quote(chunk.Id) + " (" + (waterJoin ? "water" : "land") + ")");
        }
    }

    private static string Vec(System.Numerics.Vector3 v) =>
        FormattableString.Invariant($"[{v.X:0.##}, {v.Y:0.##}, {v.Z:0.##}]");

    private static void CheckFoodUsed(ContentSet c)
    {
        foreach (var id in c.FoodOrder)
        {
            bool eaten = false;
            // Looks at the whole table of dinosaurs, not at the lines. CheckDinosUsed has already
            // made sure that the dinosaurs in it have a place in a line.
            foreach (var d in c.Dinos.Values) eaten |= d.Eats.Contains(id);
            foreach (var d in c.Dragons) eaten |= d.Eats.Contains(id);
            if (!eaten) throw new ContentException(FoodsFile, c.Foods[id].Where, "food " + ContentObject.Quote(id) + " is eaten by no dinosaur");
        }
    }

    private static void CheckClassesUsed(ContentSet c)
    {
        // Walks the enum itself, so a member added to DinoClasse makes the content fail until a
        // dinosaur in a line or a dragon has that class.
        foreach (var classe in Enum.GetValues<DinoClasse>())
        {
            bool used = false;
            foreach (var line in c.Lines)
                foreach (var id in line.Dinos)
                    used |= c.Dinos[id].Classe == classe;
            foreach (var d in c.Dragons) used |= d.Classe == classe;
            if (!used) throw new ContentException(DinosFile, "lines", "no dinosaur of class " + classe + " in the lines or the dragons");
        }
    }

    private static void CheckEffects(ContentSet c)
    {
        // Tests for absence alone: effects beyond the required ones are allowed.
        foreach (var id in EffectIds.Required)
            if (!c.Effects.ContainsKey(id)) throw new ContentException(EffectsFile, "effects", "missing effect " + ContentObject.Quote(id));
    }

    private static void CheckBonuses(ContentSet c)
    {
        // At least one bonus per kind is needed and several may share a kind. A new member of
        // BonusKind needs an entry in the data before this passes again.
        foreach (var kind in Enum.GetValues<BonusKind>())
            if (!c.Bonuses.Exists(b => b.Kind == kind)) throw new ContentException(BonusesFile, "bonuses", "no bonus of kind " + kind);
    }
}
