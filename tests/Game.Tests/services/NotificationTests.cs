/*
 * Checks which reminders are scheduled when a player leaves the game, how their times are moved
 * into the day, and how a tap on one is reported. NotificationRecorder takes the platform's place
 * and keeps the notifications in a list. Start has to run before the manager is used: it sets the
 * date, loads the texts and brings up a fresh LocalNotificationManager. Tests then call
 * ExitApplication and EnterApplication as the platform would and read the recorder. Much of the
 * state is static, so Dispose resets it after each test.
 */
using System.Globalization;
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Services;

/// <summary>Records what the notification manager sends and cancels, in place of the platform.</summary>
public sealed class NotificationRecorder : ILocalNotification
{
    public readonly List<(int Id, string Title, string Message, DateTime? FireTime)> Sent = new();
    public int CancelAllCount;
    public int CancelDisplayedCount;
    /// <summary>
    /// Raised before use, so the first id is 101. Cancelling does not set it back, so an id is not
    /// given out twice.
    /// </summary>
    private int nextId = 100;

    public Action<int>? OnNotificationAction { get; set; }

    public NotificationIntent? LastIntent { get; set; }

    public int SendNotification(string title, string message, DateTime? fireTime = null)
    {
        Sent.Add((++nextId, title, message, fireTime));
        return nextId;
    }

    public void CancelNotification(int id) => Sent.RemoveAll(s => s.Id == id);

    /// <summary>
    /// A test simulates a launch from a notification by setting LastIntent, which stays set until
    /// the test changes it.
    /// </summary>
    public bool IsOpenThroughNotification() => LastIntent is not null;

    /// <summary>
    /// Only counted: notifications already on display are separate from the scheduled ones in Sent,
    /// which stay.
    /// </summary>
    public void CancelDisplayedNotifications() => CancelDisplayedCount++;

    public void CancelAllNotifications()
    {
        CancelAllCount++;
        Sent.Clear();
    }
}

/// <summary>
/// The reminders of an absent player: the schedule for a scripted day, moved into daytime; nothing when switched off;
/// leaving schedules and coming back cancels; a tap on one is the open source of the session.
/// </summary>
public sealed class NotificationTests : IDisposable
{
    private readonly NotificationRecorder recorder = new();
    private readonly AnalyticsRecorder analytics = AnalyticsRecorder.Install();
    private TestHost? host;
    private LocalNotificationManager manager = null!;

    public NotificationTests()
    {
        Seams.Reset();
        // A factory is registered rather than the recorder itself, and it returns the same
        // instance on each call, so the test and the manager share one list.
        PlatformServices.LocalNotifications = () => recorder;
    }

    public void Dispose()
    {
        Singleton<LocalNotificationManager>.ResetInstance();
        PlatformServices.LocalNotifications = null!;
        SinglePlayerBroker.ResetState();
        TextLocalisation.Reset();
        AS.Reset();
        Seams.Reset();
        analytics.Dispose();
        // Null when a test fails before Start has created the host.
        host?.Dispose();
    }

    private void Start(DateTime now, bool enabled = true)
    {
        host = TestHost.Start(date: now);
        Resources.Root = Shell.TestAssets.Root;
        TextLocalisation.SetLanguage(Language.EN);
        LS.Set(SKe.IsNotificationsEnabled, enabled);
        // The manager is a singleton, so an earlier instance has to go before the new component
        // takes its place.
        Singleton<LocalNotificationManager>.ResetInstance();
        manager = new GameObject("Notifications").AddComponent<LocalNotificationManager>();
        AS.HasGameLoaded = true;
        // Gives the manager time to finish its startup once the game counts as loaded.
        host.Advance(0.2f);
        Assert.True(manager.Started);
        // Cancels made during startup are dropped, so a test counts only its own.
        recorder.CancelAllCount = 0;
    }

    private static string T(TextNames key) => TextLocalisation.Text(key);

