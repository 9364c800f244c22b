/*
 * Checks what PreferenceStore does when it finds damaged, missing or leftover files. The tests put
 * files into a temporary folder, mostly by saving two generations and spoiling one or both, and
 * then construct a new store, which loads while being constructed. Log capture must therefore
 * start before the constructor runs. The loaded values, the files left in the folder and the log
 * lines together show which way the store went.
 */
using System.Buffers.Binary;
using Sauria.Engine.Diagnostics;
using Sauria.Engine.Persistence;
using Xunit;

namespace Sauria.Engine.Tests.Persistence;

public sealed class PreferenceStoreRecoveryTests : IDisposable
{
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    private string PrefsPath => _dir.File(PreferenceStore.FileName);

    private string BackupPath => PrefsPath + PreferenceStore.BackupSuffix;

    /// <summary>Leaves LEVEL1 = 2 in the live file and LEVEL1 = 1 in the backup.</summary>
    private void SaveTwoGenerations()
    {
        // Two saves are needed because the second turns the first file into the backup. The
        // different LEVEL1 values then tell which of the two a later store has read.
        var store = new PreferenceStore(_dir.Path);
        store.SetInt("LEVEL1", 1);
        store.SetString("PSEUDO1", "Rex");
        store.Save();
        store.SetInt("LEVEL1", 2);
        store.Save();
    }

    /// <summary>
    /// Returns a spoiled version and leaves the given bytes as they were; the cases that change
    /// single bytes work on a clone.
    /// </summary>
    private static byte[] Damage(byte[] good, string how)
    {
        switch (how)
        {
            case "garbage":
                var garbage = new byte[300];
                // The fixed seed gives the same garbage on every run.
                new Random(7).NextBytes(garbage);
                return garbage;
            case "empty":
                return [];
            case "truncated":
                return good[..(good.Length / 2)];
            case "last byte lost":
                return good[..^1];
            case "bit flipped":
                var flipped = (byte[])good.Clone();
                // One changed bit keeps the length intact, so a check of the size alone would not
                // notice it.
                flipped[flipped.Length / 2] ^= 0x10;
                return flipped;
            case "newer version":
                // A whole, correctly checksummed file of a format this build does not know.
                var newer = (byte[])good.Clone();
                BinaryPrimitives.WriteInt32LittleEndian(newer.AsSpan(4), 99);
                // The checksum covers everything but the last four bytes, which hold it. It is
                // computed after the version is changed, because otherwise the file would be
                // refused for its checksum and the version check would go untested.
                BinaryPrimitives.WriteUInt32LittleEndian(newer.AsSpan(newer.Length - 4), Crc32.Compute(newer.AsSpan(0, newer.Length - 4)));
                return newer;
            default:
                throw new ArgumentException(how);
        }
    }

    /// <summary>
    /// The pattern also finds copies of the backup, whose name begins with that of the live file.
    /// </summary>
    private string[] DamagedCopies() =>
        Directory.GetFiles(_dir.Path, PreferenceStore.FileName + "*" + PreferenceStore.DamagedInfix + "*");

    [Theory]
    [InlineData("garbage")]
    [InlineData("empty")]
    [InlineData("truncated")]
    [InlineData("last byte lost")]
    [InlineData("bit flipped")]
    [InlineData("newer version")]
    public void ADamagedFileFallsBackToTheBackupAndIsKeptAside(string how)
    {
        SaveTwoGenerations();
        byte[] damaged = Damage(File.ReadAllBytes(PrefsPath), how);
        File.WriteAllBytes(PrefsPath, damaged);
        // Kept for the last assertion, which compares the backup byte for byte after the restored
        // values were written.
        byte[] backupBefore = File.ReadAllBytes(BackupPath);

        using var capture = Log.Capture();
        var store = new PreferenceStore(_dir.Path);

        Assert.Equal(1, store.GetInt("LEVEL1"));
        Assert.Equal("Rex", store.GetString("PSEUDO1"));
        string aside = Assert.Single(DamagedCopies());
        // The copy must hold exactly the damaged bytes, so that nothing is lost for someone who
        // wants to look into them.
        Assert.Equal(damaged, File.ReadAllBytes(aside));
        Assert.All(capture.Entries, entry => Assert.Equal(LogLevel.Warning, entry.Level));
        Assert.Contains(capture.Lines, line => line.StartsWith("Preferences file " + PrefsPath + " is damaged (", StringComparison.Ordinal)
            && line.EndsWith("; kept as " + Path.GetFileName(aside) + ".", StringComparison.Ordinal));
        Assert.Contains("Preferences restored from backup " + BackupPath + ".", capture.Lines);

        // The restored values are written back as the live file; the good backup is not pushed out.
        store.Tick(0);
        Assert.Equal(1, new PreferenceStore(_dir.Path).GetInt("LEVEL1"));
        Assert.Equal(backupBefore, File.ReadAllBytes(BackupPath));
    }

