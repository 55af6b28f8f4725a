using System.Collections;
using System.Globalization;
using System.Text;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The scripted scenarios of the development harness: each routine drives the game's own screens, popups, brokers and
/// stored values as the game itself does, so what it leaves behind (stored level, language, purchase flags,
/// leaderboard points, milestones) is real and stays.
/// </summary>
public class DevelopmentScenarioMapper : Singleton<DevelopmentScenarioMapper>
{
    public const string CharsFileName = "allChars.txt";
    private const string GameplayViewId = nameof(GameplayView);

    /// <summary>The characters that seed the inventory of <see cref="Scenario.AddChars"/>, first and in this order.</summary>
    public string chars = "";

    /// <summary>The scenario table: a fresh routine from each factory per run.</summary>
    public Dictionary<Scenario, Func<IEnumerator>> Scenarios { get; private set; } = new();

    /// <summary>One-shot request to the next <see cref="DrawGameplay"/>: level 1 in place of level 50.</summary>
    public bool forceLevelOne;

    /// <summary>One-shot request to the next <see cref="DrawGameplay"/>: keep the stored level.</summary>
    public bool dontChangeLevel;

    public void UpdateScenarios()
    {
        Scenarios = new Dictionary<Scenario, Func<IEnumerator>>
        {
            [Scenario.AddChars] = AddChars,
            [Scenario.LevelBoost] = LevelBoost,
            [Scenario.SerialBoosterStart] = SerialBoosterStart,
            [Scenario.SerialBoosterTimeout] = SerialBoosterTimeout,
            [Scenario.ResetMovingPacks] = ResetMovingPacks,
            [Scenario.RequireInternetWarning] = RequireInternetWarning,
            [Scenario.RequireInternetError] = RequireInternetError,
            [Scenario.LevelUp] = LevelUp,
            [Scenario.ProfileTutorial] = ProfileTutorial,
        };
    }

    private static string? CurrentScreen => UINavigation.Instance?.CurrentScreen?.ViewId;

    private static UINavigation Nav => UINavigation.Instance ?? throw new InvalidOperationException("The scene has no navigator.");

    // ---- building blocks ----

    private static IEnumerator AdjustBackground()
    {
        yield return null;
    }

    /// <summary>Opens the gameplay screen on level 50 (or what a pending request says), or rebuilds the level when it is already open.</summary>
    public IEnumerator DrawGameplay()
    {
        Bootstrap.GameMode = GameMode.SinglePlayer;
        if (!dontChangeLevel) SinglePlayerProgress.SetLevelAdmin(forceLevelOne ? 1 : 50);
        forceLevelOne = false;
        dontChangeLevel = false;
        yield return AdjustBackground();
        if (CurrentScreen == GameplayViewId)
        {
            GameplayView.Instance?.OnViewOpen();
            yield break;
        }
        Nav.ToScreen<GameplayView>();
        yield return new WaitForSeconds(1f);
    }

    /// <summary>Submits a random unsolved board word, as a finished drag on the wheel would.</summary>
    public IEnumerator FindWord()
    {
        if (CurrentScreen != GameplayViewId)
        {
            yield return DrawGameplay();
            yield return new WaitForSeconds(0.9f);
        }
        var word = Bootstrap.Puzzle?.NextUnsolvedWordRandom ?? throw new InvalidOperationException("No level is loaded.");
        SelectedWordView.Instance?.SetWord(word);
        yield return new WaitForSeconds(0.3f);
        (Bootstrap.CurrentBroker ?? throw new InvalidOperationException("No level is loaded.")).SolveWord(word);
    }

    // ---- the selectable scenarios ----

    /// <summary>Writes every character the game's texts, alphabets and mini-game levels can show into one file.</summary>
    private IEnumerator AddChars()
    {
        yield return null;
        var path = Path.Combine(Application.PersistentDataPath, CharsFileName);
        File.WriteAllText(path, CollectChars(), new UTF8Encoding(false));
        Log.Info($"[DevelopmentScenarioMapper] Characters written to {path}");
    }

