namespace VeyraGames;

/// <summary>Where an advertisement is asked for; the name is the tag the network sees and the events carry.</summary>
public enum AdsPlacement
{
    SinglePlayerBanner = 0,
    SinglePlayerInterstitial = 1,
    MultiplayerInterstitial = 2,
    LuckyWheelRewarded = 3,
    HundoRewarded = 4,
    BonusCacheRewarded = 5,
    AppOpen = 6,
}
