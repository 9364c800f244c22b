using Sauria.Engine.Core;
using Sauria.Engine.Resources;
using Tamblor;

namespace Sauria.Content;

/// <summary>
/// Every template of the authored world, built once from the loaded content: the food kinds, the chunks, the
/// dinosaurs of both lines, the dragons and the effects. <see cref="Register"/> puts them in the resource
/// catalogue under their paths ("Maps/Map0"..., "Dinos/egg", "Dragons/...", "Foods/leaf", "Effects/...").
/// </summary>
public sealed class ContentLibrary
{
    public const string MapsFolder = "Maps/";
    public const string DinosFolder = "Dinos/";
    public const string DragonsFolder = "Dragons/";
    public const string FoodsFolder = "Foods/";
    public const string EffectsFolder = "Effects/";
    public const string PredatorsFolder = "Predators/";

    private ContentLibrary(ContentSet content, ContentAssets assets)
    {
        Content = content;
        Assets = assets;
    }

    public ContentSet Content { get; }
    public ContentAssets Assets { get; }

    /// <summary>Chunk templates by chunk id.</summary>
    public Dictionary<string, Map> Chunks { get; } = new(StringComparer.Ordinal);

    /// <summary>Chunk templates in catalogue order ("Maps/Map" + index).</summary>
    public List<Map> MapCatalogue { get; } = new();

    /// <summary>Dinosaur templates (lines and dragons) by id.</summary>
    public Dictionary<string, Dino> Dinos { get; } = new(StringComparer.Ordinal);

    public List<Dino> DefaultLine { get; } = new();
    public List<Dino> NoWaterLine { get; } = new();
    public List<Dino> Dragons { get; } = new();

    /// <summary>One predator template per kind, at its first authored speed (for showcases; chunks carry their own).</summary>
    public Dictionary<string, Predator> Predators { get; } = new(StringComparer.Ordinal);

    public static ContentLibrary Build(ContentSet content)
    {
        var library = new ContentLibrary(content, new ContentAssets(content));
        foreach (var id in content.ChunkOrder)
        {
            // A chunk stays data until a level needs it: only its root, with where it lies, is made now.
            var def = content.Chunks[id];
            var map = ChunkBuilder.BuildRoot(def);
            var assets = library.Assets;
            TemplateContent.Defer(map.GameObject, root => ChunkBuilder.Fill(root.GetComponent<Map>()!, def, assets), EmptyChunk);
            library.Chunks[id] = map;
            library.MapCatalogue.Add(map);
        }
        foreach (var def in content.Dinos.Values) library.Dinos[def.Id] = DinoBuilder.Build(def, library.Assets, library.Chunks[def.Map].GameObject);
        foreach (var def in content.Dragons)
        {
            var dragon = DinoBuilder.Build(def, library.Assets, library.Chunks[def.Map].GameObject);
            library.Dinos[def.Id] = dragon;
            library.Dragons.Add(dragon);
        }
        foreach (var id in content.DefaultLine.Dinos) library.DefaultLine.Add(library.Dinos[id]);
        foreach (var id in content.NoWaterLine.Dinos) library.NoWaterLine.Add(library.Dinos[id]);
        foreach (var (id, def) in content.Predators) library.Predators[id] = CreatureBuilder.BuildPredator(null, def, 3f, CreatureBuilder.AreaMaskFor(def, content.World));
        return library;
    }

    /// <summary>Loads the content folder and builds the templates; throws <see cref="ContentException"/> on bad content.</summary>
    public static ContentLibrary Load(string contentRoot) => Build(ContentLoader.Load(contentRoot));

    /// <summary>Registers every template under its resource path.</summary>
    public void Register(ResourceCatalog catalog)
    {
        for (int i = 0; i < MapCatalogue.Count; i++) catalog.Register(MapsFolder + "Map" + i, MapCatalogue[i].GameObject);
        foreach (var (id, dino) in Dinos)
            catalog.Register((dino.hasNoEvolution ? DragonsFolder : DinosFolder) + id, dino.GameObject);
        foreach (var (id, eatable) in Assets.Eatables) catalog.Register(FoodsFolder + id, eatable);
        foreach (var (id, effect) in Assets.Effects) catalog.Register(EffectsFolder + id, effect);
        foreach (var (id, predator) in Predators) catalog.Register(PredatorsFolder + id, predator.GameObject);
    }

    /// <summary>The chunk template a dinosaur's level is played on, made whole and kept (showcases, checks).</summary>
    public Map ChunkOf(Dino dino) => Whole(dino.MapAsset!.GetComponent<Map>()!);

    /// <summary>Makes <paramref name="map"/>'s content and keeps it for as long as the library lives.</summary>
    public Map Whole(Map map)
    {
        TemplateContent.Hold(map.GameObject, this);
        return map;
    }

    /// <summary>Makes <paramref name="dino"/>'s model, steering and volumes and keeps them for as long as the library
    /// lives (checks and tools that measure a dinosaur's body).</summary>
    public Dino Whole(Dino dino)
    {
        TemplateContent.Hold(dino.GameObject, this);
        return dino;
    }

    /// <summary>What the chunk's own <see cref="Map"/> kept of the content it let go.</summary>
    private static void EmptyChunk(GameObject root)
    {
        var map = root.GetComponent<Map>()!;
        map.spawnPoint = null;
        map.MapStop = null;
        map.SetWaterScenery(null, null, null, null);
    }
}
