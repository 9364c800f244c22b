using System.Globalization;
using System.Runtime.InteropServices;
using Sauria.Engine.Diagnostics;

namespace Sauria.Engine.Persistence;

/// <summary>The persistent key-value store of ints, floats and strings kept in "prefs.dat" in the data folder.
/// Writes land in memory at once and on disk soon after (<see cref="Tick"/>), on <see cref="Save"/>, and on quit
/// (<see cref="Flush"/> / <see cref="Dispose"/>). Main thread only.</summary>
/// <remarks>Saving writes a temp file, forces it to disk, then swaps it in by rename while the previous file
/// becomes the backup, so a crash at any instant leaves a whole file behind. Loading falls back from a damaged
/// file to the backup, then to an empty store, keeping the damaged file aside and logging a warning.</remarks>
public sealed class PreferenceStore : IDisposable
{
    /// <summary>Name of the preferences file in the data folder.</summary>
    public const string FileName = "prefs.dat";

    /// <summary>Suffix of the previous good file, kept beside the current one.</summary>
    public const string BackupSuffix = ".bak";

    /// <summary>Suffix of the file a save is being written to before it is swapped in.</summary>
    public const string TempSuffix = ".tmp";

    /// <summary>Infix of a damaged file moved aside: "prefs.dat.damaged-yyyyMMdd-HHmmss".</summary>
    public const string DamagedInfix = ".damaged-";

    /// <summary>How many damaged copies of one file are kept aside; older ones are removed.</summary>
    public const int KeptDamagedCopies = 3;

    /// <summary>Least time between two saves made by <see cref="Tick"/>.</summary>
    public const double AutoSaveIntervalSeconds = 1.0;

