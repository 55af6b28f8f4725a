using System.Globalization;
using Quillmarch.Engine;

namespace VeyraGames;

public static partial class CrosswordPuzzleRepository
{
    /// <summary>Numbers above this are entries of the next-levels collection.</summary>
    public const int LevelsetLevelCount = 2000;

    /// <summary>The next-levels collection: its folder under "Levels" bears its database name.</summary>
    public const string NextLevelsCollection = LevelsetRepository.NextLevels;

    internal const string LevelsFolder = "Levels";

    // Packaged levels 701 to 1400 stand in for every number no other source has.
    private const int FallbackCount = 700;
    private const int FallbackFirst = 701;

    /// <summary>Level <paramref name="levelIndex"/> of the current language: downloaded, else packaged, else the fallback.</summary>
    public static Level? LoadLevel(int levelIndex)
    {
        var language = AS.Language;
        if (levelIndex > LevelsetLevelCount) return TryGetNextLevel(language, levelIndex);
        return TryGetFromLevelset(levelIndex, language, "")
            ?? LevelLoader.LoadLevel(language, levelIndex)
            ?? LevelLoader.LoadLevel(language, FallbackNumber(levelIndex));
    }

    /// <summary>A level above 2000: its next-levels file, else the fallback (never the packaged level of its own number).</summary>
    public static Level? TryGetNextLevel(Language language, int levelIndex) =>
        TryGetFromLevelset(levelIndex - LevelsetLevelCount, language, NextLevelsCollection)
        ?? LevelLoader.LoadLevel(language, FallbackNumber(levelIndex));

    /// <summary>The downloaded level file of the collection (the current levelset when empty), or null.</summary>
    public static Level? TryGetFromLevelset(int levelIndex, Language language, string levelsetName)
    {
        if (string.IsNullOrEmpty(levelsetName)) levelsetName = RemoteConfigManager.Levelset.LevelsetId;
        if (string.IsNullOrEmpty(levelsetName)) return null;
        var path = LevelFilePath(language, levelsetName, levelIndex);
        // Most levels are not downloaded (a fresh install has no folder at all); that is no fault to report.
        if (path is null || !File.Exists(path)) return null;
        return ReadDownloaded(language, path, levelsetName);
    }

    /// <summary>True when the downloaded file of the stored current level exists and holds a level.</summary>
    public static bool LevelsetLevelExists(string levelsetName)
    {
        int current = LSh.CurrentLevel;
        var language = AS.Language;
        var path = current <= LevelsetLevelCount
            ? LevelFilePath(language, levelsetName, current)
            : LevelFilePath(language, NextLevelsCollection, current - LevelsetLevelCount);
        return path is not null && File.Exists(path) && ReadDownloaded(language, path, levelsetName) is not null;
    }

    /// <summary>
    /// A downloaded level file. One that does not decode is deleted, so the next download fetches it again instead of
    /// the packaged level of that number standing in for it for good; one that cannot be read is left as it is.
    /// </summary>
    private static Level? ReadDownloaded(Language language, string path, string levelsetName)
    {
        try
        {
            return Level.ReadFile(language, path, levelsetName);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[CrosswordPuzzleRepository] Level file {path} could not be read: {e.Message}");
            return null;
        }
        catch (Exception e)
        {
            DescriptiveError.Log(e, $"Level file {path} does not hold a level; deleted, to be downloaded again");
            try
            {
                File.Delete(path);
            }
            catch (Exception delete) when (delete is IOException or UnauthorizedAccessException)
            {
                Log.Error($"[CrosswordPuzzleRepository] The damaged level file {path} could not be deleted: {delete.Message}");
            }
            return null;
        }
    }

    /// <summary>
    /// "Levels/{code}/{collection}/{number}.bytes" under the data folder, or null when there is no data folder or the
    /// collection name (remote data) is not one plain folder name, so it can never reach outside "Levels".
    /// </summary>
    public static string? LevelFilePath(Language language, string collection, int number)
    {
        if (string.IsNullOrEmpty(DataFolder.Path) || !IsPlainName(collection))
        {
            if (!string.IsNullOrEmpty(collection) && !IsPlainName(collection)) Log.Warning($"Levelset name rejected: {collection}");
            return null;
        }
        return LevelFilePath(DataFolder.Path, language, collection, number);
    }

    /// <summary>"Levels/{code}/{collection}/{number}.bytes" under <paramref name="root"/>: the one layout the downloads write and the look-up reads.</summary>
    internal static string LevelFilePath(string root, Language language, string collection, int number) =>
        Path.Combine(root, LevelsFolder, language.ToString(), collection, number.ToString(CultureInfo.InvariantCulture) + ".bytes");

    /// <summary>Packaged level (n mod 700) + 701.</summary>
    public static int FallbackNumber(int levelIndex) => ((levelIndex % FallbackCount) + FallbackCount) % FallbackCount + FallbackFirst;

    private static bool IsPlainName(string name) =>
        !string.IsNullOrEmpty(name) && name is not "." and not ".." && name.IndexOfAny(['/', '\\', '\0', ':']) < 0
        && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0;
}
