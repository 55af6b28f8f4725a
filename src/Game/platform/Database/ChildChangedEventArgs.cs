namespace VeyraGames;

public sealed class ChildChangedEventArgs : EventArgs
{
    public ChildChangedEventArgs(DataSnapshot snapshot, string? previousChildName, DatabaseException? databaseError = null)
    {
        Snapshot = snapshot;
        PreviousChildName = previousChildName;
        DatabaseError = databaseError;
    }

    public DataSnapshot Snapshot { get; }

    /// <summary>The key of the child just before this one in the listener's order, or null for the first.</summary>
    public string? PreviousChildName { get; }

    public DatabaseException? DatabaseError { get; }
}