    private Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);

    // The file at FilePath was read or written by us and may become the backup. A file that failed to load is
    // never rotated into the backup slot, where it would push out the good copy.
    private bool _primaryIsGood;

    // Set when a damaged file could not be moved aside: saving would destroy it, and it may yet be readable.
    private bool _savingBlocked;
    private bool _lastSaveFailed;
    private double _lastAutoSaveSeconds = double.NegativeInfinity;

    /// <summary>Opens the store in <paramref name="dataDirectory"/> and loads it; the folder is created on first save.</summary>
    public PreferenceStore(string dataDirectory)
    {
        DataDirectory = Path.GetFullPath(dataDirectory);
        FilePath = Path.Combine(DataDirectory, FileName);
        Load();
    }

    /// <summary>Opens the store in the folder <see cref="DataPaths.Resolve"/> picks for the host's --data-dir value.</summary>
    public static PreferenceStore Open(string? dataDirArgument) => new(DataPaths.Resolve(dataDirArgument));

    /// <summary>Full path of the folder that holds the file.</summary>
    public string DataDirectory { get; }

    /// <summary>Full path of "prefs.dat".</summary>
    public string FilePath { get; }

    /// <summary>Full path of the backup of the previous good file.</summary>
    public string BackupPath => FilePath + BackupSuffix;

    /// <summary>True while memory holds changes not yet on disk.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>Number of keys stored.</summary>
    public int Count => _values.Count;

    /// <summary>The int under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or of another type.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var value) && value.Kind == PreferenceKind.Int ? value.Bits : defaultValue;

    /// <summary>The float under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or of another type.</summary>
    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var value) && value.Kind == PreferenceKind.Float
            ? BitConverter.Int32BitsToSingle(value.Bits)
            : defaultValue;

    /// <summary>The string under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or of another type.</summary>
    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var value) && value.Kind == PreferenceKind.String ? value.Text! : defaultValue;

    /// <summary>Stores an int, replacing whatever <paramref name="key"/> held.</summary>
    public void SetInt(string key, int value) => Set(key, PreferenceValue.FromInt(value));

    /// <summary>Stores a float bit for bit, replacing whatever <paramref name="key"/> held.</summary>
    public void SetFloat(string key, float value) => Set(key, PreferenceValue.FromFloatBits(BitConverter.SingleToInt32Bits(value)));

    /// <summary>Stores a string, replacing whatever <paramref name="key"/> held.</summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, PreferenceValue.FromString(value));
    }

    /// <summary>True when <paramref name="key"/> holds a value of any type.</summary>
    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>Removes <paramref name="key"/> if present.</summary>
    public void DeleteKey(string key)
    {
        if (_values.Remove(key))
        {
            IsDirty = true;
        }
    }

    /// <summary>Removes every key.</summary>
    public void DeleteAll()
    {
        if (_values.Count > 0)
        {
            _values.Clear();
            IsDirty = true;
        }
    }

    /// <summary>Host hook, called every frame with the real (unscaled) time: saves pending changes, at most once per
    /// <see cref="AutoSaveIntervalSeconds"/>.</summary>
    public void Tick(double realSecondsNow)
    {
        if (!IsDirty)
        {
            return;
        }
        // A clock that went backwards (host restart of its timer) counts as "long enough ago".
        if (realSecondsNow - _lastAutoSaveSeconds >= AutoSaveIntervalSeconds || realSecondsNow < _lastAutoSaveSeconds)
        {
            _lastAutoSaveSeconds = realSecondsNow;
            Save();
        }
    }

    /// <summary>Saves pending changes now; does nothing when nothing changed. False when the save failed.</summary>
    public bool Flush() => !IsDirty || Save();

    /// <summary>Writes the whole store to disk now. False (with a logged warning) when that failed; the values stay
    /// in memory and the next save tries again.</summary>
    public bool Save()
    {
        if (_savingBlocked)
        {
            return false;
        }

        string tempPath = FilePath + TempSuffix;
        try
        {
            byte[] image = PreferenceFile.Serialize(_values);
            Directory.CreateDirectory(DataDirectory);
            using (var stream = new FileStream(tempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(image);
                // The bytes must be on the disk before the rename makes them the live file.
                stream.Flush(flushToDisk: true);
            }

            if (_primaryIsGood && File.Exists(FilePath))
            {
                // Links the old file as the backup, then renames the temp over it: the name never points at a
                // partial file, not even for an instant.
                File.Replace(tempPath, FilePath, BackupPath, ignoreMetadataErrors: true);
            }
            else
            {
                File.Move(tempPath, FilePath, overwrite: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            TryDelete(tempPath);
            if (!_lastSaveFailed)
            {
                Log.Warning("Preferences could not be saved to " + FilePath + " (" + e.Message + "); will retry.");
            }
            _lastSaveFailed = true;
            return false;
        }

        if (_lastSaveFailed)
        {
            Log.Info("Preferences saved to " + FilePath + " again.");
            _lastSaveFailed = false;
        }
        _primaryIsGood = true;
        IsDirty = false;
        return true;
    }

    /// <summary>Saves pending changes; the store stays usable in memory.</summary>
    public void Dispose() => Flush();

    private void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_values, key, out bool existed);
        if (existed && slot.Equals(value))
        {
            return;
        }
        slot = value;
        IsDirty = true;
    }

    private void Load()
    {
        RemoveStaleTemp();

        var primary = TryRead(FilePath, out var values, out string problem);
        if (primary == ReadResult.Loaded)
        {
            _values = values;
            _primaryIsGood = true;
            return;
        }

        bool damaged = primary == ReadResult.Damaged;
        if (damaged && !SetAside(FilePath, problem))
        {
            _savingBlocked = true;
        }

        var backup = TryRead(BackupPath, out values, out problem);
        if (backup == ReadResult.Loaded)
        {
            _values = values;
            // Rewrite the live file from the backup on the next tick.
            IsDirty = _values.Count > 0;
            Log.Warning("Preferences restored from backup " + BackupPath + ".");
            return;
        }
        if (backup == ReadResult.Damaged)
        {
            damaged = true;
            SetAside(BackupPath, problem);
        }

        if (damaged)
        {
            Log.Warning("Preferences start empty: no readable preferences file in " + DataDirectory + ".");
        }
        if (_savingBlocked)
        {
            Log.Warning("Preferences will not be saved this session, so " + FilePath + " is not overwritten.");
        }
    }

    private enum ReadResult
    {
        Missing,
        Damaged,
        Loaded,
    }

    private static ReadResult TryRead(string path, out Dictionary<string, PreferenceValue> values, out string problem)
    {
        values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            problem = string.Empty;
            return ReadResult.Missing;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = "unreadable: " + e.Message;
            return ReadResult.Damaged;
        }

        return PreferenceFile.TryParse(data, values, out problem) ? ReadResult.Loaded : ReadResult.Damaged;
    }

    private static bool SetAside(string path, string problem)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = path + DamagedInfix + stamp;
        // Several damages within one second count on from the highest copy of that second, so a name freed by
        // pruning is never reused and the newest copy always sorts last.
        int highest = HighestAttempt(target);
        if (highest > 0)
        {
            target = path + DamagedInfix + stamp + "-" + (highest + 1).ToString(CultureInfo.InvariantCulture);
        }

        try
        {
            File.Move(path, target);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Warning("Preferences file " + path + " is damaged (" + problem + ") and could not be moved aside (" + e.Message + ").");
            return false;
        }
        Log.Warning("Preferences file " + path + " is damaged (" + problem + "); kept as " + Path.GetFileName(target) + ".");
        PruneSetAside(path);
        return true;
    }

    /// <summary>Damaged copies are kept for a person to look at, not forever: a file that keeps getting damaged
    /// would otherwise fill the data folder. The newest <see cref="KeptDamagedCopies"/> stay.</summary>
    private static void PruneSetAside(string path)
    {
        string? folder = Path.GetDirectoryName(path);
        if (string.IsNullOrEmpty(folder)) return;
        string prefix = Path.GetFileName(path) + DamagedInfix;
        string[] copies;
        try
        {
            copies = Directory.GetFiles(folder, prefix + "*");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        if (copies.Length <= KeptDamagedCopies) return;

        Array.Sort(copies, (a, b) => CompareStamps(Path.GetFileName(a)[prefix.Length..], Path.GetFileName(b)[prefix.Length..]));
        int removed = 0;
        for (int i = 0; i < copies.Length - KeptDamagedCopies; i++)
        {
            try
            {
                File.Delete(copies[i]);
                removed++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Left in place; the next prune tries again.
            }
        }
        if (removed > 0)
        {
            Log.Info("Removed " + removed.ToString(CultureInfo.InvariantCulture) + " older damaged preferences file(s); the newest "
                + KeptDamagedCopies.ToString(CultureInfo.InvariantCulture) + " are kept in " + folder + ".");
        }
    }

    /// <summary>0 when no copy of that second exists, else the highest count in use (the plain name counts 1).</summary>
    private static int HighestAttempt(string baseTarget)
    {
        string? folder = Path.GetDirectoryName(baseTarget);
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder)) return 0;
        string name = Path.GetFileName(baseTarget);
        int highest = File.Exists(baseTarget) ? 1 : 0;
        foreach (string copy in Directory.EnumerateFiles(folder, name + "-*"))
        {
            string suffix = Path.GetFileName(copy)[(name.Length + 1)..];
            if (int.TryParse(suffix, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > highest) highest = n;
        }
        return highest;
    }

    // Stamps read "yyyyMMdd-HHmmss" with an optional "-N" for several in one second; N compares as a number.
    private static int CompareStamps(string a, string b)
    {
        int byTime = string.CompareOrdinal(StampTime(a), StampTime(b));
        return byTime != 0 ? byTime : StampAttempt(a).CompareTo(StampAttempt(b));
    }

    private const int StampLength = 15;

    private static string StampTime(string stamp) => stamp.Length >= StampLength ? stamp[..StampLength] : stamp;

    private static int StampAttempt(string stamp) =>
        stamp.Length > StampLength + 1 && int.TryParse(stamp.AsSpan(StampLength + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : 1;

    private void RemoveStaleTemp()
    {
        string tempPath = FilePath + TempSuffix;
        if (File.Exists(tempPath))
        {
            // Left by a save that was cut short; the live file or the backup holds the last whole state.
            TryDelete(tempPath);
            Log.Info("Removed unfinished preferences save " + tempPath + ".");
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The next save truncates it anyway.
        }
    }
}
