/*
 * The outcome a start-up task's Run hands back through its Task.
 */
namespace VeyraGames;

public enum GameTaskResult
{
    Success = 0,
    Error = 1,
    Retry = 2,
    StopExecutionNetworkError = 3,
}
