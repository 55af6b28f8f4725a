/*
 * Supplies display text, the current level's shared state, the wheel letter view and a level
 * lookup to the puzzle code. Text comes back as the key's own name, and LoadLevel answers null for
 * every index.
 */
namespace VeyraGames;

// Stand-ins for classes other branches are about to land; removed as soon as the real ones are in main.

public static class TextLocalisation
{
    public static string Text(TextNames key, bool capitalize = false) => key.ToString();
}

public class Bootstrap : Singleton<Bootstrap>
{
    public static LevelInformation? LevelInformation;
    /// <summary>
    /// Follows LevelInformation at each read, so it is null whenever no level information is set.
    /// </summary>
    public static CrosswordPuzzle? Puzzle => LevelInformation?.Puzzle;
    public Quillmarch.Engine.Color SelectedWheelLetterColor = Quillmarch.Engine.Color.FromBytes(255, 146, 64);
    public Quillmarch.Engine.Color WordPreviewColor = Quillmarch.Engine.Color.FromBytes(255, 146, 64);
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

    /// <summary>
    /// SetPosition only stores the target; this call moves the transform there, whatever immediate
    /// says, so it belongs after SetPosition.
    /// </summary>
    public void SetAlpha(bool immediate) => Transform.LocalPosition = TargetPosition;

    /// <summary>
    /// Deselecting drops the given index: (false, 3) stores 0.
    /// </summary>
    public void ShowSelection(bool isSelect, int selectionIndex) => SelectionIndex = isSelect ? selectionIndex : 0;

    public void Destroy() => Quillmarch.Engine.EngineObject.Destroy(GameObject);
}

public static partial class CrosswordPuzzleRepository
{
    public static Level? LoadLevel(int levelIndex) => null;
}
