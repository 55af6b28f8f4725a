namespace VeyraGames;

/// <summary>A database operation that failed: a write refused by the rules, or a store that is closed.</summary>
public sealed class DatabaseException : Exception
{
    public DatabaseException(string message, Exception? inner = null) : base(message, inner) { }
}
