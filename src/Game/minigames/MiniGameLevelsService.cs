using System.Text.Json;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The mini games' level store: a level's record text from the downloaded files in the data folder first, the
/// packaged ones second. Every list and group is read once per run and language; what was missing stays missing
/// for the run, so a file the downloader writes later is seen at the next start.
/// </summary>
public class MiniGameLevelsService : Singleton<MiniGameLevelsService>
{
    public const string FolderName = "MiniGameLevels";
    public const string MetaFileName = "meta.json";

    /// <summary>No downloaded or packaged list or group of levels is anywhere near this size.</summary>
    public const long MaxFileBytes = 4L * 1024 * 1024;

    private const string Remote = "remote";
    private const string Local = "local";

    private readonly Dictionary<(string, MiniGameType, Language), List<MiniGameLevelMeta>?> metas = new();
    private readonly Dictionary<(string, MiniGameType, Language, int), Dictionary<string, string>?> groups = new();

    /// <summary>The data folder the downloads go to; set in the scene (the engine's persistent data folder by default).</summary>
    public string? dataFolder;

    private string DataFolder => dataFolder ?? Application.PersistentDataPath;

    /// <summary>"MiniGameLevels/{code}/{type}" under the data folder.</summary>
    public static string FolderFor(string dataFolder, Language language, MiniGameType type) =>
        Path.Combine(dataFolder, FolderName, language.ToString(), type.ToString());

    public static string GroupFileName(int itemId) => string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}.json", itemId);

    public static string PackagedMeta(MiniGameType type, Language language) => $"MiniGame/{type}/{language}/meta";

    public static string PackagedGroup(MiniGameType type, Language language, int itemId) => $"MiniGame/{type}/{language}/{itemId}";

    public static string PackagedOneWordRaw(Language language) => $"MiniGame/OneWordRaw/{language}";

    /// <summary>The record text of a level, downloaded data first; null when neither source has it.</summary>
    public string? GetLevelRawData(Language language, MiniGameType miniGameType, int levelId)
    {
        try
        {
            var remote = GetLevel(Remote, language, miniGameType, levelId);
            return string.IsNullOrEmpty(remote) ? GetLevel(Local, language, miniGameType, levelId) : remote;
        }
        catch (Exception e)
        {
            DescriptiveError.Log(e, "MiniGameLevelsService.GetLevelRawData");
            return null;
        }
    }

    private string? GetLevel(string source, Language language, MiniGameType type, int levelId)
    {
        var meta = GetMeta(source, language, type);
        // The first group that covers the level wins.
        var entry = meta?.FirstOrDefault(m => m.StartLevel <= levelId && levelId <= m.EndLevel);
        if (entry is null) return null;
        var key = (source, type, language, entry.ItemId);
        if (!groups.TryGetValue(key, out var group))
        {
            group = ReadGroup(source, language, type, entry.ItemId);
            groups[key] = group;
        }
        return group is not null && group.TryGetValue(levelId.ToString(System.Globalization.CultureInfo.InvariantCulture), out var text) ? text : null;
    }

    private List<MiniGameLevelMeta>? GetMeta(string source, Language language, MiniGameType type)
    {
        var key = (source, type, language);
        if (!metas.TryGetValue(key, out var meta))
        {
            var json = source == Remote ? ReadFile(Path.Combine(FolderFor(DataFolder, language, type), MetaFileName)) : ReadPackaged(PackagedMeta(type, language));
            meta = json is null ? null : JsonSerializer.Deserialize<List<MiniGameLevelMeta>>(json);
            metas[key] = meta;
        }
        return meta;
    }

    private Dictionary<string, string>? ReadGroup(string source, Language language, MiniGameType type, int itemId)
    {
        var json = source == Remote
            ? ReadFile(Path.Combine(FolderFor(DataFolder, language, type), GroupFileName(itemId)))
            : ReadPackaged(PackagedGroup(type, language, itemId));
        return json is null ? null : JsonSerializer.Deserialize<Dictionary<string, string>>(json);
    }

    /// <summary>A downloaded file's text; null when it is missing or larger than any list or group can be.</summary>
    private static string? ReadFile(string path)
    {
        var info = new FileInfo(path);
        if (!info.Exists) return null;
        if (info.Length > MaxFileBytes)
        {
            Log.Warning($"[MiniGameLevelsService] {path} is {info.Length} bytes, too large for a level file; ignored");
            return null;
        }
        return File.ReadAllText(path);
    }

    public static string? ReadPackaged(string resource) => Resources.Load<TextAsset>(resource)?.Text;
}
