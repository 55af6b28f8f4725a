using System.Text.Json.Nodes;

namespace VeyraGames;

/// <summary>An immutable copy of a location's value at the time it was read.</summary>
public sealed class DataSnapshot
{
    private readonly JsonNode? node;

    /// <param name="node">The value with its children already in the order they are to be listed; the snapshot keeps it, so hand over a copy nobody else holds.</param>
    internal DataSnapshot(string? key, JsonNode? node)
    {
        Key = key;
        this.node = node;
    }

    /// <summary>The location's last path segment; null for the root.</summary>
    public string? Key { get; }

    public bool Exists => node is not null;

    /// <summary>Plain objects: Dictionary&lt;string, object?&gt;, List&lt;object?&gt;, string, bool, long or double; null when nothing is there.</summary>
    public object? Value => JsonTree.ToPlain(node);

    public long ChildrenCount => node is JsonObject obj ? obj.Count : 0;

    public bool HasChildren => ChildrenCount > 0;

    /// <summary>In key order, or in the query's order for a query's result.</summary>
    public IEnumerable<DataSnapshot> Children => node is JsonObject obj
        ? obj.Select(p => new DataSnapshot(p.Key, p.Value))
        : [];

    /// <summary>The value as JSON text, or null when nothing is there.</summary>
    public string? GetRawJsonValue() => node is null ? null : JsonTree.ToRawJson(node);

    public DataSnapshot Child(string path)
    {
        var segments = DatabasePath.Split(path);
        if (segments.Length == 0) return this;
        var current = node;
        foreach (var segment in segments)
            current = current is JsonObject obj && obj.TryGetPropertyValue(segment, out var child) ? child : null;
        return new DataSnapshot(segments[^1], current);
    }

    public bool HasChild(string path) => Child(path).Exists;

    public override string ToString() => $"DataSnapshot {{ key = {Key ?? "(root)"}, value = {GetRawJsonValue() ?? "null"} }}";
}
