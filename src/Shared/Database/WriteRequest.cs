namespace VeyraGames;

/// <summary>
/// One write as the rules see it: the location, the new value as plain objects (null for a
/// removal), the writer's user id, and whether the location held a value before the write (so
/// rules can make a node create-only). <see cref="Before"/> answers, as plain objects, what the tree held before the
/// batch at the locations <see cref="DatabaseRules.ReadsFor"/> names.
/// </summary>
public readonly record struct WriteRequest(string Path, object? NewValue, string? UserId, bool Existed = false, Func<string, object?>? Before = null);
