using System.Globalization;
using System.Text.Json;

namespace VeyraGames;

/// <summary>
/// The product-analytics-only events, with a vocabulary of their own ("lang", "levelNo", "gold") and every
/// value sent as text. Each event is built when it is sent; any failure is logged with its label and dropped.
/// </summary>
public static class AnalyticsTracking
{
    public static void PowerApply(Enum powerType, int addedLevel) =>
        TrySend(() => Tracking.PowerValues(powerType, addedLevel), "powerApply");

    public static void AdminOpen() => TrySend(() => new() { ["lang"] = Lang(), ["levelNo"] = LSh.CurrentLevel }, "adminOpen");

    public static void ViewShop() => TrySend(() => new() { ["gold"] = LSh.CurrentGoldAmount }, "viewShop");

    /// <summary>"cannotDisplayAds" at a level start: 0 offline without a popup, 1 the warning shown, 2 the error shown.</summary>
    public static void TrackOffline(int warningLevel) =>
        TrySend(() => new() { ["lang"] = Lang(), ["levelNo"] = LSh.CurrentLevel, ["warningLevel"] = warningLevel }, "cannotDisplayAds");

    /// <summary>"{hook}HookDisplay", e.g. "PromoHookDisplay".</summary>
    public static void TrackHookShow(HookType hookType) =>
        TrySend(() => new() { ["lang"] = Lang(), ["gold"] = LSh.CurrentGoldAmount, ["levelNo"] = LSh.CurrentLevel }, hookType + "HookDisplay");

    /// <summary>"hRetention_N": a retention mark was reached.</summary>
    public static void TrackHourRetention(int hour) =>
        TrySend(() => new() { ["lang"] = Lang(), ["timestamp"] = Common.Timestamp, ["levelNo"] = LSh.CurrentLevel },
            "hRetention_" + hour.ToString(CultureInfo.InvariantCulture));

    public static void TrackHookOpen(HookType hookType) => TrySend(() => HookValues(hookType), "hookOpen");

    public static void TrackHookClick(HookType hookType) => TrySend(() => HookValues(hookType), "hookClick");

    /// <summary>The collected-item popup closed; whether the player goes on to the collection.</summary>
    public static void TrackItemCollected(int itemId, bool enterCollection) =>
        TrySend(() => new() { ["lang"] = Lang(), ["itemID"] = itemId, ["isEnterCollection"] = enterCollection, ["levelNo"] = LSh.CurrentLevel }, "itemCollected");

    public static void TrackViewCollection() =>
        TrySend(() => new() { ["lang"] = Lang(), ["gold"] = LSh.CurrentGoldAmount, ["levelNo"] = LSh.CurrentLevel }, "viewCollection");

    /// <summary>The first new level of a download window.</summary>
    public static void TrackLevelsetDownload(Language language, string levelSet, int level) =>
        TrySend(() => new() { ["startLevel"] = level, ["language"] = language.ToString(), ["levelsetName"] = levelSet }, "levelsetDownload");

    public static void GiftClaim(Enum boosterType) => TrySend(() => new() { ["boosterType"] = boosterType.ToString() }, "giftClaim");

    public static void SerialStart(Enum boosterType) => TrySend(() => SerialValues(boosterType), "serialStart");

    public static void SerialClaim(Enum boosterType) => TrySend(() => SerialValues(boosterType), "serialClaim");

    public static void SerialLost(Enum boosterType) => TrySend(() => SerialValues(boosterType), "serialLost");

    /// <summary>"gameStartMP": a match's statistics attempt began; nothing outside a match.</summary>
    public static void TrackMPStart()
    {
        if (!Bootstrap.IsMultiplayer) return;
        TrySend(MatchValues, "gameStartMP");
    }

    /// <summary>"gameCloseMP": the player left or paused a match; nothing (not even the attempt's end) outside a match.</summary>
    public static void TrackMPClosed()
    {
        if (!Bootstrap.IsMultiplayer) return;
        TrySend(() =>
        {
            GameplayStats.SessionEnd();
            var parameters = MatchValues();
            parameters["pointsToWin"] = Seams.Multiplayer.TargetScore();
            parameters["points"] = Seams.Multiplayer.MyScore();
            parameters["isWinner"] = false;
            parameters["duration"] = GameplayStats.GetStat(GameplayStats.StatKeys.Duration);
            return parameters;
        }, "gameCloseMP");
    }

