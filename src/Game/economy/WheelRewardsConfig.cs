namespace VeyraGames;

/// <summary>The lucky wheel's three prize tables of eight slots; the active reward profile picks one.</summary>
public static class WheelRewardsConfig
{
    private const float SlotWeight = 1f / 12f;

    private static readonly int[][] Gold =
    [
        [50, 10, 70, 200, 20, 100, 40, 150],
        [50, 10, 70, 200, 20, 90, 30, 120],
        [50, 10, 70, 150, 20, 100, 30, 120],
    ];

    /// <summary>Table number → its eight slots by <see cref="SpinnerReward.WheelIndex"/>, built anew on each read.</summary>
    public static Dictionary<int, List<SpinnerReward>> BaseConfig =>
        Enumerable.Range(0, Gold.Length).ToDictionary(table => table,
            table => Gold[table].Select((gold, index) => new SpinnerReward(SlotWeight, gold, index)).ToList());

    /// <summary>The prize table of the active reward profile.</summary>
    public static List<SpinnerReward> GetBaseRewards() => BaseConfig[GemConfig.WheelConfigId];
}
