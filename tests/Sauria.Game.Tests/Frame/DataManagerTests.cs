/*
 * Checks DataManager and its base against a real PreferenceStore in a temporary directory,
 * comparing what the manager returns with the raw values in the store. Create must come first in a
 * test: it makes the store, publishes it through the static Prefs.Store and only then adds the
 * manager to a new scene. A store key is the prefix, the logical key and the version joined
 * together, so the manager's LEVEL is kept as LEVEL1.
 */
using Sauria.Engine.Core;
using Sauria.Engine.Persistence;
using Tamblor;
using Xunit;

namespace Sauria.Game.Tests.Frame;

public sealed class DataManagerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new test class instance for each case, so no case sees records written by
    /// another.
    /// </summary>
    private readonly TempDir _dir = new();
    /// <summary>
    /// Null until Create runs; tests use it to read or write behind the manager's back.
    /// </summary>
    private PreferenceStore _store = null!;

    public void Dispose() => _dir.Dispose();

    private DataManager Create()
    {
        _store = new PreferenceStore(_dir.Path);
        Prefs.Store = _store;
        var scene = new Scene();
        return scene.CreateObject("DataManager").AddComponent<DataManager>();
    }

    /// <summary>One stored record: its store key, what a fresh install reads, a write, and the raw value that write leaves.</summary>
    public sealed record Record(string StoreKey, Func<DataManager, object> Read, object Default, Action<DataManager> Write, object Stored, object ReadBack)
    {
        /// <summary>
        /// Names the case by its store key, so a failing record can be told from the others.
        /// </summary>
        public override string ToString() => StoreKey;
    }

    /// <summary>
    /// Stored and ReadBack differ for booleans, which are kept as the integer 1 and read as true.
    /// Character flags put the number before the version: character 12 gives NUMCHARACTER121, while
    /// NUMCHARACTER1 is the selected number itself.
    /// </summary>
    private static readonly Record[] s_records =
    {
        new("LEVEL1", d => d.GetLevel(), 1, d => d.NextLevel(), 2, 2),
        new("DINOINDEX1", d => d.GetDinoIndex(), 0, d => d.SetDinoIndex(5), 5, 5),
        new("UNLOCKEDLEVELS1", d => d.GetUnlockedLevels(), 0, d => d.SetUnlockedLevels(3), 3, 3),
        new("UNLOCKEDLINES1", d => d.GetUnlockedLine(), 0, d => d.SetUnlockedLine(2), 2, 2),
        new("HASLOOPEDLEVELS1", d => d.GetHasLoopedLevels(), false, d => d.SetHasLoopedLevels(true), 1, true),
        new("PSEUDO1", d => d.GetPseudo(), "Player", d => d.SetPseudo("Rex"), "Rex", "Rex"),
        new("NUMCHARACTER1", d => d.GetNumCharacter(), -1, d => d.SetNumCharacter(4), 4, 4),
        new("NUMCHARACTER121", d => d.IsUnlockNumCharacter(12), false, d => d.UnlockNumCharacter(12), 1, true),
    };

    public static TheoryData<Record> Records()
    {
        var data = new TheoryData<Record>();
        foreach (var record in s_records) data.Add(record);
        return data;
    }

    [Theory]
    [MemberData(nameof(Records))]
    public void EveryRecordReadsItsDefaultThenItsWriteUnderItsExactStoreKey(Record record)
    {
        var data = Create();
        Assert.Equal(record.Default, record.Read(data));

        record.Write(data);

        // The type of the expected value picks the store getter. The fallbacks match no expected
        // value, so a record written under another key fails instead of passing by default.
        object raw = record.Stored is string ? _store.GetString(record.StoreKey, "<absent>") : _store.GetInt(record.StoreKey, int.MinValue);
        Assert.Equal(record.Stored, raw);
        Assert.Equal(record.ReadBack, record.Read(data));
    }

    [Fact]
    public void ReadsAreNeverCachedSoAWriteStraightToTheStoreIsSeen()
    {
        var data = Create();
        Assert.Equal(1, data.GetLevel());
        // Bypasses the manager after it has already read 1; a cached level would still be 1 on the
        // next read.
        _store.SetInt("LEVEL1", 42);
        Assert.Equal(42, data.GetLevel());
    }

    [Theory]
    [InlineData(7, 8)]
    [InlineData(1, 2)]
    public void NextLevelStoresAndReturnsOneMore(int level, int expected)
    {
        var data = Create();
        _store.SetInt("LEVEL1", level);
        Assert.Equal(expected, data.NextLevel());
        Assert.Equal(expected, _store.GetInt("LEVEL1"));
    }

    /// <summary>
    /// The result is held at 1 or above: 5 gives 4, 1 stays 1, and even a stored -3 comes back as
    /// 1. The corrected value is also written to the store.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(5, 4)]
    [InlineData(-3, 1)]
    public void PrevLevelNeverGoesBelowTheFirstLevel(int level, int expected)
    {
        var data = Create();
        _store.SetInt("LEVEL1", level);
        Assert.Equal(expected, data.PrevLevel());
        Assert.Equal(expected, _store.GetInt("LEVEL1"));
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(-1, false)]
    public void OnlyAStoredOneReadsAsTrue(int stored, bool expected)
    {
        var data = Create();
        _store.SetInt("HASLOOPEDLEVELS1", stored);
        Assert.Equal(expected, data.GetHasLoopedLevels());
        // The caller's default of true is passed on purpose: a stored 2, 0 or -1 must still read
        // as false, because the default counts only when the key is absent.
        Assert.Equal(expected, data.GetBool(DataManager.HASLOOPEDLEVELS, true));
    }

    [Fact]
    public void AbsentBoolReadsAsTheCallersDefault()
    {
        var data = Create();
        Assert.True(data.GetBool("SOMETHING", true));
        Assert.False(data.GetBool("SOMETHING", false));
    }

    /// <summary>
    /// The question has a side effect: asking about character 3 writes 1 under NUMCHARACTER01, but
    /// creates no record for character 3 itself.
    /// </summary>
    [Fact]
    public void AskingAboutAnyCharacterRecordsThatCharacterZeroIsUnlocked()
    {
        var data = Create();
        Assert.False(data.IsUnlockNumCharacter(3));
        Assert.Equal(1, _store.GetInt("NUMCHARACTER01"));
        Assert.False(_store.HasKey("NUMCHARACTER31"));
        Assert.True(data.IsUnlockNumCharacter(0));
    }

    private sealed class PrefixedData : ADataManager
    {
        public PrefixedData() : base("x", 2) { }
    }

    [Fact]
    public void PrefixAndVersionFrameEveryLogicalKey()
    {
        // Called only for the store it publishes; the prefixed manager below reaches that same
        // store through Prefs.Store.
        Create();
        var scene = new Scene();
        var data = scene.CreateObject("Prefixed").AddComponent<PrefixedData>();
        Assert.Equal("xLEVEL2", data.GetKey("LEVEL"));
        data.SetInt("LEVEL", 9);
        data.SetFloat("SPEED", 1.5f);
        data.SetString("NAME", "Ann");
        Assert.Equal(9, _store.GetInt("xLEVEL2"));
        Assert.Equal(1.5f, _store.GetFloat("xSPEED2"));
        Assert.Equal("Ann", _store.GetString("xNAME2"));
        Assert.True(data.HasKey("LEVEL"));
        // Takes the logical key, like the setters, and must remove the framed key xLEVEL2.
        data.DeleteKey("LEVEL");
        Assert.False(_store.HasKey("xLEVEL2"));
    }

    [Fact]
    public void DeleteAllOnlyWhenForcedAndThenEveryOwnersKeysGo()
    {
        var data = Create();
        data.NextLevel();
        _store.SetInt("BONUSshield", 2);
        _store.SetInt("TB_SFX1", 0);

        data.DeleteAll(false);
        // The three records are LEVEL1 from NextLevel and the two written directly to the store,
        // whose keys the manager did not make. A forced delete removes those as well, and the
        // level falls back to its default of 1.
        Assert.Equal(3, _store.Count);

        data.DeleteAll(true);
        Assert.Equal(0, _store.Count);
        Assert.Equal(1, data.GetLevel());
    }

    [Fact]
    public void ForceSaveWritesTheStoreToDiskAtOnce()
    {
        var data = Create();
        data.NextLevel();
        data.ForceSave();
        Assert.False(_store.IsDirty);
        // A second store opened on the same directory has only the disk to read from, so finding 2
        // there proves the save happened.
        Assert.Equal(2, new PreferenceStore(_dir.Path).GetInt("LEVEL1"));
    }
}
