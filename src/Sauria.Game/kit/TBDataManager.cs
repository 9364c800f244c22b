namespace Tamblor.Vantix;

/// <summary>The kit's own settings in the game's preference store, under logical keys no game key uses.</summary>
public sealed class TBDataManager : Tamblor.ADataManager
{
    public const string SFX = "TB_SFX";
    public const string MUSIC = "TB_MUSIC";
    public const string VIBRATION = "TB_VIBRATION";
    /// <summary>1 accepted, 0 declined, absent while the player was never asked.</summary>
    public const string CONSENT = "TB_CONSENT";
    public const string AB_PREFIX = "TB_AB_";
    public const string EVENT_PREFIX = "TB_";
    public const string GAMES_STARTED = "TB_GAMES_STARTED";
    public const string GAMES_FINISHED = "TB_GAMES_FINISHED";
    public const string GAMES_WON = "TB_GAMES_WON";
    public const string ADS_SHOWN = "TB_ADS_SHOWN";

    public TBDataManager() : base(string.Empty, 1) { }
}
