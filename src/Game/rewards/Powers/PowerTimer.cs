using System.Collections;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The round icon of a power's gift (Speed: a star, Patience: gold): a countdown with a filling ring while the
/// gift is waiting, its ready state when due, and a tap that claims it. A claim credits the gift at once, then
/// shows it in its popup.
/// </summary>
public partial class PowerTimer : VeyraBehaviour
{
    public GameObject? timerObject;
    public Label? timerText;
    public Button? button;
    public GameObject? active;
    public GameObject? passive;
    public Image? selected;
    public ToastMessageGlobal2? toast;
    public PowerType powerType;
    public bool configured;

    public const float ToastSeconds = 3f;

    protected override void Awake()
    {
        base.Awake();
        button?.OnClick.AddListener(OnButtonClick);
    }

    protected override void OnDisable()
    {
        toast?.Kill();
        base.OnDisable();
    }

    /// <summary>Shows the icon in its current state and starts the countdown; hidden at level 0, or while waiting with <paramref name="hideIfNotActive"/>.</summary>
    public void Show(bool hideIfNotActive)
    {
        StopAllRoutines();
        if (PowerService.GetLevel(powerType) == 0)
        {
            Hide();
            return;
        }
        bool due = PowerService.GetGiftTime(powerType) < GameClock.Now;
        if (!due && hideIfNotActive)
        {
            Hide();
            return;
        }
        active?.SetActive(due);
        passive?.SetActive(!due);
        GameObject.SetActive(true);
        StartRoutine(Countdown());
    }

    public void Hide() => GameObject.SetActive(false);

    private IEnumerator Countdown()
    {
        timerObject?.SetActive(true);
        active?.SetActive(false);
        passive?.SetActive(true);
        while (true)
        {
            var due = PowerService.GetGiftTime(powerType);
            var now = GameClock.Now;
            if (due <= now)
            {
                active?.SetActive(true);
                passive?.SetActive(false);
                timerObject?.SetActive(false);
                yield break;
            }
            float interval = PowerService.GetGiftTimeInterval(powerType);
            var remaining = due - now;
            timerText?.SetText(RemainingText(remaining), AS.Language);
            if (selected != null) selected.FillAmount = 1f - (float)remaining.TotalMinutes / interval;
            yield return new WaitForSeconds(1f);
        }
    }

    /// <summary>"HH:MM:SS" from one hour left, else "MM:SS".</summary>
    public static string RemainingText(TimeSpan remaining) =>
        remaining.TotalHours >= 1
            ? $"{(int)remaining.TotalHours:00}:{remaining.Minutes:00}:{remaining.Seconds:00}"
            : $"{remaining.Minutes:00}:{remaining.Seconds:00}";

    public void OnButtonClick()
    {
        if (PowerService.GetGiftTime(powerType) > GameClock.Now)
        {
            toast?.Show(TextLocalisation.Text(PowerService.GetPowerDetail(powerType).NameText, false), ToastSeconds, null);
            return;
        }
        StopAllRoutines();
        timerObject?.SetActive(false);
        if (powerType == PowerType.Patience) ClaimGold();
        else ClaimStar();
    }

    private static void ClaimGold()
    {
        int gift = CollectGemPopupView.GiftAmount;
        // The claim and the gift are one step of the store: a crash leaves the gift due or paid, never lost.
        Preferences.Transaction(() =>
        {
            PowerService.SetTimer(PowerType.Patience, true);
            Wallet.EarnedGold(gift, GoldAnimationType.LevelCompleteWithReward);
        });
        CollectGemPopupView.Open(gift);
    }

    private static void ClaimStar()
    {
        Preferences.Transaction(() =>
        {
            PowerService.SetTimer(PowerType.Speed, true);
            Wallet.SetPowerUpAmount(PowerUpType.Star, Wallet.PowerUpAmount(PowerUpType.Star) + 1);
        });
        Seams.Rewards.ShowStarGift(() =>
        {
            PowerService.SetTimer(PowerType.Speed, true);
            PowerService.Registered?.ShowTimers();
        });
    }
}
