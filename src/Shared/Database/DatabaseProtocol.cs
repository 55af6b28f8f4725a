using System.Text.Json.Nodes;

namespace VeyraGames;

/// <summary>
/// The database's messages over the server's WebSocket, one JSON object a text frame. A client sends
/// {"op", "id", "path", …}; the server answers each with {"id", "ok", "value" | "error"} in the order they came,
/// and sends a listener's events as {"ev": listener id, "value", and for an added child "key" and "prev"}.
/// </summary>
internal static class DatabaseProtocol
{
    public const string Endpoint = "/db";

    public const string Auth = "auth";
    public const string Set = "set";
    public const string Update = "update";
    public const string Get = "get";
    public const string Listen = "on";
    public const string Unlisten = "off";

    public const string ValueListener = "value";
    public const string ChildListener = "child";

    /// <summary>A text frame larger than this is refused: no game record comes near it.</summary>
    public const int MaxMessageBytes = 16 * 1024 * 1024;

    public static JsonObject? EncodeQuery(QuerySpec spec)
    {
        if (spec.IsDefault) return null;
        var query = new JsonObject { ["o"] = spec.Order == QueryOrder.Child ? "c" : "k" };
        if (spec.OrderChild is { } child) query["c"] = child;
        if (spec.First is int first) query["f"] = first;
        if (spec.Last is int last) query["l"] = last;
        return query;
    }

    /// <summary>The query a message names; throws <see cref="ArgumentException"/> for one that is malformed.</summary>
    public static QuerySpec DecodeQuery(JsonNode? node)
    {
        if (node is null) return QuerySpec.All;
        if (node is not JsonObject query) throw new ArgumentException("a query is an object");
        var order = Text(query, "o") switch
        {
            null or "k" => QueryOrder.Key,
            "c" => QueryOrder.Child,
            var other => throw new ArgumentException($"unknown query order {other}"),
        };
        string? child = null;
        if (order == QueryOrder.Child)
        {
            child = DatabasePath.Join(DatabasePath.Split(Text(query, "c") ?? ""));
            if (child.Length == 0) throw new ArgumentException("an order by child names the child");
        }
        return new QuerySpec(order, child, Limit(query, "f"), Limit(query, "l"));
    }

    public static string? Text(JsonObject message, string name) =>
        message.TryGetPropertyValue(name, out var node) && node is JsonValue value && value.TryGetValue<string>(out var text) ? text : null;

    public static long? Number(JsonObject message, string name) =>
        message.TryGetPropertyValue(name, out var node) && node is JsonValue value && value.TryGetValue<long>(out var number) ? number : null;

    private static int? Limit(JsonObject query, string name)
    {
        if (!query.ContainsKey(name)) return null;
        var limit = Number(query, name);
        if (limit is not (> 0 and <= int.MaxValue)) throw new ArgumentException($"a query limit is a positive whole number");
        return (int)limit;
    }
}
