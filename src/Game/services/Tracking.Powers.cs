namespace VeyraGames;

public static partial class Tracking
{
    /// <summary>Levels spent on a power, with the levels of every power (<see cref="PowerService.Summary"/>).</summary>
    public static void PowerApply(PowerType powerType, int addedLevel) => Seams.Analytics.PowerApply(powerType, addedLevel);
}
