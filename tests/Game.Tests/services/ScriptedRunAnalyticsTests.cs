using Quillmarch.Engine;
using Quillmarch.Game.Tests.Gameplay;
using Quillmarch.Game.Tests.Shell;
using VeyraGames;

namespace Quillmarch.Game.Tests.Services;

/// <summary>
/// The whole game on a first run, driven as a player drives it, with the recording sink in place of every
/// analytics service: the start, the language chooser, levels 1 to 5 from the main screen's play button,
/// a virtual clock that passes the retention marks, an idle spell and two trips to the background.
/// </summary>
public sealed class ScriptedRunAnalyticsTests : IDisposable
{
    private readonly string folder = MenuGame.NewFolder();
    private AnalyticsRecorder analytics = null!;

    public void Dispose()
    {
        analytics.Dispose();
        SessionService.ResetForTests();
        Singleton<SessionService>.ResetInstance();
        GameplayStats.ResetForTests();
        MenuGame.DeleteFolder(folder);
    }

    [Fact]
    public void AFirstRunThroughFiveLevelsSendsEachEventWhereAndAsOftenAsItShould()
    {
        using var game = MenuGame.Start(folder, () =>
        {
            SessionService.ResetForTests();
            Singleton<SessionService>.ResetInstance();
            GameplayStats.ResetForTests();
            analytics = AnalyticsRecorder.Install();
        }, wholeGame: true);
        var host = game.Host;

        // The chooser, English, confirmed: the first level opens at once.
        var chooser = game.Scene.LanguageFullPage;
        Assert.True(host.Until(() => game.Navigation.IsOpen(nameof(LanguageFullPagePopupView)), 5f));
        host.Advance(0.6f);
        game.Click(game.Entry(chooser, Language.EN));
        host.Advance(0.6f);
        game.Click(chooser.confirmButton!);
        Assert.True(game.UntilScreen(nameof(GameplayView)));
        Assert.True(game.UntilStarted());

        var startTime = GameClock.Now;
        for (int level = 1; level <= 5; level++)
        {
            // The clock passes the 3-hour mark before level 3 opens, the 24-hour one before level 5.
            if (level == 3) host.AdvanceDate(TimeSpan.FromHours(3));
            if (level == 5) host.AdvanceDate(TimeSpan.FromHours(21));
            if (level > 1)
            {
                Assert.True(game.UntilScreen(nameof(MainView)), $"no main screen before level {level}");
                game.Click(game.Scene.Main.mainButtonView!.button!);
                Assert.True(game.UntilScreen(nameof(GameplayView)), $"level {level} did not open");
            }
            Play(game, level);
        }
        Assert.True(game.UntilScreen(nameof(MainView)));

        // Every level's events, once each, at its level and with its parameters in order.
        for (int level = 1; level <= 5; level++)
        {
            var start = Assert.Single(analytics.Of("A"), s => s.Name == "levelStart" && (int)s["level_id"]! == level);
            Assert.Equal(["timestamp", "level_id", "game_mode", "language"], start.Keys);
            Assert.Equal(("SinglePlayer", "EN"), (start["game_mode"], start["language"]));
            Assert.Single(analytics.Of("S"), s => s.Name == "levelStart" && (int)s["level_id"]! == level);

            var gameStart = Assert.Single(analytics.Of("A"), s => s.Name == "gameStart" && (int)s["level"]! == level);
            Assert.Equal(["timestamp", "hash", "level", "level_id", "language", "currentGold", "totalPowerup"], gameStart.Keys);

            var completed = Assert.Single(analytics.Of("A"), s => s.Name == "puzzleCompleted" && (int)s["level"]! == level);
            Assert.Equal(
                ["timestamp", "hash", "level", "level_id", "language", "currentGold", "totalPowerup",
                 "wordforms", "hints", "duration", "time_spent", "hints_used", "givenStarCount", "collectedStarCount"],
                completed.Keys);
            Assert.Equal("3,0,0,0", completed["wordforms"]);
            Assert.Single(analytics.Of("S"), s => s.Name == "fb_mobile_level_achieved" && (int)s["level"]! == level);

            var complete = Assert.Single(analytics.Of("A"), s => s.Name == "levelComplete" && (int)s["level_id"]! == level);
            Assert.Equal(["timestamp", "level_id", "game_mode", "language", "time_spent"], complete.Keys);
            Assert.True((float)complete["time_spent"]! > 0);

            var reached = analytics.Named("level_reached_" + level).Select(s => s.Sink).ToList();
            Assert.Equal(level >= 2 ? ["S", "A", "P"] : [], reached);
        }
        Assert.Equal(["A", "S"], analytics.Named("chapterComplete01").Select(s => s.Sink));
        Assert.Equal("01", analytics.Single("A", "chapterComplete01")["chapter_id"]);
        Assert.DoesNotContain(analytics.All, s => s.Name.StartsWith("chapterComplete", StringComparison.Ordinal) && s.Name != "chapterComplete01");

        // The level-1 guide's steps (one a word, counted from 1 by the guide) and each action card once.
        var steps = analytics.Of("A").Where(s => s.Name == "fb_mobile_tutorial_completion").Select(s => (string)s["TUTORIAL_STEP"]!).ToList();
        Assert.Equal(["GameplayTutorialWord1", "GameplayTutorialWord2", "GameplayTutorialWord3"], steps.Take(3));
        Assert.Equal(steps.Count, steps.Distinct().Count());

        // The start: one session, one first session, the language choice, the install's properties.
        Assert.Single(analytics.Of("A"), s => s.Name == "sessionStart");
        var first = analytics.Single("A", "firstSession");
        Assert.Equal(["device_language", "timezone", "install_source"], first.Keys);
        Assert.Equal("organic", first["install_source"]);
        Assert.Equal("EN", analytics.Single("P", "langSelected")["lang"]);
        Assert.Empty(analytics.Named("languageChanged"));
        Assert.Equal("EN", analytics.UserProperties["first_language"]);
        Assert.Equal("676", analytics.UserProperties["current_version"]);
        // Finishing level 5 reaches level 6.
        Assert.Equal("6", analytics.UserProperties["current_level"]);
        Assert.True(analytics.UserProperties.ContainsKey("active_minutes"));
        Assert.Contains(analytics.Of("P"), s => s.Name == "screen_view" && (string?)s["screen_name"] == nameof(GameplayView));

        // The retention marks: each once, when the clock had passed it.
        foreach (var hour in new[] { 3, 24 })
        {
            Assert.Equal(["S", "P"], analytics.Named("hour_retention_" + hour).Select(s => s.Sink));
            Assert.Single(analytics.Named("hRetention_" + hour));
            Assert.Single(analytics.Named("h_retention_" + hour));
        }
        Assert.DoesNotContain(analytics.All, s => s.Name.EndsWith("etention_48", StringComparison.Ordinal));
        var markAt3 = analytics.All.ToList().FindIndex(s => s.Name == "hour_retention_3");
        Assert.True(markAt3 > analytics.All.ToList().FindIndex(s => s.Name == "puzzleCompleted" && (int)s["level"]! == 2));

        // Idle beyond the limit: the timers stand still until the next touch.
        float general = SessionService.GetDuration(SessionService.GeneralKey);
        host.Advance(SessionService.MaxIdleTimeInSeconds + 60f);
        Assert.InRange(SessionService.GetDuration(SessionService.GeneralKey), general, general + SessionService.MaxIdleTimeInSeconds + 0.5f);
        float idle = SessionService.GetDuration(SessionService.GeneralKey);
        host.Advance(30f);
        Assert.Equal(idle, SessionService.GetDuration(SessionService.GeneralKey));

        // A short trip to the background keeps the session; one longer than the time-out starts a new one.
        Application.Pause(true);
        host.AdvanceDate(TimeSpan.FromMinutes(2));
        Application.Pause(false);
        host.Step(2);
        Assert.Single(analytics.Of("A"), s => s.Name == "sessionStart");
        Application.Pause(true);
        host.AdvanceDate(TimeSpan.FromMinutes(RemoteConfigManager.SessionTimeoutInMinutes.Value + 5));
        Application.Pause(false);
        host.Step(2);
        Assert.Equal(2, analytics.Of("A").Count(s => s.Name == "sessionStart"));
        Assert.Single(analytics.Of("A"), s => s.Name == "sessionEnd");
        Assert.True(GameClock.Now > startTime);
        Assert.Empty(host.LogsAt(LogLevel.Error));
    }

