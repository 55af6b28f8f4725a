using VeyraGames;

namespace Quillmarch.Server;

/// <summary>
/// One client listener: what it watches and what it last sent, so a change sends only what the client has not seen.
/// A change marks it; its connection looks at the store again once, however many changes came meanwhile.
/// </summary>
public sealed class Listener(ClientConnection connection, long id, string[] segments, QuerySpec query, bool isValue)
{
    public ClientConnection Connection { get; } = connection;
    public long Id { get; } = id;
    public string[] Segments { get; } = segments;
    public QuerySpec Query { get; } = query;
    public bool IsValue { get; } = isValue;

    public volatile bool Active = true;

    /// <summary>Value listeners: the JSON last sent; null before the first.</summary>
    public string? LastJson;

    /// <summary>Child listeners: the children already announced.</summary>
    public HashSet<string> Known = new(StringComparer.Ordinal);

    private int dirty;

    /// <summary>True when the listener was clean, so the caller queues one look.</summary>
    public bool MarkDirty() => Interlocked.Exchange(ref dirty, 1) == 0;

    public void MarkClean() => Interlocked.Exchange(ref dirty, 0);
}
