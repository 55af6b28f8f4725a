namespace VeyraGames;

/// <summary>The conditions a hook type needs besides its start level and buffers; a type without an entry needs none.</summary>
public static class HookConfig
{
    public static readonly IReadOnlyDictionary<HookType, Func<bool>> ExtraConditions = new Dictionary<HookType, Func<bool>>
    {
        // The last starter pack bought leaves nothing to offer.
        [HookType.Promo] = () => !LS.Get(SKe.HasBoughtStarterPack4),
        [HookType.LevelUp] = () => PowerService.IsOn && PowerService.UnspentLevel() > 0 && LS.HasMilestoneReached(Milestone.PowersTutorialCompleted),
        [HookType.Stats] = () => PowerService.IsOn,
        [HookType.NoAds] = () => AdsService.Registered is { IsBannerVisible: true } && AdsConfig.HasAds,
    };
}
