namespace VeyraGames;

// Stand-ins for classes other branches are about to land; removed as soon as the real ones are in main.

public sealed class CrosswordPuzzle
{
    public List<string> SolvedWordsInOrder { get; } = new();
    public char[] Letters { get; set; } = Array.Empty<char>();
    public HashSet<string> AllWords { get; } = new();
    public List<string> SolvedBonusWords { get; set; } = new();
    public string LevelHash { get; set; } = "";
    public HashSet<string> SolvedWords { get; } = new();
}
