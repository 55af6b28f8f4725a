using System.Text.Json;
using System.Text.Json.Serialization;

namespace VeyraGames;

/// <summary>The cloud-save record under remoteProgress/{user id}, with its short JSON keys; a "bools" child is not part of it.</summary>
public sealed class RemoteProgress
{
    private static readonly JsonSerializerOptions Json = new() { DefaultIgnoreCondition = JsonIgnoreCondition.Never };

    [JsonPropertyName("u")] public string? UpdateId { get; set; }
    [JsonPropertyName("g")] public int GoldAmount { get; set; }
    [JsonPropertyName("h1")] public int Hint1Amount { get; set; }
    [JsonPropertyName("h2")] public int Hint2Amount { get; set; }
    [JsonPropertyName("h3")] public int Hint3Amount { get; set; }
    [JsonPropertyName("h4")] public int Hint4Amount { get; set; }
    [JsonPropertyName("ha")] public bool HasAds { get; set; }
    [JsonPropertyName("b")] public int Brilliance { get; set; }
    [JsonPropertyName("lvl")] public Dictionary<string, int>? Levels { get; set; }
    [JsonPropertyName("strs")] public Dictionary<string, string>? Strings { get; set; }
    [JsonPropertyName("ints")] public Dictionary<string, int>? Ints { get; set; }
    [JsonPropertyName("cl")] public Dictionary<string, int>? CollectablesEarned { get; set; }

    /// <summary>Whether the read record holds "ha" at all: a record of single-value updates only reads false without saying so.</summary>
    [JsonIgnore] public bool HoldsHasAds { get; private set; } = true;

    public int TotalLevelsPlayed() => Levels?.Values.Sum() ?? 0;

    public string Serialize() => JsonSerializer.Serialize(this, Json);

    /// <summary>The record of a node's raw JSON; throws <see cref="JsonException"/> for a value of the wrong type.</summary>
    public static RemoteProgress Parse(string json)
    {
        var record = JsonSerializer.Deserialize<RemoteProgress>(json, Json) ?? new RemoteProgress();
        using var document = JsonDocument.Parse(json);
        record.HoldsHasAds = document.RootElement.ValueKind == JsonValueKind.Object && document.RootElement.TryGetProperty("ha", out var ha)
            && ha.ValueKind is JsonValueKind.True or JsonValueKind.False;
        return record;
    }
}
