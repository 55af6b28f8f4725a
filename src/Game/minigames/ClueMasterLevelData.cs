/*
 * Holds one clue record, built either from separate values or from its stored text form. Both
 * constructors split the joined answers into AnswersList, and Serialize writes the fields back in
 * the order the text constructor reads them.
 */
using System.Globalization;

namespace VeyraGames;

/// <summary>One clue of the clue game: "pool+level+order+clue+answer|answer|answer".</summary>
public class ClueMasterLevelData
{
    public int PoolId { get; }
    public int LevelNumber { get; }
    public int ItemOrder { get; }
    public string Question { get; }
    /// <summary>The answers as stored, joined by "|".</summary>
    public string Answers { get; }
    public List<string> AnswersList { get; }

    public ClueMasterLevelData(int poolId, int levelNumber, int itemOrder, string question, string answers)
    {
        PoolId = poolId;
        LevelNumber = levelNumber;
        ItemOrder = itemOrder;
        Question = question;
        Answers = answers;
        AnswersList = SplitAnswers(answers);
    }

    /// <summary>
    /// Needs five parts in fixed order. "3+12+1+Pets+CAT|DOG" gives pool 3, level 12, order 1, the
    /// clue Pets and two answers.
    /// </summary>
    public ClueMasterLevelData(string text)
    {
        var p = MiniGameRecord.Split(text, '+', 5);
        PoolId = MiniGameRecord.Number(p[0]);
        LevelNumber = MiniGameRecord.Number(p[1]);
        ItemOrder = MiniGameRecord.Number(p[2]);
        Question = MiniGameRecord.Text(p[3]);
        Answers = p[4].Trim();
        AnswersList = SplitAnswers(Answers);
    }

    /// <summary>
    /// Trims each answer and keeps the stored order; an empty string yields one empty answer, not
    /// an empty list.
    /// </summary>
    private static List<string> SplitAnswers(string answers) => answers.Split('|').Select(a => a.Trim()).ToList();

    public string Serialize() =>
        string.Format(CultureInfo.InvariantCulture, "{0}+{1}+{2}+{3}+{4}", PoolId, LevelNumber, ItemOrder, Question, Answers);
}
