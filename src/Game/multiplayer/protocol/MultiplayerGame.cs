namespace VeyraGames;

/// <summary>The game record, game/{gameId}; its later children (Opponent, Pings, SolvedPositions, …) are read by their own repositories.</summary>
public sealed class MultiplayerGame
{
    public Player? Host { get; set; }
    public LevelData? CurrentLevel { get; set; }
    public string? GameId { get; set; }
    public string? NextGameId { get; set; }
    public object? GameStart { get; set; }
    public Language Language { get; set; }
    public MultiplayerGameType GameType { get; set; }
    public bool DontAlertFinished { get; set; }

    /// <summary>A new game hosted by this player; <see cref="CurrentLevel"/> is left for the repository to fill.</summary>
    public static MultiplayerGame CreateMyGame(string gameId, MultiplayerGameType gameType) => new()
    {
        Host = Player.CreateMyPlayer(PlayerType.Host),
        GameId = gameId,
        NextGameId = NewId(),
        GameStart = MatchJson.Placeholder,
        Language = LSh.Language,
        GameType = gameType,
        DontAlertFinished = true,
    };

    /// <summary>A fresh GUID in the 36-character lower-case form every match id has.</summary>
    public static string NewId() => Guid.NewGuid().ToString("D");
}
