using System.Collections;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The daily tasks: the three slots as cards and the time left in the day. A card whose task is done flips when
/// tapped; at its half-turn the task's reward is paid and the task completed in one store step, and the card
/// shows the slot's next task.
/// </summary>
public partial class DailyMeditationPopupView : GamePopupView<DailyMeditationPopupView>
{
    public const string PopupName = nameof(DailyMeditationPopupView);
    public const float RenewalRefreshSeconds = 10f;

    public Label? timerText;
    public DailyMeditationTaskView[] tasks = [];

    private string[] _timerPattern = [];
    private Routine? renewalRoutine;

    protected override void Awake()
    {
        base.Awake();
        _timerPattern = DurationText.Pattern();
        DailyMeditationTaskManager.Data.Initialize();
        foreach (var card in tasks) card.ChangeTask += ChangeTask;
    }

    protected override void OnOpenStart()
    {
        AdsService.Registered?.HideBanners();
        base.OnOpenStart();
        HeaderView.ToState(true, false, false, true, false, false, false);
        _timerPattern = DurationText.Pattern();
        SetTask();
        SetTimer();
    }

    /// <summary>Each card shows the task its slot holds as stored.</summary>
    public void SetTask()
    {
        for (int i = 0; i < tasks.Length; i++)
        {
            tasks[i].Index = i;
            tasks[i].SetTask(DailyMeditationTaskManager.TaskAt(i), 0);
        }
    }

    /// <summary>The half-turn of card <paramref name="index"/>: pays and completes its task, then shows the slot's next one.</summary>
    public void ChangeTask(int index)
    {
        if (index < 0 || index >= tasks.Length) return;
        var reward = tasks[index].serializedObjects.RewardIcon?.GameObject;
        if (DailyMeditationTaskManager.IsDone(index)) DailyMeditationTaskManager.GiveReward(index, reward, isWithAnimation: true);
        tasks[index].SetTask(DailyMeditationTaskManager.TaskAt(index), 0);
    }

    public void SetTimer()
    {
        if (renewalRoutine is not null) StopRoutine(renewalRoutine);
        renewalRoutine = StartRoutine(RenewalTimer());
    }

    private IEnumerator RenewalTimer()
    {
        while (DailyMeditationManager.IsActive && GameObject.ActiveInHierarchy)
        {
            timerText?.SetText(DurationText.Renewal(_timerPattern, DailyMeditationManager.RenewalTime), AS.Language);
            // A timer task's time left moves too; a card that is turning shows its change at the half-turn.
            for (int i = 0; i < tasks.Length; i++)
                if (!tasks[i].IsTurning) tasks[i].SetTask(DailyMeditationTaskManager.TaskAt(i), 0);
            yield return new WaitForSeconds(RenewalRefreshSeconds);
        }
    }

    public override void Hide(string id)
    {
        // The gem shower of a reward flies over the popup, which stays in sight.
        if (id == GemRewardPopupView.PopupName) return;
        base.Hide(id);
    }

    protected override void OnCloseEnd()
    {
        base.OnCloseEnd();
        if (UINavigation.Instance?.CurrentScreen?.ViewId == nameof(GameplayView))
            AdsService.Registered?.ShowBannerAd(AdsPlacement.SinglePlayerBanner);
    }
}
