/*
 * Groups chunks under a settable name, with a list that starts empty and can only be filled
 * through its getter.
 */
namespace Tamblor;

/// <summary>A named list of map chunks.</summary>
[Serializable]
public sealed class MapList
{
    private string _categorieName = string.Empty;
    private readonly List<Map> _mapList;

    public MapList()
    {
        _mapList = new List<Map>();
    }

    public string CategorieName
    {
        get => _categorieName;
        set => _categorieName = value;
    }

    /// <summary>
    /// Returns the list itself, not a copy, so a caller's additions or removals change this object.
    /// </summary>
    public List<Map> Maps => _mapList;
}
