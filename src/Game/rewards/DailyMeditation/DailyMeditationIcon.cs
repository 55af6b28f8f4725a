using System.Collections;
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>The daily tasks on the main menu: a disc that opens them and the time left in the day.</summary>
public class DailyMeditationIcon : VeyraBehaviour
{
    public const float RenewalRefreshSeconds = 10f;

    public Label? timerText;

    private string[] _timerPattern = [];
    private Routine? renewalRoutine;

    protected override void Awake()
    {
        base.Awake();
        _timerPattern = DurationText.Pattern();
    }

    public void Progress() => SetTimer();

    public void SetTimer()
    {
        if (renewalRoutine is not null) StopRoutine(renewalRoutine);
        _timerPattern = DurationText.Pattern();
        if (GameObject.ActiveInHierarchy) renewalRoutine = StartRoutine(RenewalTimer());
    }

    private IEnumerator RenewalTimer()
    {
        while (DailyMeditationManager.IsActive && GameObject.ActiveInHierarchy)
        {
            timerText?.SetText(DurationText.Renewal(_timerPattern, DailyMeditationManager.RenewalTime), AS.Language);
            yield return new WaitForSeconds(RenewalRefreshSeconds);
        }
    }

    /// <summary>The menu icon in <paramref name="holder"/>: the disc with its caption and the day's timer under it.</summary>
    public static DailyMeditationIcon Build(RectTransform holder)
    {
        EventUi.MenuIcon(holder, "DailyMeditationButton", "Check", TextNames.DailyMedName, MenuAction.DailyMeditation);
        var timer = EventUi.Text(holder, "TimerText", new Vector2(200, 44), 28, Color.White, new Vector2(0, -100));
        var icon = holder.GameObject.AddComponent<DailyMeditationIcon>();
        icon.timerText = timer;
        return icon;
    }
}
