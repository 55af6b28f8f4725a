namespace VeyraGames;

/// <summary>The mini games' gold: a multiple of 5 that grows with the largest wheel the player has met, never below 0.</summary>
public static class MiniGameReward
{
    /// <summary>
    /// The one-word game: (m × (M + 1) − d × k) / 5, rounded (halves away from zero) and times 5, for k letters
    /// the timer revealed. A deduction larger than the reward pays nothing rather than taking gold away.
    /// </summary>
    public static int OneWord(float multiplier, float diminisher, int maxWheelLetter, int revealed)
    {
        float v = (multiplier * (maxWheelLetter + 1) - diminisher * revealed) / 5f;
        return Math.Max(0, RoundTimesFive(v));
    }

    /// <summary>The clue game: m × (M + 1) / 5 × (solved letters / all letters), rounded (halves away from zero) and times 5.</summary>
    public static int ClueGame(float multiplier, int maxWheelLetter, int solvedLetters, int allLetters)
    {
        if (allLetters <= 0) return 0;
        float t = multiplier * (maxWheelLetter + 1) / 5f * ((float)solvedLetters / allLetters);
        return Math.Max(0, RoundTimesFive(t));
    }

    private static int RoundTimesFive(float value) => (int)(Math.Round((double)value, MidpointRounding.AwayFromZero) * 5);

    /// <summary>The multiplier and diminisher at this level: halved when a clue game waits at the end of its block.</summary>
    public static (float Multiplier, float Diminisher) Factors(int level)
    {
        bool hasNext = ClueMasterLevelService.Registered?.HasNextLevel(level) ?? false;
        return (GemConfig.MiniGameWheelLetterMultiplier(hasNext), GemConfig.MiniGameNotFoundLetterDiminisher(hasNext));
    }
}
