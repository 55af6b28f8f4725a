namespace VeyraGames;

/// <summary>
/// Where the game's analytics and attribution events go until the analytics service lands: most go nowhere;
/// user properties, small events and the menu events go straight to the local platform sinks. The entries are
/// named after the <see cref="Tracking"/>, <see cref="AnalyticsTracking"/>, <see cref="GameplayStats"/> and
/// <see cref="SessionTracking"/> calls that reach them.
/// </summary>
public sealed class AnalyticsSeams : SeamSet
{
    // ---- Tracking ----

    /// <summary>A screen view, by screen name.</summary>
    public Action<string> LogScreen { get; set; } = Placeholder<Action<string>>(_ => { });

    /// <summary>A small event for the attribution and social-network sinks (name, parameters).</summary>
    public Action<string, IReadOnlyDictionary<string, string>?> SendMinimalEvent { get; set; } =
        Placeholder<Action<string, IReadOnlyDictionary<string, string>?>>((name, values) =>
        {
            PlatformServices.Attribution.TrackEvent(name, values);
            PlatformServices.Social.LogAppEvent(name, values?.ToDictionary(v => v.Key, v => (object?)v.Value));
        });

    public Action<string, string> SetUserProperty { get; set; } =
        Placeholder<Action<string, string>>((key, value) => PlatformServices.Analytics.SetUserProperty(key, value));

    public Action TrackRateInAppStore { get; set; } = Placeholder<Action>(() => { });

    /// <summary>A player's free-text feedback.</summary>
    public Action<string> TrackFeedback { get; set; } = Placeholder<Action<string>>(_ => { });

    public Action<Language, string> TrackConfigLevelset { get; set; } = Placeholder<Action<Language, string>>((_, _) => { });

    public Action<Language, string> TrackConfigLevelset2 { get; set; } = Placeholder<Action<Language, string>>((_, _) => { });

    public Action<string, string> TrackConfigTest2 { get; set; } = Placeholder<Action<string, string>>((_, _) => { });

    public Action<Language, string> TrackLevelsetDownload { get; set; } = Placeholder<Action<Language, string>>((_, _) => { });

    /// <summary>The "ABTestTrack" attribution event.</summary>
    public Action<string, int> TrackABTest { get; set; } = Placeholder<Action<string, int>>((_, _) => { });

    public Action TrackFirstSession { get; set; } = Placeholder<Action>(() => { });

    public Action<bool> AppOpenShowTrial { get; set; } = Placeholder<Action<bool>>(_ => { });

    /// <summary>The push opt-in report (source, result).</summary>
    public Action<string, bool> PushOptIn { get; set; } = Placeholder<Action<string, bool>>((_, _) => { });

    /// <summary>The tutorials' steps by name.</summary>
    public Action<string> TrackTutorialComplete { get; set; } = Placeholder<Action<string>>(_ => { });

    /// <summary>Which board power-up was used.</summary>
    public Action<string> TrackHintUsed { get; set; } = Placeholder<Action<string>>(_ => { });

    /// <summary>The level-life events by name.</summary>
    public Action<string> TrackLevelEvent { get; set; } = Placeholder<Action<string>>(_ => { });

    /// <summary>An advertisement impression; its revenue goes to the attribution service.</summary>
    public Action<AdImpression, string> TrackAdImpression { get; set; } = Placeholder<Action<AdImpression, string>>((impression, format) =>
        PlatformServices.Attribution.TrackAdRevenue(impression.NetworkName, format, impression.Revenue, impression.Currency));

    public Action SendRevenueThresholdData { get; set; } = Placeholder<Action>(() => { });

    /// <summary>A click on an advertisement, by its type.</summary>
    public Action<string> TrackAdClick { get; set; } = Placeholder<Action<string>>(_ => { });

