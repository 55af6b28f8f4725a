using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The reward kinds of the packaged content, one object each for the whole run: receivers register under these
/// objects, and the event's elements and the daily tasks refer to them.
/// </summary>
public static class RewardKinds
{
    public const string Gems = "Gems";
    public const string Spins = "Spins";
    public const string Hint = "Hint";
    public const string TargetedHint = "TargetedHint";
    public const string Stars = "Stars";
    public const string WordMultiplier = "WordMultiplier";

    private static IReadOnlyList<DadiRiveRewardType>? all;

    /// <summary>The packaged kinds; while the content cannot be found none, and it is asked for again at the next use.</summary>
    public static IReadOnlyList<DadiRiveRewardType> All
    {
        get
        {
            if (all is not null) return all;
            var kinds = Load();
            if (kinds.Count > 0) all = kinds;
            return kinds;
        }
    }

    /// <summary>The kind of that name; null when the content has none.</summary>
    public static DadiRiveRewardType? Get(string name) => All.FirstOrDefault(k => k.Name == name);

    /// <summary>Reads a packaged content file; a missing or unreadable one is logged and gives the fallback, so the game goes on without it.</summary>
    internal static T LoadContent<T>(string path, Func<string, T> read, T fallback)
    {
        var json = Resources.Load<string>(path);
        if (json is null) return fallback;
        try
        {
            return read(json);
        }
        catch (FormatException e)
        {
            Log.Error($"[Rewards] {path} cannot be used: {e.Message}");
            return fallback;
        }
    }

    private static IReadOnlyList<DadiRiveRewardType> Load() => LoadContent(RewardContent.KindsPath, RewardContent.ReadKinds, []);
}
