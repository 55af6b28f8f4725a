namespace VeyraGames;

/// <summary>
/// One write as the rules see it: the location, the new value as plain objects (null for a
/// removal), the writer's user id, and whether the location held a value before the write (so
/// rules can make a node create-only).
/// </summary>
public readonly record struct WriteRequest(string Path, object? NewValue, string? UserId, bool Existed = false);
