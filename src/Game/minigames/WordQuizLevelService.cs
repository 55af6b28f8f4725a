namespace VeyraGames;

/// <summary>
/// The word quiz's question per level and the bookkeeping of answers: a question counts once per run, and the
/// right, wrong and reward counts are kept per language.
/// </summary>
public class WordQuizLevelService : MiniGameLevelService<WordQuizLevelService>
{
    private List<int> answeredQuestions = new();

    protected override MiniGameType Type => MiniGameType.WordQuiz;

    public bool HasLevelFor(int levelId) => HasRecord(levelId);

    public WordQuizLevelData? GetLevelFor(int levelId) => Record(levelId, text => new WordQuizLevelData(text), "GetWordQuizLevel");

    public void QuestionAnswered(WordQuizLevelData question, bool isCorrect)
    {
        if (!Remember(question)) return;
        if (isCorrect)
        {
            LS.Set(SKe.CorrectQuestionCount, LS.Get(SKe.CorrectQuestionCount) + 1);
            LS.Set(SKe.WordQuizRewardQuestionCount, LS.Get(SKe.WordQuizRewardQuestionCount) + 1);
        }
        else LS.Set(SKe.WrongQuestionCount, LS.Get(SKe.WrongQuestionCount) + 1);
        Report(question, isCorrect, skipped: false);
    }

    public void QuestionSkipped(WordQuizLevelData question)
    {
        if (!Remember(question)) return;
        Report(question, false, skipped: true);
    }

    public void ResetAnsweredQuestions() => answeredQuestions = new List<int>();

    /// <summary>False when the question was answered or skipped before in this run.</summary>
    private bool Remember(WordQuizLevelData question)
    {
        if (answeredQuestions.Contains(question.LevelNumber)) return false;
        answeredQuestions.Add(question.LevelNumber);
        answeredQuestions = answeredQuestions.Distinct().ToList();
        LS.Set(SKe.AnsweredGrammarQuestions, new List<int>(answeredQuestions));
        return true;
    }

    private static void Report(WordQuizLevelData question, bool isCorrect, bool skipped) =>
        Tracking.TrackTrivia(question.Question, question.Correct, question.Wrong, question.LevelNumber, question.PoolId,
            LS.Get(SKe.CorrectQuestionCount), LS.Get(SKe.WrongQuestionCount), isCorrect, skipped,
            RemoteConfigManager.Levelset.GetModel().WordQuizSet);
}
