using System.Collections;
using System.Globalization;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// Reminds an absent player: a first notification about four hours after leaving (a free spin waiting, or the next
/// word of a half-solved level), then four more 8, 12, 24 and 120 hours apart, each moved into daytime. The schedule
/// is made when the game goes to the background or quits and cancelled when the player comes back; the settings
/// switch turns it off.
/// </summary>
public class LocalNotificationManager : Singleton<LocalNotificationManager>
{
    public const string LastNotificationIdKey = "last_notification_id";
    public const string LaterTitle = "💆‍♀️💆‍♂️";
    public const string AppNamePlaceholder = "Quillmarch";
    public const double FirstReminderHours = 4;
    public static readonly int[] FollowUpHours = [8, 12, 24, 120];
    private const float PollSeconds = 1f;

    public ILocalNotification? localNotification;
    public bool IsNotificationEnabled;
    private bool started;
    private DateTime lastSentDate;
    private List<string>? lastNotifications;
    private float polledAt;
    private int handledIntent;

    public static int LastNotificationId
    {
        get => Preferences.GetInt(LastNotificationIdKey, 0);
        private set
        {
            Preferences.SetInt(LastNotificationIdKey, value);
            Preferences.Save();
        }
    }

    public bool Started => started;

    protected override void Awake()
    {
        base.Awake();
        localNotification = PlatformServices.LocalNotifications();
        localNotification.OnNotificationAction += _ => localNotification.CancelDisplayedNotifications();
        IsNotificationEnabled = LS.Get(SKe.IsNotificationsEnabled);
        Seams.Accounts.SetNotificationsEnabled = enabled => IsNotificationEnabled = enabled;
        Seams.Accounts.CancelAllNotifications = CancelAllNotifications;
        Seams.Accounts.OpenApplicationSettings = AskNotificationPermission.OpenApplicationSettings;
        Application.Quitting += SetupNotifications;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        ReportIntent();
        StartRoutine(AfterLoad());
    }

    protected override void OnDestroy()
    {
        Application.Quitting -= SetupNotifications;
        (localNotification as IDisposable)?.Dispose();
        base.OnDestroy();
    }

    private IEnumerator AfterLoad()
    {
        yield return WaitForGameLoad(0f);
        CancelAllNotifications();
        started = true;
        IsNotificationEnabled = LS.Get(SKe.IsNotificationsEnabled);
    }

    protected override void Update()
    {
        base.Update();
        if (localNotification is not DesktopLocalNotification desktop || Time.unscaledTime - polledAt < PollSeconds) return;
        polledAt = Time.unscaledTime;
        desktop.Poll(GameClock.Now, !Application.IsPaused);
    }

    /// <summary>Back in front: the reminders are not needed any more.</summary>
    public override void EnterApplication()
    {
        CancelAllNotifications();
        ReportIntent();
    }

    /// <summary>Leaving: the reminders for while the player is away.</summary>
    public override void ExitApplication() => SetupNotifications();

    private void ReportIntent()
    {
        if (localNotification?.LastIntent is not { } intent || intent.Sequence <= handledIntent) return;
        handledIntent = intent.Sequence;
        Tracking.TrackAppOpenThroughNotification();
    }

    public void CancelAllNotifications() => localNotification?.CancelAllNotifications();

    /// <summary>Sends one notification; nothing when switched off or when the fire time has passed.</summary>
    public void SendNotificationText(string title, string text, DateTime? fireTime = null)
    {
        if (!IsNotificationEnabled || localNotification is null) return;
        if (fireTime is { } at && at < GameClock.Now) return;
        Log.Info("Nofication sending!");
        text = text.Replace(AppNamePlaceholder, TextLocalisation.Text(TextNames.appname2), StringComparison.Ordinal);
        LastNotificationId = localNotification.SendNotification(title, text, fireTime);
        if (lastNotifications is null) return;
        var shown = text.Length > 40 ? text[..40] + "..." : text;
        var when = (fireTime ?? GameClock.Now).ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
        lastNotifications.Add("<size=28><color=red>" + when + "</color>:\r\n" + shown + "</size>");
    }

    /// <summary>Moves a time into the day: not before 10 o'clock, and past 22:15 to 21:45 or, too close to the previous one, to 10 o'clock the next day.</summary>
    public DateTime GetReasonableDate(DateTime t) => GetReasonableDate(t, lastSentDate);

