namespace VeyraGames;

/// <summary>Application constants, set by the start-up tasks and not changed afterwards.</summary>
public static class AC
{
    /// <summary>The build number of this version, stored and reported wherever the game names its version.</summary>
    public const int BuildNumber = 676;

    /// <summary>The persistent data folder as the platform reports it; empty until start-up sets it.</summary>
    public static string PersistentDataPath = "";

    public static string StreamingDataPath = "";

    public static string AssetsPath = "";

    /// <summary>The install's unique id (random per install, never a hardware id).</summary>
    public static string UserId = "";

    /// <summary>The build number the install was made with; 0 before start-up reads it.</summary>
    public static int InstallationVersion;

    /// <summary>0 until the application-constants start-up step sets it to <see cref="BuildNumber"/>.</summary>
    public static int ApplicationVersion;

    /// <summary>Forgets what start-up set (tests).</summary>
    internal static void Reset()
    {
        PersistentDataPath = "";
        ApplicationVersion = 0;
        StreamingDataPath = "";
        AssetsPath = "";
        UserId = "";
        InstallationVersion = 0;
    }
}