    /// <summary>"levelEndMP": the match's result view.</summary>
    public static void TrackMPEnd(bool isWinner)
    {
        if (!Bootstrap.IsMultiplayer) return;
        TrySend(() =>
        {
            GameplayStats.SessionEnd();
            var parameters = MatchValues();
            parameters["pointsToWin"] = Seams.Multiplayer.TargetScore();
            parameters["isWinner"] = isWinner;
            parameters["duration"] = GameplayStats.GetStat(GameplayStats.StatKeys.Duration);
            parameters["points"] = Seams.Multiplayer.MyScore();
            return parameters;
        }, "levelEndMP");
    }

    /// <summary>"langSelected": a language confirmed in either chooser.</summary>
    public static void LanguageSelected(Language language) => TrySend(() => new() { ["lang"] = language.ToString() }, "langSelected");

    /// <summary>"beforeConsent": consent is required, type "googleGDPR".</summary>
    public static void BeforeConsent(string consentType) => TrySend(() => new() { ["consentType"] = consentType }, "beforeConsent");

    /// <summary>"abTestTrack": a structured remote parameter's experiment value.</summary>
    public static void TrackTest(string type, string result) => TrySend(() => new() { ["type"] = type, ["result"] = result }, "abTestTrack");

    /// <summary>"abTestTrack2": a generic remote parameter's experiment value.</summary>
    public static void TrackTest2(string type, string result) => TrySend(() => new() { ["type"] = type, ["result"] = result }, "abTestTrack2");

    /// <summary>"levelsetTrack_{language}": the levelset ids a language's parameter gave this install.</summary>
    public static void LevelsetTrack(Language language, string result) =>
        TrySend(() => new() { ["lang"] = language.ToString(), ["result"] = result }, "levelsetTrack_" + language);

    /// <summary>"feedbackShow": a rating popup opened.</summary>
    public static void FeedbackShow() => TrySend(() => new() { ["level"] = LSh.CurrentLevel, ["lang"] = Lang() }, "feedbackShow");

    /// <summary>"feedback": the rating answer, with the typed text only when there is one.</summary>
    public static void Feedback(bool like, string feedbackText) => TrySend(() =>
    {
        var parameters = new EventParameters { ["like"] = like };
        if (!string.IsNullOrEmpty(feedbackText)) parameters["feedbackText"] = feedbackText;
        return parameters;
    }, "feedback");

    public static void TrackCMStart() => TrySend(() => MiniGameValues(LevelsetSet.Clue), "levelCMStart");

    /// <summary>"levelCMEnd": the clue game's completion; "gold" includes the reward.</summary>
    public static void TrackCMEnd(int goldReward, int solvedWordCount) => TrySend(() =>
    {
        var parameters = MiniGameValues(LevelsetSet.Clue, goldReward);
        parameters["goldReward"] = goldReward;
        parameters["solvedWordCount"] = solvedWordCount;
        return parameters;
    }, "levelCMEnd");

    public static void TrackOneWordStart() => TrySend(() => MiniGameValues(LevelsetSet.OneWord), "levelOneWordStart");

    /// <summary>"levelOneWordEnd": completed (reward, true) or left (0, false); "gold" includes the reward.</summary>
    public static void TrackOneWordEnd(int goldReward, bool played) => TrySend(() =>
    {
        var parameters = MiniGameValues(LevelsetSet.OneWord, goldReward);
        parameters["goldReward"] = goldReward;
        parameters["played"] = played;
        return parameters;
    }, "levelOneWordEnd");

    public static void TrackWordQuizStart() => TrySend(() => MiniGameValues(LevelsetSet.WordQuiz), "levelWQStart");

    /// <summary>"levelWQEnd": the quiz goes on after an answer or is skipped, with the stored quiz counters.</summary>
    public static void TrackWordQuizEnd(bool isSkip, bool gameResult, int goldReward) => TrySend(() =>
    {
        var parameters = MiniGameValues(LevelsetSet.WordQuiz);
        parameters["skip"] = isSkip;
        parameters["gameResult"] = gameResult;
        parameters["goldReward"] = goldReward;
        parameters["wrongCount"] = LS.Get(SKe.WrongQuestionCount);
        parameters["correctCount"] = LS.Get(SKe.CorrectQuestionCount);
        return parameters;
    }, "levelWQEnd");

