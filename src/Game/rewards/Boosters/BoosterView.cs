using System.Collections;
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The small badge of the current timed booster: while a serial chance runs, a question mark, the levels done
/// as a fill and the time left of the chance; while a booster is active, the time left of it. A tap asks the
/// booster service for the serial popup. The countdown switches the badge off when its time is up.
/// </summary>
public abstract partial class BoosterView : VeyraBehaviour
{
    public GameObject? timerObject;
    public Label? timerText;
    public RectTransform? iconTransform;
    public Image? progress;
    public Button? button;
    public GameObject? questIcon;

    /// <summary>Where the badge rests when it is shown as a hook on the level's screen.</summary>
    public Vector3 homePosition;

    protected override void Awake()
    {
        base.Awake();
        button?.OnClick.AddListener(ButtonClick);
    }

    public virtual void ButtonClick() => BoosterService.ShowPopup();

    public void ResetPositionAndActivate()
    {
        if (progress != null) progress.FillAmount = 0f;
        if (iconTransform != null) iconTransform.LocalScale = Vector3.One;
        GameObject.SetActive(true);
    }

    public virtual void ShowToWin(DateTime endTime, float previousProgress, float currentProgress)
    {
        questIcon?.SetActive(true);
        ResetPositionAndActivate();
        if (progress != null) progress.FillAmount = previousProgress;
        StopAllRoutines();
        StartCountdown(endTime);
        if (progress != null) AddTween(progress.DOFillAmount(currentProgress, 0.5f).SetDelay(0.5f));
    }

    public virtual void ShowActive(DateTime endTime)
    {
        questIcon?.SetActive(false);
        ResetPositionAndActivate();
        StopAllRoutines();
        if (progress != null) progress.FillAmount = 0f;
        StartCountdown(endTime);
    }

    public virtual void Close() => GameObject.SetActive(false);

    protected void StartCountdown(DateTime endTime) => StartRoutine(Countdown(endTime));

    private IEnumerator Countdown(DateTime endTime)
    {
        timerObject?.SetActive(true);
        while (true)
        {
            var now = ActiveTimedBooster.Now;
            if (endTime <= now)
            {
                Log.Info("Deactivated by timer");
                GameObject.SetActive(false);
                yield break;
            }
            timerText?.SetText(RemainingText(endTime - now), AS.Language);
            yield return new WaitForSeconds(1f);
        }
    }

    /// <summary>"HH:MM:SS" with more than an hour left, else "MM:SS".</summary>
    public static string RemainingText(TimeSpan left) =>
        left.TotalHours > 1.0
            ? $"{(int)left.TotalHours:D2}:{left.Minutes:D2}:{left.Seconds:D2}"
            : $"{left.Minutes:D2}:{left.Seconds:D2}";
}
