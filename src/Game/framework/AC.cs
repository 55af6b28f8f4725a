namespace VeyraGames;

/// <summary>Application constants, set by the start-up tasks and not changed afterwards.</summary>
public static class AC
{
    /// <summary>The build number of this version, stored and reported wherever the game names its version.</summary>
    public const int BuildNumber = 676;

    /// <summary>The persistent data folder as the platform reports it; empty until start-up sets it.</summary>
    public static string PersistentDataPath = "";

    /// <summary>0 until the application-constants start-up step sets it to <see cref="BuildNumber"/>.</summary>
    public static int ApplicationVersion;

    /// <summary>Forgets what start-up set (tests).</summary>
    internal static void Reset()
    {
        PersistentDataPath = "";
        ApplicationVersion = 0;
    }
}
