/*
 * Gives the two leaderboards fixed numbers, with Multiplayer as the default value.
 */
namespace VeyraGames;

public enum LeaderboardType
{
    Multiplayer = 0,
    Brilliance = 1,
}