    public static DateTime GetReasonableDate(DateTime t, DateTime previous)
    {
        if (t.Hour <= 9) t = new DateTime(t.Year, t.Month, t.Day, 10, t.Minute, t.Second, t.Kind);
        if (t.Hour > 22 || (t.Hour == 22 && t.Minute > 15))
        {
            var evening = new DateTime(t.Year, t.Month, t.Day, 21, 45, t.Second, t.Kind);
            t = Math.Abs((evening - previous).TotalHours) >= 2
                ? evening
                : new DateTime(t.Year, t.Month, t.Day, 10, t.Minute, t.Second, t.Kind).AddDays(1);
        }
        return t;
    }

    /// <summary>Cancels everything, then schedules the reminders when they are switched on and the game has loaded.</summary>
    public void SetupNotifications()
    {
        CancelAllNotifications();
        if (IsNotificationEnabled && started) Schedule(variant: 1);
    }

    /// <summary>The schedule as it would be sent now, as texts, without sending it.</summary>
    public List<string> GetNotifications()
    {
        lastNotifications = new List<string>();
        try
        {
            if (!IsNotificationEnabled || !started) return new List<string>();
            Schedule(variant: 1);
            CancelAllNotifications();
            return lastNotifications;
        }
        finally
        {
            lastNotifications = null;
        }
    }

    /// <summary>The schedule with the second set of texts; nothing in the game uses it.</summary>
    public void SetupNotifications2()
    {
        CancelAllNotifications();
        if (IsNotificationEnabled && started) Schedule(variant: 2);
    }

    private void Schedule(int variant)
    {
        var now = GameClock.Now;
        lastSentDate = DateTime.MinValue;
        var title = TextLocalisation.Text(TextNames.PushSubtitleText);
        var first = FirstText(variant);
        if (first is not null)
        {
            lastSentDate = GetReasonableDate(now.AddHours(FirstReminderHours));
            SendNotificationText(title, first, lastSentDate);
            title = LaterTitle;
        }
        else
        {
            lastSentDate = now.AddHours(FirstReminderHours);
        }
        foreach (var hours in FollowUpHours)
        {
            lastSentDate = GetReasonableDate(lastSentDate.AddHours(hours));
            bool daytime = lastSentDate.Hour <= 16;
            var text = variant == 1
                ? TextLocalisation.Text(daytime ? TextNames.cwNotification6 : TextNames.PushNotification7)
                : TextLocalisation.Text(daytime ? TextNames.cw_notification : TextNames.cw_notification3);
            SendNotificationText(title, text, lastSentDate);
            title = LaterTitle;
        }
    }

    private static string? FirstText(int variant)
    {
        bool halfSolved = SinglePlayerBroker.NextUnsolvedWord is not null && SinglePlayerProgress.FoundPositions.Length > 0;
        if (variant == 2)
        {
            return halfSolved
                ? TextLocalisation.Text(TextNames.cw_notification4).Replace("{55}", LSh.CurrentLevel.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)
                : null;
        }
        if (FreeGoldConfig.HasSpin) return TextLocalisation.Text(TextNames.PushNotification6);
        return halfSolved
            ? TextLocalisation.Text(TextNames.PushNotification5).Replace("XXX", SinglePlayerBroker.NextUnsolvedWord, StringComparison.Ordinal)
            : null;
    }
}

/// <summary>Notes that the game came back by a tap on a notification, for the session's open source.</summary>
public class NotificationCheck : VeyraBehaviour
{
    public const string PushNotificationSource = "push_notification";
    private int handledIntent;

    public override void EnterApplication()
    {
        try
        {
            Log.Info("     Enter awake");
            var intent = LocalNotificationManager.Registered?.localNotification?.LastIntent;
            Log.Info("intentData: " + (intent?.Title ?? ""));
            if (intent is null || intent.Sequence <= handledIntent) return;
            handledIntent = intent.Sequence;
            Log.Info("Opened from Android notification: " + intent.Title);
            LS.Set(SKe.AppOpenSource, PushNotificationSource);
        }
        catch (Exception e)
        {
            Log.Error("[NotificationCheck] " + e.Message);
        }
    }
}
