using System.Text.Json;
using System.Text.Json.Serialization;

namespace VeyraGames;

/// <summary>Where the in-level rewarded offer was last placed: the level and the cell.</summary>
public sealed class ShowedRewardedHookData
{
    public int Level { get; set; }
    public int X { get; set; }
    public int Y { get; set; }

    [JsonIgnore]
    public Cell Index
    {
        get => new(X, Y);
        set => (X, Y) = (value.X, value.Y);
    }

    /// <summary>The stored record; null when there is none or it cannot be read.</summary>
    public static ShowedRewardedHookData? Load()
    {
        var json = LS.Get(SKe.LastShowedRewIndex);
        if (string.IsNullOrEmpty(json)) return null;
        try
        {
            return JsonSerializer.Deserialize<ShowedRewardedHookData>(json, LocalStorageManager.JsonOptions);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    public void Save() => LS.Set(SKe.LastShowedRewIndex, JsonSerializer.Serialize(this, LocalStorageManager.JsonOptions));
}
