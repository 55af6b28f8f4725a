namespace VeyraGames;

public static partial class Tracking
{
    /// <summary>"ABTestTrack": an own test's value; 10000 is added by the caller when the test was absent from the configuration.</summary>
    public static void TrackABTest(string type, int result) => Guarded("ABTestTrack", () =>
        SendAttributionEvent(new EventParameters { ["type"] = type, ["result"] = result }, "ABTestTrack"));

    /// <summary>"ABTestTrackRemote": a structured remote parameter's experiment value.</summary>
    public static void TrackConfigTest(string type, string result) => Guarded("ABTestTrackRemote", () =>
        SendAttributionEvent(new EventParameters { ["type"] = type, ["result"] = result }, "ABTestTrackRemote"));

    /// <summary>"ABTestTrackRemote2": a generic remote parameter's experiment value, with the stored language.</summary>
    public static void TrackConfigTest2(string type, string result) => Guarded("ABTestTrackRemote2", () =>
        SendAttributionEvent(new EventParameters { ["type"] = type, ["result"] = result, ["lang"] = LSh.Language.ToString() }, "ABTestTrackRemote2"));

    /// <summary>"LevelsetTrackRemote_{language}": the levelset ids a language's parameter gave this install.</summary>
    public static void TrackConfigLevelset(Language lang, string result) => Guarded("LevelsetTrackRemote", () =>
        SendAttributionEvent(new EventParameters { ["lang"] = lang.ToString(), ["result"] = result }, "LevelsetTrackRemote_" + lang));

    /// <summary>"LevelsetTrackRemote2_{language}": the same, for a levelset value that is an experiment value.</summary>
    public static void TrackConfigLevelset2(Language lang, string result) => Guarded("LevelsetTrackRemote2", () =>
        SendAttributionEvent(new EventParameters { ["lang"] = lang.ToString(), ["result"] = result }, "LevelsetTrackRemote2_" + lang));

    public static void TrackMiniGameTest(string type, int result) => Guarded("MiniGameTestTrack", () =>
        SendAttributionEvent(new EventParameters { ["type"] = type, ["lang"] = LSh.Language.ToString(), ["result"] = result }, "MiniGameTestTrack"));

    /// <summary>"levelsetDownload": a levelset download completed.</summary>
    public static void TrackLevelsetDownload(Language lang, string levelsetName) => Guarded("levelsetDownload", () =>
        SendAttributionEvent(new EventParameters
        {
            ["timestamp"] = Common.Timestamp,
            ["language"] = lang.ToString(),
            ["levelsetName"] = levelsetName,
            ["setFromRemote"] = SetFromRemote(),
        }, "levelsetDownload"));

    /// <summary>1 when the current language's levelset came from a marked remote experiment, else 0.</summary>
    private static int SetFromRemote() => RemoteConfigManager.Levelset.FromRemoteTest ? 1 : 0;
}
