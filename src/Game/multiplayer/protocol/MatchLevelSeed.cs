using System.Text.Json.Nodes;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// Gives a database made before the match levels were packaged the seed's "levelRepository", once: a store that
/// has any match level is left as it is. Content no player may write, so it goes through the store's privileged client.
/// </summary>
public static class MatchLevelSeed
{
    public static async Task Merge(IRealtimeDatabase database)
    {
        try
        {
            var repository = database.Reference(MatchProtocol.LevelRepository);
            if ((await repository.LimitToFirst(1).GetValueAsync()).Exists) return;
            var seed = Resources.Load<TextAsset>(EmbeddedDatabase.SeedResource)?.Text;
            if (string.IsNullOrEmpty(seed) || JsonNode.Parse(seed)?[MatchProtocol.LevelRepository] is not JsonObject levels) return;
            await repository.SetRawJsonValueAsync(levels.ToJsonString());
            Log.Info("[Match] The match levels were added to this machine's database");
        }
        catch (Exception e)
        {
            Log.Error($"[Match] The packaged match levels were not added: {e.Message}");
        }
    }
}
