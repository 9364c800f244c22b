using System.Numerics;
using Sauria.Engine.Core;
using Sauria.Engine.Mathematics;
using Sauria.Engine.Rendering;

namespace Sauria.Content;

/// <summary>The shared pieces the template builders draw on: the loaded definitions, the food kinds as game
/// <see cref="Eatable"/>s with their icons and meshes, the effect templates, and the materials.</summary>
public sealed class ContentAssets
{
    private readonly Dictionary<string, Material> _grass = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Mesh> _foodMeshes = new(StringComparer.Ordinal);

    public ContentAssets(ContentSet content)
    {
        Content = content;
        foreach (var id in content.FoodOrder)
        {
            var food = content.Foods[id];
            Eatables[id] = new Eatable { _id = food.Id, _foodValue = food.Value, _foodSprite = FoodIcons.Create(food) };
            _foodMeshes[id] = FoodMeshes.Build(food);
        }
        foreach (var (id, def) in content.Effects) Effects[id] = EffectBuilder.Build(def);
        Missile = BuildMissile();
        var w = content.World;
        Water = new Material("lagoon water", w.Sea.WithAlpha(0.72f))
        {
            Transparent = true,
            MainTexture = ProceduralTextures.Ripples(Color.White, new Color(1f, 1f, 1f), 64, 5),
            MainTextureScale = new Vector2(6, 6),
        };
        Sea = new Material("sea", w.Sea)
        {
            MainTexture = ProceduralTextures.Ripples(new Color(0.9f, 0.97f, 1f), Color.White, 64, 9),
            MainTextureScale = WorldDressing.SeaTileTextureScale,
            // The sea lies under every island: drawn after the land, it is shaded only where it shows.
            RenderQueue = Material.BackdropQueue,
        };
    }

    public ContentSet Content { get; }
    public WorldDef World => Content.World;

    /// <summary>One shared <see cref="Eatable"/> per food id: every food object and dinosaur list refers to it.</summary>
    public Dictionary<string, Eatable> Eatables { get; } = new(StringComparer.Ordinal);

    /// <summary>Effect templates by id (content/effects.json).</summary>
    public Dictionary<string, GameObject> Effects { get; } = new(StringComparer.Ordinal);

    /// <summary>White, for vertex-coloured scenery.</summary>
    public Material Scenery { get; } = new("scenery");

    public Material Water { get; }

    /// <summary>The cannon ball every cannon fires.</summary>
    public GameObject Missile { get; }
    public Material Sea { get; }

    public Mesh FoodMesh(string id) => _foodMeshes[id];

    public GameObject Effect(string id) => Effects[id];

    /// <summary>The grass (or sand, or snow) of a theme: its ground colour speckled with its lighter tone.</summary>
    public Material Ground(ThemeDef theme)
    {
        // Chunks are made on loading threads, several at a time: two of one theme must share one material.
        lock (_grass) return GroundOf(theme);
    }

    private Material GroundOf(ThemeDef theme)
    {
        if (_grass.TryGetValue(theme.Id, out var m)) return m;
        // Ground fills most of the screen under a high sun: a darker base keeps it from washing out next to the food.
        m = new Material(theme.Id + " ground", new Color(0.78f, 0.78f, 0.78f))
        {
            MainTexture = ProceduralTextures.Noise(theme.Ground, theme.GroundLight, 64, 8, theme.Id.Length * 7 + 3),
            MainTextureScale = new Vector2(6, 6),
            // Drawn before the rest: the earth block of the island lies just under it.
            RenderQueue = Material.GroundQueue,
        };
        _grass[theme.Id] = m;
        return m;
    }

    private GameObject BuildMissile()
    {
        var go = new GameObject("Missile");
        var b = new MeshBuilder();
        SceneryMeshes.Missile(b, new Color(1f, 0.42f, 0.25f));
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = b.Build("missile");
        r.SharedMaterial = Scenery;
        var cannons = Content.World.Cannons;
        CanonTemplate.EquipMissile(go, 0.3f, Effect(EffectIds.MissileImpact), Effect(EffectIds.MissileFlight), Effect(EffectIds.Muzzle),
            knockDistance: cannons.Knock, knockDuration: cannons.KnockTime);
        return go;
    }

    /// <summary>A white material for one creature: its colours are in its vertices; the evolution lights it up.</summary>
    public static Material CreatureMaterial(string name) => new(name + " skin");
}
