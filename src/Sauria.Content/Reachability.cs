using System.Globalization;
using System.Numerics;
using Sauria.Engine.Core;
using Sauria.Engine.Navigation;
using Tamblor;

namespace Sauria.Content;

/// <summary>Walks each chunk's navigation mesh, in a scene of its own, from its spawn point to every piece of its
/// food (its bridge food included), so a level that cannot be finished is caught before anyone plays it.</summary>
public static class Reachability
{
    /// <summary>One line per piece of food no path reaches; empty when every chunk can be finished.</summary>
    public static List<string> FindUnreachableFood(ContentLibrary library)
    {
        var problems = new List<string>();
        foreach (var id in library.Content.ChunkOrder)
            problems.AddRange(Check(library.Whole(library.Chunks[id]), library.Content.Chunks[id], WidestBodyOn(library, id)));
        return problems;
    }

    /// <summary>The body radius of the widest dinosaur played on chunk <paramref name="chunkId"/>: the way must be
    /// wide enough for it.</summary>
    private static float WidestBodyOn(ContentLibrary library, string chunkId)
    {
        float widest = 0f;
        foreach (var (id, dino) in library.Dinos)
            if (library.Content.Dino(id).Map == chunkId && library.Whole(dino).GetComponent<NavMeshAgent>() is { } agent)
                widest = MathF.Max(widest, agent.radius);
        return widest;
    }

    /// <summary>The problems of one chunk, walked by a body of <paramref name="bodyRadius"/>.</summary>
    public static List<string> Check(Map template, ChunkDef def, float bodyRadius = 0f)
    {
        var problems = new List<string>();
        var scene = new Scene(1);
        var chunk = scene.Instantiate(template.GameObject);
        chunk.Transform.Position = def.Position;
        var world = NavMeshWorld.Of(scene);
        var map = chunk.GetComponent<Map>()!;
        var spawn = map.spawnPoint!.Position;
        var mesh = world.MeshFor(bodyRadius);
        var path = new NavPath();
        var foods = chunk.GetComponentsInChildren<DinoFood>(includeInactive: true);
        foreach (var food in foods)
        {
            var status = mesh.CalculatePath(spawn, food.Transform.Position, NavAreas.AllAreas, path);
            if (status != NavPathStatus.Complete)
                problems.Add(string.Create(CultureInfo.InvariantCulture,
                    $"content/maps.json: {def.Where}: {food.GameObject.Name} at {Round(food.Transform.Position)} cannot be reached from the spawn point ({status})"));
        }
        if (foods.Count == 0) problems.Add("content/maps.json: " + def.Where + ": no food was placed");
        scene.Quit();
        return problems;
    }

    private static string Round(Vector3 v) => FormattableString.Invariant($"[{v.X:0.#}, {v.Y:0.#}, {v.Z:0.#}]");
}
