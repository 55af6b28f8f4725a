namespace VeyraGames;

public static partial class Tracking
{
    /// <summary>"oneWordChallenge": a one-word game was completed (its word and the word's pool id).</summary>
    public static void TrackOneWordChallenge(int levelId, int duration, string word, int poolItemId, int reward, int setId) =>
        Guarded("oneWordChallenge", () => SendAttributionEvent(new EventParameters
        {
            ["timestamp"] = Common.Timestamp,
            ["level"] = levelId,
            ["duration"] = duration,
            ["word"] = word,
            ["poolItemId"] = poolItemId,
            ["setId"] = setId,
            ["setFromRemote"] = SetFromRemote(),
            ["goldReward"] = reward,
            ["language"] = LSh.Language.ToString(),
        }, "oneWordChallenge"));

    /// <summary>"clueMaster": the clue game's completion screen (the clue's pool id).</summary>
    public static void TrackClueMaster(int levelId, float duration, int wordCount, int reward, int poolItemId, int setId) =>
        Guarded("clueMaster", () => SendAttributionEvent(new EventParameters
        {
            ["timestamp"] = Common.Timestamp,
            ["level"] = levelId,
            ["duration"] = duration,
            ["solvedWordCount"] = wordCount,
            ["goldReward"] = reward,
            ["language"] = LSh.Language.ToString(),
            ["poolItemId"] = poolItemId,
            ["setId"] = setId,
            ["setFromRemote"] = SetFromRemote(),
        }, "clueMaster"));

    /// <summary>"triviaTrack": a word-quiz question answered or skipped.</summary>
    /// <param name="questionNo">The question's order in its pool.</param>
    public static void TrackTrivia(string question, string correctAnswerText, string wrongAnswerText, int questionNo, int poolItemId,
        int correctCount, int wrongCount, bool answeredCorrectly, bool userSkipped, int setId) =>
        Guarded("triviaTrack", () => SendAttributionEvent(new EventParameters
        {
            ["language"] = LSh.Language.ToString(),
            ["question"] = question,
            ["correctAnswer"] = correctAnswerText,
            ["wrongAnswer"] = wrongAnswerText,
            ["questionNo"] = questionNo,
            ["userCorrectCount"] = correctCount,
            ["userWrongCount"] = wrongCount,
            ["userAnsweredCorrectly"] = answeredCorrectly,
            ["usedSkipped"] = userSkipped,
            ["setId"] = setId,
            ["setFromRemote"] = SetFromRemote(),
            ["poolItemId"] = poolItemId,
        }, "triviaTrack"));
}
