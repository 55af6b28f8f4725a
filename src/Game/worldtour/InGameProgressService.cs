namespace VeyraGames;

/// <summary>Run-time switches of the progress chain; the progress service adds the rest.</summary>
public partial class InGameProgressService
{
    /// <summary>The newer progress-chain variant.</summary>
    public static bool NewProgress { get; set; }

    /// <summary>Clue-game items in the chain and halved mini-game rewards.</summary>
    public static bool ClueMasterOn { get; set; }
}
