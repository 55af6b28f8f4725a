namespace VeyraGames;

/// <summary>The kinds of match. The names are also path segments of the matchmaking queue.</summary>
public enum MultiplayerGameType
{
    COOP = 0,
    OneVOne = 1,
    WFriend = 2,
}
