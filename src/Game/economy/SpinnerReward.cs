namespace VeyraGames;

/// <summary>One slot of a lucky wheel: its gold, its chance and its place on the wheel.</summary>
public sealed class SpinnerReward
{
    public SpinnerReward(int goldAmount, float probability, int wheelIndex)
    {
        GoldAmount = goldAmount;
        Probability = probability;
        WheelIndex = wheelIndex;
    }

    public int GoldAmount { get; }

    public float Probability { get; }

    public int WheelIndex { get; }
}
