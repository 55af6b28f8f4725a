using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The stored state of the daily tasks' current day, one record per language: the catalogue position each of the
/// three slots shows, the tasks completed today, and each slot's progress. Its public fields are the stored JSON.
/// </summary>
public class DailyMeditationProgressData
{
    public const int SlotCount = 3;

    /// <summary>05:00:00 of the day the window began, a plain wall-clock value.</summary>
    public DateTime StartTime;
    public bool IsFirstOpening;
    public int[] CurrentProgressTaskIndexes = [1, 2, 3];
    /// <summary>In completion order.</summary>
    public List<int> CompletedTaskIndexes = new();
    /// <summary>
    /// Each slot's progress: the task's save type, "_" and a value (a count, or the start of a timer); empty before
    /// any. Stored with the slots, so what was played today outlives a restart.
    /// </summary>
    public string[] ProgressDatas = ["", "", ""];

    public DailyMeditationProgressData()
    {
        IsFirstOpening = true;
        Clear();
    }

    public TimeSpan RenewalTime() => EndTime() - GameClock.Now;

    /// <summary>Clears the window when it has ended (in memory; the next stored change stores it); true in every case.</summary>
    public bool IsActive()
    {
        if (DailyReset.HasEnded(StartTime, GameClock.Now)) Clear();
        return true;
    }

    /// <summary>A new window from now: the first three tasks, nothing completed, no progress. The first-opening flag stays.</summary>
    public void Clear()
    {
        StartTime = GetStartTime();
        CurrentProgressTaskIndexes = [1, 2, 3];
        ProgressDatas = ["", "", ""];
        CompletedTaskIndexes = new List<int>();
    }

    public string GetProgress(int index) => ProgressDatas is { } texts && index < texts.Length ? texts[index] ?? "" : "";

    /// <summary>A timer slot records now as its start; a counter slot adds <paramref name="progress"/> to its count.</summary>
    public void Progress(int slotIndex, TaskSaveType saveType, int progress)
    {
        EnsureSlots();
        ProgressDatas[slotIndex] = saveType switch
        {
            TaskSaveType.Timer => DailyMeditationTasksData.TimerText(GameClock.Now),
            TaskSaveType.Counter => DailyMeditationTasksData.CounterText(DailyMeditationTasksData.ReadCount(GetProgress(slotIndex)) + progress),
            _ => throw new ArgumentOutOfRangeException(nameof(saveType), saveType, "no such save type"),
        };
    }

    /// <summary>Completes the slot's task and moves the slot to the next task neither shown nor done; answers that position.</summary>
    public int TaskCompleted(int taskSlotIndex)
    {
        EnsureSlots();
        int completed = CurrentProgressTaskIndexes[taskSlotIndex];
        CompletedTaskIndexes.Add(completed);
        int next = completed + 1;
        while (CurrentProgressTaskIndexes.Contains(next) || CompletedTaskIndexes.Contains(next)) next++;
        CurrentProgressTaskIndexes[taskSlotIndex] = next;
        // The next task starts from nothing: the finished task's count or timer is not its progress.
        ProgressDatas[taskSlotIndex] = "";
        return next;
    }

    // A stored record from before the progress was kept, or one edited by hand, still has three slots.
    private void EnsureSlots()
    {
        if (CurrentProgressTaskIndexes is not { Length: SlotCount }) CurrentProgressTaskIndexes = [1, 2, 3];
        CompletedTaskIndexes ??= new List<int>();
        if (ProgressDatas is not { Length: SlotCount }) ProgressDatas = ["", "", ""];
    }

    private DateTime EndTime() => DailyReset.PeriodEnd(StartTime);

    private static DateTime GetStartTime() => DailyReset.PeriodStart(GameClock.Now);
}
