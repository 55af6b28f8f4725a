using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// Copies the mini games' level lists and, one group per call, the groups the player reaches within the next
/// levels from the database into the data folder, where the level store finds them. Runs at game load, when the
/// stored level becomes a multiple of ten and after a language change.
/// </summary>
public class MiniGameLevelDownloader : Singleton<MiniGameLevelDownloader>
{
    /// <summary>A group is fetched while it overlaps the current level and the levels up to this many after it.</summary>
    public const int LookAheadLevels = 50;
    public const float LoadWaitSeconds = 5f;

    private static readonly MiniGameType[] Order = [MiniGameType.ClueMaster, MiniGameType.WordQuiz, MiniGameType.OneWord];

    /// <summary>Copied on the main thread, so the worker's jobs never ask the engine.</summary>
    public static string DataFolder { get; set; } = "";

    protected override void Awake()
    {
        base.Awake();
        DataFolder = Application.PersistentDataPath;
        LS.RegisterListenerOn(SKe.Level, HandleLevelChange);
    }

    protected override void OnDestroy()
    {
        LS.RemoveListenerOn(SKe.Level, HandleLevelChange);
        base.OnDestroy();
    }

    /// <summary>The load-time download: each type in turn, each waited for at most <see cref="LoadWaitSeconds"/>.</summary>
    public IEnumerator Download(int level)
    {
        foreach (var type in Order) yield return DownloadSync(type, level);
    }

    public IEnumerator DownloadSync(MiniGameType miniGameType, int level)
    {
        int setId = RemoteConfigManager.Levelset.SetIdForMiniGame(miniGameType);
        if (setId <= 0) yield break;
        var task = DownloadNextTask(AS.Language, miniGameType, setId.ToString(CultureInfo.InvariantCulture), level);
        float waited = 0f;
        // The wait ends the loading screen's part, never the download.
        while (!task.IsCompleted && waited < LoadWaitSeconds)
        {
            waited += Time.unscaledDeltaTime;
            yield return null;
        }
    }

    public static void ForceDownloadAsync(int level)
    {
        foreach (var type in Order) DownloadAsync(type, level);
    }

    public static void HandleLevelChange(int level)
    {
        if (level != 0 && level % 10 == 0) ForceDownloadAsync(level);
    }

    public static void DownloadAsync(MiniGameType miniGameType, int level)
    {
        int setId = RemoteConfigManager.Levelset.SetIdForMiniGame(miniGameType);
        if (setId <= 0) return;
        Worker.AddJob(() => DownloadNext(AS.Language, miniGameType, setId.ToString(CultureInfo.InvariantCulture), level));
    }

    public static async void DownloadNext(Language language, MiniGameType miniGameType, string setId, int currentLevel)
    {
        try
        {
            await DownloadNextTask(language, miniGameType, setId, currentLevel);
        }
        catch (Exception e)
        {
            Log.Error($"[MiniGameLevelDownloader] {miniGameType}/{language}/{setId} not downloaded: {e.Message}");
        }
    }

    /// <summary>The meta list once, then at most one missing group that overlaps the next levels; true when it wrote a group.</summary>
    public static async Task<bool> DownloadNextTask(Language language, MiniGameType miniGameType, string setId, int currentLevel)
    {
        var folder = MiniGameLevelsService.FolderFor(DataFolder, language, miniGameType);
        Directory.CreateDirectory(folder);
        var metaPath = Path.Combine(folder, MiniGameLevelsService.MetaFileName);
        List<MiniGameLevelMeta>? meta;
        if (File.Exists(metaPath)) meta = JsonSerializer.Deserialize<List<MiniGameLevelMeta>>(File.ReadAllText(metaPath));
        else
        {
            meta = await MiniGameLevelRepository.ReadMeta(language, miniGameType, setId);
            // A failed read is tried again at the next trigger instead of standing as "no content" for good.
            if (meta is null) return false;
            Write(metaPath, JsonSerializer.Serialize(meta));
        }
        if (meta is null) return false;

        foreach (var entry in meta.Where(m => m is not null).OrderBy(m => m.ItemId))
        {
            if (entry.StartLevel - currentLevel > LookAheadLevels || entry.EndLevel < currentLevel) continue;
            var groupPath = Path.Combine(folder, MiniGameLevelsService.GroupFileName(entry.ItemId));
            if (File.Exists(groupPath)) continue;
            var group = await MiniGameLevelRepository.GetGroup(language, miniGameType, setId, entry.ItemId.ToString(CultureInfo.InvariantCulture));
            if (group is null || group.Count == 0) continue;
            Write(groupPath, JsonSerializer.Serialize(group));
            return true;
        }
        return false;
    }

    /// <summary>
    /// Through a temporary file of this write's own, so two downloads of one list never interleave and a
    /// killed one leaves no half file; nothing larger than the level store reads is written.
    /// </summary>
    private static void Write(string path, string json)
    {
        var bytes = Encoding.UTF8.GetBytes(json);
        if (bytes.Length > MiniGameLevelsService.MaxFileBytes)
            throw new InvalidDataException($"{Path.GetFileName(path)} would be {bytes.Length} bytes, more than a level file may hold");
        AtomicFile.Write(path, bytes, $"{path}.{Guid.NewGuid():N}.tmp");
    }
}
