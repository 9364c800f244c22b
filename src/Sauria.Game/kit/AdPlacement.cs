namespace Tamblor.Vantix;

/// <summary>Where in the game an advertisement was asked for, as the analytics file names it.</summary>
public static class AdPlacement
{
    public const string Unknown = "unknown";
    public const string Play = "play";
    public const string Back = "back";
    public const string Retry = "retry";
    public const string Next = "next";
    public const string BonusDecline = "bonus_decline";
    public const string BonusOffer = "bonus_offer";
    public const string Evolve = "evolve";
    public const string SkipLevel = "skip_level";
    public const string DragonOffer = "dragon_offer";
    public const string MapLevel = "map_level";
    public const string MapDinosaur = "map_dinosaur";
}
