using System.Collections;
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The free-gold offer opened when the lucky wheel has no turn left: free gold for a rewarded video, with the
/// time until the wheel's next window. It stays open for another video.
/// </summary>
public partial class HundoRewardedPopupView : FreeGoldPopupBase<HundoRewardedPopupView>
{
    public const string PopupName = nameof(HundoRewardedPopupView);

    public Label? wheelTimerText;
    /// <summary>The row of the countdown, shown while the wheel's window is used up.</summary>
    public GameObject? wheelTimer;

    protected override void OnOpenStart()
    {
        OpenOffer();
        StartRoutine(TimerRoutine());
    }

    private IEnumerator TimerRoutine()
    {
        while (FreeGoldConfig.SpinCount > FreeGoldConfig.MaxSpinCount - 1)
        {
            wheelTimer?.SetActive(true);
            if (wheelTimerText is not null) wheelTimerText.Text = LuckyWheelPopupView.RenewalText(FreeGoldConfig.RenewalTime - GameClock.Now);
            yield return new WaitForSeconds(1f);
        }
        wheelTimer?.SetActive(false);
    }

    protected override void OnVideoClick()
    {
        RewardedVideo.Show(OnResult, AdsPlacement.HundoRewarded, true);
    }

    private void OnResult(AdViewResult result)
    {
        if (GameObject.ActiveInHierarchy) StartRoutine(Result(result));
    }

    private IEnumerator Result(AdViewResult result)
    {
        yield return new WaitForSeconds(0.05f);
        if (result == AdViewResult.NotDisplayed) NoVideoToast();
        AdsService.Registered?.LoadRewardedAd();
        if (result != AdViewResult.Viewed) yield break;
        int gold = GoldChurnAB.IsTriggeredDiamondBoost ? 2 * Reward : Reward;
        Wallet.EarnedGold(gold, GoldAnimationType.LevelComplete);
    }

    /// <summary>The offer as a direct child of <paramref name="popups"/>, inactive, with the wheel's countdown under its button.</summary>
    public static HundoRewardedPopupView Build(RectTransform popups)
    {
        var parts = BuildOffer(popups);
        var row = PuzzleUi.Rect(parts.Card, "WheelTimer", new Vector2(760, 130), new Vector2(0, -410));
        var next = PuzzleUi.Text(row, "NextSpin", new Vector2(760, 56), 38, PuzzleUi.Ink, new Vector2(0, 30));
        next.RaycastTarget = false;
        next.GameObject.AddComponent<LocalisedText>().TextName = nameof(TextNames.ingame66);
        var time = PuzzleUi.Text(row, "Time", new Vector2(400, 60), 50, LuckyWheelArt.Ribbon, new Vector2(0, -30));
        time.RaycastTarget = false;
        row.GameObject.SetActive(false);
        parts.View.wheelTimerText = time;
        parts.View.wheelTimer = row.GameObject;
        return parts.View;
    }
}
