using System.Text.Json.Nodes;

namespace VeyraGames;

/// <summary>A location of the network database with an order and limits.</summary>
internal class NetworkQuery : IDatabaseQuery
{
    internal NetworkQuery(NetworkConnection connection, string[] segments, QuerySpec querySpec)
    {
        Connection = connection;
        Segments = segments;
        Spec = querySpec;
    }

    internal NetworkConnection Connection { get; }
    internal string[] Segments { get; }
    internal QuerySpec Spec { get; }

    public virtual IDatabaseReference Reference => new NetworkReference(Connection, Segments);

    public IDatabaseQuery OrderByKey() => new NetworkQuery(Connection, Segments, Spec with { Order = QueryOrder.Key, OrderChild = null });

    public IDatabaseQuery OrderByChild(string path)
    {
        var childPath = DatabasePath.Join(DatabasePath.Split(path));
        if (childPath.Length == 0) throw new ArgumentException("OrderByChild needs a child path", nameof(path));
        return new NetworkQuery(Connection, Segments, Spec with { Order = QueryOrder.Child, OrderChild = childPath });
    }

    public IDatabaseQuery LimitToFirst(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(count);
        return new NetworkQuery(Connection, Segments, Spec with { First = count });
    }

    public IDatabaseQuery LimitToLast(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(count);
        return new NetworkQuery(Connection, Segments, Spec with { Last = count });
    }

    public async Task<DataSnapshot> GetValueAsync()
    {
        var request = new JsonObject { ["op"] = DatabaseProtocol.Get, ["path"] = DatabasePath.Join(Segments) };
        if (DatabaseProtocol.EncodeQuery(Spec) is { } query) request["q"] = query;
        var value = await Connection.Send(request);
        return new DataSnapshot(Segments.Length == 0 ? null : Segments[^1], value);
    }

    public event EventHandler<ValueChangedEventArgs> ValueChanged
    {
        add => Connection.AddListener(new NetworkListener(this, Segments, Spec, value, isValue: true));
        remove => Connection.RemoveListener(l => l.Matches(Segments, Spec, value, isValue: true));
    }

    public event EventHandler<ChildChangedEventArgs> ChildAdded
    {
        add => Connection.AddListener(new NetworkListener(this, Segments, Spec, value, isValue: false));
        remove => Connection.RemoveListener(l => l.Matches(Segments, Spec, value, isValue: false));
    }

    public override string ToString() => "/" + DatabasePath.Join(Segments);
}
