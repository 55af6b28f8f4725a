namespace VeyraGames;

/// <summary>Where a menu button leads; stored as its number in the scene.</summary>
public enum MenuAction
{
    None = 0,
    XPLeaderboard = 1,
    Profile = 2,
    MultiplayerLeaderboard = 3,
    LuckyWheel = 4,
    Back = 5,
    Shop = 6,
    MultiplayerGame = 7,
    HeaderDictionary = 8,
    Report = 9,
    Register = 10,
    Bank = 11,
    MenuDictionary = 12,
    DadiRive = 13,
    DailyMeditation = 14,
}
