namespace VeyraGames;

/// <summary>One step of the event: the words it needs beyond the steps before it, and what it pays.</summary>
public struct DadiRiveRewardElement
{
    /// <summary>In the order of the reward slots of the element's view.</summary>
    public DadiRiveRewardData[] Reward;
    public int TargetWordCount;
    /// <summary>The element's position among the elements.</summary>
    public int Index;

    public static DadiRiveRewardElement Empty => new() { Reward = [] };
}
