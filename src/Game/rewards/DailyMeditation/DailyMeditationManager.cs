namespace VeyraGames;

/// <summary>
/// The daily tasks' day window (from 05:00 local time) with its three slots, switched by the remote
/// "DailyMeditationOn" and open from the level of "DailyMeditation_". The record of each language is read once
/// per run and stored whole at every change.
/// </summary>
public static class DailyMeditationManager
{
    private static readonly LanguageRecords<DailyMeditationProgressData> records =
        new(SKe.DailyMeditationProgressData, () => new DailyMeditationProgressData());

    private static DailyMeditationProgressData Data => records.Current;

    /// <summary>On and at or past the start level; clears an ended window first.</summary>
    public static bool IsActive
    {
        get
        {
            if (RemoteConfigManager.DailyMeditationOn.Value < 1) return false;
            if (LSh.CurrentLevel < RemoteConfigManager.DailyMeditationParameter.StartLevel) return false;
            return Data.IsActive();
        }
    }

    public static TimeSpan RenewalTime => Data.RenewalTime();

    public static bool IsFirstOpening => Data.IsFirstOpening;

    /// <summary>The catalogue position each slot shows.</summary>
    public static IReadOnlyList<int> CurrentTasks => Data.CurrentProgressTaskIndexes;

    public static IReadOnlyList<int> CompletedTasks => Data.CompletedTaskIndexes;

    public static string GetProgress(int slotIndex) => Data.GetProgress(slotIndex);

    /// <summary>Completes the slot's task, moves the slot on, stores, and answers the slot's new position.</summary>
    public static int TaskCompleted(int taskSlotIndex)
    {
        int next = 0;
        records.Change(d => next = d.TaskCompleted(taskSlotIndex));
        return next;
    }

    public static void Progress(int slotIndex, TaskSaveType saveType, int progress) =>
        records.Change(d => d.Progress(slotIndex, saveType, progress));

    public static void FirstOpening() => records.Change(d => d.IsFirstOpening = false);

    /// <summary>A new window (development panel).</summary>
    public static void ClearData() => records.Change(d => d.Clear());

    /// <summary>At application start: the next use reads the records from storage.</summary>
    public static void OnAppOpen() => records.Drop();
}