    /// <summary>"levelReached_N" for the levels <see cref="IsReachedLevel"/> names.</summary>
    public static void TrackLevelReach()
    {
        int level = LSh.CurrentLevel;
        if (!IsReachedLevel(level)) return;
        TrySend(() => new() { ["level"] = level, ["lang"] = Lang() }, "levelReached_" + level.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>5, 12, 15 and 25, every tenth level up to 99, every hundredth from 100 to 500.</summary>
    public static bool IsReachedLevel(int level) =>
        level > 0 && (level is 5 or 12 or 15 or 25 || (level <= 99 && level % 10 == 0) || (level is >= 100 and <= 500 && level % 100 == 0));

    /// <summary>Copies "TransactionID" and "Store" from a receipt's JSON object; any failure leaves the attributes as they are.</summary>
    public static void TryAddReceiptItems(IDictionary<string, string> attributes, string? receipt)
    {
        if (string.IsNullOrEmpty(receipt)) return;
        try
        {
            using var document = JsonDocument.Parse(receipt);
            if (document.RootElement.ValueKind != JsonValueKind.Object) return;
            string? transaction = null, store = null;
            if (document.RootElement.TryGetProperty("TransactionID", out var t) && t.ValueKind == JsonValueKind.String) transaction = t.GetString();
            if (document.RootElement.TryGetProperty("Store", out var s) && s.ValueKind == JsonValueKind.String) store = s.GetString();
            if (transaction is not null) attributes["TransactionID"] = transaction;
            if (store is not null) attributes["Store"] = store;
        }
        catch (JsonException) { }
    }

    /// <summary>Builds the parameters and sends them; any failure is reported with the label and swallowed.</summary>
    public static void TrySend(Func<EventParameters> build, string name)
    {
        try { SendAnalyticsEvent(build(), name); }
        catch (Exception e) { DescriptiveError.Log(e, name); }
    }

    /// <summary>Every value as text (integers in decimal, flags "True"/"False", enumerations by name); absent values stay absent.</summary>
    public static void SendAnalyticsEvent(EventParameters args, string name)
    {
        var texts = new EventParameters(args.Count);
        foreach (var (key, value) in args)
        {
            if (value is null) continue;
            texts[key] = value is IFormattable formattable ? formattable.ToString(null, CultureInfo.InvariantCulture) : value.ToString();
        }
        Tracking.SendProductEvent(name, texts);
    }

    private static string Lang() => LSh.Language.ToString();

    private static EventParameters HookValues(HookType hookType) =>
        new() { ["level"] = LSh.CurrentLevel, ["hookType"] = hookType.ToString(), ["language"] = Lang() };

    private static EventParameters SerialValues(Enum boosterType) =>
        new() { ["boosterType"] = boosterType.ToString(), ["level"] = LSh.CurrentLevel, ["lang"] = Lang() };

    private static EventParameters MatchValues() => new()
    {
        ["lang"] = Lang(),
        ["gold"] = LSh.CurrentGoldAmount,
        ["levelHash"] = Bootstrap.Puzzle?.LevelHash ?? "",
        ["currentWins"] = LS.Get(SKe.MultiplayerWins),
        ["currentPlayed"] = LS.Get(SKe.MultiplayerPlayed),
    };

    private enum LevelsetSet { Clue, OneWord, WordQuiz }

    private static EventParameters MiniGameValues(LevelsetSet set, int reward = 0)
    {
        var levelset = RemoteConfigManager.Levelset;
        return new()
        {
            ["level"] = LSh.CurrentLevel,
            ["levelSetId"] = set switch
            {
                LevelsetSet.Clue => levelset.ClueGameSetId,
                LevelsetSet.OneWord => levelset.OneWordSetId,
                _ => levelset.WordQuizSetId,
            },
            ["lang"] = Lang(),
            ["gold"] = LSh.CurrentGoldAmount + reward,
        };
    }
}
