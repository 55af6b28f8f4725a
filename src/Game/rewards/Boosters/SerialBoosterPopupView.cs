using System.Collections;
using System.Text.RegularExpressions;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The serial booster's popup: the offer of a chance (finish the levels in time to win the booster), its progress
/// with a live countdown when a badge is tapped, and a lost chance with the booster that comes next. Closing the
/// level-end offer starts the chance's window again, so its minutes count from the player's dismissal.
/// </summary>
public partial class SerialBoosterPopupView : GamePopupView<SerialBoosterPopupView>
{
    public const string PopupName = nameof(SerialBoosterPopupView);

    public Label? boosterDescText;
    public Label? timerText;
    public Label? buttonText;
    public Button? startButton;
    public VerticalLayoutGroup? verticalLayoutGroup;
    public GameObject? starIcon;
    public GameObject? x2Icon;
    public GameObject? particle;

    private DateTime endDate;
    private BoosterType targetBoosterType;
    private bool buttonClick;
    private int minutes;
    private bool lost;

    public BoosterType TargetBoosterType => targetBoosterType;
    public bool IsLost => lost;

    // ---- the three ways the booster service opens it ----

    /// <summary>The level-end offer: the start button and the window's minutes, not counting.</summary>
    public static void OpenOffer(BoosterType boosterType, DateTime chanceEnd) =>
        Open(popup => popup.Timer(boosterType, true, chanceEnd, false, BoosterConfig.YMinutesToWin));

    /// <summary>A badge tapped during a chance: the live countdown; closing leaves the window as it is.</summary>
    public static void OpenProgress(BoosterType boosterType, DateTime chanceEnd) => Open(popup =>
    {
        popup.Timer(boosterType, true, chanceEnd, true, 0);
        popup.StartTimer();
    });

    /// <summary>A lost chance, with the kind that comes next.</summary>
    public static void OpenLost(BoosterType nextType, DateTime lostWindowEnd) => Open(popup =>
    {
        popup.Timer(nextType, false, lostWindowEnd, false, 0);
        popup.Lost();
    });

    private static void Open(Action<SerialBoosterPopupView> setUp)
    {
        if (!GameplayPopups.TryOpen(PopupName)) return;
        if (GameplayPopups.InScene<SerialBoosterPopupView>() is { } popup) setUp(popup);
    }

    // ---- content ----

    public void Setup(BoosterType boosterType)
    {
        lost = false;
        startButton?.GameObject.SetActive(true);
        targetBoosterType = boosterType;
        int levelsNeeded = BoosterService.LevelsToWinBooster();
        var text = TextLocalisation.Text(levelsNeeded <= 1 ? TextNames.serialText1 : TextNames.serialTextX, false)
            .Replace("{x}", levelsNeeded.ToString(System.Globalization.CultureInfo.InvariantCulture))
            .Replace("{15}", BoosterConfig.BoosterTime.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var name = TextLocalisation.Text(boosterType == BoosterType.Star ? TextNames.booster2Name : TextNames.booster1Name, true);
        // A text without a quoted part has no place for the name and is shown as it stands.
        var toBeReplaced = GetToBeReplaced(text);
        if (toBeReplaced.Length > 0) text = text.Replace(toBeReplaced, name);
        boosterDescText?.SetText(text, AS.Language);
        WireStartButton();
        x2Icon?.SetActive(boosterType == BoosterType.X2);
        starIcon?.SetActive(boosterType == BoosterType.Star);
    }

    public void Timer(BoosterType boosterType, bool startButtonActive, DateTime endDate, bool buttonClick, int minutes)
    {
        Setup(boosterType);
        this.minutes = minutes;
        this.endDate = endDate;
        this.buttonClick = buttonClick;
        StopAllRoutines();
        startButton?.GameObject.SetActive(startButtonActive);
        StartLayoutRefresh();
        if (minutes != 0) timerText?.SetText(minutes.ToString(System.Globalization.CultureInfo.InvariantCulture) + ":00", AS.Language);
        buttonText?.SetText(TextLocalisation.Text(TextNames.StartText, true), AS.Language);
    }

    public void StartTimer()
    {
        StartRoutine(Countdown());
        buttonText?.SetText(TextLocalisation.Text(TextNames.ingame192, true), AS.Language);
    }

    public void Lost()
    {
        lost = true;
        timerText?.SetText("00:00", AS.Language);
        boosterDescText?.SetText(TextLocalisation.Text(TextNames.serialFailText, false), AS.Language);
    }

    /// <summary>The countdown reached the end while open: the lost view; the record is marked lost by the scheduler later.</summary>
    public void TimeOut(BoosterType boosterType)
    {
        Setup(boosterType);
        startButton?.GameObject.SetActive(false);
        StopAllRoutines();
        timerText?.SetText("00:00", AS.Language);
        Lost();
        StartLayoutRefresh();
    }

    /// <summary>The text between the first pair of double quotes, without them; empty when there is none.</summary>
    public static string GetToBeReplaced(string text)
    {
        var match = Regex.Match(text, "\"(.*?)\"");
        return match.Success ? match.Groups[1].Value : "";
    }

    private IEnumerator Countdown()
    {
        while (true)
        {
            var now = ActiveTimedBooster.Now;
            if (endDate <= now)
            {
                TimeOut(targetBoosterType);
                yield break;
            }
            var left = endDate - now;
            timerText?.SetText($"{left.Minutes:D2}:{left.Seconds:D2}", AS.Language);
            yield return new WaitForSeconds(1f);
        }
    }

    private void StartLayoutRefresh()
    {
        if (verticalLayoutGroup is not null && GameObject.ActiveInHierarchy) StartRoutine(RefreshLayout(verticalLayoutGroup));
    }

    private static IEnumerator RefreshLayout(VerticalLayoutGroup group)
    {
        for (int i = 0; i < 10; i++)
        {
            LayoutRebuilder.ForceRebuildLayoutImmediate(group.RectTransform);
            yield return null;
        }
    }

    // ---- the popup's steps ----

    private void Back() => CloseFromButton();

    private void WireStartButton()
    {
        // Set up more than once while open (a time-out): wired once, or one tap would close two popups.
        startButton?.OnClick.RemoveListener(Back);
        startButton?.OnClick.AddListener(Back);
    }

    protected override void OnOpenStart() => particle?.SetActive(false);

    protected override void OnOpenEnd() => particle?.SetActive(true);

    protected override void OnCloseStart()
    {
        particle?.SetActive(false);
        startButton?.OnClick.RemoveListener(Back);
    }

    protected override void OnCloseEnd()
    {
        if (!buttonClick && !lost) BoosterService.ResetChance();
        Bootstrap.UnlockGameplay();
    }
}
