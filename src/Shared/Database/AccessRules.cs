namespace VeyraGames;

/// <summary>
/// The game's access rules, denying whatever they do not name. Patterns are path segments: a literal, "*" for
/// any one key, "{uid}" for the caller's own account id, and a last "**" for the location and everything below.
/// Content, configuration and the operators' nodes are read-only to players; a player writes its own nodes, the
/// report nodes, and the few shared nodes the game's records name, each as its record says.
/// </summary>
public sealed class AccessRules : IAccessRules
{
    public static readonly AccessRules Instance = new();

    private delegate bool Check(WriteRequest request, string[] segments);

    private readonly record struct Rule(string[] Pattern, Check? Check = null);

    // Everyone, signed in or not, may read these: the content the game downloads and the shared boards.
    private static readonly Rule[] PublicReads = Rules(
        "config/**", "levelSet/**", "nextLevels/**", "levelsetSkipDurations/**", "dictionary/**", "miniGameLevels/**",
        "questions/**", "currency/**", "adBanModel/**", "allLeaderboards/**", "minScores/**", "invalidUserIds/**",
        "invalidUsernames/**", "userValueThreshold/**", "levelRepository/**", "multiplayerAvailability/**",
        "allScores/**");

    // A signed-in player may read its own nodes and the match nodes.
    private static readonly Rule[] PlayerReads = Rules(
        "remoteProgress/{uid}/**", "remoteActions/{uid}/**", "pings/{uid}/**", "game/**", "finishedGame/**",
        "processedGame/**", "destroyedGame/**", "multiplayerGameQueueNew/**", "nextGameResponses/**");

    private static readonly Rule[] PlayerWrites =
    [
        new(P("remoteProgress/{uid}/**")),
        new(P("pings/{uid}/**")),
        // The operators grant actions; the player only marks one applied, once.
        new(P("remoteActions/{uid}/*/applied"), (r, _) => !r.Existed && r.NewValue is not null),
        new(P("allScores/*/*/{uid}"), (r, _) => r.NewValue is null || Field(r, "UserId") == r.UserId),
        new(P("scoreAlert/*"), (r, s) => !r.Existed && Field(r, "UserId") == r.UserId && Field(r, "AlertId") == s[1]),
        // A report is created whole and once, in the writer's own name.
        new(P("reports/*"), (r, _) => !r.Existed && Field(r, "UserId") is { } reporter && reporter == r.UserId),
        // A later report of the same player replaces the earlier one, but only whole and in the reporter's name.
        new(P("usernameReports/*/*"), (r, s) => Field(r, "ReportedBy") is { } by && by == r.UserId && Field(r, "UserId") == s[2]),
        new(P("deviceModelMap/**"), (r, s) => s.Length >= 2 && r.NewValue is string),
        // Matches: the host creates a game once; the second player takes its slot once, so two joins never both win.
        new(P("game/*"), (r, _) => !r.Existed && Field(r, "Host", "UserId") == r.UserId),
        new(P("game/*/Opponent"), (r, _) => !r.Existed && Field(r, "UserId") == r.UserId),
        new(P("game/*/Pings/{uid}/**")),
        new(P("game/*/SolvedPositions/*"), (r, _) => !r.Existed),
        new(P("game/*/IsFinished")),
        new(P("game/*/LevelBuffer/**")),
        new(P("game/*/Host/Exited")),
        new(P("game/*/Opponent/Exited")),
        new(P("finishedGame/*"), (r, _) => !r.Existed),
        new(P("multiplayerGameQueueNew/*/*/{uid}")),
        new(P("botRequestQueueNew/*"), (r, _) => !r.Existed),
    ];

    public bool CanRead(IReadOnlyList<string> segments, string? userId)
    {
        if (Matches(PublicReads, segments, null)) return true;
        return userId is { Length: > 0 } && Matches(PlayerReads, segments, userId);
    }

    public bool CanWrite(WriteRequest request)
    {
        if (request.UserId is not { Length: > 0 } userId) return false;
        var segments = DatabasePath.Split(request.Path);
        foreach (var rule in PlayerWrites)
        {
            if (Matches(rule.Pattern, segments, userId)) return rule.Check?.Invoke(request, segments) ?? true;
        }
        return false;
    }

    private static bool Matches(Rule[] rules, IReadOnlyList<string> segments, string? userId)
    {
        foreach (var rule in rules)
        {
            if (Matches(rule.Pattern, segments, userId)) return true;
        }
        return false;
    }

    private static bool Matches(string[] pattern, IReadOnlyList<string> segments, string? userId)
    {
        for (int i = 0; i < pattern.Length; i++)
        {
            if (pattern[i] == "**") return true;
            if (i >= segments.Count) return false;
            var ok = pattern[i] switch
            {
                "*" => true,
                "{uid}" => userId is not null && segments[i] == userId,
                var literal => segments[i] == literal,
            };
            if (!ok) return false;
        }
        return segments.Count == pattern.Length;
    }

    private static string[] P(string pattern) => pattern.Split('/');

    private static Rule[] Rules(params string[] patterns) => patterns.Select(p => new Rule(P(p))).ToArray();

    private static string? Field(WriteRequest request, params string[] path)
    {
        object? current = request.NewValue;
        foreach (var key in path)
            current = current is Dictionary<string, object?> record && record.TryGetValue(key, out var value) ? value : null;
        return current as string;
    }
}
