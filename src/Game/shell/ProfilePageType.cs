/*
 * Numbers the three profile pages explicitly, from 0 to 2.
 */
namespace VeyraGames;

public enum ProfilePageType
{
    Stats = 0,
    Powers = 1,
    Progress = 2,
}
