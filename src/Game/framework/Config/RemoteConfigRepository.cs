using System.Text;
using System.Text.Json;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>Reads the configuration sections under the database node "config".</summary>
public static class RemoteConfigRepository
{
    private static IRealtimeDatabase? database;
    private static IDatabaseReference? dbReference;

    /// <summary>The database client the start-up sets; null means no database, and every section reads empty.</summary>
    public static IRealtimeDatabase? Database
    {
        get => database;
        set
        {
            database = value;
            dbReference = null; // the kept reference belongs to the old client
        }
    }

    private static IDatabaseReference? ConfigReference =>
        database is null ? null : dbReference ??= database.Reference("config");

    public static Task<Dictionary<string, string>> GetGlobal() => Read("global");

    public static Task<Dictionary<string, string>> Get(Language language) => Read(language.ToString());

    /// <summary>Whether adBanModel holds an entry for the model's digest; false on any failure.</summary>
    public static async Task<bool> CheckForAdBan(string? deviceModel)
    {
        if (string.IsNullOrEmpty(deviceModel) || database is null) return false;
        try
        {
            var snapshot = await database.Reference("adBanModel").Child(Common.CalculateMd5Hash(deviceModel)).GetValueAsync();
            return snapshot.Exists;
        }
        catch (Exception ex)
        {
            Log.Error($"[RemoteConfigRepository] Ad ban check failed: {ex}");
            return false;
        }
    }

    /// <summary>Records the model under deviceModelMap/P2/P4/P6/DIGEST; failures are only logged.</summary>
    public static async Task LogDeviceModel(string? deviceModel)
    {
        if (string.IsNullOrEmpty(deviceModel) || database is null) return;
        try
        {
            var kept = new StringBuilder(6);
            foreach (var c in deviceModel)
            {
                if (kept.Length == 6) break;
                if (char.IsLetterOrDigit(c)) kept.Append(c);
            }
            var letters = kept.ToString().ToUpperInvariant();
            string Prefix(int n) => letters.Substring(0, Math.Min(n, letters.Length));
            // A model with no letter or digit would give empty path segments; keep it at the node it can reach.
            var path = string.Join("/", new[] { Prefix(2), Prefix(4), Prefix(6) }.Where(p => p.Length > 0));
            var node = database.Reference("deviceModelMap");
            if (path.Length > 0) node = node.Child(path);
            await node.Child(Common.CalculateMd5Hash(deviceModel)).SetValueAsync(deviceModel);
        }
        catch (Exception ex)
        {
            Log.Error($"[RemoteConfigRepository] Could not log the device model: {ex}");
        }
    }

    private static async Task<Dictionary<string, string>> Read(string child)
    {
        var config = ConfigReference;
        if (config is null) return new Dictionary<string, string>();
        // One read, no listener: later changes reach the game at the next start or language change.
        var snapshot = await config.Child(child).GetValueAsync();
        return ParseSection(snapshot.GetRawJsonValue());
    }

    /// <summary>A flat JSON object to key -> text; numbers keep their decimal text, nested values fail the read.</summary>
    internal static Dictionary<string, string> ParseSection(string? json)
    {
        var section = new Dictionary<string, string>();
        if (string.IsNullOrEmpty(json)) return section;

        using var document = JsonDocument.Parse(json);
        if (document.RootElement.ValueKind == JsonValueKind.Null) return section;
        if (document.RootElement.ValueKind != JsonValueKind.Object)
            throw new FormatException($"A configuration section is a JSON object, not {document.RootElement.ValueKind}");

        foreach (var member in document.RootElement.EnumerateObject())
        {
            switch (member.Value.ValueKind)
            {
                case JsonValueKind.String:
                    section[member.Name] = member.Value.GetString()!;
                    break;
                case JsonValueKind.Number:
                    section[member.Name] = member.Value.GetRawText();
                    break;
                case JsonValueKind.True:
                case JsonValueKind.False:
                    section[member.Name] = member.Value.GetRawText();
                    break;
                case JsonValueKind.Null:
                    break;
                default:
                    throw new FormatException($"Configuration key \"{member.Name}\" holds {member.Value.ValueKind}, not a string or number");
            }
        }
        return section;
    }
}
