using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>A kind of daily task: its icon, its description text and how it keeps its progress. Kinds with one key are equal.</summary>
public sealed class DailyMeditationTaskType
{
    public DailyMeditationTaskType(string key, string iconName, string localizedTextName, string testTextName, TaskSaveType taskSaveType)
    {
        this.key = key;
        IconName = iconName;
        this.localizedTextName = localizedTextName;
        this.testTextName = testTextName;
        this.taskSaveType = taskSaveType;
    }

    public readonly string key;
    /// <summary>The text key of the description, by name; empty for <see cref="testTextName"/>.</summary>
    public readonly string localizedTextName;
    public readonly string testTextName;
    public readonly TaskSaveType taskSaveType;

    public string IconName { get; }

    public Sprite? icon => RewardIcons.Get(IconName);

    public bool IsEqual(DailyMeditationTaskType? taskType) => taskType is not null && taskType.key == key;

    /// <summary>The description with every "XX" replaced by <paramref name="count"/>.</summary>
    public string GetDescriptionText(int count)
    {
        var text = localizedTextName.Length > 0 && TextKeys.TryGetKey(localizedTextName, out var textKey)
            ? TextLocalisation.Text(textKey)
            : testTextName;
        return text.Replace("XX", count.ToString());
    }

    public override string ToString() => key;
}
