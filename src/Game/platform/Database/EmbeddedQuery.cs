/*
 * Binds the shared query code to the in-process store: reads and listener changes go to the
 * client's store with this location's segments and spec, while ordering or limiting returns a new
 * query and leaves this one unchanged.
 */
namespace VeyraGames;

/// <summary>A location of the embedded database with an order and limits.</summary>
internal class EmbeddedQuery : DatabaseQuery
{
    internal EmbeddedQuery(EmbeddedDatabaseClient client, string[] segments, QuerySpec querySpec) : base(segments, querySpec) => Client = client;

    internal EmbeddedDatabaseClient Client { get; }

    public override IDatabaseReference Reference => new EmbeddedReference(Client, Segments);

    protected override IDatabaseQuery With(QuerySpec querySpec) => new EmbeddedQuery(Client, Segments, querySpec);

    public override Task<DataSnapshot> GetValueAsync() => Client.Store.ReadAsync(Segments, Spec);

    public override event EventHandler<ValueChangedEventArgs> ValueChanged
    {
        add => Client.Store.AddListener(Client, this, Segments, Spec, value, isValue: true);
        // The store matches on client, segments, spec and handler, not on the sender, so an equal
        // query built anew can unsubscribe; of duplicates, the last added goes first.
        remove => Client.Store.RemoveListener(Client, Segments, Spec, value, isValue: true);
    }

    public override event EventHandler<ChildChangedEventArgs> ChildAdded
    {
        add => Client.Store.AddListener(Client, this, Segments, Spec, value, isValue: false);
        remove => Client.Store.RemoveListener(Client, Segments, Spec, value, isValue: false);
    }
}
