namespace VeyraGames;

public partial class InGameProgressService
{
    /// <summary>Decides whether a level is hard by the progress rules; the progress service replaces it. Until then no level is hard.</summary>
    public static Func<int, bool, bool> HardLevelRule { get; set; } = (_, _) => false;

    public static bool IsHardLevel(int level, bool checkAlreadyActed) => HardLevelRule(level, checkAlreadyActed);
}
