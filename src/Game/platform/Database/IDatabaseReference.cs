namespace VeyraGames;

/// <summary>One location in the database.</summary>
public interface IDatabaseReference : IDatabaseQuery
{
    /// <summary>The last path segment; null for the root.</summary>
    string? Key { get; }

    /// <summary>Segments joined by "/", without a leading slash; "" for the root.</summary>
    string Path { get; }

    /// <summary>The parent location; null for the root.</summary>
    IDatabaseReference? Parent { get; }

    IDatabaseReference Root { get; }

    IDatabaseReference Child(string path);

    /// <summary>A child under a fresh push key; nothing is written until a value is set on it.</summary>
    IDatabaseReference Push();

    /// <summary>Strings, booleans, numbers, dictionaries and lists of them; null removes.</summary>
    Task SetValueAsync(object? value);

    /// <summary>Writes a JSON text; "null" removes.</summary>
    Task SetRawJsonValueAsync(string json);

    /// <summary>Sets each relative path to its value in one write; null values remove.</summary>
    Task UpdateChildrenAsync(IDictionary<string, object?> update);

    Task RemoveValueAsync();
}
