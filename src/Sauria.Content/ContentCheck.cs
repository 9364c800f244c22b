using System.Globalization;
using Sauria.Engine.Resources;

namespace Sauria.Content;

/// <summary>
/// The <c>--content-check</c> option: loads and checks all content, builds every chunk and walks its navigation
/// mesh from the spawn point to each piece of food, and prints a table of the lines (position, dinosaur, class,
/// food need, food on the chunk, predators) with the count of each scripted object on its chunks, checks that the
/// pads the flow depends on are there, checks that every predator wakes up where the player can see it and that every cannon fires where a walk up the
/// middle sees it. Exit code 0 when all is well, 2 on the first problem (printed as one line).
/// </summary>
public static class ContentCheck
{
    public const int Ok = 0;
    public const int Failed = 2;

    public static int Run(TextWriter output) => Run(output, ResourceCatalog.DefaultContentRoot);

    public static int Run(TextWriter output, string contentRoot)
    {
        ContentLibrary library;
        try
        {
            library = ContentLibrary.Load(contentRoot);
        }
        catch (ContentException e)
        {
            output.WriteLine(e.Message);
            return Failed;
        }
        var content = library.Content;
        foreach (var line in content.Lines) WriteLine(output, library, line);
        WriteDragons(output, library);
        var problems = ScriptedObjects.FindMissingPads(library);
        if (problems.Count > 0)
        {
            output.WriteLine(problems[0]);
            return Failed;
        }
        problems = Reachability.FindUnreachableFood(library);
        problems.AddRange(PredatorSight.FindHiddenPredators(library));
        problems.AddRange(CannonSight.FindHiddenCannons(library));
        foreach (var p in problems) output.WriteLine(p);
        if (problems.Count > 0) return Failed;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"content ok: {content.Foods.Count} foods, {content.Dinos.Count} dinosaurs, {content.Dragons.Count} dragons, {content.Chunks.Count} chunks, every food reachable, every predator wakes in view, every cannon fires in view"));
        return Ok;
    }

    private static void WriteLine(TextWriter output, ContentLibrary library, LineDef line)
    {
        var c = library.Content;
        output.WriteLine("line " + line.Name);
        output.WriteLine(" pos  dinosaur      class           need  food  eats                      predators");
        for (int i = 0; i < line.Dinos.Count; i++)
        {
            var d = c.Dinos[line.Dinos[i]];
            WriteRow(output, c, i.ToString(CultureInfo.InvariantCulture), d);
        }
        output.WriteLine(" scripted: " + ScriptedObjects.Of(library, line));
    }

    private static void WriteDragons(TextWriter output, ContentLibrary library)
    {
        var c = library.Content;
        output.WriteLine("dragons");
        for (int i = 0; i < c.Dragons.Count; i++) WriteRow(output, c, "D" + i.ToString(CultureInfo.InvariantCulture), c.Dragons[i]);
    }

    private static void WriteRow(TextWriter output, ContentSet c, string position, DinoDef d)
    {
        var chunk = c.Chunks[d.Map];
        int points = ContentValidator.EdiblePoints(c, chunk, d);
        int predators = 0;
        float fastest = 0f;
        foreach (var p in chunk.Predators)
        {
            predators += p.Count;
            fastest = MathF.Max(fastest, p.Speed);
        }
        string mark = (d.IsNewLine ? "*" : " ") + (d.IsWaterDino ? "~" : " ");
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $" {position,3}{mark}{d.Name,-12} {d.Classe,-15} {d.FoodNeed,4}  {points,4}  {string.Join(",", d.Eats),-25} {predators} (up to {fastest:0.0}/s)"));
    }
}
