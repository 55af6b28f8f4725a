namespace VeyraGames;

/// <summary>
/// The active reward profile, chosen by the install's profile index. Only the index and the look-up
/// live here so far; the economy registers its profiles and their reward getters.
/// </summary>
public static class GemConfig
{
    /// <summary>The install's reward-profile index, one for all languages.</summary>
    public const string StorageKey = "GemConfigKeyCC";

    private static readonly Dictionary<int, IGemConfig> profiles = new();
    private static IGemConfig? profile;

    /// <summary>Builds profile A, the fallback for an index nothing is registered under.</summary>
    public static Func<IGemConfig> CreateDefaultProfile { get; set; } = () => new UnsetGemConfig();

    /// <summary>The profile last handed out by <see cref="GetProfile"/>.</summary>
    public static IGemConfig? Profile => profile;

    /// <summary>The stored index, read anew each time; 0 when nothing is stored.</summary>
    public static int ProfileIndex => LS.Get(StorageKey, 0);

    public static void Register(int index, IGemConfig gemConfig) => profiles[index] = gemConfig;

    public static bool IsRegistered(int index) => profiles.ContainsKey(index);

    /// <summary>Read on every call, so a changed index takes effect at the next reward getter.</summary>
    public static IGemConfig GetProfile()
    {
        profile = profiles.TryGetValue(ProfileIndex, out var registered) ? registered : CreateDefaultProfile();
        return profile;
    }

    public static void Set(int option) => LS.Set(StorageKey, profiles.ContainsKey(option) ? option : 0);

    /// <summary>Back to a fresh launch (tests).</summary>
    internal static void ResetForTests()
    {
        profiles.Clear();
        profile = null;
        CreateDefaultProfile = () => new UnsetGemConfig();
    }

    /// <summary>Stands in for profile A until the economy provides it.</summary>
    private sealed class UnsetGemConfig : IGemConfig
    {
    }
}
