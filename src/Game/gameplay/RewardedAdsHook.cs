namespace VeyraGames;

/// <summary>The in-level rewarded-advertisement offer on one unfound letter.</summary>
public class RewardedAdsHook : GameplayActionButton<RewardedAdsHook>
{
    protected override void Act() { }
}
