namespace VeyraGames;

/// <summary>How a reward slot writes its count.</summary>
public enum CountType
{
    /// <summary>"{0}", the number alone.</summary>
    None = 0,
    /// <summary>"x{0}".</summary>
    Multiplier = 1,
    /// <summary>"+{0}".</summary>
    Addition = 2,
    /// <summary>"x1", whatever the count.</summary>
    MultiplierOnce = 3,
    /// <summary>"+1", whatever the count.</summary>
    AdditionOnce = 4,
    /// <summary>The minutes pattern of the duration texts.</summary>
    DurationAsMin = 5,
}
