using System.Text.Json;
using System.Text.Json.Nodes;

namespace VeyraGames;

/// <summary>A location of the embedded database. Values are checked and converted in the call, so a bad key throws there.</summary>
internal sealed class EmbeddedReference : EmbeddedQuery, IDatabaseReference
{
    internal EmbeddedReference(EmbeddedDatabaseClient client, string[] segments) : base(client, segments, QuerySpec.All) { }

    public override IDatabaseReference Reference => this;

    public string? Key => Segments.Length == 0 ? null : Segments[^1];

    public string Path => DatabasePath.Join(Segments);

    public IDatabaseReference? Parent => Segments.Length == 0 ? null : new EmbeddedReference(Client, Segments[..^1]);

    public IDatabaseReference Root => new EmbeddedReference(Client, []);

    public IDatabaseReference Child(string path) => new EmbeddedReference(Client, [.. Segments, .. DatabasePath.Split(path)]);

    public IDatabaseReference Push() => new EmbeddedReference(Client, [.. Segments, PushKeys.Next()]);

    public Task SetValueAsync(object? value) =>
        Write([(Segments, JsonTree.FromValue(value, ServerClock.NowMilliseconds()))]);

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
        return Write([(Segments, JsonTree.Normalize(parsed, ServerClock.NowMilliseconds()))]);
    }

    public Task UpdateChildrenAsync(IDictionary<string, object?> update)
    {
        ArgumentNullException.ThrowIfNull(update);
        var now = ServerClock.NowMilliseconds();
        var writes = new List<(string[] Segments, JsonNode? Value)>(update.Count);
        foreach (var (path, value) in update)
        {
            var relative = DatabasePath.Split(path);
            if (relative.Length == 0) throw new ArgumentException("An update path is empty", nameof(update));
            writes.Add(([.. Segments, .. relative], JsonTree.FromValue(value, now)));
        }
        // Overlapping paths would make the result depend on the dictionary's order.
        for (int i = 0; i < writes.Count; i++)
        {
            for (int j = 0; j < writes.Count; j++)
            {
                if (i != j && writes[j].Segments.Length > writes[i].Segments.Length
                    && writes[j].Segments.Take(writes[i].Segments.Length).SequenceEqual(writes[i].Segments))
                    throw new ArgumentException($"Update paths overlap: {DatabasePath.Join(writes[i].Segments)} contains {DatabasePath.Join(writes[j].Segments)}", nameof(update));
            }
        }
        return Write(writes);
    }

    public Task RemoveValueAsync() => Write([(Segments, null)]);

    private Task Write(IReadOnlyList<(string[] Segments, JsonNode? Value)> writes) => Client.Store.WriteAsync(writes, Client);
}
