/*
 * Adds navigation and writes to a query without order or limits. Values become JSON nodes,
 * converted with the current server time, and pass through Write to the store, which applies the
 * whole list or none of it. The client goes along because the store takes the user id and
 * privilege for its rules from it.
 */
using System.Text.Json.Nodes;

namespace VeyraGames;

/// <summary>A location of the embedded database. Values are checked and converted in the call, so a bad key throws there.</summary>
internal sealed class EmbeddedReference : EmbeddedQuery, IDatabaseReference
{
    internal EmbeddedReference(EmbeddedDatabaseClient client, string[] segments) : base(client, segments, QuerySpec.All) { }

    public override IDatabaseReference Reference => this;

    /// <summary>
    /// From "a/b" this gives "a", and from "a" the root, whose segments are empty.
    /// </summary>
    public IDatabaseReference? Parent => Segments.Length == 0 ? null : new EmbeddedReference(Client, Segments[..^1]);

    public IDatabaseReference Root => new EmbeddedReference(Client, []);

    public IDatabaseReference Child(string path) => new EmbeddedReference(Client, [.. Segments, .. DatabasePath.Split(path)]);

    public IDatabaseReference Push() => new EmbeddedReference(Client, [.. Segments, PushKeys.Next(ServerClock.NowMilliseconds())]);

    public Task SetValueAsync(object? value) =>
        Write([(Segments, JsonTree.FromValue(value, ServerClock.NowMilliseconds()))]);

    public Task SetRawJsonValueAsync(string json) => Write([(Segments, JsonTree.Normalize(ParseRaw(json), ServerClock.NowMilliseconds()))]);

    public Task UpdateChildrenAsync(IDictionary<string, object?> update)
    {
        // Read once, so every value in the update is converted with the same time.
        var now = ServerClock.NowMilliseconds();
        return Write(UpdateLocations(update).Select(l => (l.Segments, JsonTree.FromValue(l.Value, now))).ToList());
    }

    public Task RemoveValueAsync() => Write([(Segments, null)]);

    private Task Write(IReadOnlyList<(string[] Segments, JsonNode? Value)> writes) => Client.Store.WriteAsync(writes, Client);
}
