using System.Text.Json.Nodes;
using VeyraGames;

namespace Quillmarch.Server;

/// <summary>One write of a tree location: a value already normalised (placeholders resolved, keys checked), null to remove.</summary>
public readonly record struct TreeWrite(string[] Segments, JsonNode? Value)
{
    public string Path => DatabasePath.Join(Segments);
}

/// <summary>Decides one write of a batch, told whether its location held a value before the batch.</summary>
public delegate bool WriteCheck(TreeWrite write, bool existed);

/// <summary>
/// Where the server keeps the JSON tree. A write batch is applied whole or not at all and is durable when its
/// task completes; <see cref="Changed"/> then reports the written locations, in the order the writes took effect,
/// for writes made through any server process on the same store.
/// </summary>
public interface ITreeStore : IAsyncDisposable
{
    /// <summary>"file" or "postgres".</summary>
    string Kind { get; }

    /// <summary>Whether the store can take reads and writes now.</summary>
    Task<bool> IsHealthyAsync(CancellationToken cancellation = default);

    /// <summary>The location's value as the query selects it, children in the query's order; null when nothing is there.</summary>
    Task<JsonNode?> ReadAsync(string[] segments, QuerySpec query, CancellationToken cancellation = default);

    /// <summary>True when applied; false when <paramref name="check"/> refused a write, and then nothing changed.</summary>
    Task<bool> WriteAsync(IReadOnlyList<TreeWrite> writes, WriteCheck? check = null, CancellationToken cancellation = default);

    /// <summary>Raised after a batch is durable, with its locations; one call at a time, in commit order.</summary>
    event Action<IReadOnlyList<string[]>>? Changed;
}
