using System.Globalization;

namespace Tamblor;

/// <summary>The player's progress: level number, dinosaur index, unlocked levels and lines, the looped flag and two
/// small records no screen uses yet. Every read goes to the store, so a write by one part is seen by all.</summary>
public sealed class DataManager : ADataManager
{
    public const string PSEUDO = "PSEUDO";
    public const string LEVEL = "LEVEL";
    public const string NUMCHARACTER = "NUMCHARACTER";
    public const int DEFAULT_LEVEL = 1;
    public const string DINOINDEX = "DINOINDEX";
    public const string UNLOCKEDLEVELS = "UNLOCKEDLEVELS";
    public const string UNLOCKEDLINES = "UNLOCKEDLINES";
    public const string HASLOOPEDLEVELS = "HASLOOPEDLEVELS";

    public DataManager() : base(string.Empty, 1) { }

    protected override void Awake()
    {
        base.Awake();
        DATAMANAGER = this;
    }

    public int GetLevel() => GetInt(LEVEL, DEFAULT_LEVEL);

    public int NextLevel()
    {
        int level = GetLevel() + 1;
        SetInt(LEVEL, level);
        return level;
    }

    /// <summary>One level back, never below <see cref="DEFAULT_LEVEL"/>.</summary>
    public int PrevLevel()
    {
        int level = Math.Max(GetLevel() - 1, DEFAULT_LEVEL);
        SetInt(LEVEL, level);
        return level;
    }

    public int GetDinoIndex() => GetInt(DINOINDEX, 0);
    public void SetDinoIndex(int value) => SetInt(DINOINDEX, value);

    public int GetUnlockedLevels() => GetInt(UNLOCKEDLEVELS, 0);
    public void SetUnlockedLevels(int value) => SetInt(UNLOCKEDLEVELS, value);

    public int GetUnlockedLine() => GetInt(UNLOCKEDLINES, 0);
    public void SetUnlockedLine(int value) => SetInt(UNLOCKEDLINES, value);

    public bool GetHasLoopedLevels() => GetBool(HASLOOPEDLEVELS, false);
    public void SetHasLoopedLevels(bool value) => SetBool(HASLOOPEDLEVELS, value);

    public string GetPseudo() => GetString(PSEUDO, "Player");
    public void SetPseudo(string pseudo) => SetString(PSEUDO, pseudo);

    public int GetNumCharacter() => GetInt(NUMCHARACTER, -1);
    public void SetNumCharacter(int num) => SetInt(NUMCHARACTER, num);

    public void UnlockNumCharacter(int num) => SetInt(CharacterKey(num), 1);

    /// <summary>Character 0 is always unlocked; asking about any character records that.</summary>
    public bool IsUnlockNumCharacter(int num)
    {
        UnlockNumCharacter(0);
        return GetInt(CharacterKey(num), 0) == 1;
    }

    private static string CharacterKey(int num) => NUMCHARACTER + num.ToString(CultureInfo.InvariantCulture);
}
