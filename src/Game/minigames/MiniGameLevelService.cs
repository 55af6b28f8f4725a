using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// What the three per-game services share: each level's record text, looked up once per run and language
/// through the level store (a missing one stays missing).
/// </summary>
public abstract class MiniGameLevelService<T> : Singleton<T> where T : MiniGameLevelService<T>
{
    private readonly Dictionary<Language, Dictionary<int, string?>> levels = new();

    protected abstract MiniGameType Type { get; }

    /// <summary>The current language's record text of the level; null or empty when there is none.</summary>
    protected string? PullData(int levelId)
    {
        var language = AS.Language;
        if (!levels.TryGetValue(language, out var map)) levels[language] = map = new Dictionary<int, string?>();
        if (!map.TryGetValue(levelId, out var text))
        {
            text = MiniGameLevelsService.Instance?.GetLevelRawData(language, Type, levelId);
            map[levelId] = text;
        }
        return text;
    }

    /// <summary>Whether the level has a record; never throws.</summary>
    protected bool HasRecord(int levelId)
    {
        try
        {
            return !string.IsNullOrEmpty(PullData(levelId));
        }
        catch (Exception e)
        {
            Log.Error($"[{GetType().Name}] HasLevelFor {levelId}: {e.Message}");
            return false;
        }
    }

    /// <summary>The level's record, parsed; null (logged) when there is none or it does not parse.</summary>
    protected TRecord? Record<TRecord>(int levelId, Func<string, TRecord> parse, string what) where TRecord : class
    {
        try
        {
            var text = PullData(levelId);
            return string.IsNullOrEmpty(text) ? null : parse(text);
        }
        catch (Exception e)
        {
            DescriptiveError.Log(e, what);
            return null;
        }
    }
}