    /// <summary>The character inventory in order of first appearance.</summary>
    public string CollectChars()
    {
        var seen = new HashSet<char>();
        var ordered = new StringBuilder();
        void Add(string? text)
        {
            if (text is null) return;
            foreach (var c in text)
                if (seen.Add(c)) ordered.Append(c);
        }

        Add(chars);
        Add(string.Concat(Common.AllowedCharacters));
        for (int code = 0; code <= 65534; code++)
            if (char.GetUnicodeCategory((char)code) == UnicodeCategory.DecimalDigitNumber) Add(((char)code).ToString());

        var oneWord = OneWordLevelService.Registered;
        var quiz = WordQuizLevelService.Registered;
        var clue = ClueMasterLevelService.Registered;
        foreach (var language in Enum.GetValues<Language>())
        {
            if (language is Language.CH or Language.JPK) continue;
            var casing = CultureReference.GetTextInfo(language);
            foreach (var key in Enum.GetValues<TextNames>())
            {
                var text = TextLocalisation.Text(key, language, false);
                Add(text);
                Add(TextLocalisation.Text(key, language, true));
                Add(casing.ToLower(text));
            }
            if (CharsLookup.CharsForLanguage.TryGetValue(language, out var alphabet))
            {
                var letters = new string(alphabet);
                Add(letters);
                Add(casing.ToLower(letters));
            }
            // The mini-game services answer for the current language; only the casing follows this one.
            for (int level = 1; level <= 4999; level++)
            {
                if (oneWord?.HasLevelFor(level) == true) Add(oneWord.GetLevelData(level)?.Word);
                if (quiz?.HasLevelFor(level) == true && quiz.GetLevelFor(level) is { } q)
                    AddCased(casing, Add, q.Correct, q.Wrong, q.Question);
                if (clue?.HasLevelFor(level) == true && clue.GetLevelFor(level) is { } c)
                    AddCased(casing, Add, c.Question, c.Answers);
            }
        }
        return ordered.ToString();
    }

    private static void AddCased(TextInfo casing, Action<string?> add, params string[] texts)
    {
        foreach (var text in texts) add(text);
        foreach (var text in texts) add(casing.ToUpper(text));
        foreach (var text in texts) add(casing.ToLower(text));
    }

    private static IEnumerator LevelBoost()
    {
        MenuActionUtility.Instance?.Play();
        yield return new WaitForSeconds(1f);
    }

    private static IEnumerator SerialBoosterStart()
    {
        yield return LevelBoost();
        Nav.OpenPopup<SerialBoosterPopupView>();
    }

    private static IEnumerator SerialBoosterTimeout()
    {
        yield return SerialBoosterStart();
        Nav.GetPopup<SerialBoosterPopupView>()?.TimeOut(BoosterType.Star);
    }

    private static IEnumerator ResetMovingPacks()
    {
        yield return null;
        LS.Set(SKe.HasBoughtStarterPack, false);
        LS.Set(SKe.HasBoughtStarterPack2, false);
        LS.Set(SKe.HasBoughtStarterPack3, false);
        LS.Set(SKe.HasBoughtStarterPack4, false);
        LS.Set(SKe.HasAds, true);
    }

    private static IEnumerator RequireInternetWarning()
    {
        RequireInternetConnectionView.DontCheck = true;
        Nav.OpenPopup<RequireInternetConnectionView>()?.SetWarning();
        yield return null;
    }

    private static IEnumerator RequireInternetError()
    {
        RequireInternetConnectionView.DontCheck = true;
        Nav.OpenPopup<RequireInternetConnectionView>()?.SetError();
        yield return null;
    }

    private IEnumerator LevelUp() => LevelUpRun(clearTutorial: false);

    private IEnumerator ProfileTutorial() => LevelUpRun(clearTutorial: true);

    /// <summary>Experience until a level-up is pending, then the stored level solved word by word.</summary>
    private IEnumerator LevelUpRun(bool clearTutorial)
    {
        if (clearTutorial) LS.RemoveMilestone(Milestone.PowersTutorialCompleted);
        AddPointsUntilLevelUp();
        dontChangeLevel = true;
        yield return DrawGameplay();
        while (Bootstrap.Puzzle is not { } puzzle || !puzzle.IsPuzzleCompleted())
        {
            yield return new WaitForSeconds(0.1f);
            yield return FindWord();
        }
    }

    /// <summary>Up to 100 grants of 100 Brilliance points, stopping once the powers service marks a level-up.</summary>
    public static void AddPointsUntilLevelUp()
    {
        for (int i = 0; i < 100; i++)
        {
            UserScoreService.AddPoints(LeaderboardType.Brilliance, 100);
            if (LS.Get(SKe.LevelUp)) break;
        }
    }
}
