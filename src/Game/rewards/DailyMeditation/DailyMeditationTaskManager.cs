using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The daily-task catalogue, the listeners that turn play into the slots' progress, and the payment of a
/// completed task. A task is completed and paid in one store step, so its reward is the player's whether or not
/// its animation is seen to the end, and it can never be paid twice.
/// </summary>
public static class DailyMeditationTaskManager
{
    /// <summary>The kinds of task that play reports.</summary>
    public const string FindWords = "FindWords";
    public const string FindBonusWords = "FindBonusWords";
    public const string CompleteLevels = "CompleteLevels";
    public const string UseHints = "UseHints";

    // By the kind's key: kinds with one key are one kind.
    private static readonly Dictionary<string, IDailyMeditationTaskListener> _tasks = new(StringComparer.Ordinal);
    private static DailyMeditationTasksData? _data;

    /// <summary>The catalogue: loaded at start-up, or at the first use before it.</summary>
    public static DailyMeditationTasksData Data => _data ??= DailyMeditationTasksData.Load();

    /// <summary>Start-up has loaded the catalogue.</summary>
    public static bool IsInitialized { get; private set; }

    /// <summary>At start-up: loads the catalogue, gives every counting kind its listener and starts the timers of the tasks shown.</summary>
    public static void Initialize()
    {
        _data = DailyMeditationTasksData.Load();
        IsInitialized = true;
        _tasks.Clear();
        foreach (var kind in _data.TaskTypes.Where(k => k.taskSaveType == TaskSaveType.Counter))
            new IDailyMeditationTaskListener(kind).RegisterTask();
        StartTimers();
    }

    /// <summary>The first listener of a kind stays.</summary>
    public static void Register(IDailyMeditationTaskListener reward, DailyMeditationTaskType type) => _tasks.TryAdd(type.key, reward);

    /// <summary>The task a slot shows; null once the slot has run past the catalogue's end.</summary>
    public static DailyMeditationTaskData? TaskAt(int slotIndex)
    {
        int position = DailyMeditationManager.CurrentTasks[slotIndex];
        return Data.Has(position) ? Data.Tasks[position] : null;
    }

    /// <summary>A slot listens to the kind of the task it shows now (a completion or a new day changes it).</summary>
    public static bool IsListening(int slotIndex, DailyMeditationTaskType type) => TaskAt(slotIndex)?.TaskType.IsEqual(type) == true;

    public static void Progress(int slotIndex, TaskSaveType saveType, int progress) => DailyMeditationManager.Progress(slotIndex, saveType, progress);

    /// <summary>Play reports <paramref name="amount"/> of a kind (words found, levels completed …) while the daily tasks run.</summary>
    public static void Count(string kindKey, int amount = 1)
    {
        if (!DailyMeditationManager.IsActive) return;
        if (_tasks.TryGetValue(kindKey, out var listener)) listener.Count(amount);
    }

    /// <summary>The slot's progress: a counter's count, or a timer's time left (zero when it has run out or not started).</summary>
    public static (int Count, TimeSpan Left) ProgressOf(int slotIndex)
    {
        if (TaskAt(slotIndex) is not { } task) return (0, TimeSpan.Zero);
        var saved = DailyMeditationManager.GetProgress(slotIndex);
        try
        {
            if (task.TaskType.taskSaveType == TaskSaveType.Counter) return (DailyMeditationTasksData.ReadCount(saved), TimeSpan.Zero);
            if (saved.Length == 0) return (0, TimeSpan.FromMinutes(task.Count));
            var left = DailyMeditationTasksData.RenewalTime(DailyMeditationTasksData.ReadTimerStart(saved), task.Count);
            return (0, left > TimeSpan.Zero ? left : TimeSpan.Zero);
        }
        catch (FormatException e)
        {
            Log.Warning($"[DailyMeditation] Slot {slotIndex}'s progress cannot be read: {e.Message}");
            return (0, TimeSpan.FromMinutes(task.Count));
        }
    }

    /// <summary>The slot's task has reached its count, or its timer has run out.</summary>
    public static bool IsDone(int slotIndex)
    {
        if (TaskAt(slotIndex) is not { } task) return false;
        var (count, left) = ProgressOf(slotIndex);
        return task.TaskType.taskSaveType == TaskSaveType.Counter
            ? count >= task.Count
            : DailyMeditationManager.GetProgress(slotIndex).Length > 0 && left <= TimeSpan.Zero;
    }

    /// <summary>
    /// Pays the reward of the slot's task and completes the task, in one store step. A reward whose kind has no
    /// receiver is not paid, and the task then stays in its slot.
    /// </summary>
    public static void GiveReward(int taskSlotIndex, GameObject? rewardIcon, bool isWithAnimation)
    {
        if (TaskAt(taskSlotIndex) is not { } task) return;
        Preferences.Transaction(() =>
        {
            if (DadiRiveRewardManager.Pay(task.Reward, rewardIcon, null, isWithAnimation)) DailyMeditationManager.TaskCompleted(taskSlotIndex);
        });
        StartTimers();
    }

    /// <summary>A timer task starts counting down when a slot first shows it.</summary>
    public static void StartTimers()
    {
        for (int slot = 0; slot < DailyMeditationProgressData.SlotCount; slot++)
            if (TaskAt(slot) is { TaskType.taskSaveType: TaskSaveType.Timer } && DailyMeditationManager.GetProgress(slot).Length == 0)
                Progress(slot, TaskSaveType.Timer, 0);
    }

    /// <summary>No catalogue and no listeners, as a fresh start has them (tests).</summary>
    internal static void Reset()
    {
        _tasks.Clear();
        _data = null;
        IsInitialized = false;
    }
}
