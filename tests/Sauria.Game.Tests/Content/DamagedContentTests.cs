/*
 * Breaks one thing at a time in a temporary content folder and compares the resulting message with
 * the exact text or pattern expected. Faults in the data itself stop ContentLoader.TryLoad, which
 * gives no content and one error line. Faults that only show once the world is put together, such
 * as a missing pad, food out of reach or a predator waking off screen, get past the load and are
 * found by ContentCheck.Run or by the finders it is tested beside. The expected texts quote names,
 * indexes and numbers of the shipped content, so a change there can call for a change here.
 */
using System.Text.Json.Nodes;
using Sauria.Content;
using Xunit;

namespace Sauria.Game.Tests.Content;

/// <summary>A damaged content folder stops the load with one line naming the file, the field and the reason.</summary>
public sealed class DamagedContentTests
{
    /// <summary>
    /// Each row holds a label, the damage and the full message. Indexes count from 0, so dinos[3]
    /// is the fourth dinosaur, while line and column count from 1: in the malformed text the
    /// closing brace after "id": is character 23. Some rows break a rule between values rather than
    /// one field. Two food points of count 1 give 2, below the need of 8. A predator speed of 3.0
    /// becomes 3.3 in play, above 80% of 3.9, which is 3.12. A chunk at 40 leaves a gap after one
    /// that ends at 38.
    /// </summary>
    public static TheoryData<string, Action<TempContent>, string> Cases => new()
    {
        { "missing file", c => c.Delete("foods.json"), "content/foods.json: file not found" },
        { "malformed JSON", c => c.Write("maps.json", "{ \"chunks\": [ { \"id\": } ] }"), "content/maps.json: line 1, column 23: malformed JSON" },
        { "missing field", c => c.Edit("dinos.json", n => Dino(n, 3).AsObject().Remove("foodNeed")), "content/dinos.json: dinos[3].foodNeed: missing (expected a positive integer)" },
        { "wrong type", c => c.Edit("dinos.json", n => Dino(n, 3)["foodNeed"] = "abc"), "content/dinos.json: dinos[3].foodNeed: expected a positive integer, got \"abc\"" },
        { "unknown food id", c => c.Edit("dinos.json", n => Dino(n, 3)["eats"]![1] = "berryy"), "content/dinos.json: dinos[3].eats[1]: unknown food \"berryy\"" },
        { "bad number", c => c.Edit("foods.json", n => n["foods"]![0]!["value"] = -2), "content/foods.json: foods[0].value: expected a positive integer, got -2" },
        { "fraction for an integer", c => c.Edit("foods.json", n => n["foods"]![1]!["value"] = 1.5), "content/foods.json: foods[1].value: expected a positive integer, got 1.5" },
        { "bad colour", c => c.Edit("foods.json", n => n["foods"]![2]!["color"] = "red"), "content/foods.json: foods[2].color: expected a colour \"#RRGGBB\" or \"#RRGGBBAA\", got \"red\"" },
        { "misspelled field", c => c.Edit("foods.json", n => n["foods"]![0]!["valeu"] = 1), "content/foods.json: foods[0].valeu: unknown field" },
        { "unknown class", c => c.Edit("dinos.json", n => Dino(n, 0)["classe"] = "Bird"), "content/dinos.json: dinos[0].classe: expected one of SmallHerbivore, Herbivore, SmallCarnivore, Carnivore, Egg, Dragon, BigCarnivore, Fish, SmallFish, BigFish, LongFish, MiddleFish, got \"Bird\"" },
        { "short line", c => c.Edit("dinos.json", n => n["lines"]!["default"]!.AsArray().RemoveAt(27)), "content/dinos.json: lines.default: expected 28 dinosaurs, got 27" },
        { "unknown chunk", c => c.Edit("dinos.json", n => Dino(n, 2)["map"] = "nowhere"), "content/dinos.json: dinos[2].map: unknown chunk \"nowhere\"" },
        { "unknown predator", c => c.Edit("maps.json", n => n["chunks"]![1]!["predators"]![0]!["kind"] = "yeti"), "content/maps.json: chunks[1].predators[0].kind: unknown predator \"yeti\"" },
        { "too little food", c => c.Edit("maps.json", n => { n["chunks"]![0]!["food"]![0]!["count"] = 1; n["chunks"]![0]!["food"]![1]!["count"] = 1; }), "content/maps.json: chunks[0].food: holds 2 food points that \"pebble\" can eat, fewer than its need of 8" },
        { "chunk out of place", c => c.Edit("maps.json", n => n["chunks"]![1]!["position"]![2] = 40), "content/maps.json: chunks[1].position: expected [0, 0, 38] to follow chunk \"map_pebble\" of line \"default\", got [0, 0, 40]" },
        { "predator as fast as its prey", c => c.Edit("maps.json", n => n["chunks"]![1]!["predators"]![0]!["speed"] = 3.0), "content/maps.json: chunks[1].predators[0].speed: predator \"raptor\" runs 3.3 in play, more than 80% of the 3.9 of \"peeky\", who plays this chunk" },
        { "three dragons", c => c.Edit("dragons.json", n => n["dragons"]!.AsArray().RemoveAt(3)), "content/dragons.json: dragons: expected 4 dragons, got 3" },
        { "missing clearance", c => c.Edit("world.json", n => n["placement"]!["food"]!.AsObject().Remove("between")), "content/world.json: placement.food.between: missing (expected a number from 0 to 50)" },
        { "negative clearance", c => c.Edit("world.json", n => n["placement"]!["wanderers"]!["fromSpawn"] = -1), "content/world.json: placement.wanderers.fromSpawn: expected a number from 0 to 50, got -1" },
        { "clearance that does nothing", c => c.Edit("world.json", n => n["placement"]!["rocks"]!["footprint"] = 1), "content/world.json: placement.rocks.footprint: unknown field" },
        { "eat puff that may reach less than it must", c => c.Edit("world.json", n => n["eatPuff"]!["maxView"] = 0.2), "content/world.json: eatPuff.maxView: expected at least minView (0.45), got 0.2" },
        { "crowded try asks for more room", c => c.Edit("world.json", n => n["placement"]!["food"]!["crowdedBetween"] = 2), "content/world.json: placement.food.crowdedBetween: expected at most between (1.3), got 2" },
        { "missing effect", c => c.Edit("effects.json", n => n["effects"]!.AsObject().Remove("shieldEffect")), "content/effects.json: effects: missing effect \"shieldEffect\"" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheFirstProblemIsReportedOnOneLine(string name, Action<TempContent> damage, string expected)
    {
        using var content = new TempContent();
        // The damage is done before the load, on a folder made for this case alone, so the rows
        // cannot affect each other.
        damage(content);
        var set = ContentLoader.TryLoad(content.Root, out var error);
        // A failed load hands back nothing at all, not the portion read before the problem.
        Assert.Null(set);
        // A plain comparison inside True, so that a failure prints the row's label together with
        // the message actually given.
        Assert.True(expected == error, name + ": " + error);
        Assert.DoesNotContain('\n', error!);
    }

    [Fact]
    public void ContentCheckPrintsTheTableOrTheProblem()
    {
        var ok = new StringWriter();
        // The shipped content has to pass the whole check, so this test also fails when someone
        // edits the real files into a state the check rejects.
        Assert.Equal(ContentCheck.Ok, ContentCheck.Run(ok, ShippedContent.Root));
        string table = ok.ToString();
        Assert.Contains("line default", table);
        Assert.Contains("line nowater", table);
        Assert.Contains("King Rex", table);
        Assert.Contains("every food reachable, every predator wakes in view", table);
        // Each line says how many of each scripted object its chunks hold, and the default line holds every kind.
        var counts = System.Text.RegularExpressions.Regex.Matches(table, @"(?m)^ scripted: (.*)$");
        // One scripted row for each of the two lines. The default line comes first, which is why
        // the loop below reads counts[0].
        Assert.Equal(2, counts.Count);
        // The pattern wants the kind as a whole entry between commas and a count that starts with
        // 1 to 9, so "food 0" fails, and so does a name that is merely the tail of a longer one.
        foreach (var kind in new[] { "Bridge", "JumpGround", "JumpWater", "DinoCanon", "WanderObject", "SetTerrain", "Emitter", "ExcludeBonus", "predators", "food" })
            Assert.Matches(@"(^|, )" + kind + @" [1-9]\d*(,|$)", counts[0].Groups[1].Value);

        using var content = new TempContent();
        content.Edit("dinos.json", n => Dino(n, 3)["foodNeed"] = "abc");
        var bad = new StringWriter();
        Assert.Equal(ContentCheck.Failed, ContentCheck.Run(bad, content.Root));
        // When the load fails, the problem is the entire output: no table comes before it, and
        // only the closing line break is trimmed.
        Assert.Equal("content/dinos.json: dinos[3].foodNeed: expected a positive integer, got \"abc\"", bad.ToString().TrimEnd());
    }

    [Fact]
    public void ALineWithoutTheWaterPadAtItsShoreFailsTheCheckOnOneLine()
    {
        using var content = new TempContent();
        // A count of 0 is valid data, so the load accepts it. Only the check, which knows that the
        // default line enters the water at this chunk, can object.
        content.Edit("maps.json", n => n["chunks"]![14]!["waterPads"] = 0);
        var output = new StringWriter();
        Assert.Equal(ContentCheck.Failed, ContentCheck.Run(output, content.Root));
        // Only the last line is compared, because the content did load and the check may have
        // printed other lines before the problem.
        Assert.Equal("content/maps.json: chunks[14]: map_finny, where line \"default\" enters the water over land, has no water pad at its shore: its first fish cannot get into the lagoon",
            output.ToString().TrimEnd().Split('\n')[^1]);
    }

    [Fact]
    public void ALastChunkWithoutItsLaunchPadIsFound()
    {
        // The test alters a chunk that this library holds, so it loads its own instead of using
        // the shared ShippedContent.Library, where the missing pad would show up in other tests.
        var library = ContentLibrary.Load(ShippedContent.Root);
        // The untouched library gives no problems, so those found below come from the pad taken
        // away.
        Assert.Empty(ScriptedObjects.FindMissingPads(library));
        var last = library.Whole(library.Chunks["map_kingrex"]);
        // Detaching is enough: the pad still exists but is no longer below the chunk, and the
        // second search, on the same library, sees the change.
        last.GetComponentInChildren<JumpGround>()!.Transform.SetParent(null);
        var problems = ScriptedObjects.FindMissingPads(library);
        // One pad gives two problems, because map_kingrex is the last chunk of both lines and each
        // line is reported on its own.
        Assert.Equal(2, problems.Count);
        Assert.All(problems, p => Assert.Matches(@"^content/maps\.json: chunks\[27\]: map_kingrex, the last chunk of line ""(default|nowater)"", has no launch pad: the wrap back to the first chunk cannot happen$", p));
    }

    [Fact]
    public void FoodOutOfReachIsFound()
    {
        using var content = new TempContent();
        // Water this far down makes the last lagoon's beach too steep to climb: its bridge food is cut off.
        content.Edit("world.json", n => n["water"]!["level"] = -6);
        var library = ContentLibrary.Load(content.Root);
        var problems = Reachability.FindUnreachableFood(library);
        // Assert.All passes on an empty list, so without this line the test would succeed even if
        // nothing were found.
        Assert.NotEmpty(problems);
        // Every problem must be about steak on chunk 20. Lowering the water must not cut off food
        // anywhere else.
        Assert.All(problems, p => Assert.Matches(@"^content/maps\.json: chunks\[20\]: Food steak at \[.*\] cannot be reached from the spawn point \(\w+\)$", p));
    }

    [Fact]
    public void APredatorWakingOutOfViewIsNamedWithItsDinosaurAndWhatWouldFixIt()
    {
        using var content = new TempContent();
        // The raptor's old reach: wider than the phone shows around the small dinosaurs.
        content.Edit("predators.json", n => n["predators"]![0]!["detectionRadius"] = 5.5);
        var output = new StringWriter();
        Assert.Equal(ContentCheck.Failed, ContentCheck.Run(output, content.Root));
        // Trimming each line also drops a carriage return, which would otherwise stop the
        // pattern's closing anchor from matching on Windows.
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // Exactly one line may name sprout: none would mean the problem was missed, two that it
        // was reported twice.
        var sprout = Assert.Single(lines, l => l.Contains(" sprout on "));
        // The distance must start with 5, in keeping with the 5.5 radius, and the line has to
        // offer both remedies: a larger cameraDistance or a smaller detectionRadius.
        Assert.Matches(@"^content/dinos\.json: sprout on map_sprout: a raptor waking 5\.\d away at \d+ degrees is off screen or under the HUD card at 540x1170 \(cameraDistance 25\.0; it needs a cameraDistance of at least \d+\.\d, or a smaller detectionRadius\)$", sprout);
        Assert.DoesNotContain(lines, l => l.Contains(" croc ") && l.Contains("waking"));
        // A failed check must not also print its success line, which would mislead anyone who
        // reads only the end of the output.
        Assert.DoesNotContain(lines, l => l.StartsWith("content ok", StringComparison.Ordinal));
    }

    /// <summary>
    /// Returns the node inside the tree, not a copy, so setting or removing a field on it changes
    /// the document being edited. The index counts from 0 and throws when it is out of range.
    /// </summary>
    private static JsonNode Dino(JsonNode dinos, int index) => dinos["dinos"]![index]!;
}
