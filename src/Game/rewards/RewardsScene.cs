using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// Puts the timed boosters and the collectables into a scene: the album service, the booster service with its
/// badge pairs (the level screen's, the level-end summary's and the main menu's), their popups, and the
/// rewards' entries that the built screens reach them by.
/// </summary>
public static class RewardsScene
{
    public sealed record Parts(BoosterService Boosters, CollectablesService Album);

    public static Parts Build(RectTransform canvas, RectTransform popups, RectTransform gameplay, RectTransform summary)
    {
        var albumObject = new GameObject(nameof(CollectablesService), canvas, typeof(RectTransform));
        albumObject.SetActive(false);
        var album = albumObject.AddComponent<CollectablesService>();
        SerialBoosterPopupView.Build(popups);
        SurpriseBoosterPopupView.Build(popups);
        CollectablesTutorialView.Build(popups);
        CountryCollectablesView.Build(popups);
        // Over the album: viewing from it flies the souvenir into the album as it opens.
        CollectedPopupView.Build(popups);

        var main = canvas.GameObject.GetComponentInChildren<MainView>(true);
        var menuStar = main?.starBoosterIcon?.GameObject.GetComponentInChildren<StarBoosterIconView>(true);
        var menuX2 = main?.x2BoosterIcon?.GameObject.GetComponentInChildren<X2BoosterIcon>(true);
        var boosters = BoosterService.Build(canvas, gameplay, summary, menuStar, menuX2);
        Connect();
        albumObject.SetActive(true);
        boosters.GameObject.SetActive(true);
        return new Parts(boosters, album);
    }

    private static void Connect()
    {
        var rewards = Seams.Rewards;
        rewards.IsX2BoosterActive = BoosterService.Has2XBooster;
        rewards.ShowStarGift = SurpriseBoosterPopupView.ShowStarGift;
        rewards.CollectedItemPicture = CollectablesSpriteManager.GetActiveSprite;
        rewards.CollectableTimerCount = () => CollectablesManager.TimerCount;
        rewards.CollectableAbsorbedCount = () => CollectableLevelProgress.AbsorbedCount;
    }

    /// <summary>The boosters' and collectables' statics and instances back to a fresh launch (tests).</summary>
    internal static void ResetStatics()
    {
        BoosterService.ResetStatics();
        CollectablesManager.ResetStatics();
        CollectableLevelProgress.ResetStatics();
        CollectedPopupView.ResetStatics();
        CollectablesSpriteManager.ResetForTests();
        CollectablesService.CollectedPopupToBeShown = false;
        Singleton<BoosterService>.ResetInstance();
        Singleton<CollectablesService>.ResetInstance();
        Singleton<CollectableLevelProgress>.ResetInstance();
        Singleton<CollectablesManager>.ResetInstance();
        Singleton<SerialBoosterPopupView>.ResetInstance();
        Singleton<SurpriseBoosterPopupView>.ResetInstance();
        Singleton<CollectablesTutorialView>.ResetInstance();
        Singleton<CountryCollectablesView>.ResetInstance();
        Singleton<CollectedPopupView>.ResetInstance();
    }
}
