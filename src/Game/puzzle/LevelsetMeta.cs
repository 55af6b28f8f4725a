/*
 * Carries one entry of the levelset list that LevelsetRepository.GetMeta deserializes; the two
 * skip durations are left out of the JSON, so they stay 0 after reading until other code sets
 * them.
 */
using System.Text.Json.Serialization;

namespace VeyraGames;

/// <summary>One levelset of a language's levelset list.</summary>
public class LevelsetMeta
{
    [JsonPropertyName("levelsetName")] public string LevelsetName { get; set; } = "";
    [JsonPropertyName("weight")] public float Weight { get; set; }
    [JsonPropertyName("levelCount")] public int LevelCount { get; set; }
    [JsonPropertyName("goldConfig")] public int GoldConfig { get; set; }
    [JsonPropertyName("oneWordSet")] public string OneWordSet { get; set; } = "";
    [JsonIgnore] public int SkipDuration50 { get; set; }
    [JsonIgnore] public int SkipDuration20 { get; set; }
}
