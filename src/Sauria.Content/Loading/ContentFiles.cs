namespace Sauria.Content;

/// <summary>The names of the content files, relative to the content folder.</summary>
public static class ContentFiles
{
    public const string World = "world.json";
    public const string Foods = "foods.json";
    public const string Dinos = "dinos.json";
    public const string Dragons = "dragons.json";
    public const string Maps = "maps.json";
    public const string Predators = "predators.json";
    public const string Bonuses = "bonuses.json";
    public const string Effects = "effects.json";

    public static readonly string[] All = [World, Foods, Dinos, Dragons, Maps, Predators, Bonuses, Effects];

    /// <summary>How a file is named in messages.</summary>
    public static string Shown(string file) => "content/" + file;
}
