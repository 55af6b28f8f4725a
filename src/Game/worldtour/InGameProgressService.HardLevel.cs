namespace VeyraGames;

public partial class InGameProgressService
{
    /// <summary>Whether a level is hard by the progress rules (<see cref="WorldTourSeams.HardLevelRule"/>); no level is hard until they are in place.</summary>
    public static bool IsHardLevel(int level, bool checkAlreadyActed) => Seams.WorldTour.HardLevelRule(level, checkAlreadyActed);
}
