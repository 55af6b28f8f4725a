using System.Text.Json;
using System.Text.Json.Nodes;

namespace VeyraGames;

/// <summary>
/// A location of the network database. Values are checked and converted in the call, as the embedded database does,
/// so a bad key throws there; server-timestamp placeholders travel as they are and the server fills them in.
/// </summary>
internal sealed class NetworkReference : NetworkQuery, IDatabaseReference
{
    internal NetworkReference(NetworkConnection connection, string[] segments) : base(connection, segments, QuerySpec.All) { }

    public override IDatabaseReference Reference => this;

    public string? Key => Segments.Length == 0 ? null : Segments[^1];

    public string Path => DatabasePath.Join(Segments);

    public IDatabaseReference? Parent => Segments.Length == 0 ? null : new NetworkReference(Connection, Segments[..^1]);

    public IDatabaseReference Root => new NetworkReference(Connection, []);

    public IDatabaseReference Child(string path) => new NetworkReference(Connection, [.. Segments, .. DatabasePath.Split(path)]);

    public IDatabaseReference Push() => new NetworkReference(Connection, [.. Segments, PushKeys.Next(ServerClock.NowMilliseconds())]);

    public Task SetValueAsync(object? value) => Set(JsonTree.FromValue(value, null));

    public Task SetRawJsonValueAsync(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        JsonNode? parsed;
        try
        {
            parsed = JsonNode.Parse(json);
        }
        catch (JsonException e)
        {
            throw new ArgumentException($"Not valid JSON for {this}: {e.Message}", nameof(json), e);
        }
        return Set(JsonTree.Normalize(parsed, null));
    }

    public Task UpdateChildrenAsync(IDictionary<string, object?> update)
    {
        ArgumentNullException.ThrowIfNull(update);
        var values = new JsonObject();
        var locations = new List<string[]>(update.Count);
        foreach (var (path, value) in update)
        {
            var relative = DatabasePath.Split(path);
            if (relative.Length == 0) throw new ArgumentException("An update path is empty", nameof(update));
            locations.Add(relative);
            values[DatabasePath.Join(relative)] = JsonTree.FromValue(value, null);
        }
        DatabasePath.CheckNoOverlap(locations);
        return Connection.Send(new JsonObject { ["op"] = DatabaseProtocol.Update, ["path"] = Path, ["values"] = values });
    }

    public Task RemoveValueAsync() => Set(null);

    private Task Set(JsonNode? value) => Connection.Send(new JsonObject { ["op"] = DatabaseProtocol.Set, ["path"] = Path, ["value"] = value });
}
