using System.Collections;

namespace VeyraGames;

/// <summary>Builds the tour table and fills the application constants.</summary>
public sealed class InitializeApplicationConstants : IGameTaskAsync
{
    /// <summary>Builds the world tour; tests record the call instead.</summary>
    public static Action ConfigureWorldTour { get; set; } = WorldTourData.Configure;

    public float AllowedWaitTimeInSeconds { get; set; } = 4.9f;

    public Task<GameTaskResult> Run()
    {
        try
        {
            ConfigureWorldTour();
        }
        catch (Exception e)
        {
            // A partly built tour still answers; start-up does not depend on it.
            Quillmarch.Engine.Log.Error($"[WorldTour] The tour was not built: {e.Message}");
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
