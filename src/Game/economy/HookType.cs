namespace VeyraGames;

/// <summary>The offer hooks. Stored as their numbers; the names form remote and storage keys.</summary>
public enum HookType
{
    None = 0,
    MP = 1,
    Promo = 2,
    LevelUp = 3,
    Progress = 4,
    Stats = 5,
    Hint = 6,
    Coop = 7,
    NoAds = 8,
    Rewarded = 9,
    NoAdsInter = 10,
}
