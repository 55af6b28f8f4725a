using System.Collections;

namespace VeyraGames;

/// <summary>Builds the tour table and fills the application constants.</summary>
public sealed class InitializeApplicationConstants : IGameTaskAsync
{
    public float AllowedWaitTimeInSeconds { get; set; } = 4.9f;

    public Task<GameTaskResult> Run()
    {
        try
        {
            Seams.WorldTour.ConfigureWorldTour();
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
