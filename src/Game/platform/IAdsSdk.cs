namespace VeyraGames;

/// <summary>What the ad-mediation SDK is started with: account ids from the settings and the consent answers.</summary>
public sealed record AdsSdkConfig(
    string AppId,
    string BannerZoneId,
    string InterstitialZoneId,
    string RewardedZoneId,
    string UserConsent,
    string SubjectToGdpr,
    string SubjectToCcpa,
    string UserIsChild,
    bool UseHttps);

/// <summary>One impression as the network reports it: who served it, and what it earned.</summary>
public sealed record AdImpression(string NetworkName, string Currency, double Revenue);

/// <summary>The ad-mediation SDK: its start-up, the process-wide bottom banner and one view per full-screen zone.</summary>
public interface IAdsSdk
{
    /// <summary>Starts the SDK; <paramref name="initialized"/> gets (success, error message) later on the main thread.</summary>
    void Start(AdsSdkConfig config, Action<bool, string> initialized);

    void SetUserId(string userId);

    IBannerAds Banner { get; }

    IInterstitialAdView CreateInterstitial();

    IRewardedAdView CreateRewarded();
}

/// <summary>The bottom banner. Every callback comes on the main thread.</summary>
public interface IBannerAds
{
    /// <summary>A banner is loaded (network, eCPM).</summary>
    event Action<string, double>? Ready;

    event Action<string>? Failed;

    /// <summary>The player tapped it (network).</summary>
    event Action<string>? Clicked;

    /// <summary>An impression; null when the network gives no data.</summary>
    event Action<AdImpression?>? Impression;

    /// <summary>How tall the banner stands at the bottom of the safe area, in units of the 1080-wide reference canvas.</summary>
    float Height { get; }

    void LoadAtBottom();

    void Show();

    void Hide();
}

/// <summary>A full-screen zone's view. Every callback comes on the main thread, in whatever order the network sends it.</summary>
public interface IAdView
{
    event Action<string, double>? Ready;
    event Action<string>? Failed;
    event Action? FailedToShow;
    event Action? Shown;
    event Action<string>? Clicked;
    event Action? Dismissed;
    event Action<int>? StatusChanged;
    event Action<AdImpression?>? Impression;

    bool IsReady { get; }

    /// <summary>Shows the loaded ad with the placement's name as its tag.</summary>
    void Show(string placement);
}

/// <summary>An interstitial or app-open view.</summary>
public interface IInterstitialAdView : IAdView
{
    void Load(string iosZoneId, string androidZoneId);
}

/// <summary>A rewarded view: as an interstitial, plus completion of the video.</summary>
public interface IRewardedAdView : IAdView
{
    event Action? Completed;

    bool IsLoading { get; }

    void Load(string zoneId);
}
