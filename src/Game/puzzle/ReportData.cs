namespace VeyraGames;

/// <summary>What the word-report popups report on; their openers fill it.</summary>
public static class ReportData
{
    public static HashSet<string> SolvedWords = new();
    public static CrosswordPuzzle? Puzzle;
    public static ReportType ReportType = ReportType.WordMissing;
    public static bool LevelEnd;
}