    /// <summary>"interForRewarded" to the attribution service (interstitial eCPM, rewarded eCPM, placement).</summary>
    public Action<double, double, AdsPlacement> TrackInterForRewarded { get; set; } = Placeholder<Action<double, double, AdsPlacement>>((inter, rewarded, placement) =>
        PlatformServices.Attribution.TrackEvent("interForRewarded", new Dictionary<string, string>
        {
            ["timestamp"] = Common.Timestamp.ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["interEcpm"] = inter.ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["rewardedEcpm"] = rewarded.ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["adsPlacement"] = placement.ToString(),
        }));

    /// <summary>A purchase the player started (product, price, currency).</summary>
    public Action<ProductId, decimal, string> TrackPurchaseInitiated { get; set; } = Placeholder<Action<ProductId, decimal, string>>((_, _, _) => { });

    /// <summary>A granted purchase (order, product, price, currency, order id); its sale goes to the attribution service.</summary>
    public Action<StoreOrder, ProductId, decimal, string, string> TrackPurchaseCompleted { get; set; } =
        Placeholder<Action<StoreOrder, ProductId, decimal, string, string>>((_, id, price, currency, orderId) =>
            PlatformServices.Attribution.TrackPurchase(id.ToString(), price, currency, orderId));

    public Action<ProductId, decimal, string, PurchaseFailureReason> TrackPurchaseFailed { get; set; } =
        Placeholder<Action<ProductId, decimal, string, PurchaseFailureReason>>((_, _, _, _) => { });

    /// <summary>The shop opened (attribution).</summary>
    public Action TrackViewShop { get; set; } = Placeholder<Action>(() => { });

    // ---- AnalyticsTracking, the second back end ----

    /// <summary>The shop opened (product analytics).</summary>
    public Action ViewShop { get; set; } = Placeholder<Action>(() => { });

    /// <summary>The offline state at a level start (0 offline only, 1 warning shown, 2 error shown).</summary>
    public Action<int> TrackOffline { get; set; } = Placeholder<Action<int>>(_ => { });


    public Action<Language, string> LevelsetTrack { get; set; } = Placeholder<Action<Language, string>>((_, _) => { });

    public Action<Language> LanguageSelected { get; set; } = Placeholder<Action<Language>>(language =>
        PlatformServices.Analytics.LogEvent("language_selected", new Dictionary<string, object?> { ["language"] = language.ToString() }));

    public Action FeedbackShow { get; set; } = Placeholder<Action>(() => PlatformServices.Analytics.LogEvent("feedback_show"));

    /// <summary>The rating answer: liked or not, and the typed text (empty when none).</summary>
    public Action<bool, string> Feedback { get; set; } = Placeholder<Action<bool, string>>((like, text) =>
        PlatformServices.Analytics.LogEvent("feedback", new Dictionary<string, object?> { ["like"] = like, ["text"] = text }));

    /// <summary>The first new level of a download window (language, levelset, first level).</summary>
    public Action<Language, string, int> TrackLevelsetDownloadWindow { get; set; } = Placeholder<Action<Language, string, int>>((_, _, _) => { });

    public Action<string, string> TrackTest2 { get; set; } = Placeholder<Action<string, string>>((_, _) => { });

    /// <summary>The event before a consent form.</summary>
    public Action<string> BeforeConsent { get; set; } = Placeholder<Action<string>>(_ => { });

    // ---- gameplay statistics and sessions ----

    public Action<string> IncreaseStat { get; set; } = Placeholder<Action<string>>(_ => { });

    /// <summary>Opens the statistics of one attempt at a level.</summary>
    public Action<string> StartGameSession { get; set; } = Placeholder<Action<string>>(_ => { });

    public Action RenewSession { get; set; } = Placeholder<Action>(() => { });

    /// <summary>Starts an application session (force: even when the last one is recent).</summary>
    public Action<bool> StartAppSession { get; set; } = Placeholder<Action<bool>>(_ => { });

    /// <summary>Refreshes the active-minutes user property.</summary>
    public Action TrackGeneralDuration { get; set; } = Placeholder<Action>(() => { });
}
