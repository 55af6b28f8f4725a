namespace VeyraGames;

/// <summary>What a refused operation fails with, word for word, on the embedded and the network database alike.</summary>
public static class DatabaseErrors
{
    public const string PermissionDenied = "This client does not have permission to perform this operation.";
}
