namespace VeyraGames;

/// <summary>
/// Decides every read and write a player's client makes, by the caller's account id (null when signed out).
/// The operators' and the seeding's writes do not pass through it: they go through a privileged client.
/// </summary>
public interface IAccessRules
{
    /// <summary>Whether the caller may read the location, its listeners included.</summary>
    bool CanRead(IReadOnlyList<string> segments, string? userId);

    /// <summary>Whether the caller may make this one write; a multi-path update passes only when every path does.</summary>
    bool CanWrite(WriteRequest request);
}

/// <summary>What a refused operation fails with, word for word, on the embedded and the network database alike.</summary>
public static class DatabaseErrors
{
    public const string PermissionDenied = "This client does not have permission to perform this operation.";
}
