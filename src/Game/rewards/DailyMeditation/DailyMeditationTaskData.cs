namespace VeyraGames;

/// <summary>One task of the catalogue: its kind, its target (minutes for a timer task), its reward and its position.</summary>
public struct DailyMeditationTaskData
{
    public DailyMeditationTaskType TaskType;
    public int Count;
    public DadiRiveRewardData Reward;
    public int Index;
}
