using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// Puts the game's two money paths into a scene: the ad service with its four executors (zone ids from the
/// settings), the purchase service, the shop popup and the offline popup, over whatever ad network and store
/// <see cref="PlatformServices"/> holds.
/// </summary>
public static class Monetisation
{
    public sealed record Parts(AdsService Ads, ShopService Shop, ShopPopupView ShopPopup, RequireInternetConnectionView Offline);

    public static Parts Build(RectTransform canvas, RectTransform popups)
    {
        if (PlatformServices.Store is LocalStore store) store.Titles = ShopTitles.Of;
        var ads = BuildAds(canvas);

        var shopObject = new GameObject("ShopService", canvas, typeof(RectTransform));
        shopObject.SetActive(false);
        var shop = shopObject.AddComponent<ShopService>();
        var shopPopup = ShopPopupView.Build(popups);
        var offline = RequireInternetConnectionView.Build(popups);
        shopObject.SetActive(true);
        return new Parts(ads, shop, shopPopup, offline);
    }

    /// <summary>The ad service and its executors, active, under <paramref name="parent"/>.</summary>
    public static AdsService BuildAds(Transform parent)
    {
        var adsObject = new GameObject("AdsService", parent, typeof(RectTransform));
        adsObject.SetActive(false);
        var ads = adsObject.AddComponent<AdsService>();
        ads.bannerExecuter = Executor<BannerAdExecutor>(adsObject, "Banner");
        var interstitial = Executor<InterstitialAdExecutor>(adsObject, "Interstitial");
        interstitial.InterstitialIdAndroid = interstitial.InterstitialIdIOS = GameSettings.Get(GameSettings.AdsInterstitialZone);
        ads.intersititialExecuter = interstitial;
        var rewarded = Executor<RewardedAdExecutor>(adsObject, "Rewarded");
        rewarded.zone1Id = GameSettings.Get(GameSettings.AdsRewardedZone);
        rewarded.zone2Id = GameSettings.Get(GameSettings.AdsRewardedZone2);
        ads.rewardedExecuter = rewarded;
        var appOpen = Executor<AppOpenAdExecutor>(adsObject, "AppOpen");
        appOpen.zoneId = GameSettings.Get(GameSettings.AdsAppOpenZone);
        ads.appOpenExecutor = appOpen;
        adsObject.SetActive(true);
        return ads;
    }

    private static T Executor<T>(GameObject parent, string name) where T : AdObject, new() =>
        new GameObject(name, parent.Transform, typeof(RectTransform)).AddComponent<T>();
}
