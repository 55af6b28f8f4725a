namespace VeyraGames;

/// <summary>A locally stored multiplayer score (storage key "MultiplayerScore"); only read, to decide whether the service acts on resume.</summary>
public sealed class PlayerScore
{
    public int RatingOrder { get; set; }
    public bool IsBot { get; set; }
    public string? UserName { get; set; }
    public string? UserId { get; set; }
    public int GamesWon { get; set; }
    public int ScoreBoardId { get; set; }
    public int AvatarId { get; set; }
    public BanReason BanReason { get; set; }
}
