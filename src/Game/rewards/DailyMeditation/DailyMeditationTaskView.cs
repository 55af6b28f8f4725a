using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>The parts of a task card that the game writes.</summary>
public sealed record DailyMeditationTaskSerialized
{
    public Image? Icon { get; set; }
    /// <summary>The progress bar of the task.</summary>
    public Image? FilledImg { get; set; }
    /// <summary>The task's progress: "3/5", or a timer's minutes left.</summary>
    public Label? CountText { get; set; }
    public Label? DescriptionText { get; set; }
    /// <summary>The reward's icon (the gems fly from it) and its count.</summary>
    public Image? RewardIcon { get; set; }
    public Label? RewardText { get; set; }
    /// <summary>Shown while the task is done and its reward can be taken.</summary>
    public GameObject? ReadyArea { get; set; }
}

/// <summary>How a card turns when its task is taken.</summary>
public sealed record TaskChangingValues
{
    /// <summary>Seconds for the whole turn.</summary>
    public float TurningDuration { get; set; } = 0.6f;
    /// <summary>The card's scale while it turns.</summary>
    public float Scale { get; set; } = 1.1f;
    public float ScaleChangingDuration { get; set; } = 0.2f;
    public AnimationCurve ScaleCurve { get; set; } = new(new Keyframe(0f, 0f), new Keyframe(1f, 1f));
}

/// <summary>
/// One daily-task card: the task's icon, description, progress and reward. Tapping a card whose task is done
/// flips it; at the half-turn the task is paid and completed and the card shows the slot's next task.
/// </summary>
public class DailyMeditationTaskView : VeyraBehaviour
{
    /// <summary>A counter card ignores task updates.</summary>
    public bool _isTaskCounter;
    public DailyMeditationTaskSerialized serializedObjects = new();
    public TaskChangingValues taskChangingValues = new();

    /// <summary>The slot the card shows.</summary>
    public int Index;
    /// <summary>Called with <see cref="Index"/> at the half-turn.</summary>
    public Action<int>? ChangeTask;

    private Button? _button;
    private string[] _timerPattern = [];
    private Sequence? _taskChangingSequence;

    /// <summary>True while the card is turning.</summary>
    public bool IsTurning => _taskChangingSequence is { } sequence && sequence.IsActive() && sequence.IsPlaying();

    protected override void Awake()
    {
        base.Awake();
        _button = GameObject.GetComponent<Button>();
        _button?.OnClick.AddListener(GiveReward);
        _timerPattern = DurationText.Pattern();
    }

    protected override void Start()
    {
        base.Start();
        SetTaskChangingSequence();
    }

    /// <summary>Shows a task; a slot past the catalogue's end shows that all of today's tasks are done.</summary>
    public void SetTask(DailyMeditationTaskData? task, int progress)
    {
        if (_isTaskCounter) return;
        var parts = serializedObjects;
        _timerPattern = DurationText.Pattern();
        if (task is not { } shown)
        {
            SetIcon(parts.Icon, "Check");
            parts.DescriptionText?.SetText(TextLocalisation.Text(TextNames.DailyTaskAllDone), AS.Language);
            parts.CountText?.SetText("", AS.Language);
            parts.RewardIcon?.GameObject.SetActive(false);
            parts.RewardText?.SetText("", AS.Language);
            parts.ReadyArea?.SetActive(false);
            if (parts.FilledImg is { } emptyBar) emptyBar.FillAmount = 0f;
            return;
        }
        if (parts.Icon is { } icon)
        {
            icon.Sprite = shown.TaskType.icon;
            icon.Color = RewardIcons.Tint(shown.TaskType.IconName);
        }
        parts.DescriptionText?.SetText(shown.TaskType.GetDescriptionText(shown.Count), AS.Language);
        var reward = shown.Reward;
        if (parts.RewardIcon is { } rewardIcon)
        {
            rewardIcon.GameObject.SetActive(true);
            var name = reward.RewardType.IconNames.Count > 0 ? reward.RewardType.IconNames[0] : "";
            SetIcon(rewardIcon, name);
        }
        parts.RewardText?.SetText(reward.RewardType.CountText(reward.Count, _timerPattern), AS.Language);
        ShowProgress(shown);
    }

    /// <summary>The card's click: the flip, when the task is done (a tap during a flip starts it again).</summary>
    public void GiveReward()
    {
        if (!DailyMeditationTaskManager.IsDone(Index)) return;
        if (_taskChangingSequence is null) SetTaskChangingSequence();
        _taskChangingSequence!.Restart();
    }

    /// <summary>Builds the flip once: grow, turn to edge-on (the half-turn hands over), turn back and shrink. Kept for replays.</summary>
    public void SetTaskChangingSequence()
    {
        if (_taskChangingSequence is not null) return;
        var values = taskChangingValues;
        var angles = Transform.LocalEulerAngles;
        var sequence = Tweens.Sequence();
        sequence.Append(Transform.DOScale(values.Scale, values.ScaleChangingDuration).SetEase(values.ScaleCurve));
        sequence.Append(Transform.DOLocalRotate(new Vector3(90f, angles.Y, angles.Z), values.TurningDuration * 0.5f)
            .OnComplete(() => ChangeTask?.Invoke(Index)));
        sequence.Append(Transform.DOLocalRotate(new Vector3(0f, angles.Y, angles.Z), values.TurningDuration * 0.5f));
        sequence.Join(Transform.DOScale(1f, values.ScaleChangingDuration).SetEase(values.ScaleCurve));
        sequence.SetAutoKill(false);
        sequence.Pause();
        _taskChangingSequence = sequence;
        AddTween(sequence);
    }

    private void ShowProgress(DailyMeditationTaskData task)
    {
        var parts = serializedObjects;
        var (count, left) = DailyMeditationTaskManager.ProgressOf(Index);
        bool done = DailyMeditationTaskManager.IsDone(Index);
        float fill;
        string text;
        if (task.TaskType.taskSaveType == TaskSaveType.Timer)
        {
            fill = task.Count > 0 ? 1f - (float)(left.TotalMinutes / task.Count) : 1f;
            text = done ? "" : DurationText.Renewal(_timerPattern, left);
        }
        else
        {
            fill = task.Count > 0 ? (float)Math.Min(count, task.Count) / task.Count : 1f;
            text = $"{Math.Min(count, task.Count)}/{task.Count}";
        }
        if (parts.FilledImg is { } bar) bar.FillAmount = Math.Clamp(fill, 0f, 1f);
        parts.CountText?.SetText(done ? TextLocalisation.Text(TextNames.DailyTaskCollect) : text, AS.Language);
        parts.ReadyArea?.SetActive(done);
    }

    private static void SetIcon(Image? image, string name)
    {
        if (image is null) return;
        image.Sprite = RewardIcons.Get(name);
        image.Color = RewardIcons.Tint(name);
    }
}
