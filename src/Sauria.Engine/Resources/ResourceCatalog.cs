using System.Text.Json;
using Sauria.Engine.Diagnostics;

namespace Sauria.Engine.Resources;

/// <summary>
/// Built-in resources by path: assets registered in code (object templates, sprites, clips) and files under a
/// content folder shipped next to the executable. Paths use '/' and no extension ("Maps/Map3").
/// A missing path yields an empty result, never an exception.
/// </summary>
public sealed class ResourceCatalog
{
    private static readonly JsonSerializerOptions s_json = new()
    {
        PropertyNameCaseInsensitive = true,
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private readonly Dictionary<string, object> _assets = new(StringComparer.Ordinal);

    /// <param name="contentRoot">The folder that holds the shipped content files; null for code-only catalogs.</param>
    public ResourceCatalog(string? contentRoot = null) => ContentRoot = contentRoot;

    /// <summary>The content folder next to the running executable.</summary>
    public static string DefaultContentRoot => Path.Combine(AppContext.BaseDirectory, "content");

    public string? ContentRoot { get; }

    public int Count => _assets.Count;

    /// <summary>Registers (or replaces) an asset under a path.</summary>
    public void Register(string path, object asset) => _assets[Normalize(path)] = asset;

    public bool Unregister(string path) => _assets.Remove(Normalize(path));

    public bool Contains(string path) => _assets.ContainsKey(Normalize(path));

    /// <summary>The asset registered under <paramref name="path"/> when it has type T, else null.</summary>
    public T? Load<T>(string path) where T : class
    {
        if (_assets.TryGetValue(Normalize(path), out var asset) && asset is T t) return t;
        if (typeof(T) == typeof(string)) return LoadText(path) as T;
        return null;
    }

    /// <summary>Every asset of type T registered directly under a folder ("Maps/" holds "Maps/Map1"...), ordered by path.</summary>
    public List<T> LoadAll<T>(string folder) where T : class
    {
        var prefix = Normalize(folder);
        if (prefix.Length > 0 && !prefix.EndsWith('/')) prefix += "/";
        var keys = new List<string>();
        foreach (var key in _assets.Keys)
            if (key.StartsWith(prefix, StringComparison.Ordinal) && _assets[key] is T) keys.Add(key);
        keys.Sort(NaturalCompare);
        var result = new List<T>(keys.Count);
        foreach (var k in keys) result.Add((T)_assets[k]);
        return result;
    }

    /// <summary>Text of a content file: the path with ".json" or ".txt" (or as given) under the content folder.</summary>
    public string? LoadText(string path)
    {
        if (_assets.TryGetValue(Normalize(path), out var asset) && asset is string s) return s;
        var file = ResolveFile(path);
        if (file is null) return null;
        try { return File.ReadAllText(file); }
        catch (IOException e) { Log.Warning($"Cannot read resource {path}: {e.Message}"); return null; }
        catch (UnauthorizedAccessException e) { Log.Warning($"Cannot read resource {path}: {e.Message}"); return null; }
    }

    /// <summary>A JSON content file mapped onto T (fields and properties, case-insensitive), or default when missing or malformed.</summary>
    public T? LoadJson<T>(string path)
    {
        var text = LoadText(path);
        if (text is null) return default;
        try { return JsonSerializer.Deserialize<T>(text, s_json); }
        catch (JsonException e) { Log.Warning($"Malformed JSON resource {path}: {e.Message}"); return default; }
    }

    /// <summary>Resolves a resource path to a file inside the content folder; never escapes it.</summary>
    public string? ResolveFile(string path)
    {
        if (ContentRoot is null) return null;
        var norm = Normalize(path);
        if (norm.Length == 0 || norm.Contains("..", StringComparison.Ordinal)) return null;
        var root = Path.GetFullPath(ContentRoot);
        foreach (var candidate in new[] { norm, norm + ".json", norm + ".txt" })
        {
            var full = Path.GetFullPath(Path.Combine(root, candidate));
            if (!full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;
            if (File.Exists(full)) return full;
        }
        return null;
    }

    public static JsonSerializerOptions JsonOptions => s_json;

    private static string Normalize(string path) => path.Replace('\\', '/').Trim().TrimStart('/');

    /// <summary>"Map2" before "Map10".</summary>
    private static int NaturalCompare(string a, string b)
    {
        int i = 0, j = 0;
        while (i < a.Length && j < b.Length)
        {
            if (char.IsDigit(a[i]) && char.IsDigit(b[j]))
            {
                int si = i, sj = j;
                while (i < a.Length && char.IsDigit(a[i])) i++;
                while (j < b.Length && char.IsDigit(b[j])) j++;
                var na = a.AsSpan(si, i - si).TrimStart('0');
                var nb = b.AsSpan(sj, j - sj).TrimStart('0');
                if (na.Length != nb.Length) return na.Length.CompareTo(nb.Length);
                int c = na.CompareTo(nb, StringComparison.Ordinal);
                if (c != 0) return c;
            }
            else
            {
                if (a[i] != b[j]) return a[i].CompareTo(b[j]);
                i++; j++;
            }
        }
        return (a.Length - i).CompareTo(b.Length - j);
    }
}
