using System.Globalization;
using Quillmarch.Engine;

namespace VeyraGames;

public static partial class Tracking
{
    /// <summary>The hours after installation at which a retention event is sent once.</summary>
    public static readonly int[] RetentionMilestoneHours = [3, 24, 48];

    /// <summary>Levels whose completion sends "level_reached_N" (single player only).</summary>
    public const int FirstLevelReached = 2, LastLevelReached = 49;

    /// <summary>The last level that completes a chapter of five.</summary>
    public const int LastChapterLevel = 175;

    /// <summary>"gameStart" ("gameStartMP" in a match) to attribution: a level's statistics attempt began.</summary>
    public static void TrackGameStart() => Guarded("TrackGameStart", () =>
    {
        var parameters = new EventParameters { ["timestamp"] = Common.Timestamp };
        AddLevelValues(parameters, withLevelId: true);
        AddWallet(parameters);
        SendAttributionEvent(parameters, Bootstrap.IsMultiplayer ? "gameStartMP" : "gameStart");
    });

    /// <summary>"levelStart" to attribution and social: a level's first opening under its active-time key.</summary>
    public static void TrackLevelStart() => Guarded("levelStart", () =>
    {
        var parameters = new EventParameters
        {
            ["timestamp"] = Common.Timestamp,
            ["level_id"] = LSh.CurrentLevel,
            ["game_mode"] = Bootstrap.GameMode.ToString(),
            ["language"] = AS.Language.ToString(),
        };
        SendAttributionEvent(parameters, "levelStart");
        SendToFacebook(parameters, "levelStart", "", -1);
    });

    /// <summary>
    /// "levelComplete" or "levelFail" to attribution and social with the active seconds of the last tracked key,
    /// whose timer then stops. The whole game's timer is reported but never stopped here: it measures the run.
    /// </summary>
    public static void TrackLevelComplete(GameMode gameMode, bool isFail) => Guarded("levelStart", () =>
    {
        var key = Bootstrap.LastTrackedKey;
        var info = Bootstrap.LevelInformation;
        var parameters = new EventParameters
        {
            ["timestamp"] = Common.Timestamp,
            ["level_id"] = info?.LevelId ?? 0,
            ["game_mode"] = gameMode.ToString(),
            ["language"] = (info?.Language ?? AS.Language).ToString(),
            ["time_spent"] = key is null ? 0f : SessionService.GetDuration(key),
        };
        if (Bootstrap.IsMultiplayer) parameters["level_id"] = info?.Puzzle?.LevelHash ?? "";
        var name = isFail ? "levelFail" : "levelComplete";
        SendAttributionEvent(parameters, name);
        SendToFacebook(parameters, name, "", -1);
        if (key is not null && key != SessionService.GeneralKey) SessionService.StopTracking(key);
    });

    /// <summary>"gameClosed" ("gameClosedMP") to attribution: the attempt ends, with its summary and the level's whole duration.</summary>
    public static void TrackGameClosed() => Guarded("TrackGameClosed", () =>
    {
        GameplayStats.SessionEnd();
        var parameters = new EventParameters { ["timestamp"] = Common.Timestamp };
        AddLevelValues(parameters, withLevelId: false);
        AddWallet(parameters);
        parameters.SetAll(GameplayStats.GetCurrentStats());
        parameters["duration"] = GameplayStats.GetStatCumulative(GameplayStats.StatKeys.Duration);
        AddCollectablesData(parameters);
        SendAttributionEvent(parameters, Bootstrap.IsMultiplayer ? "gameClosedMP" : "gameClosed");
    });

    /// <summary>
    /// A completed level: "puzzleCompleted" ("puzzleCompletedMP") to attribution and "fb_mobile_level_achieved"
    /// to social with the level's summary over all attempts; the level-reached and chapter events where due;
    /// then, whatever failed, the retention marks.
    /// </summary>
    public static void TrackPuzzleCompleted()
    {
        try
        {
            GameplayStats.SessionEnd();
            var info = Bootstrap.LevelInformation;
            var parameters = new EventParameters { ["timestamp"] = Common.Timestamp };
            AddLevelValues(parameters, withLevelId: true);
            AddWallet(parameters);
            var statsKey = Bootstrap.IsMultiplayer ? info?.Puzzle?.LevelHash ?? "" : (info?.LevelId ?? 0).ToString(CultureInfo.InvariantCulture);
            parameters.SetAll(GameplayStats.GetCumulativeStats(statsKey));
            AddCollectablesData(parameters);
            SendAttributionEvent(parameters, Bootstrap.IsMultiplayer ? "puzzleCompletedMP" : "puzzleCompleted");
            SendToFacebook(parameters, "fb_mobile_level_achieved", "", -1);

            int levelId = info?.LevelId ?? 0;
            var language = (info?.Language ?? AS.Language).ToString();
            if (Bootstrap.IsSinglePlayer && levelId >= FirstLevelReached && levelId <= LastLevelReached)
            {
                var name = "level_reached_" + levelId.ToString(CultureInfo.InvariantCulture);
                var reached = new EventParameters { ["timestamp"] = Common.Timestamp, ["level"] = levelId, ["language"] = language };
                SendToFacebook(reached, name, "", -1);
                SendAttributionEvent(reached, name);
                SendToGoogle(null, name, "", -1);
            }
            if (levelId > 0 && levelId % 5 == 0 && levelId <= LastChapterLevel)
            {
                var chapter = (levelId / 5).ToString("D2", CultureInfo.InvariantCulture);
                var chapterParameters = new EventParameters
                {
                    ["chapter_id"] = chapter,
                    ["total_levels"] = LS.Get(SKe.MaxLevel),
                    ["total_stars_earned"] = LS.Get(SKe.TotalCollectedStars),
                    ["language"] = language,
                };
                SendAttributionEvent(chapterParameters, "chapterComplete" + chapter);
                SendToFacebook(chapterParameters, "chapterComplete" + chapter, "", -1);
            }
            Log.Info("Duration is :" + Convert.ToString(parameters.GetValueOrDefault("duration"), CultureInfo.InvariantCulture));
        }
        catch (Exception e)
        {
            DescriptiveError.Log(e, "TrackPuzzleCompleted");
        }
        finally
        {
            TrackRetention();
        }
    }

