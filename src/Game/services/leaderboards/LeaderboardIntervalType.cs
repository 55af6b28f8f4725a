/*
 * Period a board covers; LeaderboardIds.For gives each value its own id.
 */
namespace VeyraGames;

public enum LeaderboardIntervalType
{
    AllTime = 0,
    Monthly = 1,
    Weekly = 2,
}
