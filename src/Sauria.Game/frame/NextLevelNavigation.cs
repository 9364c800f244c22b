using Sauria.Engine.Core;
using Sauria.Engine.Navigation;
using Sauria.Engine.Rendering;

namespace Tamblor;

/// <summary>
/// Prepares the navigation of the next level of the line while this one is played. On a loading thread the next
/// level's chunks are copied outside the scene and set up as a level change sets them (placed, the last one without
/// water for that group, the first bridge closed to an egg, the chunk behind cleared and barred), the surfaces,
/// obstacles and agents that would then take part are gathered in the order they would join, and the navigation
/// builds them. When the level is then placed and gives exactly these inputs, its navigation is already built; when
/// anything differs it is built on the spot, as before.
/// </summary>
public static class NextLevelNavigation
{
    /// <summary>What the level to prepare will be, read on the main thread.</summary>
    private sealed record Plan(List<Map> Maps, Dino Dino, int Index, bool NoWater, bool BeginMap = false);

    /// <summary>Starts preparing the next level's navigation once <paramref name="templatesReady"/> is done; a
    /// completed task when there is no next line level (the line is empty). After a dragon's level the next is the
    /// line level at the stored position, begun afresh. The static surfaces the set-up copies hold are added to
    /// <paramref name="scenery"/> on the way, for the merge of the next level's scenery to be worked out ahead of its
    /// change.</summary>
    public static Task Start(Game game, LevelManager levels, Task templatesReady, List<StaticSurface> scenery)
    {
        if (levels.CurrentDinoList.Count == 0 || levels.GetNextLevelDino() is not { } dino) return Task.CompletedTask;
        bool afterDragon = levels.IsPlayingDragon;
        int index = afterDragon ? levels.CurrentDinoIndex : (levels.CurrentDinoIndex + 1) % levels.CurrentDinoList.Count;
        var plan = new Plan(levels.GetMapsOfLevel(index, isBeginMap: afterDragon), dino, index, game.AbNoWaterMaps(), BeginMap: afterDragon);
        return Prepare(game, plan, templatesReady, scenery);
    }

    /// <summary>Starts preparing a retry's navigation once <paramref name="templatesReady"/> is done, when the retry's
    /// chunks (<paramref name="maps"/>, as the level manager lists them now) are others than the level in play (a level begun afresh at the line's first position comes back as
    /// the continuation, with the last dinosaur's chunk behind it); a completed task when the kept build of the
    /// level in play serves it.</summary>
    public static Task StartRetry(Game game, LevelManager levels, List<Map> maps, Task templatesReady)
    {
        if (levels.IsPlayingDragon || levels.GetCurrentDino() is not { } dino || PlacedAlready(game, maps)) return Task.CompletedTask;
        return Prepare(game, new Plan(maps, dino, levels.CurrentDinoIndex, game.AbNoWaterMaps()), templatesReady, new List<StaticSurface>());
    }

    private static bool PlacedAlready(Game game, List<Map> maps)
    {
        if (maps.Count != game.Maps.Count) return false;
        foreach (var template in maps)
            if (game.PlacedCopyOf(template) is null) return false;
        return true;
    }

    private static Task Prepare(Game game, Plan plan, Task templatesReady, List<StaticSurface> scenery)
    {
        if (game.Scene is not { } scene) return Task.CompletedTask;
        var world = NavMeshWorld.Of(scene);
        // The chunks' parent is read here: the loading thread places the copies under a stand-in for it.
        var parent = new GameObject(game.GameObject.Name);
        parent.Transform.LocalPosition = game.Transform.LocalPosition;
        parent.Transform.LocalRotation = game.Transform.LocalRotation;
        parent.Transform.LocalScale = game.Transform.LocalScale;
        return templatesReady.ContinueWith(_ => world.Prepare(Gather(plan, parent, scenery)), TaskScheduler.Default).Unwrap();
    }

