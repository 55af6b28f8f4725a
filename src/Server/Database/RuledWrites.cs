using System.Text.Json.Nodes;
using VeyraGames;

namespace Quillmarch.Server;

/// <summary>
/// A batch written in a player's name under the game's <see cref="DatabaseRules"/>: the locations the rules read
/// besides the written ones (a game's participants) are read first, then the store checks every write inside its
/// commit, where it also learns whether each location held a value.
/// </summary>
public static class RuledWrites
{
    /// <summary>True when applied; false when the rules refused one of the writes, and then nothing changed.</summary>
    public static async Task<bool> WriteAsync(ITreeStore store, IReadOnlyList<TreeWrite> writes, string? accountId, CancellationToken cancellation = default)
    {
        var context = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var write in writes)
        {
            foreach (var path in DatabaseRules.ReadsFor(write.Path, JsonTree.ToPlain(write.Value)))
            {
                if (!context.ContainsKey(path)) context[path] = JsonTree.ToPlain(await store.ReadAsync(DatabasePath.Split(path), QuerySpec.All, cancellation));
            }
        }
        object? Before(string path) => context.GetValueOrDefault(path);
        return await store.WriteAsync(writes,
            (write, existed) => DatabaseRules.Allows(new WriteRequest(write.Path, JsonTree.ToPlain(write.Value), accountId, existed, Before)), cancellation);
    }

    /// <summary>One value at one location.</summary>
    public static Task<bool> SetAsync(ITreeStore store, string path, JsonNode? value, string? accountId, CancellationToken cancellation = default) =>
        WriteAsync(store, [new TreeWrite(DatabasePath.Split(path), value)], accountId, cancellation);
}
