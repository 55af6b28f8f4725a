namespace VeyraGames;

/// <summary>One client of an <see cref="EmbeddedDatabase"/>; clients of one store see each other's writes.</summary>
public sealed class EmbeddedDatabaseClient : IRealtimeDatabase
{
    public EmbeddedDatabaseClient(EmbeddedDatabase store, string? userId = null)
        : this(store, userId, privileged: false)
    {
    }

    internal EmbeddedDatabaseClient(EmbeddedDatabase store, string? userId, bool privileged)
    {
        Store = store ?? throw new ArgumentNullException(nameof(store));
        UserId = userId;
        Privileged = privileged;
    }

    public EmbeddedDatabase Store { get; }

    /// <summary>The seeding and operator client (<see cref="EmbeddedDatabase.CreatePrivilegedClient"/>): its writes skip the rules.</summary>
    public bool Privileged { get; }

    public string? UserId { get; set; }

    public IDatabaseReference RootReference => new EmbeddedReference(this, []);

    public IDatabaseReference Reference(string path) => new EmbeddedReference(this, DatabasePath.Split(path));
}
