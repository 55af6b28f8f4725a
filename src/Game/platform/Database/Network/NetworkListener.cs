/*
 * Holds one subscription to a location and turns the server's messages for it into calls of the
 * handler. Subscription builds the listen request from the location, the query and Id, so Id has
 * to be set before it is called. Receive drops what was already reported, using lastJson for
 * values and known for child keys, and passes the rest to Call, which posts it to the main thread.
 */
using System.Text.Json.Nodes;

namespace VeyraGames;

/// <summary>
/// A value or child-added listener of the network client. After a reconnection the server sends the current value
/// and children again; what this client already reported is not reported twice.
/// </summary>
internal sealed class NetworkListener(object sender, string[] segments, QuerySpec query, Delegate handler, bool isValue)
{
    public object Sender { get; } = sender;
    public string[] Segments { get; } = segments;
    public QuerySpec Query { get; } = query;
    public Delegate Handler { get; } = handler;
    public bool IsValue { get; } = isValue;
    public long Id { get; set; }
    public volatile bool Active = true;

    /// <summary>
    /// Null until the first value arrives; a missing value is kept as the text "null", so an empty
    /// location is still reported once.
    /// </summary>
    private string? lastJson;
    private readonly HashSet<string> known = new(StringComparer.Ordinal);

    public bool Matches(string[] segments, QuerySpec query, Delegate handler, bool isValue) =>
        IsValue == isValue && Query == query && Handler.Equals(handler) && Segments.SequenceEqual(segments);

    public string Subscription()
    {
        var message = new JsonObject
        {
            ["op"] = DatabaseProtocol.Listen,
            ["id"] = Id,
            ["path"] = DatabasePath.Join(Segments),
            ["kind"] = IsValue ? DatabaseProtocol.ValueListener : DatabaseProtocol.ChildListener,
        };
        if (DatabaseProtocol.EncodeQuery(Query) is { } query) message["q"] = query;
        return message.ToJsonString();
    }

    /// <summary>An event from the server; called on the connection's thread, hands the listener's call to the main thread.</summary>
    public void Receive(JsonObject message)
    {
        if (DatabaseProtocol.Text(message, "error") is { } error)
        {
            // Cleared before the error is posted, so ordinary calls still queued are dropped while
            // the error itself passes the check in Call.
            Active = false;
            var failure = new DatabaseException(error);
            var empty = new DataSnapshot(Segments.Length == 0 ? null : Segments[^1], null);
            if (IsValue) Call(new ValueChangedEventArgs(empty, failure));
            else Call(new ChildChangedEventArgs(empty, null, failure));
            return;
        }
        var value = message["value"];
        // A JsonNode can have only one parent, so the value is detached from the message before
        // the snapshot takes it.
        message.Remove("value");
        if (IsValue)
        {
            var json = value?.ToJsonString() ?? "null";
            if (json == lastJson) return;
            lastJson = json;
            Call(new ValueChangedEventArgs(new DataSnapshot(Segments.Length == 0 ? null : Segments[^1], value)));
            return;
        }
        // Add returns false for a key seen before: a, b, then a again after a reconnection give
        // two calls.
        if (DatabaseProtocol.Text(message, "key") is not { } key || !known.Add(key)) return;
        Call(new ChildChangedEventArgs(new DataSnapshot(key, value), DatabaseProtocol.Text(message, "prev")));
    }

    private void Call<T>(T args) where T : EventArgs => DatabaseCallbacks.Post(() =>
    {
        if (Active || args is ValueChangedEventArgs { DatabaseError: not null } or ChildChangedEventArgs { DatabaseError: not null })
            ((EventHandler<T>)Handler)(Sender, args);
    });
}
