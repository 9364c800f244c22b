/*
 * Checks that a folder-backed store of ints, floats and strings gives back what was put in, both
 * from memory and after a new instance opens the same folder. xUnit creates and disposes one class
 * instance per test case, so each case starts with its own temporary folder. Writes stay pending
 * in memory until Save, Tick or Dispose puts them on disk, and the tests go through each of these
 * routes. The rest covers deletion, the backup file, failed saves and reads that must not
 * allocate.
 */
using Sauria.Engine.Diagnostics;
using Sauria.Engine.Persistence;
using Xunit;

namespace Sauria.Engine.Tests.Persistence;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Opens another store over the same folder, so a value written by an earlier instance is found
    /// only if it reached the disk.
    /// </summary>
    private PreferenceStore Reopen() => new(_dir.Path);

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    public void IntsSurviveAReload(int value)
    {
        // Leaving the using block disposes the store, which writes the value out before the second
        // read. The default of 42 is none of the tested values, so a lost key cannot pass.
        using (var store = Reopen())
        {
            store.SetInt("LEVEL1", value);
            Assert.Equal(value, store.GetInt("LEVEL1", 42));
        }

        Assert.Equal(value, Reopen().GetInt("LEVEL1", 42));
    }

    [Theory]
    [InlineData(0x00000000)] // +0
    [InlineData(unchecked((int)0x80000000))] // -0
    [InlineData(0x3FC00000)] // 1.5
    [InlineData(0x00000001)] // smallest subnormal
    [InlineData(0x7F7FFFFF)] // float.MaxValue
    [InlineData(0x7F800000)] // +infinity
    [InlineData(unchecked((int)0xFF800000))] // -infinity
    [InlineData(0x7FC00000)] // plain NaN
    [InlineData(0x7FC12345)] // NaN with a payload
    [InlineData(unchecked((int)0xFFC00001))] // negative NaN with a payload
    public void FloatsSurviveAReloadBitForBit(int bits)
    {
        // Values are compared as bits because float equality treats +0 and -0 as equal and cannot
        // tell one NaN payload from another.
        float value = BitConverter.Int32BitsToSingle(bits);
        using (var store = Reopen())
        {
            store.SetFloat("speed", value);
            Assert.Equal(bits, BitConverter.SingleToInt32Bits(store.GetFloat("speed", 7f)));
        }

        Assert.Equal(bits, BitConverter.SingleToInt32Bits(Reopen().GetFloat("speed", 7f)));
    }

    /// <summary>
    /// The harder entries include a lone surrogate, which a plain UTF-8 encoder would replace, and
    /// 70,000 characters, more than a 16-bit length can count.
    /// </summary>
    public static TheoryData<string> Strings => new()
    {
        "",
        "Player",
        "two\nlines\r\nand a tab\t",
        "Tyrannosaure à l'œuf — 恐竜 🦖",
        "\0nul inside\0",
        "lone surrogate \uD800 here",
        "=;\"[escapes]\\",
        new string('x', 70_000),
    };

    [Theory]
    [MemberData(nameof(Strings))]
    public void StringsSurviveAReload(string value)
    {
        using (var store = Reopen())
        {
            store.SetString("PSEUDO1", value);
            // The same text also serves as a key, so keys have to survive the file format as well
            // as values do.
            store.SetString(value, "as a key");
        }

        var reloaded = Reopen();
        Assert.Equal(value, reloaded.GetString("PSEUDO1", "default"));
        Assert.Equal("as a key", reloaded.GetString(value, "default"));
    }

    [Fact]
    public void AKeyHoldsOneTypeAndOtherTypesReadAsTheDefault()
    {
        var store = Reopen();
        store.SetInt("k", 5);
        Assert.Equal(-1f, store.GetFloat("k", -1f));
        Assert.Equal("d", store.GetString("k", "d"));

        // Setting a key under another type replaces the entry instead of adding one beside it,
        // which is why Count is 1 after the reload.
        store.SetFloat("k", 2.5f);
        Assert.Equal(-1, store.GetInt("k", -1));
        Assert.Equal(2.5f, store.GetFloat("k", -1f));

        store.SetString("k", "text");
        Assert.Equal(-1f, store.GetFloat("k", -1f));
        // This store is not disposed before the reload, so the explicit save is what puts the last
        // value on disk.
        store.Save();

        var reloaded = Reopen();
        Assert.Equal("text", reloaded.GetString("k", "d"));
        Assert.Equal(-1, reloaded.GetInt("k", -1));
        Assert.Equal(1, reloaded.Count);
    }

    [Fact]
    public void DeletionsAreSeenAtOnceAndAfterAReload()
    {
        var store = Reopen();
        Assert.False(store.HasKey("a"));
        Assert.Equal(9, store.GetInt("a", 9));
        store.SetInt("a", 1);
        // An empty string and a zero are stored values, not absences, so HasKey must report both,
        // even after a reload.
        store.SetString("b", "");
        store.SetFloat("c", 0f);
        Assert.True(store.HasKey("b"));

        store.DeleteKey("a");
        // Deleting an unknown key must pass quietly and leave the others alone.
        store.DeleteKey("missing");
        Assert.False(store.HasKey("a"));
        Assert.Equal(9, store.GetInt("a", 9));
        store.Save();
        var reloaded = Reopen();
        Assert.False(reloaded.HasKey("a"));
        Assert.True(reloaded.HasKey("b"));
        Assert.True(reloaded.HasKey("c"));

        reloaded.DeleteAll();
        Assert.Equal(0, reloaded.Count);
        reloaded.Dispose();
        Assert.Equal(0, Reopen().Count);
    }

    [Fact]
    public void TickSavesSoonAfterAWriteButAtMostOncePerInterval()
    {
        var store = Reopen();
        store.SetInt("LEVEL1", 1);
        Assert.True(store.IsDirty);
        Assert.False(File.Exists(store.FilePath));

        // Time is handed in by the caller in seconds. The first tick with pending changes saves at
        // once, since no earlier save holds it back.
        store.Tick(10.0);
        Assert.False(store.IsDirty);
        Assert.Equal(1, Reopen().GetInt("LEVEL1"));

        store.SetInt("LEVEL1", 2);
        // Only 0.5 seconds have passed since the save at 10.0, so the value 2 stays in memory and
        // the disk still holds 1.
        store.Tick(10.5);
        Assert.True(store.IsDirty);
        Assert.Equal(1, Reopen().GetInt("LEVEL1"));

        // Exactly one interval after the last save is already enough: the limit is inclusive.
        store.Tick(10.0 + PreferenceStore.AutoSaveIntervalSeconds);
        Assert.False(store.IsDirty);
        Assert.Equal(2, Reopen().GetInt("LEVEL1"));
    }

    [Fact]
    public void WritingTheSameValueAgainLeavesNothingToSave()
    {
        var store = Reopen();
        store.SetFloat("f", float.NaN);
        store.SetString("s", "x");
        store.Save();

        // NaN is not equal to itself under ==, so a change check built on that operator would mark
        // the store dirty here.
        store.SetFloat("f", float.NaN);
        // Builds a separate string object with the same text, so the comparison has to go by
        // content and not by reference.
        store.SetString("s", new string('x', 1));
        Assert.False(store.IsDirty);

        store.SetFloat("f", -0f);
        Assert.True(store.IsDirty);
    }

    [Fact]
    public void DisposeWritesPendingChanges()
    {
        using (var store = Reopen())
        {
            store.SetString("PSEUDO1", "Rex");
        }

        Assert.Equal("Rex", Reopen().GetString("PSEUDO1"));
    }

    [Fact]
    public void TheFolderIsCreatedOnFirstSave()
    {
        string nested = Path.Combine(_dir.Path, "a", "b");
        var store = new PreferenceStore(nested);
        // Constructing a store must not touch the disk; both missing folder levels appear with the
        // first save.
        Assert.False(Directory.Exists(nested));

        store.SetInt("x", 3);
        Assert.True(store.Save());

        Assert.Equal(3, new PreferenceStore(nested).GetInt("x"));
    }

    [Fact]
    public void ASaveKeepsThePreviousFileAsTheBackup()
    {
        var store = Reopen();
        store.SetInt("LEVEL1", 1);
        store.Save();
        // The first save has no earlier file to keep, so no backup exists yet.
        Assert.False(File.Exists(store.BackupPath));

        store.SetInt("LEVEL1", 2);
        store.Save();

        // After two saves the main file holds 2 and the backup 1. With the main file gone, reading
        // 1 shows that the value came from the backup.
        File.Delete(store.FilePath);
        using var capture = Log.Capture();
        Assert.Equal(1, Reopen().GetInt("LEVEL1"));
        Assert.Contains(capture.Lines, line => line.StartsWith("Preferences restored from backup ", StringComparison.Ordinal));
    }

    [Fact]
    public void ASaveThatCannotWriteWarnsOnceAndKeepsTheValues()
    {
        string blocked = _dir.File("not-a-folder");
        // A plain file occupies the folder's path, so the folder cannot be created and each save
        // fails.
        File.WriteAllText(blocked, "a file where the data folder should be");
        using var capture = Log.Capture();
        var store = new PreferenceStore(blocked);

        store.SetInt("LEVEL1", 4);
        Assert.False(store.Save());
        Assert.False(store.Save());

        Assert.Equal(4, store.GetInt("LEVEL1"));
        // The store stays dirty after a failure, so a later save still has something to write.
        Assert.True(store.IsDirty);
        // Two saves failed but just one entry was logged, so the second failure has to be silent.
        var warning = Assert.Single(capture.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.StartsWith("Preferences could not be saved to ", warning.Message);
    }

    [Fact]
    public void ReadsDoNotAllocate()
    {
        var store = Reopen();
        store.SetInt("i", 1);
        store.SetFloat("f", 1f);
        store.SetString("s", "s");
        string missing = "missing";
        long sum = 0;
        // A first round of reads before measuring keeps one-time costs, such as JIT compilation,
        // out of the count.
        sum += store.GetInt("i") + (long)store.GetFloat("f") + store.GetString("s").Length;

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            // Asking for the float key "f" as an int takes the type-mismatch path and yields the
            // default 2. Each pass adds 6 to the sum over both lines.
            sum += store.GetInt("i") + store.GetInt("f", 2) + (long)store.GetFloat("f") + store.GetString("s").Length;
            sum += store.GetString(missing, "d").Length + (store.HasKey(missing) ? 1 : 0);
        }
        // The counter is read before the assertions, which may allocate themselves.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(sum > 0);
    }
}
