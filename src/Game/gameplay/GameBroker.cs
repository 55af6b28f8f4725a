using System.Collections;
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The controller of one level, one subclass per game mode. Besides the mode operations it holds the
/// board that the wheel, the drag and the crossword write and everybody else reads, and the
/// information bag through which a mode's components hand each other data that arrives later.
/// </summary>
public abstract class GameBroker : VeyraBehaviour
{
    /// <summary>True while the level-end interstitial is on screen; shared by all brokers.</summary>
    public static bool stop;

    private Dictionary<string, object?>? informationBag;

    public List<WheelLetterView> WheelLetters = new();
    public float SelectableRadius;
    public List<WheelLetterView>? SelectedLetters = new();
    public List<LetterBox> LetterBoxViews = new();
    public Vector3 DragPosition;

    public abstract void Initialize();

    public abstract void SolveWord(string word);

    public abstract bool CheckCompleted();

    public abstract void CompleteTheGame(bool isForced, bool showCompleteScreen);

    public abstract void ExitTheGame();

    public virtual void ResetInformation() => informationBag = new Dictionary<string, object?>();

    public virtual T? GetInformation<T>(string key)
    {
        if (informationBag is null || !informationBag.TryGetValue(key, out var value) || value is null) return default;
        if (value is T typed) return typed;
        return (T)Convert.ChangeType(value, typeof(T), System.Globalization.CultureInfo.InvariantCulture);
    }

    public virtual void SetInformation<T>(string key, T value)
    {
        if (informationBag is null) ResetInformation();
        informationBag![key] = value;
    }

    /// <summary>Ends in the first frame the key holds a non-null value, or past the deadline (0 means none); says not which.</summary>
    public virtual CustomYieldInstruction WaitForInformation(string key, float timeOutInSeconds)
    {
        var deadline = GameClock.Now.AddSeconds(timeOutInSeconds);
        return new WaitUntil(() =>
            (informationBag is not null && informationBag.TryGetValue(key, out var v) && v is not null)
            || (timeOutInSeconds != 0 && GameClock.Now > deadline));
    }

    public virtual bool CouldBuy(PowerUpType powerUpType) => Wallet.BuyPowerUp(powerUpType);

    public virtual int PowerUpAmount(PowerUpType powerUpType) => Wallet.PowerUpAmount(powerUpType);

    public void UpdateSelectedLetters(List<WheelLetterView>? selectedLetters)
    {
        SelectedLetters = selectedLetters;
        if (selectedLetters is null) return;
        var word = string.Concat(selectedLetters.OrderBy(l => l.SelectionIndex).Select(l => l.Letter));
        var view = SelectedWordView.Instance;
        if (view is not null) view.SetWord(word);
    }

    protected IEnumerator ShowAds()
    {
        if (!InGameProgressService.NewProgress) yield break;
        Log.Info("Show Ads Routine");
        stop = true;
        if (AdsService.Registered is { } ads) ads.ShowInterstitialAd(ContinueRoutine, AdsPlacement.SinglePlayerInterstitial);
        else AdsService.Unavailable(ContinueRoutine);
        yield return WaitForStopFlag();
    }

    public void ContinueRoutine(AdViewResult adViewResult)
    {
        LevelEndScreens.FromAdvertisements = adViewResult == AdViewResult.Viewed;
        stop = false;
    }

    public IEnumerator WaitForStopFlag()
    {
        while (stop) yield return null;
    }
}
