using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>One slot of a lucky wheel: its chance, its gold before the Luck bonus and its place on the wheel.</summary>
public sealed class SpinnerReward
{
    public SpinnerReward(float probability, int rewardValue, int wheelIndex)
    {
        Probability = probability;
        Value = rewardValue;
        WheelIndex = wheelIndex;
    }

    /// <summary>Weight of the slot in the old wheel's draw; the new wheel draws uniformly.</summary>
    public float Probability { get; }

    public int Value { get; }

    /// <summary>0-based slot number on the wheel.</summary>
    public int WheelIndex { get; }

    /// <summary>The slot's object on the old wheel.</summary>
    public GameObject? RewardSceneObject { get; set; }

    /// <summary>The slot's view on the new wheel.</summary>
    public SpinnerRewardObject? RewardObject { get; set; }
}
