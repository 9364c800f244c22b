using System.Globalization;
using System.Text.Json;
using Sauria.Engine.Core;
using Sauria.Engine.Diagnostics;
using Sauria.Engine.Resources;
using Tamblor.Vantix;

namespace Tamblor;

/// <summary>
/// Loading by path from the game's built-in resources (assets registered in code and the shipped content folder):
/// single assets, numbered runs, whole folders by name and JSON files. A missing resource is an empty result.
/// </summary>
public abstract class AResourcesManager : TBBehaviour
{
    private const string LogPrefix = "[Vantix - Ressource Loader] ";
    private static readonly ServiceSlot<ResourceCatalog> s_catalog = new();

    private bool _needUnload;

    /// <summary>The built-in resources of the running game; the boot sets it. Unset, the shipped content folder alone is used.</summary>
    public static ResourceCatalog Catalog
    {
        get => s_catalog.Value ??= new ResourceCatalog(ResourceCatalog.DefaultContentRoot);
        set => s_catalog.Value = value;
    }

    /// <summary>How many times unused assets were released (several requests within a frame count once).</summary>
    public int UnloadCount { get; private set; }

    /// <summary>The asset of type T at <paramref name="path"/>, or null. A component type is also found on a registered object template.</summary>
    public T? Load<T>(string path) where T : class
    {
        var catalog = Catalog;
        var asset = catalog.Load<T>(path);
        if (asset is null && typeof(Component).IsAssignableFrom(typeof(T)))
        {
            var template = catalog.Load<GameObject>(path);
            if (template is not null && template.IsAlive) asset = template.GetComponent<T>();
        }
        return asset;
    }

    /// <summary>Loads path + startIndex, path + startIndex + 1... up to the first number that yields nothing.</summary>
    public T[] LoadIterator<T>(string path, int startIndex) where T : class
    {
        var loaded = new List<T>();
        for (int i = startIndex; ; i++)
        {
            var asset = Load<T>(path + i.ToString(CultureInfo.InvariantCulture));
            if (asset is null) break;
            loaded.Add(asset);
        }
        LogLoaded(path, loaded.Count, typeof(T));
        return loaded.ToArray();
    }

    /// <summary>Every asset of type T under the folder <paramref name="path"/>, by asset name (a later name replaces an earlier one).</summary>
    public Dictionary<string, T> LoadDictionary<T>(string path) where T : class
    {
        var result = new Dictionary<string, T>(StringComparer.Ordinal);
        var catalog = Catalog;
        foreach (var asset in catalog.LoadAll<T>(path)) result[NameOf(asset)] = asset;
        if (typeof(Component).IsAssignableFrom(typeof(T)) && typeof(T) != typeof(GameObject))
        {
            foreach (var template in catalog.LoadAll<GameObject>(path))
            {
                if (template.GetComponent<T>() is { } component) result[template.Name] = component;
            }
        }
        LogLoaded(path, result.Count, typeof(T));
        return result;
    }

    /// <summary>The JSON text asset <paramref name="file"/> mapped onto a new T; default (and a logged line) when missing or malformed.</summary>
    public T? LoadJson<T>(string file)
    {
        var text = Catalog.LoadText(file);
        if (text is null)
        {
            Log.Info("[JSON]: " + file + " not found !");
            return default;
        }
        try
        {
            return JsonSerializer.Deserialize<T>(text, ResourceCatalog.JsonOptions);
        }
        catch (JsonException e)
        {
            Log.Warning("[JSON]: " + file + " is not valid JSON for " + typeof(T).Name + ": " + e.Message);
            return default;
        }
    }

    public void DebugCheckNbResources(string path, int nb) { }

    /// <summary>Asks for unused assets to be released at this manager's next frame step; repeated asks merge.</summary>
    public void UnloadUnusedAssets() => _needUnload = true;

    /// <summary>Writes a loader line, only while the kit's log setting is exactly the resource-load category.</summary>
    public void DebugLog(string message)
    {
        if (TBMANAGER is { } kit && kit.tbConfig.activeLogs == TBLogCategory.ResourceLoad) Log.Info(LogPrefix + message);
    }

    protected override void Update()
    {
        if (!_needUnload) return;
        _needUnload = false;
        UnloadCount++;
        // Assets are plain objects: releasing the unreferenced ones is the collector's job.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Optimized, blocking: false);
    }

    private static void LogLoaded(string path, int count, Type type) =>
        Log.Info("[" + path + "] : " + count.ToString(CultureInfo.InvariantCulture) + " " + type.Name + " load !");

    private static string NameOf(object asset) => asset switch
    {
        GameObject go => go.Name,
        Component c => c.GameObject.Name,
        _ => asset.ToString() ?? string.Empty,
    };
}
