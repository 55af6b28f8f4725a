using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Economy;

/// <summary>The ad service with its four executors over a scripted SDK, started and initialised.</summary>
internal static class AdsFixture
{
    public static (ScriptedAdsSdk Sdk, AdsService Ads) Install(TestHost host, Func<string, (string Network, double Ecpm)?>? loadAnswer = null)
    {
        var sdk = new ScriptedAdsSdk { DefaultLoadAnswer = loadAnswer };
        PlatformServices.Ads = sdk;
        var ads = Monetisation.BuildAds(new GameObject("Ads").Transform);
        host.Step();
        AS.AdsInitialized = true;
        return (sdk, ads);
    }

    /// <summary>
    /// Makes the first rewarded zone end its next video so that the request gets <paramref name="result"/>:
    /// watched to its end, closed early, or no video at all.
    /// </summary>
    public static void NextVideo(ScriptedAdsSdk sdk, AdViewResult result)
    {
        var zone = sdk.Rewarded[0];
        if (result == AdViewResult.NotDisplayed)
        {
            zone.IsReady = false;
            return;
        }
        zone.MakeReady("ADMOB", 3.0);
        zone.OnShow = _ =>
        {
            zone.RaiseShown();
            if (result == AdViewResult.Viewed) zone.RaiseCompleted();
            zone.RaiseDismissed();
        };
    }

    /// <summary>How many interstitials were asked for, shown or refused by their gates.</summary>
    public static int InterstitialRequests(TestHost host) =>
        host.Logs.Count(l => l.Message is "Showing inter ads" or "Not showing ads");

    /// <summary>Every static the ad service and its executors keep, as a fresh launch has them.</summary>
    public static void Reset()
    {
        AdsService.ResetStatics();
        AdsTracker.ResetForTests();
        Singleton<AdsService>.ResetInstance();
        PlatformServices.Ads = null!;
        AS.AdsInitialized = false;
        // Earlier scenes' services may still listen to stored keys these tests write (the level).
        foreach (var key in SKe.All) key.ResetListeners();
    }
}
