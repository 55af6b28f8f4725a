namespace VeyraGames;

/// <summary>What turns play into the progress of the slots that show tasks of one kind.</summary>
public class IDailyMeditationTaskListener
{
    public IDailyMeditationTaskListener(DailyMeditationTaskType taskType)
    {
        TaskType = taskType;
    }

    public DailyMeditationTaskType TaskType { get; set; }

    public void RegisterTask() => DailyMeditationTaskManager.Register(this, TaskType);

    /// <summary>Adds <paramref name="amount"/> to every slot whose task is of this kind and not done yet.</summary>
    public virtual void Count(int amount)
    {
        for (int slot = 0; slot < DailyMeditationProgressData.SlotCount; slot++)
            if (DailyMeditationTaskManager.IsListening(slot, TaskType) && !DailyMeditationTaskManager.IsDone(slot))
                DailyMeditationTaskManager.Progress(slot, TaskType.taskSaveType, amount);
    }
}
