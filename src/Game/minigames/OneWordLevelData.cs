/*
 * Carries a level's word between its four-field text record and the game: the text constructor
 * parses a record, and Serialize writes the fields back in the same order.
 */
using System.Globalization;

namespace VeyraGames;

/// <summary>The one-word game's word for one level: "pool|level|order|word".</summary>
public class OneWordLevelData
{
    /// <summary>
    /// This and ItemOrder are -1 when the word came from the fallback list instead of a record.
    /// </summary>
    public int PoolId { get; }
    public int LevelNumber { get; }
    public int ItemOrder { get; }
    public string Word { get; }

    public OneWordLevelData(int poolId, int levelNumber, int itemOrder, string word)
    {
        PoolId = poolId;
        LevelNumber = levelNumber;
        ItemOrder = itemOrder;
        Word = word;
    }

    public OneWordLevelData(string text)
    {
        var p = MiniGameRecord.Split(text, '|', 4);
        PoolId = MiniGameRecord.Number(p[0]);
        LevelNumber = MiniGameRecord.Number(p[1]);
        ItemOrder = MiniGameRecord.Number(p[2]);
        Word = MiniGameRecord.Text(p[3]);
    }

    public string Serialize() => string.Format(CultureInfo.InvariantCulture, "{0}|{1}|{2}|{3}", PoolId, LevelNumber, ItemOrder, Word);
}
