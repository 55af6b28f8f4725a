using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The popup of a booster just handed over: a surprise gift or a won serial booster with its ten active
/// minutes, or the Speed power's star gift. Closing it marks the hand-over time (or restarts the Speed gift).
/// </summary>
public partial class SurpriseBoosterPopupView : GamePopupView<SurpriseBoosterPopupView>
{
    public const string PopupName = nameof(SurpriseBoosterPopupView);
    public const float BackgroundAlpha = 148f / 255f;

    public GameObject? timerObj;
    public GameObject? starIcon;
    public GameObject? x2Icon;
    public Label? timerText;
    public Label? descText;
    public Label? headerText;
    public Label? headerText1;
    public Button? button;
    public Image? bg;
    public bool fromPower;

    /// <summary>What the Speed power's gift does when its popup has closed: its interval starts again.</summary>
    private Action? powerGiftClosed;

    protected override void Awake()
    {
        button?.OnClick.AddListener(CloseFromButton);
        base.Awake();
    }

    /// <summary>A booster handed over by the scheduler.</summary>
    public static void OpenGift(BoosterType boosterType, int activeMinutes, bool isSurprise)
    {
        if (!GameplayPopups.TryOpen(PopupName)) return;
        GameplayPopups.InScene<SurpriseBoosterPopupView>()?.Setup(boosterType, activeMinutes, isSurprise);
    }

    /// <summary>The Speed power's gift of one star; <paramref name="closed"/> runs once the popup has closed (at once without it).</summary>
    public static void ShowStarGift(Action closed)
    {
        if (GameplayPopups.InScene<SurpriseBoosterPopupView>() is { } popup)
        {
            popup.SetupForPower(BoosterType.Star);
            popup.powerGiftClosed = closed;
            if (GameplayPopups.TryOpen(PopupName)) return;
            popup.powerGiftClosed = null;
        }
        closed();
    }

    public void Setup(BoosterType boosterType, int endTime, bool isSurprise)
    {
        fromPower = false;
        timerObj?.SetActive(true);
        ShowKind(boosterType);
        var header = TextLocalisation.Text(isSurprise ? TextNames.surpriseHeader : TextNames.CongratulationsText, true);
        headerText?.SetText(header, AS.Language);
        headerText1?.SetText(header, AS.Language);
        timerText?.SetText(endTime.ToString(System.Globalization.CultureInfo.InvariantCulture) + ":00", AS.Language);
        descText?.SetText(TextLocalisation.Text(TextNames.surpriseText, false), AS.Language);
        descText?.GameObject.SetActive(isSurprise);
        Tracking.BoosterEvent(isSurprise ? "giftClaim" : "serialClaim", boosterType);
    }

    public void SetupForPower(BoosterType boosterType)
    {
        fromPower = true;
        ShowKind(boosterType);
        var header = TextLocalisation.Text(TextNames.CompletedText, true);
        headerText?.SetText(header, AS.Language);
        headerText1?.SetText(header, AS.Language);
        timerObj?.SetActive(false);
        descText?.SetText(TextLocalisation.Text(TextNames.ingame526, false), AS.Language);
    }

    private void ShowKind(BoosterType boosterType)
    {
        x2Icon?.SetActive(boosterType == BoosterType.X2);
        starIcon?.SetActive(boosterType == BoosterType.Star);
    }

    protected override void OnOpenStart()
    {
        if (bg is null) return;
        bg.Color = bg.Color.WithAlpha(0f);
        AddTween(bg.DOFade(BackgroundAlpha, 0.5f));
    }

    protected override void OnCloseStart()
    {
        if (bg is not null) AddTween(bg.DOFade(0f, 0.4f));
    }

    protected override void OnCloseEnd()
    {
        if (fromPower)
        {
            var closed = powerGiftClosed;
            powerGiftClosed = null;
            closed?.Invoke();
        }
        else LS.Set(SKe.LastBoosterWonTime, ActiveTimedBooster.Now);
        Bootstrap.UnlockGameplay();
    }
}
