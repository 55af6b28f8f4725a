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
    public HashSet<Cell> SolvedPositions { get; set; } = new();
}

public enum TextNames
{
    ingame40 = 256,
    reportAlreadyExists = 638,
    EmptyDict = 1840,
}

public static class TextLocalisation
{
    public static string Text(TextNames key, bool capitalize = false) => key.ToString();
}

public static class TextExtensions
{
    public static void SetText(this Quillmarch.Engine.Label source, string text, Language language) => source.Text = text;
}

public class Bootstrap : Singleton<Bootstrap>
{
    public static LevelInformation? LevelInformation;
    public static CrosswordPuzzle? Puzzle => LevelInformation?.Puzzle;
    public Quillmarch.Engine.Color SelectedWheelLetterColor = Quillmarch.Engine.Color.FromBytes(255, 146, 64);
    public Quillmarch.Engine.Color WordPreviewColor = Quillmarch.Engine.Color.FromBytes(255, 146, 64);
}

public sealed class LevelInformation
{
    public CrosswordPuzzle Puzzle { get; set; } = null!;
}

public class WheelLetterView : VeyraBehaviour
{
    public char Letter;
    public int SelectionIndex;
    public System.Numerics.Vector3 TargetPosition;
    public Quillmarch.Engine.Label? text;

    public void SetLetter(char letter)
    {
        Letter = letter;
        text?.SetText(letter.ToString(), LSh.Language);
    }

    public void SetPosition(System.Numerics.Vector3 position) => TargetPosition = position;

    public void SetAlpha(bool immediate) => Transform.LocalPosition = TargetPosition;

    public void ShowSelection(bool isSelect, int selectionIndex) => SelectionIndex = isSelect ? selectionIndex : 0;

    public void Destroy() => Quillmarch.Engine.EngineObject.Destroy(GameObject);
}

public readonly record struct Cell(int x, int y);

public static class CrosswordPuzzleRepository
{
    public static Level? LoadLevel(int levelIndex) => null;
    public static CrosswordPuzzle CreateCrosswordPuzzle(Level level, string? extraScores) => new();
}

public sealed class Level
{
}