    /// <summary>Spells every board word of the open level and waits for the level-complete view to come and go.</summary>
    private static void Play(MenuGame game, int level)
    {
        var host = game.Host;
        // A board action's tutorial card waits for its "got it", the lucky wheel offered at a level start for its close button.
        Assert.True(host.Until(() =>
        {
            var gotIt = EngineObject.FindObjectsOfType<Button>().FirstOrDefault(b => b.GameObject.Name == "GotItButton" && b.IsActiveAndEnabled);
            if (gotIt is not null) game.Click(gotIt);
            var wheel = game.Navigation.IsOpen(LuckyWheelPopupView.PopupName) ? LuckyWheelPopupView.Instance!.closeButton : null;
            if (wheel is not null && wheel.IsActiveAndEnabled) game.Click(wheel);
            return Bootstrap.LevelInformation?.LevelId == level && !Bootstrap.IsGameplayLocked && gotIt is null && wheel is null;
        }, 10f), $"level {level} is not playable");
        host.Advance(1f);
        var puzzle = Bootstrap.Puzzle!;
        foreach (var word in puzzle.BoardWords.Where(w => !puzzle.IsSolved(w)).ToList())
        {
            var letters = GameplayGame.LettersOf(Bootstrap.CurrentBroker!.WheelLetters, word);
            host.DragThrough(letters.Select(v => host.WindowPointOf((RectTransform)v.Transform)).ToList());
            host.Advance(1.5f);
        }
        Assert.True(host.Until(() => Bootstrap.IsLevelFinished, 5f), $"level {level} did not finish");
        Assert.True(host.Until(() => game.Navigation.IsOpen(LevelCompleteView.PopupName), 10f), $"no level-complete view after level {level}");
        Assert.True(host.Until(() => !game.Navigation.IsOpen(LevelCompleteView.PopupName), 20f), $"the level-complete view of level {level} stayed open");
    }
}
