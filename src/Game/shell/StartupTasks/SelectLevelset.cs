using System.Collections;

namespace VeyraGames;

/// <summary>Hands the stored language's levelset to the level server, which queues its downloads in the background.</summary>
public sealed class SelectLevelset : IGameTaskAsync
{
    public float AllowedWaitTimeInSeconds { get; set; } = 4.9f;

    public Task<GameTaskResult> Run()
    {
        try
        {
            ActionLogger.Log("LevelSet");
            Seams.Shell.HandleLevelset(LSh.Language);
            return Task.FromResult(GameTaskResult.Success);
        }
        catch (Exception e)
        {
            return Task.FromException<GameTaskResult>(e);
        }
    }

    public IEnumerator RunRoutine() => StartupRoutines.OneFrame();
}
