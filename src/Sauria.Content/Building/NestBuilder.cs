using System.Numerics;
using Sauria.Engine.Core;
using Sauria.Engine.Rendering;
using Tamblor;

namespace Sauria.Content;

/// <summary>
/// The nest by the spawn point of a chunk that asks for one: a clutch of whole eggs at launch, broken shells once the
/// player has come back home from a first play (the player's own egg hatched out there). It stands in the scene, not
/// in the chunk template, because chunk copies are rebuilt at every return home and would forget the change.
/// </summary>
public static class NestBuilder
{
    public const string ClutchName = "Clutch";
    public const string HatchedName = "Hatched";
    public const string WatchName = "HatchWatch";
    /// <summary>Ahead and to the right of the spawn point, where the first camera view shows it.</summary>
    public static readonly Vector3 LocalPosition = new(1.9f, 0f, 7.4f);
    /// <summary>Ground the nest covers; the chunk keeps its food and scenery off it.</summary>
    public const float FootprintRadius = 1.3f;

    /// <summary>The terrain swap switches on (and starts listening) when the first play starts, so the swap
    /// comes at the first return home and not with the home screen at launch.</summary>
    public static SetTerrain Build(Scene scene, ChunkDef chunk, ContentAssets assets, Game game)
    {
        var nest = scene.CreateObject("Nest " + chunk.Id);
        nest.Transform.Position = chunk.Position + LocalPosition;
        var clutch = Part(scene, nest, ClutchName, hatched: false, assets);
        var shells = Part(scene, nest, HatchedName, hatched: true, assets);
        shells.SetActive(false);
        var watch = scene.CreateObject(WatchName);
        watch.SetActive(false);
        watch.Transform.SetParent(nest.Transform, false);
        var terrain = SceneryTemplate.EquipTerrain(watch, toActivate: shells, toDesactivate: clutch);
        game.onStateChange.AddListener(state =>
        {
            if (state == States.Playing && watch.IsAlive) watch.SetActive(true);
        });
        return terrain;
    }

    private static GameObject Part(Scene scene, GameObject nest, string name, bool hatched, ContentAssets assets)
    {
        var go = scene.CreateObject(name);
        go.Transform.SetParent(nest.Transform, false);
        var mesh = new MeshBuilder();
        SceneryMeshes.Nest(mesh, hatched);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh.Build(hatched ? "hatched nest" : "nest");
        r.SharedMaterial = assets.Scenery;
        return go;
    }
}
