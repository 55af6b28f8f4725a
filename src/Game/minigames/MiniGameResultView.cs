using System.Collections;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The level-complete popup's view of a one-word or clue game: the end of the game on the main screen, the
/// interstitial request, then the popup closes. The popup plays its single-player view after these games, so
/// these two are in the scene for the popup's list of views only.
/// </summary>
public abstract class MiniGameResultView<T> : GamePopupView<T>, ICompleteView where T : MiniGameResultView<T>
{
    public void Animate()
    {
        GameObject.SetActive(true);
        StartRoutine(LevelFinishedRoutine());
    }

    public void ShutDown() => GameObject.SetActive(false);

    protected abstract IEnumerator LevelFinishedRoutine();

    /// <summary>Whatever the pacing says, the interstitial is asked for; a pacing that allows one waits a little longer.</summary>
    protected IEnumerator AdvertisementStep()
    {
        yield return new WaitForSeconds(0.5f);
        if (AdsService.ShouldShowInterstitialAds) yield return new WaitForSeconds(0.2f);
        bool answered = false;
        void Answered(AdViewResult _) => answered = true;
        if (AdsService.Registered is { } ads) ads.ShowInterstitialAd(Answered, AdsPlacement.SinglePlayerInterstitial);
        else AdsService.Unavailable(Answered);
        while (!answered) yield return null;
        yield return ShowNextButtonBuffered(0.1f);
    }

    protected virtual void BeforeNext() { }

    public IEnumerator ShowNextButtonBuffered(float buffer)
    {
        yield return new WaitForSeconds(buffer);
        BeforeNext();
        HeaderView.ToState(true, false, false, true, false, false, false);
        GameplaySound.Play(Audio.GameFinishDong);
        yield return new WaitForSeconds(0.3f);
        yield return new WaitForSeconds(0.7f);
        Navigation?.ClosePopup(LevelCompleteView.PopupName);
    }
}

public class MiniGameCompleteView : MiniGameResultView<MiniGameCompleteView>
{
    protected override IEnumerator LevelFinishedRoutine()
    {
        HeaderView.ToState(false, false, false, true, false, false, false);
        yield return AdvertisementStep();
    }
}

public class ClueGameCompleteView : MiniGameResultView<ClueGameCompleteView>
{
    protected override IEnumerator LevelFinishedRoutine()
    {
        yield return null;
        HeaderView.ToState(false, false, false, true, false, false, false);
        MainView.Instance?.ShowLogo();
        yield return AdvertisementStep();
    }

    protected override void BeforeNext() => MainView.Instance?.LevelFinished();
}
