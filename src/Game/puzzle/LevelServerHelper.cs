using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// Fetches levelset levels from the database into level files under the data folder. Jobs run on the
/// worker and go on wherever their database reads complete, so nothing here touches engine objects.
/// </summary>
public static class LevelServerHelper
{
    public const string FilePrefix = Level.Base64Marker;
    private const int NextLevelsFrom = CrosswordPuzzleRepository.LevelsetLevelCount;
    private const string PartSuffix = ".part";
    private const string LevelsFolderName = CrosswordPuzzleRepository.LevelsFolder;

    /// <summary>Copied by <see cref="LevelServer"/> on the main thread, so jobs never ask the engine.</summary>
    public static string PersistentDataPath { get; set; } = "";

    // One fetch per file at a time: a second caller shares the first one's answer.
    private static readonly ConcurrentDictionary<string, Task<bool>> inFlight = new(StringComparer.Ordinal);

    public static void DownloadLevelSet(Language language, string levelSet, int currentLevel, int targetLevel)
    {
        if (!int.TryParse(levelSet, NumberStyles.None, CultureInfo.InvariantCulture, out int id) || id <= 0) return;
        Tracking.TrackLevelsetDownload(language, levelSet);
        Worker.AddJob(() => _ = DownloadLevels(language, levelSet, currentLevel, targetLevel));
    }

    public static async Task DownloadLevels(Language language, string levelSet, int currentLevel, int targetLevel)
    {
        bool reported = false;
        for (int i = currentLevel; i <= targetLevel; i++)
        {
            try
            {
                bool written = await DownloadLevel(language, levelSet, i);
                if (written && !reported)
                {
                    reported = true;
                    AnalyticsTracking.TrackLevelsetDownload(language, levelSet, i);
                }
            }
            catch (Exception e)
            {
                Log.Error($"[LevelServerHelper] Level {i} of {language}/{levelSet} was not downloaded: {e.Message}");
            }
        }
    }

    /// <summary>True when it wrote a new level file; false when the file was there, the level is missing, or the levelset is empty.</summary>
    public static Task<bool> DownloadLevel(Language language, string levelSet, int levelId)
    {
        string collection;
        int number;
        if (levelId > NextLevelsFrom)
        {
            collection = LevelsetRepository.NextLevels;
            number = levelId - NextLevelsFrom;
        }
        else
        {
            if (string.IsNullOrEmpty(levelSet)) return Task.FromResult(false);
            collection = levelSet;
            number = levelId;
        }
        if (!GameDatabase.IsSingleKey(collection)) return Task.FromResult(false);

        var path = LevelFilePath(language, collection, number);
        while (true)
        {
            if (inFlight.TryGetValue(path, out var running)) return running;
            var fetch = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
            if (!inFlight.TryAdd(path, fetch.Task)) continue;
            _ = Fetch(fetch, path, language, collection, number);
            return fetch.Task;
        }
    }

    /// <summary>
    /// Deletes the "*.part" files that downloads killed mid-write left under "Levels" of the data folder. Run at start,
    /// before any download of this run begins (a second copy of the game cannot share the folder).
    /// </summary>
    public static int RemoveUnfinishedDownloads(string dataFolder)
    {
        var levels = Path.Combine(dataFolder, LevelsFolderName);
        if (dataFolder.Length == 0 || !Directory.Exists(levels)) return 0;
        int removed = 0;
        try
        {
            foreach (var part in Directory.EnumerateFiles(levels, "*" + PartSuffix, SearchOption.AllDirectories))
            {
                File.Delete(part);
                removed++;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[LevelServerHelper] Unfinished downloads could not all be removed: {e.Message}");
        }
        if (removed > 0) Log.Info($"[LevelServerHelper] Removed {removed} unfinished level downloads");
        return removed;
    }

    public static Task<List<LevelsetMeta>?> GetMeta(Language language) => new LevelsetRepository().GetMeta(language);

    /// <summary>"Levels/{language}/{collection}/{number}.bytes" under the data folder.</summary>
    public static string LevelFilePath(Language language, string collection, int number) =>
        CrosswordPuzzleRepository.LevelFilePath(PersistentDataPath, language, collection, number);

    private static async Task Fetch(TaskCompletionSource<bool> done, string path, Language language, string collection, int number)
    {
        try
        {
            done.SetResult(await FetchAndWrite(path, language, collection, number));
        }
        catch (Exception e)
        {
            done.SetException(e);
        }
        finally
        {
            inFlight.TryRemove(new KeyValuePair<string, Task<bool>>(path, done.Task));
        }
    }

    private static async Task<bool> FetchAndWrite(string path, Language language, string collection, int number)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        if (File.Exists(path)) return false;

        var json = await new LevelsetRepository().GetLevel(language, collection, number);
        if (string.IsNullOrEmpty(json)) return false;
        if (json.Length < 2 || json[0] != '"' || json[^1] != '"')
        {
            Log.Error($"[LevelServerHelper] Level {number} of {language}/{collection} is not a level string; not saved");
            return false;
        }

        // Written whole under another name and then renamed, so a half-written file is never taken for a level.
        // A temporary name of its own per write, so two writers of one level never share one.
        AtomicFile.Write(path, Encoding.UTF8.GetBytes(FilePrefix + json), path + "." + Guid.NewGuid().ToString("N") + PartSuffix);
        return true;
    }

    internal static void ResetForTests() => inFlight.Clear();
}
