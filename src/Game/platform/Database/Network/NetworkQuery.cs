/*
 * Reads or listens to one location over a NetworkConnection that derived queries and references
 * share. With returns a new query rather than changing this one. GetValueAsync sends a get request
 * and wraps the reply in a snapshot, while the two events wrap each handler in a NetworkListener
 * and hand it to the connection.
 */
using System.Text.Json.Nodes;

namespace VeyraGames;

/// <summary>A location of the network database with an order and limits.</summary>
internal class NetworkQuery : DatabaseQuery
{
    internal NetworkQuery(NetworkConnection connection, string[] segments, QuerySpec querySpec) : base(segments, querySpec) => Connection = connection;

    internal NetworkConnection Connection { get; }

    public override IDatabaseReference Reference => new NetworkReference(Connection, Segments);

    protected override IDatabaseQuery With(QuerySpec querySpec) => new NetworkQuery(Connection, Segments, querySpec);

    public override async Task<DataSnapshot> GetValueAsync()
    {
        var request = new JsonObject { ["op"] = DatabaseProtocol.Get, ["path"] = DatabasePath.Join(Segments) };
        if (DatabaseProtocol.EncodeQuery(Spec) is { } query) request["q"] = query;
        var value = await Connection.Send(request);
        return new DataSnapshot(Key, value);
    }

    public override event EventHandler<ValueChangedEventArgs> ValueChanged
    {
        add => Connection.AddListener(new NetworkListener(this, Segments, Spec, value, isValue: true));
        // Matched by location, query, handler and kind, not by sender, so an equal query object
        // can unsubscribe what another one added.
        remove => Connection.RemoveListener(l => l.Matches(Segments, Spec, value, isValue: true));
    }

    public override event EventHandler<ChildChangedEventArgs> ChildAdded
    {
        add => Connection.AddListener(new NetworkListener(this, Segments, Spec, value, isValue: false));
        remove => Connection.RemoveListener(l => l.Matches(Segments, Spec, value, isValue: false));
    }
}