    private static DateTime At(string text) => DateTime.ParseExact(text, "yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);

    /// <summary>Leaving at a time of the day in one situation: every reminder's time, title and text.</summary>
    public static TheoryData<string, string, string[]> Days => new()
    {
        {
            "2026-03-09 20:30", "spin", new[]
            {
                "2026-03-10 10:30 first PushNotification6", "2026-03-10 18:30 later PushNotification7",
                "2026-03-11 10:30 later cwNotification6", "2026-03-12 10:30 later cwNotification6", "2026-03-17 10:30 later cwNotification6",
            }
        },
        {
            "2026-03-09 09:00", "level", new[]
            {
                "2026-03-09 13:00 first PushNotification5", "2026-03-09 21:00 later PushNotification7",
                "2026-03-10 10:00 later cwNotification6", "2026-03-11 10:00 later cwNotification6", "2026-03-16 10:00 later cwNotification6",
            }
        },
        {
            "2026-03-09 19:10", "spin", new[]
            {
                "2026-03-09 21:45 first PushNotification6", "2026-03-10 10:45 later cwNotification6",
                "2026-03-10 21:45 later PushNotification7", "2026-03-11 21:45 later PushNotification7", "2026-03-16 21:45 later PushNotification7",
            }
        },
        {
            "2026-03-09 19:00", "none", new[]
            {
                "2026-03-10 10:00 first cwNotification6", "2026-03-10 22:00 later PushNotification7",
                "2026-03-11 22:00 later PushNotification7", "2026-03-16 22:00 later PushNotification7",
            }
        },
    };

    /// <summary>
    /// The rows fit gaps of 4, 8 and 12 hours, one day and five days, each counted from the
    /// reminder before it after that one was moved. Leaving at 19:10 gives 23:10, moved to 21:45;
    /// eight hours later is 05:45, moved to 10:45; twelve more give 22:45, moved to 21:45. With
    /// neither a spin nor a started level the four-hour reminder is missing, so that row has four.
    /// Later texts follow the time of day: cwNotification6 in the morning, PushNotification7 in the
    /// evening.
    /// </summary>
    [Theory]
    [MemberData(nameof(Days))]
    public void LeavingSchedulesTheRemindersAtTheirDaytimeHours(string leaving, string situation, string[] expected)
    {
        Start(At(leaving));
        if (situation != "spin")
        {
            // Today's turns of the wheel are used up.
            LS.Set(SKe.LuckyWheelSpinCount, FreeGoldConfig.MaxSpinCount);
            // The count is stored together with its date, because the turns are counted per day.
            LS.Set(SKe.LastSpinDate, GameClock.Now);
        }
        // Confirms the setup, so that a wrong schedule cannot stem from a wrong starting state.
        Assert.Equal(situation == "spin", FreeGoldConfig.HasSpin);
        if (situation == "level")
        {
            // A started level needs both a word still to find and positions already found. The
            // word is put into the reminder's text.
            SinglePlayerBroker.NextUnsolvedWord = "CAT";
            LS.Set(SKe.FoundPositions, "0,0;1,0");
        }
        manager.ExitApplication();

        var shown = recorder.Sent.Select(s =>
        {
            // Turns the sent text back into its key by comparing it with the localised texts, with
            // XXX replaced by the word. First throws when nothing matches, so an unknown text
            // fails the test.
            var key = new[] { TextNames.PushNotification5, TextNames.PushNotification6, TextNames.PushNotification7, TextNames.cwNotification6 }
                .First(k => s.Message == T(k).Replace("XXX", "CAT", StringComparison.Ordinal));
            var title = s.Title == T(TextNames.PushSubtitleText) ? "first" : s.Title == LocalNotificationManager.LaterTitle ? "later" : s.Title;
            // Seconds are left out, which hides the fraction of a second that Start lets pass.
            return $"{s.FireTime:yyyy-MM-dd HH:mm} {title} {key}";
        });
        Assert.Equal(expected, shown);
        if (situation == "level") Assert.Contains("CAT", recorder.Sent[0].Message);
        Assert.Equal(recorder.Sent[^1].Id, LocalNotificationManager.LastNotificationId);

        manager.EnterApplication();
        Assert.Empty(recorder.Sent);
    }

    [Fact]
    public void SwitchedOffNothingIsSentAndTheLastIdStays()
    {
        Start(At("2026-03-09 12:00"), enabled: false);
        // A known id is stored first, so a change made while notifications are off would show.
        Preferences.SetInt(LocalNotificationManager.LastNotificationIdKey, 7);
        manager.ExitApplication();
        manager.SendNotificationText("Test notif", "test notification", GameClock.Now.AddSeconds(10));
        Assert.Empty(recorder.Sent);
        Assert.Equal(7, LocalNotificationManager.LastNotificationId);

        Seams.Accounts.SetNotificationsEnabled(true);
        manager.SendNotificationText("Test notif", "Quillmarch and Quillmarch", GameClock.Now.AddSeconds(10));
        // A time already past is refused, so only the message before it is sent. In that one the
        // game's name is replaced at both places by the localised name.
        manager.SendNotificationText("Too late", "x", GameClock.Now.AddSeconds(-1));
        var sent = Assert.Single(recorder.Sent);
        Assert.Equal($"{T(TextNames.appname2)} and {T(TextNames.appname2)}", sent.Message);
    }

    /// <summary>
    /// Times from 10:00 to 22:15 stay as they are. Earlier ones move to the hour of 10 and keep
    /// their minutes: 00:30 becomes 10:30 and 09:59 becomes 10:59. Later ones go back to 21:45 the
    /// same evening, unless that comes too soon after the previous reminder: with one at 20:30 only
    /// 75 minutes would lie between, so 23:10 moves on to 10:10 the next day.
    /// </summary>
    [Theory]
    [InlineData("2026-03-10 00:30", "2000-01-01 00:00", "2026-03-10 10:30")]
    [InlineData("2026-03-09 23:10", "2026-03-09 12:00", "2026-03-09 21:45")]
    [InlineData("2026-03-09 23:10", "2026-03-09 20:30", "2026-03-10 10:10")]
    [InlineData("2026-03-09 22:15", "2026-03-09 12:00", "2026-03-09 22:15")]
    [InlineData("2026-03-09 22:16", "2026-03-09 12:00", "2026-03-09 21:45")]
    [InlineData("2026-03-09 09:59", "2026-03-09 12:00", "2026-03-09 10:59")]
    public void ATimeIsMovedIntoTheDay(string time, string previous, string moved)
    {
        Assert.Equal(At(moved), LocalNotificationManager.GetReasonableDate(At(time), At(previous)));
    }

    [Fact]
    public void ATapOnANotificationIsReportedOnceAndMarksTheSessionsOpenSource()
    {
        // Set before Start, as on a launch where the intent is there before the game is.
        recorder.LastIntent = new NotificationIntent(1, 5, "Quillmarch");
        Start(At("2026-03-09 12:00"));
        var check = manager.GameObject.AddComponent<NotificationCheck>();
        check.EnterApplication();
        Assert.Equal("push_notification", LS.Get(SKe.AppOpenSource));
        Assert.Single(analytics.Named("notification_open"));

        // The intent is still set when the game is entered again, so the empty source and the
        // single event show that a tap already reported is not taken up twice.
        LS.Set(SKe.AppOpenSource, "");
        manager.EnterApplication();
        check.EnterApplication();
        Assert.Single(analytics.Named("notification_open"));
        Assert.Equal("", LS.Get(SKe.AppOpenSource));
    }

    [Fact]
    public void ANotificationArrivingWhileTheGameIsInFrontClearsTheShownOnes()
    {
        Start(At("2026-03-09 12:00"));
        // The manager attached its handler to the recorder during startup. The call stands for the
        // platform announcing an arrival while the game is open.
        recorder.OnNotificationAction!(3);
        Assert.Equal(1, recorder.CancelDisplayedCount);
        Seams.Accounts.CancelAllNotifications();
        Assert.Equal(1, recorder.CancelAllCount);
    }
}
