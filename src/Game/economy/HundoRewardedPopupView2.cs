using System.Collections;
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The free-gold offer of the wheel-less variant: one tap retries the video for a while behind the loading
/// overlay, pays through the gem shower and pays double inside the x2 window (the payout closes the window).
/// </summary>
public partial class HundoRewardedPopupView2 : FreeGoldPopupBase<HundoRewardedPopupView2>
{
    public const string PopupName = nameof(HundoRewardedPopupView2);
    public const int MaxRetries = 18;

    /// <summary>The mark that the reward of this opening is doubled.</summary>
    public GameObject? x2Animation;

    /// <summary>The double reward applies to this opening.</summary>
    public bool X2;
    private int trial;

    protected override void OnOpenStart()
    {
        trial = 0;
        OpenOffer();
        if (x2Animation is not null)
        {
            x2Animation.SetActive(false);
            x2Animation.Transform.LocalScale = Vector3.One;
        }
        X2 = LuckyWheelX2Timer.IsWindowOpen;
    }

    protected override void OnOpenEnd()
    {
        if (X2) x2Animation?.SetActive(true);
    }

    protected override void OnCloseStart() => x2Animation?.SetActive(false);

    protected override void OnVideoClick()
    {
        trial++;
        Navigation?.ShowProgressBar();
        RewardedVideo.Show(OnResult, AdsPlacement.HundoRewarded, false);
    }

    private void OnResult(AdViewResult result)
    {
        if (GameObject.ActiveInHierarchy) StartRoutine(Result(result));
        else Navigation?.HideProgressBar();
    }

    private IEnumerator Result(AdViewResult result)
    {
        yield return new WaitForSeconds(0.05f);
        if (result == AdViewResult.NotDisplayed && trial <= MaxRetries)
        {
            yield return new WaitForSeconds(0.5f);
            OnVideoClick();
            yield break;
        }
        Navigation?.HideProgressBar();
        trial = 0;
        if (result == AdViewResult.NotDisplayed) NoVideoToast();
        AdsService.Registered?.LoadRewardedAd();
        if (result == AdViewResult.Viewed) Pay();
    }

    /// <summary>
    /// Pays the reward, doubled while this opening's doubling holds and the window is still open; a doubled
    /// payout closes the window at once.
    /// </summary>
    private void Pay()
    {
        bool wasX2 = X2;
        bool doubled = X2 && LuckyWheelX2Timer.IsWindowOpen;
        if (wasX2)
        {
            X2 = false;
            SinglePlayerBroker.LuckyWheel2XTime = GameClock.Now;
        }
        preventBackgroundClose = true;
        int gold = doubled ? 2 * Reward : Reward;
        void AfterPaid()
        {
            Show();
            preventBackgroundClose = false;
            if (!wasX2) return;
            LuckyWheelX2Timer.HideAll();
            if (x2Animation is not null) AddTween(x2Animation.Transform.DOScale(0f, 0.6f).SetEase(Ease.InBack));
        }
        if (GemRewardPopupView.InScene() is { } gems) gems.GiveGemReward(gold, AfterPaid, 0.3f, null, true, false, false, false);
        else
        {
            Wallet.EarnedGold(gold, GoldAnimationType.LevelComplete);
            AfterPaid();
        }
    }

    /// <summary>The offer as a direct child of <paramref name="popups"/>, inactive, with the x2 mark beside the amount.</summary>
    public static HundoRewardedPopupView2 Build(RectTransform popups)
    {
        var parts = BuildOffer(popups);
        var mark = LuckyWheelArt.Disc(parts.Card, "X2Animation", 120, LuckyWheelArt.X2Red, new Vector2(300, 130));
        var label = PuzzleUi.Text(mark.Transform, "Text", new Vector2(110, 90), 52, Color.White);
        label.Text = "x2";
        label.RaycastTarget = false;
        mark.GameObject.SetActive(false);
        parts.View.x2Animation = mark.GameObject;
        return parts.View;
    }
}
