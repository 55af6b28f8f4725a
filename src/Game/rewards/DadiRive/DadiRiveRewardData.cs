namespace VeyraGames;

/// <summary>One reward: its kind and the amount handed to the kind's receiver.</summary>
public struct DadiRiveRewardData
{
    public DadiRiveRewardType RewardType;
    /// <summary>Gems, free spins, stars or minutes of the multiplier; the hint kinds give one whatever it says.</summary>
    public int Count;

    public DadiRiveRewardData(DadiRiveRewardType rewardType, int count)
    {
        RewardType = rewardType;
        Count = count;
    }
}
