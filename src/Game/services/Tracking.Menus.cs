namespace VeyraGames;

public static partial class Tracking
{
    /// <summary>A small event for the attribution and social-network sinks (name, parameters).</summary>
    public static Action<string, IReadOnlyDictionary<string, string>?> SendMinimalEventHandler { get; set; } = (name, values) =>
    {
        PlatformServices.Attribution.TrackEvent(name, values);
        PlatformServices.Social.LogAppEvent(name, values?.ToDictionary(v => v.Key, v => (object?)v.Value));
    };

    /// <summary>The store-rating visit; replaced by the analytics service.</summary>
    public static Action TrackRateInAppStoreHandler { get; set; } = () => { };

    /// <summary>A player's free-text feedback; replaced by the analytics service.</summary>
    public static Action<string> TrackFeedbackHandler { get; set; } = _ => { };

    public static void SendMinimalEvent(string name, string? key = null, string? value = null) =>
        SendMinimalEventHandler(name, key is null ? null : new Dictionary<string, string> { [key] = value ?? "" });

    public static void TrackRateInAppStore() => TrackRateInAppStoreHandler();

    public static void TrackFeedback(string text) => TrackFeedbackHandler(text);
}
