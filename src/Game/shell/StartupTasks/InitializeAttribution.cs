using System.Collections;

namespace VeyraGames;

/// <summary>Starts the attribution SDK under the local user id and opens the application session.</summary>
public sealed class InitializeAttribution : IGameTaskAsync
{
    public float AllowedWaitTimeInSeconds { get; set; } = 4.9f;

    public Task<GameTaskResult> Run()
    {
        ActionLogger.Log("Attribution");
        var attribution = PlatformServices.Attribution;
        attribution.Start();
        attribution.SetCustomUserId(LSh.UserId);
        SessionService.StartAppSession(false);
        return Task.FromResult(GameTaskResult.Success);
    }

    public IEnumerator RunRoutine() => StartupRoutines.OneFrame();
}
