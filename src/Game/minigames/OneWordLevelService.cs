using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>The one-word game's word per level, with the packaged list of six-letter words as the fallback.</summary>
public class OneWordLevelService : MiniGameLevelService<OneWordLevelService>
{
    /// <summary>A fallback list must hold more than this many words to stand in for missing records.</summary>
    public const int FallbackMinimum = 50;
    public const int FallbackWordLength = 6;

    private readonly Dictionary<Language, List<string>> oldLevels = new();

    protected override MiniGameType Type => MiniGameType.OneWord;

    public bool HasLevelFor(int levelId)
    {
        if (RemoteConfigManager.OneWordGameOn.Value <= 0) return false;
        try
        {
            if (HasRecord(levelId)) return true;
            return UpdateOldLevelData().Count > FallbackMinimum;
        }
        catch (Exception e)
        {
            Log.Error($"[OneWordLevelService] HasLevelFor {levelId}: {e.Message}");
            return false;
        }
    }

    /// <summary>The level's word, else a random word of the fallback list; null only when that list is empty too.</summary>
    public OneWordLevelData? GetLevelData(int levelId)
    {
        try
        {
            var text = PullData(levelId);
            return string.IsNullOrEmpty(text) ? GetRandomWord() : new OneWordLevelData(text);
        }
        catch (Exception e)
        {
            DescriptiveError.Log(e, "GetOneWordLevel");
            return GetRandomWord();
        }
    }

    public OneWordLevelData? GetRandomWord()
    {
        try
        {
            var words = UpdateOldLevelData();
            if (words.Count == 0) return null;
            return new OneWordLevelData(-1, LSh.CurrentLevel, -1, words[Common.Random.Next(words.Count)]);
        }
        catch (Exception e)
        {
            DescriptiveError.Log(e, "GetRandomOneWord");
            return null;
        }
    }

    /// <summary>The current language's six-letter fallback words in file order, read once per run.</summary>
    public List<string> UpdateOldLevelData()
    {
        var language = AS.Language;
        if (oldLevels.TryGetValue(language, out var words)) return words;
        var text = MiniGameLevelsService.ReadPackaged(MiniGameLevelsService.PackagedOneWordRaw(language));
        words = text is null
            ? new List<string>()
            : text.Replace("\r", "").Split('\n').Where(line => line.Length == FallbackWordLength).ToList();
        oldLevels[language] = words;
        return words;
    }
}
