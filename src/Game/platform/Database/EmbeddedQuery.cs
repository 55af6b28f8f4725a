namespace VeyraGames;

/// <summary>A location of the embedded database with an order and limits.</summary>
internal class EmbeddedQuery : IDatabaseQuery
{
    internal EmbeddedQuery(EmbeddedDatabaseClient client, string[] segments, QuerySpec querySpec)
    {
        Client = client;
        Segments = segments;
        Spec = querySpec;
    }

    internal EmbeddedDatabaseClient Client { get; }
    internal string[] Segments { get; }
    internal QuerySpec Spec { get; }

    public virtual IDatabaseReference Reference => new EmbeddedReference(Client, Segments);

    public IDatabaseQuery OrderByKey() => new EmbeddedQuery(Client, Segments, Spec with { Order = QueryOrder.Key, OrderChild = null });

    public IDatabaseQuery OrderByChild(string path)
    {
        var childPath = DatabasePath.Join(DatabasePath.Split(path));
        if (childPath.Length == 0) throw new ArgumentException("OrderByChild needs a child path", nameof(path));
        return new EmbeddedQuery(Client, Segments, Spec with { Order = QueryOrder.Child, OrderChild = childPath });
    }

    public IDatabaseQuery LimitToFirst(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(count);
        return new EmbeddedQuery(Client, Segments, Spec with { First = count });
    }

    public IDatabaseQuery LimitToLast(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(count);
        return new EmbeddedQuery(Client, Segments, Spec with { Last = count });
    }

    public Task<DataSnapshot> GetValueAsync() => Client.Store.ReadAsync(Segments, Spec);

    public event EventHandler<ValueChangedEventArgs> ValueChanged
    {
        add => Client.Store.AddListener(Client, this, Segments, Spec, value, isValue: true);
        remove => Client.Store.RemoveListener(Client, Segments, Spec, value, isValue: true);
    }

    public event EventHandler<ChildChangedEventArgs> ChildAdded
    {
        add => Client.Store.AddListener(Client, this, Segments, Spec, value, isValue: false);
        remove => Client.Store.RemoveListener(Client, Segments, Spec, value, isValue: false);
    }

    public override string ToString() => "/" + DatabasePath.Join(Segments);
}
