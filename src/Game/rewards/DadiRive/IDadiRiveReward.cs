using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// A receiver of granted rewards of one kind (gems, spins, hints, stars, the word multiplier). The navigator asks
/// every receiver on a direct child of a screen container to register; some also register when they wake.
/// </summary>
public interface IDadiRiveReward
{
    /// <summary>Raised by the receiver with itself and its kind when a grant to it is finished.</summary>
    Action<IDadiRiveReward, DadiRiveRewardType>? OnGuruRewardClaimed { get; set; }

    /// <summary>The kind this receiver pays; set in the scene.</summary>
    DadiRiveRewardType? RewardType { get; set; }

    /// <summary>Pays <paramref name="amount"/>; an animation may start from <paramref name="rewardIcon"/>.</summary>
    void InitializeReward(int amount, GameObject? rewardIcon, Action? onComplete, bool isWithAnimation);

    /// <summary>Ends a running grant animation at once, making sure <paramref name="amount"/> is paid.</summary>
    void StopGuruRewardAnimation(int amount);

    void RegisterGuruReward()
    {
        if (RewardType is { } type) DadiRiveRewardManager.Register(this, type);
    }
}
