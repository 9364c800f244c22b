using System.Globalization;
using Sauria.Engine.Core;

namespace Tamblor;

/// <summary>
/// The scene's resource catalogue: the effect templates other parts spawn, and the numbered map chunks
/// ("Maps/Map0", "Maps/Map1"...) chosen by level number, going round the catalogue once the levels pass its end.
/// </summary>
public sealed class ResourcesManager : AResourcesManager
{
    public static readonly string PATH_MAP = "Maps/";
    public const string MapFilePattern = "Map*";

    public GameObject? electricHit;
    public GameObject? electricEffect;
    public GameObject? genericDeath;
    public GameObject? trailSuperSpeed;
    public GameObject? blackHoleEffect;
    public GameObject? shieldEffect;
    public GameObject? basicHit;

    /// <summary>How many numbered maps the catalogue holds; counted when the scene is assembled (<see cref="GetCount"/>).</summary>
    public int numberMaps;

    private Map?[] _maps = Array.Empty<Map?>();
    private int nb;

    /// <summary>The map chosen last; cleared on every win so the next level chooses anew.</summary>
    public Map? mapLast { get; set; }

    protected override void Awake()
    {
        base.Awake();
        _maps = new Map?[Math.Max(0, numberMaps)];
        RESOURCESMANAGER = this;
    }

    /// <summary>The map of the current level: map (level - 1) while the catalogue lasts, then all maps in turn.</summary>
    public Map? GetMap()
    {
        if (mapLast.Alive()) return mapLast;
        int level = DATAMANAGER?.GetLevel() ?? DataManager.DEFAULT_LEVEL;
        Map? map;
        if (level - 1 < _maps.Length)
        {
            map = _GetMap(level - 1);
        }
        else
        {
            map = _GetMap(nb);
            nb++;
            if (nb >= _maps.Length) nb = 0;
        }
        mapLast = map;
        return map;
    }

    /// <summary>Map number <paramref name="num"/> modulo the catalogue, loaded on first use; a missing one is retried next time.</summary>
    public Map? _GetMap(int num)
    {
        int count = _maps.Length;
        if (count == 0) return null;
        int index = ((num % count) + count) % count;
        if (_maps[index] is null) _maps[index] = Load<Map>(PATH_MAP + "Map" + index.ToString(CultureInfo.InvariantCulture));
        return _maps[index];
    }

    /// <summary>Counts the consecutive resources path + exp (its "*" replaced by 0, 1, 2...) up to the first missing one.</summary>
    public static int GetCount(string path, string exp)
    {
        var catalog = Catalog;
        int count = 0;
        while (true)
        {
            string name = path + exp.Replace("*", count.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
            if (!catalog.Contains(name) && catalog.ResolveFile(name) is null) return count;
            count++;
        }
    }
}