    private static NavInputs Gather(Plan plan, GameObject parent, List<StaticSurface> scenery)
    {
        var holder = new object();
        var copies = new List<Map>();
        var surfaces = new List<NavMeshSurface>();
        var obstacles = new List<NavMeshObstacle>();
        try
        {
            foreach (var template in plan.Maps)
            {
                TemplateContent.Hold(template.GameObject, holder);
                var copy = Scene.CopyOutside(template.GameObject).GetComponent<Map>()!;
                copy.Transform.SetParent(parent.Transform, false);
                copies.Add(copy);
                Join(copy.GameObject, surfaces, obstacles);
                copy.Transform.Position = template.MapWorldPosition;
                if (copy.isLastMap && plan.NoWater) Changed(copies, surfaces, obstacles, () => copy.SetMapNoWater());
            }
            TemplateContent.Hold(plan.Dino.GameObject, holder);
            var bridge = FirstActive<Bridge>(copies);
            if (bridge?.GetComponent<NavMeshObstacle>() is { } bridgeObstacle)
                Changed(copies, surfaces, obstacles, () => bridgeObstacle.Enabled = !plan.Dino.isEgg);
            if (copies.Count > 1)
                Changed(copies, surfaces, obstacles, () => copies[1].SetAsChunkBehind(keepBridgeFood: !plan.BeginMap, closeWayBack: plan.Index > 0));

            foreach (var copy in copies) StaticSurface.Collect(copy.GameObject, scenery);
            var inputs = new NavInputs();
            foreach (var surface in surfaces) inputs.Add(surface);
            foreach (var obstacle in obstacles) inputs.Add(obstacle);
            foreach (var copy in copies)
                foreach (var agent in copy.GetComponentsInChildren<NavMeshAgent>()) inputs.Add(agent);
            if (plan.Dino.GameObject.GetComponentInChildren<NavMeshAgent>(includeInactive: true) is { } own) inputs.Add(own);
            return inputs;
        }
        finally
        {
            foreach (var template in plan.Maps) TemplateContent.Of(template.GameObject)?.Release(holder);
            TemplateContent.Of(plan.Dino.GameObject)?.Release(holder);
        }
    }

    /// <summary>The surfaces and obstacles of <paramref name="root"/> switched on, in the order its activation would
    /// have them join the navigation.</summary>
    private static void Join(GameObject root, List<NavMeshSurface> surfaces, List<NavMeshObstacle> obstacles)
    {
        if (!root.ActiveSelf) return;
        foreach (var component in root.Components)
        {
            if (!component.Enabled || !component.IsAlive) continue;
            if (component is NavMeshSurface surface) surfaces.Add(surface);
            else if (component is NavMeshObstacle obstacle) obstacles.Add(obstacle);
        }
        foreach (var child in root.Transform.Children) Join(child.GameObject, surfaces, obstacles);
    }

    /// <summary>Runs a set-up step on the copies: what it switches off leaves the navigation, what it switches on
    /// joins it at the end, as switching does in the scene.</summary>
    private static void Changed(List<Map> copies, List<NavMeshSurface> surfaces, List<NavMeshObstacle> obstacles, Action step)
    {
        step();
        var nowSurfaces = new List<NavMeshSurface>();
        var nowObstacles = new List<NavMeshObstacle>();
        foreach (var copy in copies) Join(copy.GameObject, nowSurfaces, nowObstacles);
        Follow(surfaces, nowSurfaces);
        Follow(obstacles, nowObstacles);
    }

    private static void Follow<T>(List<T> joined, List<T> now) where T : class
    {
        joined.RemoveAll(c => !now.Contains(c));
        foreach (var c in now)
            if (!joined.Contains(c)) joined.Add(c);
    }

    private static T? FirstActive<T>(List<Map> copies) where T : class
    {
        foreach (var copy in copies)
            if (copy.GameObject.GetComponentInChildren<T>() is { } found) return found;
        return null;
    }
}
