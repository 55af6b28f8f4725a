using System.Collections;

namespace VeyraGames;

/// <summary>A start-up task: a first part the loader waits for within its budget, then a follow-up routine.</summary>
public interface IGameTaskAsync
{
    /// <summary>Seconds the loader waits for <see cref="Run"/> before it goes on.</summary>
    float AllowedWaitTimeInSeconds { get; set; }

    Task<GameTaskResult> Run();

    /// <summary>Run to its end on the main thread once <see cref="Run"/> has ended or its budget has passed.</summary>
    IEnumerator RunRoutine();
}
