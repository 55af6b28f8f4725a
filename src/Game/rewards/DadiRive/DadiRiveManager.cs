namespace VeyraGames;

/// <summary>
/// The word-counting event: a daily period from 05:00 in which every word found in a single-player level counts
/// (two while the word multiplier runs) toward the elements' rewards. Switched by the remote "DadiRiveOn", open
/// from the level of "DadiRive_". The record of each language is read once per run and stored at every change.
/// </summary>
public static class DadiRiveManager
{
    private static readonly LanguageRecords<DadiRiveProgressData> records = new(SKe.DadiRiveProgressData, () => new DadiRiveProgressData());

    private static DadiRiveProgressData Data => records.Current;

    private static bool IsOn => RemoteConfigManager.DadiRiveOn.Value >= 1;

    /// <summary>On and at or past the start level; renews an ended period first.</summary>
    public static bool IsActive
    {
        get
        {
            if (!IsOn || LSh.CurrentLevel < RemoteConfigManager.DadiRiveParameter.StartLevel) return false;
            return Data.IsActive();
        }
    }

    /// <summary>On, and the level lies from the locked display's level up to before the start level.</summary>
    public static bool IsShowableLocked
    {
        get
        {
            if (!IsOn) return false;
            int level = LSh.CurrentLevel;
            var parameter = RemoteConfigManager.DadiRiveParameter;
            return parameter.ShowingLockedLevel <= level && level < parameter.StartLevel;
        }
    }

    public static int StartLevel => RemoteConfigManager.DadiRiveParameter.StartLevel;

    public static bool IsActiveWordCounter(out TimeSpan renewal) => Data.IsActiveWordCounter(out renewal);

    public static TimeSpan RenewalTime => Data.RenewalTime();

    public static int WordCount => Data.WordCounter;
    public static int LastClaimedWordCount => Data.LastClaimedWordCount;
    public static int LastClaimedIndex => Data.LastClaimed;
    public static int MenuWordCounter => Data.MenuWordCounter;
    public static bool IsFirstOpening => Data.IsFirstOpening;

    /// <summary>Counts one found word: two while the multiplier window is open.</summary>
    public static void AddWord() => records.Change(d => d.WordCounter += d.IsActiveWordCounter(out _) ? 2 : 1);

    /// <summary>The popup has played the progress up to the counter.</summary>
    public static void UpdateLastClaimed() => records.Change(d => d.LastClaimedWordCount = d.WordCounter);

    /// <summary>The rewards of element <paramref name="index"/> are granted.</summary>
    public static void ClaimReward(int index) => records.Change(d => d.LastClaimed = index);

    /// <summary>Starts the multiplier now for <paramref name="min"/> minutes, replacing a running one.</summary>
    public static void ActivateX2(int min) => records.Change(d =>
    {
        d.WordMultiplierStartTime = Quillmarch.Engine.GameClock.Now;
        d.WordMultiplierDuration = min;
    });

    public static void FirstOpening() => records.Change(d => d.IsFirstOpening = false);

    public static void UpdateMenuCounter() => records.Change(d => d.MenuWordCounter = d.WordCounter);

    /// <summary>A new period (development panel).</summary>
    public static void ClearData() => records.Change(d => d.Clear());

    /// <summary>At application start: the next use reads the records from storage.</summary>
    public static void OnAppOpen() => records.Drop();
}
