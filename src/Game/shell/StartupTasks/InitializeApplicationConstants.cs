using System.Collections;

namespace VeyraGames;

/// <summary>Builds the tour table and fills the application constants.</summary>
public sealed class InitializeApplicationConstants : IGameTaskAsync
{
    /// <summary>Builds the world tour's table; set by the world tour, nothing until then.</summary>
    public static Action ConfigureWorldTour { get; set; } = () => { };

    public float AllowedWaitTimeInSeconds { get; set; } = 4.9f;

    public Task<GameTaskResult> Run()
    {
        try
        {
            ConfigureWorldTour();
        }
        catch (Exception)
        {
            // The tour falls back to its own defaults; start-up does not depend on it.
        }
        AC.PersistentDataPath = Quillmarch.Engine.DataFolder.Path;
        AC.StreamingDataPath = Quillmarch.Engine.Resources.Root;
        AC.AssetsPath = Quillmarch.Engine.Resources.Root;
        AC.UserId = DeviceInfo.UniqueIdentifier;
        AC.ApplicationVersion = AC.BuildNumber;
        AC.InstallationVersion = LSh.InstallationVersion;
        return Task.FromResult(GameTaskResult.Success);
    }

    public IEnumerator RunRoutine() => StartupRoutines.OneFrame();
}
