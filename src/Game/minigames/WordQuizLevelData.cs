/*
 * Holds one quiz question, built from separate values or by splitting a stored line on '|' into
 * six fields, and joins it back into such a line. The popup writes the sentence with its widened
 * blank into Question, so a later Serialize carries that text.
 */
using System.Globalization;

namespace VeyraGames;

/// <summary>One word-quiz question: "pool|level|order|question|right answer|wrong answer".</summary>
public class WordQuizLevelData
{
    public int PoolId { get; }
    public int LevelNumber { get; }
    public int ItemOrder { get; }
    /// <summary>The sentence with its blank; the popup widens the blank to fit both answers.</summary>
    public string Question { get; set; }
    public string Correct { get; }
    public string Wrong { get; }

    public WordQuizLevelData(int poolId, int levelNumber, int itemOrder, string question, string correct, string wrong)
    {
        PoolId = poolId;
        LevelNumber = levelNumber;
        ItemOrder = itemOrder;
        Question = question;
        Correct = correct;
        Wrong = wrong;
    }

    public WordQuizLevelData(string text)
    {
        var p = MiniGameRecord.Split(text, '|', 6);
        PoolId = MiniGameRecord.Number(p[0]);
        LevelNumber = MiniGameRecord.Number(p[1]);
        ItemOrder = MiniGameRecord.Number(p[2]);
        Question = MiniGameRecord.Text(p[3]);
        Correct = MiniGameRecord.Text(p[4]);
        Wrong = MiniGameRecord.Text(p[5]);
    }

    /// <summary>
    /// The order must match the indexes the text constructor reads. The invariant culture keeps the
    /// three numbers independent of the device's regional settings.
    /// </summary>
    public string Serialize() =>
        string.Format(CultureInfo.InvariantCulture, "{0}|{1}|{2}|{3}|{4}|{5}", PoolId, LevelNumber, ItemOrder, Question, Correct, Wrong);
}
