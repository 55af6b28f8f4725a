using System.Text.Json.Serialization;

namespace VeyraGames;

/// <summary>One group of a mini-game level set: the main-game levels it is played at and its id.</summary>
public class MiniGameLevelMeta
{
    [JsonPropertyName("sl")] public int StartLevel { get; set; }
    [JsonPropertyName("el")] public int EndLevel { get; set; }
    [JsonPropertyName("i")] public int ItemId { get; set; }
}
