namespace VeyraGames;

/// <summary>
/// One write as the rules see it: the location, the new value as plain objects (null for a
/// removal) and the writer's user id.
/// </summary>
public readonly record struct WriteRequest(string Path, object? NewValue, string? UserId);