    [Fact]
    public void WithBothFilesDamagedTheStoreStartsEmptyAndKeepsBothAside()
    {
        SaveTwoGenerations();
        File.WriteAllText(PrefsPath, "not preferences");
        File.WriteAllBytes(BackupPath, File.ReadAllBytes(BackupPath)[..10]);

        using var capture = Log.Capture();
        var store = new PreferenceStore(_dir.Path);

        // Nothing could be loaded, so the store has no entries and GetInt hands back the caller's
        // default.
        Assert.Equal(0, store.Count);
        Assert.Equal(1, store.GetInt("LEVEL1", 1));
        Assert.Equal(2, DamagedCopies().Length);
        // Damaged files are moved aside rather than copied, so both names are free again.
        Assert.False(File.Exists(PrefsPath));
        Assert.False(File.Exists(BackupPath));
        Assert.Contains("Preferences start empty: no readable preferences file in " + _dir.Path + ".", capture.Lines);
    }

    [Fact]
    public void ADamagedFileWithoutBackupStartsEmpty()
    {
        // There has been no save, so no backup exists to fall back on.
        File.WriteAllText(PrefsPath, "LEVEL1=5");

        using var capture = Log.Capture();
        var store = new PreferenceStore(_dir.Path);

        Assert.Equal(0, store.Count);
        Assert.Single(DamagedCopies());
        Assert.Equal(2, capture.Entries.Count(entry => entry.Level == LogLevel.Warning));
    }

    [Fact]
    public void OnlyTheNewestThreeDamagedCopiesAreKept()
    {
        // Eleven damages in a row, most within one second, so the copies' names differ only by their "-N" count.
        const int rounds = 11;
        using var capture = Log.Capture();
        // This is enough rounds for the count to reach two digits, where order by text goes wrong:
        // "-10" sorts before "-9", and the newest copies could be taken for old ones.
        for (int round = 1; round <= rounds; round++)
        {
            File.WriteAllText(PrefsPath, "damage " + round);
            // Constructing the store is what moves the damaged file aside and trims the older
            // copies.
            _ = new PreferenceStore(_dir.Path);
        }

        var kept = DamagedCopies().Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(PreferenceStore.KeptDamagedCopies, kept.Length);
        // The contents are sorted as text, which puts 9 after 10 and 11.
        Assert.Equal(new[] { "damage 10", "damage 11", "damage 9" }, kept);
        Assert.Contains(capture.Lines, line => line.Contains("older damaged preferences file(s); the newest 3 are kept in " + _dir.Path));
    }

    [Fact]
    public void AStaleTempFileIsRemovedAndTheLiveFileWins()
    {
        SaveTwoGenerations();
        string temp = PrefsPath + PreferenceStore.TempSuffix;
        // Twenty bytes of a good file stand for a write that was cut short.
        File.WriteAllBytes(temp, File.ReadAllBytes(PrefsPath)[..20]);

        using var capture = Log.Capture();
        var store = new PreferenceStore(_dir.Path);

        Assert.Equal(2, store.GetInt("LEVEL1"));
        Assert.False(File.Exists(temp));
        // A leftover temp file does not count as damage: it is deleted without a copy or a
        // warning.
        Assert.Empty(DamagedCopies());
        Assert.DoesNotContain(capture.Entries, entry => entry.Level == LogLevel.Warning);
    }

    [Fact]
    public void AGoodFileLoadsWithoutAnyLogLine()
    {
        SaveTwoGenerations();

        using var capture = Log.Capture();
        var store = new PreferenceStore(_dir.Path);

        Assert.Equal(2, store.GetInt("LEVEL1"));
        // A plain load leaves nothing to write, unlike a restore from the backup, which the next
        // Tick saves.
        Assert.False(store.IsDirty);
        Assert.Empty(capture.Lines);
    }
}
