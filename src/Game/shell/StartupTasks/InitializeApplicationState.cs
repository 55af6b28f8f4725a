/*
 * Copies the stored language into AS.Language during Run, where code such as the settings popup's
 * language button reads it.
 */
using System.Collections;

namespace VeyraGames;

/// <summary>Takes the stored language as the application's language.</summary>
public sealed class InitializeApplicationState : IGameTaskAsync
{
    public float AllowedWaitTimeInSeconds { get; set; } = 4.9f;

    public Task<GameTaskResult> Run()
    {
        AS.Language = LSh.Language;
        return Task.FromResult(GameTaskResult.Success);
    }

    public IEnumerator RunRoutine() => StartupRoutines.OneFrame();
}
