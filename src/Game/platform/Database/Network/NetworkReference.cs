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

    public IDatabaseReference? Parent => Segments.Length == 0 ? null : new NetworkReference(Connection, Segments[..^1]);

    public IDatabaseReference Root => new NetworkReference(Connection, []);

    public IDatabaseReference Child(string path) => new NetworkReference(Connection, [.. Segments, .. DatabasePath.Split(path)]);

    public IDatabaseReference Push() => new NetworkReference(Connection, [.. Segments, PushKeys.Next(ServerClock.NowMilliseconds())]);

    public Task SetValueAsync(object? value) => Set(JsonTree.FromValue(value, null));

    public Task SetRawJsonValueAsync(string json) => Set(JsonTree.Normalize(ParseRaw(json), null));

    public Task UpdateChildrenAsync(IDictionary<string, object?> update)
    {
        var values = new JsonObject();
        foreach (var (segments, value) in UpdateLocations(update))
            values[DatabasePath.Join(segments[Segments.Length..])] = JsonTree.FromValue(value, null);
        return Connection.Send(new JsonObject { ["op"] = DatabaseProtocol.Update, ["path"] = Path, ["values"] = values });
    }

    public Task RemoveValueAsync() => Set(null);

    private Task Set(JsonNode? value) => Connection.Send(new JsonObject { ["op"] = DatabaseProtocol.Set, ["path"] = Path, ["value"] = value });
}
