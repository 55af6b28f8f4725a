namespace VeyraGames;

/// <summary>What a spelled word turned out to be.</summary>
public enum SolveWordResult : byte
{
    /// <summary>A board word newly revealed.</summary>
    Added = 0,

    /// <summary>Not a word of this level.</summary>
    NotExist = 1,

    /// <summary>A board word already revealed.</summary>
    Duplicate = 2,

    /// <summary>A bonus word found for the first time.</summary>
    Bonusword = 3,

    /// <summary>A bonus word found again.</summary>
    BonuswordDuplicate = 4,

    /// <summary>A bonus word that was also written into the grid.</summary>
    SecretWord = 5,

    /// <summary>A secret word found again.</summary>
    SecretWordDuplicate = 6,
}
