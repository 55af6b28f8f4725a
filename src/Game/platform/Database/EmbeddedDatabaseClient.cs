namespace VeyraGames;

/// <summary>One client of an <see cref="EmbeddedDatabase"/>; clients of one store see each other's writes.</summary>
public sealed class EmbeddedDatabaseClient : IRealtimeDatabase
{
    public EmbeddedDatabaseClient(EmbeddedDatabase store, string? userId = null)
    {
        Store = store ?? throw new ArgumentNullException(nameof(store));
        UserId = userId;
    }

    public EmbeddedDatabase Store { get; }

    public string? UserId { get; set; }

    public IDatabaseReference RootReference => new EmbeddedReference(this, []);

    public IDatabaseReference Reference(string path) => new EmbeddedReference(this, DatabasePath.Split(path));
}
