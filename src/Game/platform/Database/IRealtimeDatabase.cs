namespace VeyraGames;

/// <summary>A client of the realtime JSON database, signed in as one user.</summary>
public interface IRealtimeDatabase
{
    /// <summary>The signed-in user the rules see for this client's writes; null when signed out.</summary>
    string? UserId { get; set; }

    IDatabaseReference RootReference { get; }

    /// <summary>A reference to "a/b/c"; "" or "/" is the root. Bad keys throw <see cref="ArgumentException"/>.</summary>
    IDatabaseReference Reference(string path);
}
