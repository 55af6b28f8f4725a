namespace VeyraGames;

/// <summary>
/// The write rules of the game's own nodes: reports are created whole and once, carry the writer's own
/// id, and nobody writes "dictionary" (packaged content, read from its file). Other nodes follow any rules set before.
/// </summary>
public sealed class GameDatabaseRules
{
    private readonly Func<WriteRequest, bool>? previous;
    private bool trusted;

    private GameDatabaseRules(Func<WriteRequest, bool>? previous) => this.previous = previous;

    /// <summary>Puts these rules in front of the store's current ones.</summary>
    public static GameDatabaseRules Install(EmbeddedDatabase store)
    {
        var rules = new GameDatabaseRules(store.Rules);
        store.Rules = rules.Allow;
        return rules;
    }

    /// <summary>Runs writes that the rules let through unchecked; writes are checked as they are made, so only those made inside count.</summary>
    public void Trusted(Action writes)
    {
        trusted = true;
        try { writes(); }
        finally { trusted = false; }
    }

    public bool Allow(WriteRequest request)
    {
        if (trusted) return true;
        var segments = DatabasePath.Split(request.Path);
        if (segments.Length == 0) return false; // the whole tree holds the dictionary and the reports
        switch (segments[0])
        {
            case DictionaryRepository.Root:
                return false;
            case "reports":
                return segments.Length == 2 && !request.Existed
                    && Field(request, "UserId") is { } reporter && reporter == request.UserId;
            case "usernameReports":
                // A later report of the same player replaces the earlier one, but only whole and in the reporter's name.
                return segments.Length == 3
                    && Field(request, "ReportedBy") is { } by && by == request.UserId
                    && Field(request, "UserId") == segments[2];
        }
        return previous?.Invoke(request) ?? true;
    }

    private static string? Field(WriteRequest request, string key) =>
        request.NewValue is Dictionary<string, object?> record && record.TryGetValue(key, out var value) ? value as string : null;
}
