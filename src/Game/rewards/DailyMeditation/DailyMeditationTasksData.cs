using System.Globalization;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>The catalogue of daily tasks. Position 0 is never shown: a fresh day shows positions 1, 2 and 3.</summary>
public sealed class DailyMeditationTasksData
{
    public const string CounterPrefix = "Counter_";
    public const string TimerPrefix = "Timer_";

    public DailyMeditationTaskData[] Tasks = [];
    /// <summary>Kept with the catalogue; nothing reads it.</summary>
    public int DailyTargetTaskCount;
    /// <summary>The kinds the catalogue's tasks are of.</summary>
    public IReadOnlyList<DailyMeditationTaskType> TaskTypes = [];

    /// <summary>Numbers the tasks by position (no reordering).</summary>
    public void Initialize()
    {
        for (int i = 0; i < Tasks.Length; i++) Tasks[i].Index = i;
    }

    /// <summary>Whether a position names a task.</summary>
    public bool Has(int index) => index >= 0 && index < Tasks.Length;

    public DadiRiveRewardData GetReward(int index) => Tasks[index].Reward;

    /// <summary>
    /// A counter's count, or a timer's minutes left (the minutes component of the time left, 0 to 59, as its
    /// card shows it). A progress text without a value is a <see cref="FormatException"/>.
    /// </summary>
    public int GetValue(int index, string saved)
    {
        var task = Tasks[index];
        return task.TaskType.taskSaveType switch
        {
            TaskSaveType.Counter => ReadCount(saved),
            TaskSaveType.Timer => RenewalTime(ReadTimerStart(saved), task.Count).Minutes,
            var other => throw new ArgumentOutOfRangeException(nameof(saved), other, "no such task kind"),
        };
    }

    /// <summary>The time left of a timer of <paramref name="amount"/> minutes started at <paramref name="startTime"/>.</summary>
    public static TimeSpan RenewalTime(DateTime startTime, int amount) => startTime.AddMinutes(amount) - GameClock.Now;

    /// <summary>The count of a counter's progress text; an empty text counts nothing yet.</summary>
    public static int ReadCount(string saved)
    {
        if (saved.Length == 0) return 0;
        return int.Parse(Value(saved), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
    }

    /// <summary>The start of a timer's progress text (stored in the invariant round-trip form, so a change of culture reads it the same).</summary>
    public static DateTime ReadTimerStart(string saved) =>
        DateTime.Parse(Value(saved), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);

    /// <summary>A timer's progress text: its start as a wall-clock value, like the day's own start.</summary>
    public static string TimerText(DateTime start) =>
        TimerPrefix + DateTime.SpecifyKind(start, DateTimeKind.Unspecified).ToString("o", CultureInfo.InvariantCulture);

    public static string CounterText(int count) => CounterPrefix + count.ToString(CultureInfo.InvariantCulture);

    private static string Value(string saved)
    {
        var parts = saved.Split('_');
        if (parts.Length < 2 || parts[1].Length == 0) throw new FormatException($"the progress \"{saved}\" holds no value");
        return parts[1];
    }

    /// <summary>The packaged catalogue.</summary>
    public static DailyMeditationTasksData Load() =>
        RewardKinds.LoadContent(RewardContent.TasksPath, json => RewardContent.ReadTasks(json, RewardKinds.All), new DailyMeditationTasksData());
}