    /// <summary>"hintUsed" to attribution and social: "reveal_random_letter", "reveal_targeted_letter" or "wand".</summary>
    public static void TrackHintUsed(string type) => Guarded("hintUsed", () =>
    {
        var info = Bootstrap.LevelInformation;
        var parameters = new EventParameters
        {
            ["level_id"] = info?.LevelId ?? 0,
            ["hint_type"] = type,
            ["language"] = (info?.Language ?? AS.Language).ToString(),
        };
        SendAttributionEvent(parameters, "hintUsed");
        SendToFacebook(parameters, "hintUsed", "", -1);
    });

    /// <summary>"fb_mobile_tutorial_completion" to social, then attribution: one tutorial step by name.</summary>
    public static void TrackTutorialComplete(string step) => Guarded("fb_mobile_tutorial_completion", () =>
    {
        var parameters = new EventParameters { ["TUTORIAL_STEP"] = step, ["SUCCESS"] = 1 };
        SendToFacebook(parameters, "fb_mobile_tutorial_completion", "", -1);
        SendAttributionEvent(parameters, "fb_mobile_tutorial_completion");
    });

    /// <summary>Sends each retention mark (3, 24 and 48 hours after installation) that has passed and was never sent, in order.</summary>
    public static void TrackRetention() => Guarded("TrackRetention", () =>
    {
        var sent = LS.Get(SKe.RetentionHours) ?? new List<int>();
        double hours = LSh.HoursAfterInstall;
        foreach (var hour in RetentionMilestoneHours)
        {
            if (sent.Contains(hour) || hour > hours) continue;
            sent.Add(hour);
            LS.Set(SKe.RetentionHours, sent);
            SendRetentionEvent(hour);
        }
    });

    /// <summary>"hour_retention_N" to social and product analytics (and its product-analytics twin), "h_retention_N" to attribution.</summary>
    public static void SendRetentionEvent(int hour)
    {
        var text = hour.ToString(CultureInfo.InvariantCulture);
        Quietly(() => SendToFacebook(new EventParameters { ["timestamp"] = Common.Timestamp }, "hour_retention_" + text, "", -1));
        Quietly(() =>
        {
            SendToGoogle(null, "hour_retention_" + text, "", -1);
            AnalyticsTracking.TrackHourRetention(hour);
        });
        Quietly(() => SendAttributionEvent(new EventParameters { ["timestamp"] = Common.Timestamp }, "h_retention_" + text));
    }

    /// <summary>"givenStarCount" and "collectedStarCount" of the level's collectables, in single player only.</summary>
    private static void AddCollectablesData(EventParameters parameters)
    {
        try
        {
            if (!Bootstrap.IsSinglePlayer) return;
            int given = Seams.Rewards.CollectableTimerCount();
            parameters["givenStarCount"] = given > 0 ? given : 0;
            parameters["collectedStarCount"] = given > 0 ? Seams.Rewards.CollectableAbsorbedCount() : 0;
        }
        catch (Exception e)
        {
            DescriptiveError.Log(e, "AddCollectablesData");
        }
    }

    /// <summary>"hash", "level", ["level_id"], "language" of the level being played.</summary>
    private static void AddLevelValues(EventParameters parameters, bool withLevelId)
    {
        var info = Bootstrap.LevelInformation;
        parameters["hash"] = info?.Puzzle?.LevelHash ?? "";
        parameters["level"] = info?.LevelId ?? 0;
        if (withLevelId) parameters["level_id"] = info?.LevelId ?? 0;
        parameters["language"] = (info?.Language ?? AS.Language).ToString();
    }

    /// <summary>"currentGold" and "totalPowerup".</summary>
    private static void AddWallet(EventParameters parameters)
    {
        parameters["currentGold"] = LSh.CurrentGoldAmount;
        parameters["totalPowerup"] = Wallet.TotalPowerUpAmount();
    }

    /// <summary>A step whose failure is ignored, so the next one still runs.</summary>
    private static void Quietly(Action step)
    {
        try { step(); }
        catch (Exception) { }
    }
}
