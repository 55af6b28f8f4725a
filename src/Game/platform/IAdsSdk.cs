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

/// <summary>The ad-mediation SDK's start-up.</summary>
public interface IAdsSdk
{
    /// <summary>Starts the SDK; <paramref name="initialized"/> gets (success, error message) later on the main thread.</summary>
    void Start(AdsSdkConfig config, Action<bool, string> initialized);

    void SetUserId(string userId);
}

/// <summary>Starts at once and never has an advertisement to show.</summary>
public sealed class LocalAdsSdk : IAdsSdk
{
    public AdsSdkConfig? Config { get; private set; }

    public string? UserId { get; private set; }

    public void Start(AdsSdkConfig config, Action<bool, string> initialized)
    {
        Config = config;
        MainThreadCompletion.After(TimeSpan.Zero, () => initialized(true, ""));
    }

    public void SetUserId(string userId) => UserId = userId;
}
