namespace VeyraGames;

/// <summary>The two slots of a game record.</summary>
public enum PlayerType
{
    Host = 0,
    Opponent = 1,
}

/// <summary>What a try to join a game came to.</summary>
public enum GameJoinResult
{
    Error = 0,
    GameIsFull = 1,
    Joined = 2,
}

/// <summary>Why a player's name is hidden on the boards.</summary>
public enum BanReason
{
    NoBan = 0,
    InappropriateUserName = 1,
    Reason1 = 2,
    Reason2 = 3,
    Reason3 = 4,
    Reason4 = 5,
    Reason5 = 6,
    Reason6 = 7,
    Reason7 = 8,
    Reason8 = 9,
    Reason9 = 10,
}
