namespace VeyraGames;

public sealed class ValueChangedEventArgs : EventArgs
{
    public ValueChangedEventArgs(DataSnapshot snapshot, DatabaseException? databaseError = null)
    {
        Snapshot = snapshot;
        DatabaseError = databaseError;
    }

    public DataSnapshot Snapshot { get; }

    /// <summary>Set when the listener was cancelled; the embedded database never cancels one.</summary>
    public DatabaseException? DatabaseError { get; }
}
