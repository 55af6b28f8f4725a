using System.Globalization;

namespace VeyraGames;

/// <summary>
/// What the players of a match and the server's bot agree on: the nodes of a match, the form of the ids that
/// end up in paths, and the command text of one revealed cell.
/// </summary>
public static class MatchProtocol
{
    public const string Games = "game";
    public const string FinishedGames = "finishedGame";
    public const string ProcessedGames = "processedGame";
    public const string DestroyedGames = "destroyedGame";
    public const string GameQueue = "multiplayerGameQueueNew";
    public const string BotRequestQueue = "botRequestQueueNew";
    public const string LevelRepository = "levelRepository";
    public const string NextGameResponses = "nextGameResponses";
    public const string Availability = "multiplayerAvailability";

    public const string Host = "Host";
    public const string Opponent = "Opponent";
    public const string CurrentLevel = "CurrentLevel";
    public const string NextGameId = "NextGameId";
    public const string IsFinished = "IsFinished";
    public const string Pings = "Pings";
    public const string MinPing = "__minPing__";
    public const string SolvedPositions = "SolvedPositions";
    public const string LevelBuffer = "LevelBuffer";

    /// <summary>The one-against-one queue of a language: multiplayerGameQueueNew/OneVOne/{LANG}.</summary>
    public static string OneVOneQueue(Language language) => $"{GameQueue}/OneVOne/{language}";

    /// <summary>A game id, bot request id or next-game id: a GUID in its 36-character lower-case form.</summary>
    public static bool IsGameId(string? id)
    {
        if (id is not { Length: 36 }) return false;
        for (int i = 0; i < id.Length; i++)
        {
            char c = id[i];
            bool ok = i is 8 or 13 or 18 or 23 ? c == '-' : c is >= '0' and <= '9' or >= 'a' and <= 'f';
            if (!ok) return false;
        }
        return true;
    }

    /// <summary>
    /// A passcode or account id taken from another player's record: usable as one path segment (none of
    /// "/", ".", "#", "$", "[", "]"), and without "|", which would split a cell's command text.
    /// </summary>
    public static bool IsPasscode(string? id) => DatabasePath.IsKey(id) && !id!.Contains('|');

    /// <summary>
    /// The command text of a revealed cell, "0|{letter}|{x}|{y}|{solver}|{word}|1"; the leading "0" and the trailing
    /// "1" are fixed.
    /// </summary>
    public static string CellCommand(char letter, int x, int y, string solver, string word) =>
        string.Create(CultureInfo.InvariantCulture, $"0|{letter}|{x}|{y}|{solver}|{word}|1");

    /// <summary>
    /// The parts of a command text; a text of fewer than six parts, a letter that is not one character or
    /// coordinates that are not integers throw <see cref="FormatException"/>.
    /// </summary>
    public static (char Letter, int X, int Y, string Solver, string Word) ParseCellCommand(string data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var parts = data.Split('|');
        if (parts.Length < 6) throw new FormatException($"A cell command has {parts.Length} parts, not at least 6");
        if (parts[1].Length != 1) throw new FormatException("A cell command's letter is not one character");
        int x = int.Parse(parts[2], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
        int y = int.Parse(parts[3], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
        return (parts[1][0], x, y, parts[4], parts[5]);
    }

    /// <summary>The solver of a cell command, or null when the text is no command.</summary>
    public static string? SolverOf(string? data)
    {
        if (data is null) return null;
        try
        {
            return ParseCellCommand(data).Solver;
        }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            return null;
        }
    }

    /// <summary>The score that ends a one-against-one match on a board of that many distinct cells.</summary>
    public static int TargetScore(int distinctCells) => distinctCells / 2 + 1;
}
